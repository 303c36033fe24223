using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Swings its object to and fro about the local z axis, like a hanging sign in the wind.</summary>
public sealed class Rotator : Behaviour
{
    public float _Angle;
    public float _Period = 1f;
    public float _Time;

    protected override void Update()
    {
        _Time += Time.deltaTime;
        transform.localRotation = MathEx.Euler(0f, 0f, MathF.Sin(_Time / _Period) * _Angle);
    }
}
