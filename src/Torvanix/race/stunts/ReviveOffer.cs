using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// Shows the revive screen once per race, at the hit that would wreck the car, before the race-end screen:
/// the car's health drops to nothing as with any wreck, and the player chooses to revive or give up.
/// Any later wreck (or a race without this offer) ends the race the usual way.
/// </summary>
public sealed class ReviveOffer : Behaviour, IRaceReset
{
    public static ReviveOffer? instance;

    public GameObject? reviveMenu;
    public bool isOffered;

    protected override void Awake() => instance = this;

    void IRaceReset.RaceReset()
    {
        isOffered = false;
        reviveMenu?.SetActive(false);
    }

    /// <summary>One hit of a hazard on the player's car.</summary>
    public static void Hit()
    {
        var hud = HudMenuManager.instance!;
        var offer = instance;
        var fatal = hud.currentHealth - HudMenuManager.Damage <= 0f;
        if (!fatal || offer == null || !offer || offer.isOffered || offer.reviveMenu == null)
        {
            hud.doDamage();
            return;
        }
        offer.isOffered = true;
        hud.currentHealth = 0f;
        hud.refreshHealth();
        MConstants.isPlayerWin = false;
        Debug.Log("ReviveOffer");
        offer.reviveMenu.SetActive(true);
    }
}
