using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The fill bar of the loading pop-up.</summary>
public sealed class Loading : Behaviour
{
    public Image fillBar = null!;

    public void OnValueUpdate(float value) => fillBar.fillAmount = value;
}
