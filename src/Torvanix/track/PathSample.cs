using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>A point on the centre line of a course, on the road surface.</summary>
public struct PathSample
{
    public Vector3 Position;
    /// <summary>Heading, degrees clockwise from +Z.</summary>
    public float Yaw;
    /// <summary>Climb angle of the surface, radians (positive uphill).</summary>
    public float Pitch;
    /// <summary>False inside a gap: there is no road here, the car flies.</summary>
    public bool Solid;
    public Surface Surface;
    public bool Rails;
    /// <summary>The speed the autopilot aims for here, m/s.</summary>
    public float Speed;
    /// <summary>Horizontal metres from the start.</summary>
    public float Distance;
    /// <summary>Index of the piece this sample belongs to.</summary>
    public int Piece;
    /// <summary>Bank of the road across, radians: positive tilts it down to the right (into a right-hand bend).</summary>
    public float Roll;
    /// <summary>Part of a loop: the road's up turns all the way round (its <see cref="Pitch"/> runs from 0 to a full turn).</summary>
    public bool Loop;

    public readonly Vector3 Forward
    {
        get
        {
            var y = Yaw * MathF.PI / 180f;
            return Vector3.Normalize(new Vector3(MathF.Sin(y) * MathF.Cos(Pitch), MathF.Sin(Pitch), MathF.Cos(y) * MathF.Cos(Pitch)));
        }
    }

    /// <summary>Across the road to the right, along its surface (level unless the road is banked).</summary>
    public readonly Vector3 Right
    {
        get
        {
            var y = Yaw * MathF.PI / 180f;
            var flat = new Vector3(MathF.Cos(y), 0, -MathF.Sin(y));
            if (Roll == 0f) return flat;
            var up = Vector3.Cross(Forward, flat);
            return flat * MathF.Cos(Roll) - up * MathF.Sin(Roll);
        }
    }

    public readonly Vector3 Up => Vector3.Cross(Forward, Right);
}
