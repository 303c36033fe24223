/*
 * Builds the pop-up that offers the next locked level in exchange for a video. WATCH VIDEO calls
 * AdUnlockLevel, which passes UnlockLevel on as the ad's callback, while LATER and the frame's
 * close action only call CloseSubMenu. onLevelClick shows the pop-up when the pressed level is one
 * past the last unlocked, which is the same level UnlockLevel opens.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;

namespace Torvanix.Game.Menus;

/// <summary>The level unlock pop-up, asked for by <see cref="LevelSelectionMenuManager"/> when a locked level is chosen.</summary>
public static class LevelUnlockScreen
{
    /// <summary>Lays out "LevelUnlockPopup": a video opens the next level now.</summary>
    public static LevelUnlockView Build(Transform parent, MainMenuManager nav, LevelSelectionMenuManager levels)
    {
        var frame = PopupFrame.Open(parent, "LevelUnlockPopup", "UNLOCK LEVEL", new Vector2(640, 380), nav.CloseSubMenu);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "LevelUnlockText", "Watch a short video to open the next level now.", 28, Color.white)
            .gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 100), new Vector2(0.5f, 1));
        var watch = Ui.Button(body, "WatchVideoButton", "WATCH VIDEO", () =>
        {
            // This only asks for the video; the ladder moves in the UnlockLevel callback, not
            // through closing the pop-up.
            levels.AdUnlockLevel();
            nav.CloseSubMenu();
        }, ButtonStyle.Gold, Icons.Video, 28);
        watch.gameObject.At(Anchor.Bottom, new Vector2(-140, 0), new Vector2(290, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(body, "CancelLevelUnlock", "LATER", nav.CloseSubMenu, ButtonStyle.Secondary);
        later.gameObject.At(Anchor.Bottom, new Vector2(150, 0), new Vector2(230, 70), new Vector2(0.5f, 0));
        root.AddComponent<ScreenFocus>().first = watch;
        return new LevelUnlockView(root, watch, later);
    }
}
