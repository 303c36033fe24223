/*
 * Fills the loss label each time it is enabled, taking the first that applies: time over, health
 * at or below zero, LapRace's reason, or a general encouragement when that is null.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.State;

namespace Torvanix.Game.Race;

/// <summary>Says in plain words why a race was lost.</summary>
public sealed class FailReasonText : Behaviour
{
    public Text? Label;

    protected override void OnEnable()
    {
        if (Label == null) return;
        var hud = HudMenuManager.instance;
        Label.text = MConstants.isTimeOver ? "Time is up!"
            : hud != null && hud.currentHealth <= 0 ? "Your car is wrecked!"
            : LapRace.LossReason() ?? "Try again, you nearly had it!";
    }
}
