using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Hides its object a while after it is shown (messages that clear themselves).</summary>
public sealed class SelfDecativator : Behaviour
{
    public float deactiveTime = 10f;

    protected override void OnEnable() => Invoke(nameof(Deactivate), deactiveTime);

    public void Deactivate() => gameObject.SetActive(false);
}
