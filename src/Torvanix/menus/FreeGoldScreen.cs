using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The free-gold pop-up, laid out beside <see cref="FreeGoldOffer"/>, which pays only for a watched video.</summary>
public static class FreeGoldScreen
{
    /// <summary>Lays out "FreeGoldPopup": the reward and a video to watch for it, or later.</summary>
    public static FreeGoldView Build(Transform parent, MainMenuManager nav)
    {
        const string name = "FreeGoldPopup";
        var parts = PopupFrame.Reward(parent, name, "FREE GOLD", "Watch a short video for", nav.CloseSubMenu);
        var (root, body) = (parts.Frame.Root, parts.Frame.Body);
        var offer = root.AddComponent<FreeGoldOffer>();
        offer.reward = parts.Reward;
        offer.menuManger = nav;
        var watch = Ui.Button(body, name + "WatchVideo", "WATCH VIDEO", offer.WatchVideo, ButtonStyle.Gold, Icons.Video, 28);
        watch.gameObject.At(Anchor.Bottom, new Vector2(-140, 0), new Vector2(290, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(body, name + "Later", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary);
        later.gameObject.At(Anchor.Bottom, new Vector2(150, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = watch;
        return new FreeGoldView(root, offer, parts.Reward, parts.Amount, watch, later);
    }
}
