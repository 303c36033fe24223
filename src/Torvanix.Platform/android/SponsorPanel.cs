using System.Globalization;
using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Android;

/// <summary>
/// The desktop's stand-in for a rewarded video: a sponsor's panel over everything, with a
/// countdown. The only way out before the countdown ends is to give up the reward (the button,
/// Escape or a gamepad's B); while it shows, the game's own back key and widgets get nothing.
/// </summary>
public sealed class SponsorPanel : Behaviour
{
    public const string PanelName = "SponsorPanel";
    public const string GiveUpButtonName = "SponsorGiveUpButton";

    Text countdown = null!;
    Image progress = null!;
    Button giveUp = null!;
    HostOverlay overlay = null!;
    Action onGiveUp = null!;

    public sealed record Widgets(SponsorPanel Panel, Text Countdown, Image Progress, Button GiveUp);

    /// <summary>Builds the panel as a canvas of its own above every other, kept across scene loads.</summary>
    public static Widgets Build(HostOverlay overlay, Action onGiveUp)
    {
        var canvas = Ui.Canvas(PanelName, sortingOrder: 10_000);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        Ui.Image(canvas.transform, "SponsorBackdrop", new Color(0.01f, 0.02f, 0.06f, 0.93f)).Fill();
        var card = Ui.Panel(canvas.transform, "SponsorCard").At(Anchor.Center, Vector2.Zero, new Vector2(720, 440));
        Ui.Label(card.transform, "SponsorTag", "SPONSORED", 20, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true)
            .At(Anchor.TopLeft, new Vector2(36, -22), new Vector2(300, 30)).rectTransform.pivot = new Vector2(0, 1);
        Ui.Label(card.transform, "SponsorTitle", overlay.Title, 44, bold: true)
            .At(Anchor.Top, new Vector2(0, -64), new Vector2(660, 60)).rectTransform.pivot = new Vector2(0.5f, 1);
        Ui.Label(card.transform, "SponsorText", overlay.Text, 26, UiTheme.TextDim)
            .At(Anchor.Top, new Vector2(0, -134), new Vector2(640, 100)).rectTransform.pivot = new Vector2(0.5f, 1);
        var count = Ui.Label(card.transform, "SponsorCountdown", "", 30, bold: true)
            .At(Anchor.Center, new Vector2(0, -50), new Vector2(600, 40));
        Ui.Bar(card.transform, "SponsorProgress", 0f, out var fill)
            .At(Anchor.Center, new Vector2(0, -90), new Vector2(560, 16));
        var button = Ui.Button(card.transform, GiveUpButtonName, "GIVE UP REWARD", color: UiTheme.Secondary)
            .At(Anchor.Bottom, new Vector2(0, 30), new Vector2(340, 64));
        RectOf(button).pivot = new Vector2(0.5f, 0);

        var panel = canvas.gameObject.AddComponent<SponsorPanel>();
        panel.countdown = count;
        panel.progress = fill;
        panel.giveUp = button;
        panel.overlay = overlay;
        panel.onGiveUp = onGiveUp;
        button.onClick.AddListener(panel.GiveUp);
        EventSystem.current.SetSelected(button);
        panel.Show(Time.unscaledTime);
        return new Widgets(panel, count, fill, button);
    }

    static RectTransform RectOf(Component c) => Ui.RectOf(c.gameObject);

    public void GiveUp() => onGiveUp();

    protected internal override void Update()
    {
        // The back key is held for this panel: read it from the devices, not through the game's claim.
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButtonEast))
        {
            GiveUp();
            return;
        }
        if (EventSystem.current.currentSelected == null) EventSystem.current.SetSelected(giveUp);
        Show(Time.unscaledTime);
    }

    void Show(double now)
    {
        var left = (int)MathF.Ceiling(overlay.SecondsLeftAt(now));
        countdown.text = left > 0
            ? "Your reward in " + left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " second" : " seconds")
            : "Here comes your reward!";
        progress.fillAmount = overlay.ProgressAt(now);
    }
}
