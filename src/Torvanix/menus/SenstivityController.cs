using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The camera drag sensitivity slider; works on any screen, with or without a progress owner.</summary>
public sealed class SenstivityController : Behaviour
{
    float Value = 1f;
    public Slider slr = null!;

    protected override void OnEnable()
    {
        if (PlayerDataController.Instance)
            Value = MathF.Max(PlayerDataController.Instance.playerData.SensivityValue, 0.3f);
        slr.SetValueWithoutNotify(Value);
        Race.HudMenuManager.sensitivity = Value;
    }

    public void OnValueChanged(float Value)
    {
        if (PlayerDataController.Instance) PlayerDataController.Instance.playerData.SensivityValue = Value;
        Race.HudMenuManager.sensitivity = Value;
    }
}
