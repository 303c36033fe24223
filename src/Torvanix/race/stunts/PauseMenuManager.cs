using Torvanix.Engine;
using Torvanix.Game.Menus;
using Torvanix.Game.State;

namespace Torvanix.Game.Race.Stunts;

/// <summary>The pause screen: holds the race while shown; resume, retry the level or go back to the menus.</summary>
public sealed class PauseMenuManager : Behaviour
{
    protected override void OnEnable() => RaceFreeze.Hold();

    public void Resume()
    {
        gameObject.SetActive(false);
        RaceFreeze.Release();
    }

    public void Continue()
    {
        HudMenuManager.instance!.loading!.SetActive(true);
        Time.timeScale = 1f;
        MainMenuManager.isGoToGrage = false;
        SceneManager.LoadSceneAsync("UIScene");
        RaceFreeze.RestoreVolume();
    }

    public void Retry()
    {
        RaceFreeze.Release();
        RaceRestart.Restart("pause");
    }

    public void showAd() { }
}
