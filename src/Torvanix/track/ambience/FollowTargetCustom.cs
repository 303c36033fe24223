using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Jumps to its target every two seconds and stands still in between.</summary>
public sealed class FollowTargetCustom : Behaviour
{
    public const float Interval = 2f;

    public Transform? target;
    public Vector3 offset = new(0f, 7.5f, 0f);

    protected override void Start() => InvokeRepeating(nameof(FollowTarget), Interval, Interval);

    public void FollowTarget()
    {
        if (target != null) transform.position = target.position + offset;
    }
}
