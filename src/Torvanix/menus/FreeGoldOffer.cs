using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The free-gold pop-up's offer: the gold is paid only when a rewarded video has been watched
/// to the end, through the same request and answer as the level and car unlocks, so free gold
/// is not a button that prints money.
/// </summary>
public sealed class FreeGoldOffer : Behaviour
{
    public CongratsPopup reward = null!;
    public MainMenuManager menuManger = null!;

    public void WatchVideo()
    {
        Debug.Log("FreeGoldOffer: video asked for");
        AndroidTool.single.CallAdEvent(AndroidToolEnum.VideoClick, new AdCallBack(GoldWatched));
        menuManger.CloseSubMenu();
    }

    public void GoldWatched()
    {
        reward.giveReward();
        if (MainMenuManager.Instance) MainMenuManager.Instance.RefreshData();
    }
}
