using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>Shows the cash and experience the results screen just paid, next to its gold.</summary>
public sealed class RewardsText : Behaviour
{
    public GameOverMenuManager? Screen;
    public Text? Cash;
    public Text? Xp;

    protected override void OnEnable()
    {
        if (Screen == null) return;
        if (Cash != null) Cash.text = Screen.LastCash.ToString(CultureInfo.InvariantCulture);
        if (Xp != null) Xp.text = Screen.LastXp.ToString(CultureInfo.InvariantCulture);
    }
}
