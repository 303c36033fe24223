/*
 * Touching the kit restores one hit's worth of health and hides it until Reactive runs, either
 * after the delay or at once on a race reset.
 */
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race.Stunts;

/// <summary>A repair pick-up: heals the car, vanishes and comes back 8 seconds later.</summary>
public sealed class HealthKit : Behaviour, IRaceReset
{
    public const float ReturnDelay = 8f;

    public GameObject? Inner;
    public CapsuleCollider? capCollider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("PlayerCollider")) return;
        HudMenuManager.instance!.AddHealth(HudMenuManager.Damage);
        Inner!.SetActive(false);
        // Off together with the model, so a second collider of the same car cannot heal again.
        capCollider!.enabled = false;
        Invoke(nameof(Reactive), ReturnDelay);
    }

    void IRaceReset.RaceReset()
    {
        // A return still pending from the last race would bring back a newly taken kit early.
        CancelInvoke();
        Reactive();
    }

    public void Reactive()
    {
        Inner!.SetActive(true);
        capCollider!.enabled = true;
    }
}
