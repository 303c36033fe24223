using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>In a scene that holds it, the back key returns to the menu scene.</summary>
public sealed class BackController : Behaviour
{
    protected override void Update()
    {
        if (Input.BackKeyDown) SceneManager.LoadScene("UIScene");
    }
}
