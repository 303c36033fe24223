using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>A plain start menu with two test scene buttons; the back key ends the application.</summary>
public sealed class MenuManager : Behaviour
{
    protected override void Update()
    {
        if (Input.BackKeyDown) Application.Quit();
    }

    public void playCarScene() => SceneManager.LoadScene("Race_Track_01");
    public void playBikeScene() => SceneManager.LoadScene("Race_Track_02-2");
}
