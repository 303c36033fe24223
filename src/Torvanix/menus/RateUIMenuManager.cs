/*
 * Steps the prompt through two panels under one object: OnEnable returns to the question whenever
 * that object is shown, enjoyingGame swaps in the invitation, and the other answers hide the whole
 * object.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The two-step rating prompt: do you enjoy the game, then an invitation to rate it.</summary>
public sealed class RateUIMenuManager : Behaviour
{
    public GameObject UI1 = null!;
    public GameObject UI2 = null!;

    protected override void OnEnable()
    {
        UI1.SetActive(true);
        UI2.SetActive(false);
    }

    public void enjoyingGame()
    {
        UI1.SetActive(false);
        UI2.SetActive(true);
    }

    /// <summary>
    /// Leaves isRateUSDone untouched, unlike the other two ways out, so LATER records no decision.
    /// </summary>
    public void closeRateUs() => gameObject.SetActive(false);

    public void RateUSURL()
    {
        gameObject.SetActive(false);
        Application.OpenURL(MConstants.RATE_US);
        PlayerDataController.Instance.playerData.isRateUSDone = true;
    }

    public void NeverShoRateUS()
    {
        gameObject.SetActive(false);
        PlayerDataController.Instance.playerData.isRateUSDone = true;
    }
}
