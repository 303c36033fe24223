using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Flies sideways at a steady pace and bobs up and down around world height 0.</summary>
public sealed class MovingBird : Behaviour
{
    public float horizontalSpeed;
    public float verticalSpeed;
    public float amplitude;
    public Vector3 tempPosition;

    protected override void Start() => tempPosition = transform.position;

    protected override void FixedUpdate()
    {
        tempPosition.X += horizontalSpeed;
        tempPosition.Y = MathF.Sin(Time.realtimeSinceStartup * verticalSpeed) * amplitude;
        transform.position = tempPosition;
    }
}
