using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The garage screen's two faces: the garage itself and the showroom. The screen always
/// opens on the garage; the showroom's own button leads back.</summary>
public sealed class GarageShowroomSwitch : Behaviour
{
    public GameObject garage = null!;
    public GameObject showroom = null!;

    protected override void OnEnable() => OpenGarage();

    public void OpenShowroom()
    {
        garage.SetActive(false);
        showroom.SetActive(true);
    }

    public void OpenGarage()
    {
        showroom.SetActive(false);
        garage.SetActive(true);
    }
}
