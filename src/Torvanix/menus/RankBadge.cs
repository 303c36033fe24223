using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The rank in the top bar: a star with the rank number, the word RANK, and a thin bar of the
/// experience gathered towards the next rank (full at the last rank).
/// </summary>
public sealed class RankBadge : Behaviour
{
    public Image progress = null!;

    public sealed record Widgets(RankBadge Badge, Text RankText, Image Progress);

    /// <summary>Builds the badge at the top bar's right edge; its number label is "RankChipText".</summary>
    public static Widgets Build(Transform bar)
    {
        var pill = Ui.Image(bar, "RankChip", Color.Hex("#0A1226F0"), null, 26f)
            .At(Anchor.TopRight, new Vector2(-24, -18), new Vector2(150, 52));
        pill.shadow = true;
        pill.raycastTarget = false;
        RectOf(pill).pivot = new Vector2(1, 1);
        var star = Ui.Image(pill.transform, "ChipIcon", Color.white, Sprite.Create(Icons.StarOn))
            .At(Anchor.Left, new Vector2(8, 2), new Vector2(38, 38));
        RectOf(star).pivot = new Vector2(0, 0.5f);
        star.raycastTarget = false;
        var caption = Ui.Label(pill.transform, "RankCaption", "RANK", 16, UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true)
            .Fill(52, 16, 50, 8);
        caption.raycastTarget = false;
        var number = Ui.Label(pill.transform, "RankChipText", "1", 30, Color.white, TextAnchor.MiddleRight, bold: true)
            .Fill(90, 8, 16, 2);
        number.raycastTarget = false;
        var track = Ui.Bar(pill.transform, "RankProgress", 0f, out var fill, UiTheme.Gold)
            .At(Anchor.Bottom, new Vector2(8, 7), new Vector2(100, 6));
        track.raycastTarget = false;
        track.color = UiTheme.PanelLight;
        var badge = pill.gameObject.AddComponent<RankBadge>();
        badge.progress = fill;
        return new Widgets(badge, number, fill);
    }

    static RectTransform RectOf(Component c) => Ui.RectOf(c.gameObject);

    protected override void LateUpdate()
    {
        if (!PlayerDataController.Instance) return;
        progress.fillAmount = RankTable.Progress(PlayerDataController.Instance.playerData);
    }
}
