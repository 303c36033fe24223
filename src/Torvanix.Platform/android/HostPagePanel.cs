using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Android;

/// <summary>
/// A <see cref="HostPage"/> on screen: a panel of its own above the game with the page's title
/// and text and a CLOSE button (focused). Escape or a gamepad's B closes it too; while it shows,
/// the game's own back key and the widgets below get nothing.
/// </summary>
public sealed class HostPagePanel : Behaviour
{
    public const string PanelName = "HostPagePanel";
    public const string CloseButtonName = "HostPageCloseButton";

    Button close = null!;
    Action onClose = null!;

    public sealed record Widgets(HostPagePanel Panel, Text Title, Text Body, Button Close);

    public static Widgets Build(HostPage page, Action onClose)
    {
        var canvas = Ui.Canvas(PanelName, sortingOrder: 9_000);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        Ui.Backdrop(canvas.transform, "HostPageBackdrop").color = new Color(0.01f, 0.02f, 0.06f, 0.85f);
        var card = Ui.Panel(canvas.transform, "HostPageCard").At(Anchor.Center, Vector2.Zero, new Vector2(940, 600));
        var title = Ui.Label(card.transform, "HostPageTitle", page.Title, 40, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(44, -24), new Vector2(860, 56));
        title.rectTransform.pivot = new Vector2(0, 1);
        var body = Ui.Label(card.transform, "HostPageText", page.Text, 23, UiTheme.TextColor, TextAnchor.UpperLeft)
            .Fill(44, 108, 44, 92);
        var button = Ui.Button(card.transform, CloseButtonName, "CLOSE", null)
            .At(Anchor.Bottom, new Vector2(0, 26), new Vector2(260, 64));
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0);

        var panel = canvas.gameObject.AddComponent<HostPagePanel>();
        panel.close = button;
        panel.onClose = onClose;
        button.onClick.AddListener(panel.Close);
        EventSystem.current.SetSelected(button);
        return new Widgets(panel, title, body, button);
    }

    public void Close() => onClose();

    protected internal override void Update()
    {
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButtonEast))
        {
            Close();
            return;
        }
        if (EventSystem.current.currentSelected == null) EventSystem.current.SetSelected(close);
    }
}
