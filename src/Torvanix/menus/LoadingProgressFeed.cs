using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// Drives the loading pop-up's bar from the level scene loading in the background, so the
/// bar shows real progress; a load at once simply leaves it where it is until the swap.
/// </summary>
public sealed class LoadingProgressFeed : Behaviour
{
    public Loading loading = null!;
    public Text? percentText;

    float shown = -1f;

    protected override void OnEnable()
    {
        shown = -1f;
        loading.OnValueUpdate(0f);
        if (percentText != null) percentText.text = "0%";
    }

    protected override void Update()
    {
        var op = MainMenuManager.Instance ? MainMenuManager.Instance.levelLoad : null;
        if (op == null) return;
        var value = op.progress;
        if (value == shown) return;
        shown = value;
        loading.OnValueUpdate(value);
        if (percentText != null) percentText.text = ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
