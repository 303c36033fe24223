/*
 * Holds the game almost still while the pause screen is active and offers three ways out.
 * Time.timeScale is global and outlives this object, so each way out sets it back to 1 before
 * anything else.
 */
using Torvanix.Engine;
using Torvanix.Game.Race;
using Torvanix.Game.State;

namespace Torvanix.Game.Scenes;

/// <summary>The pause screen of the level scene: shown, it nearly stops time; resume restores it.</summary>
public sealed class PauseScreen : Behaviour
{
    /// <summary>
    /// At this scale one game second takes 1000 real ones.
    /// </summary>
    protected override void OnEnable() => Time.timeScale = 0.001f;

    public void Resume()
    {
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    public void Retry()
    {
        Time.timeScale = 1f;
        HudMenuManager.instance?.loading?.SetActive(true);
        // Without a player record, environment 1 is reloaded.
        var env = PlayerDataController.Instance?.playerData.CurrentEnvironment ?? 1;
        var scene = env switch { 1 => MConstants.Env_1, 2 => MConstants.Env_2, 3 => MConstants.Env_3, _ => null };
        if (scene != null) SceneManager.LoadScene(scene);
    }

    public void Menu()
    {
        Time.timeScale = 1f;
        HudMenuManager.instance?.loading?.SetActive(true);
        SceneManager.LoadScene("UIScene");
    }
}
