using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Turns its object slowly about the vertical axis (the finish confetti).</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 25f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Time.deltaTime, 0));
}
