using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Turns in step with another wheel by copying its local rotation.</summary>
public sealed class WaterWheel : Behaviour
{
    public Transform? WheelTransform;

    protected override void FixedUpdate()
    {
        if (WheelTransform != null) transform.localRotation = WheelTransform.localRotation;
    }
}
