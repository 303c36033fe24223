namespace Torvanix.Engine.UI;

/// <summary>The look of the interface: deep navy panels, one warm orange for what can be pressed,
/// white type, gold for gold and green for cash.</summary>
public static class UiTheme
{
    public static readonly Color Panel = Color.Hex("#14213DF2");
    public static readonly Color PanelLight = Color.Hex("#22335A");
    public static readonly Color Backdrop = Color.Hex("#050A18B0");
    public static readonly Color Accent = Color.Hex("#FF8A1F");
    public static readonly Color AccentDark = Color.Hex("#C45F0A");
    public static readonly Color Secondary = Color.Hex("#3A4F80");
    public static readonly Color TextColor = Color.white;
    public static readonly Color TextDim = Color.Hex("#B8C4E0");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Cash = Color.Hex("#4CD964");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Track = Color.Hex("#0B1428");
    /// <summary>The darkest panel: the currency chips.</summary>
    public static readonly Color PanelDeep = Color.Hex("#0A1226F0");
    public static readonly Color Green = Color.Hex("#2FB35A");
    public static readonly Color GoldButton = Color.Hex("#E0A21B");
    /// <summary>A see-through button (a pop-up's close cross).</summary>
    public static readonly Color Ghost = Color.Hex("#FFFFFF18");

    public const float CornerRadius = 14f;
    public const float PanelRadius = 22f;
    public const float ButtonHeight = 64f;
    public const float BodySize = 28f;
    public const float TitleSize = 48f;
}
