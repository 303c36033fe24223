using Torvanix.Engine;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The revive screen: holds the race while shown; accept goes on from the reset point, decline ends it.</summary>
public sealed class ReviveMenuManager : Behaviour
{
    protected override void OnEnable() => RaceFreeze.Hold();

    public void YesRevive()
    {
        gameObject.SetActive(false);
        RaceFreeze.Release();
    }

    public void NoRevive()
    {
        gameObject.SetActive(false);
        RaceFreeze.Release();
        HudMenuManager.instance!.GameOverByNoRevive();
    }
}
