using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The loading pop-up, laid out beside <see cref="Loading"/> and <see cref="LoadingProgressFeed"/>,
/// which move its bar with the level scene's load.</summary>
public static class LoadingScreen
{
    /// <summary>Lays out "LoadingPopup": a hint, the bar and the percentage; it has no close cross.</summary>
    public static LoadingView Build(Transform parent)
    {
        var frame = PopupFrame.Open(parent, "LoadingPopup", "LOADING", new Vector2(640, 300), null);
        var (root, body) = (frame.Root, frame.Body);
        Ui.Label(body, "LoadingHint", "Get ready to race!", 30, Color.white).gameObject.At(Anchor.Top, new Vector2(0, -10), new Vector2(560, 44), new Vector2(0.5f, 1));
        var track = Ui.Panel(body, "LoadingTrack", UiTheme.Track, 14f, false);
        track.gameObject.At(Anchor.Center, new Vector2(0, -20), new Vector2(540, 30));
        var fill = Ui.Panel(track.transform, "LoadingFill", UiTheme.Accent, 14f, false);
        fill.gameObject.Fill();
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        var loading = root.AddComponent<Loading>();
        loading.fillBar = fill;
        var percent = Ui.Label(body, "LoadingPercent", "0%", 28, UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true);
        percent.gameObject.At(Anchor.Bottom, new Vector2(0, 0), new Vector2(200, 40), new Vector2(0.5f, 0));
        var feed = root.AddComponent<LoadingProgressFeed>();
        feed.loading = loading;
        feed.percentText = percent;
        // A race is on its way: Back cannot stop it, so it does nothing here.
        root.AddComponent<BackCloses>().closable = false;
        return new LoadingView(root, loading, feed, fill, percent);
    }
}
