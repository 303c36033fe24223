using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>Hides its back button when shown; the back key ends the application.</summary>
public sealed class OnBack : Behaviour
{
    public GameObject back = null!;

    protected override void OnEnable() => back.SetActive(false);

    protected override void Update()
    {
        if (Input.BackKeyDown) Application.Quit();
    }
}
