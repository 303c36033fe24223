/*
 * Checks which widget a pointer click reaches and what its handlers do. Most tests start from
 * TwoButtons, where a smaller button lies over a larger one, then hide, disable or cover something
 * and click at the centre; the clicks list records who ran and in what order. The last two tests
 * build their own widgets to cover a handler that throws and a button copied from another.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// The middle of the 1280×720 window. Pointer positions are in window pixels with y growing
    /// downwards, unlike the anchored positions given to At.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>Two buttons on top of each other at the centre; "Top" is the later sibling.</summary>
    static UiFixture TwoButtons(List<string> clicks, Action<Canvas>? more = null) => new(c =>
    {
        Ui.Button(c.transform, "Below", "", () => clicks.Add("Below")).At(Anchor.Center, Vector2.Zero, new(300, 100));
        Ui.Button(c.transform, "Top", "", () => clicks.Add("Top")).At(Anchor.Center, Vector2.Zero, new(200, 60));
        more?.Invoke(c);
    });

    [Fact]
    public void The_topmost_widget_takes_the_click_and_a_hidden_or_disabled_one_lets_it_through()
    {
        var clicks = new List<string>();
        using var ui = TwoButtons(clicks);
        ui.ClickAt(Centre);
        Assert.Equal(["Top"], clicks);

        GameObject.Find("Top")!.GetComponent<Image>()!.enabled = false;   // picture off: not hit
        ui.ClickAt(Centre);
        GameObject.Find("Top")!.GetComponent<Image>()!.enabled = true;
        GameObject.Find("Top")!.SetActive(false);                          // hidden object
        ui.ClickAt(Centre);
        Assert.Equal(["Top", "Below", "Below"], clicks);
    }

    [Fact]
    public void A_disabled_widget_swallows_the_click_without_running_it()
    {
        var clicks = new List<string>();
        using var ui = TwoButtons(clicks);
        // The picture is still drawn and hit, so the click stops here and "Below" doesn't get it,
        // in contrast to a switched-off picture or a hidden object.
        GameObject.Find("Top")!.GetComponent<Button>()!.interactable = false;
        ui.ClickAt(Centre);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, GameObject.Find("Top")!.GetComponent<Button>()!.currentState);
    }

    [Fact]
    public void A_backdrop_above_blocks_widgets_below_unless_it_lets_the_pointer_through()
    {
        var clicks = new List<string>();
        Image? backdrop = null;
        // Added after both buttons, so it lies above them.
        using var ui = TwoButtons(clicks, c => backdrop = Ui.Backdrop(c.transform, "Backdrop"));
        ui.ClickAt(Centre);
        Assert.Empty(clicks);

        backdrop!.raycastTarget = false;
        ui.ClickAt(Centre);
        // Put back before the group is tried, so the second click gets through because of
        // blocksRaycasts alone. Either setting is enough to let the pointer pass.
        backdrop.raycastTarget = true;
        backdrop.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.ClickAt(Centre);
        Assert.Equal(["Top", "Top"], clicks);
    }

    [Fact]
    public void Canvases_stack_by_sorting_order_whatever_their_creation_order()
    {
        var clicks = new List<string>();
        using var ui = TwoButtons(clicks, _ =>
        {
            // Both canvases are made after the one with the two buttons, so creation order alone
            // would put "Under" on top. It fills the window, yet gets a click only where nothing
            // lies above it, as at (1200, 50). The point (50, 670) falls in the 100×100 square at
            // the bottom left that belongs to "Over".
            var under = Ui.Canvas("UnderCanvas", -5);
            Ui.Button(under.transform, "Under", "", () => clicks.Add("Under")).Fill();
            var over = Ui.Canvas("OverCanvas", 5);
            Ui.Button(over.transform, "Over", "", () => clicks.Add("Over")).At(Anchor.BottomLeft, Vector2.Zero, new(100, 100));
        });
        ui.ClickAt(Centre);
        ui.ClickAt(new Vector2(50, 670));
        ui.ClickAt(new Vector2(1200, 50));
        Assert.Equal(["Top", "Over", "Under"], clicks);
    }

    [Fact]
    public void A_press_released_off_the_widget_is_not_a_click()
    {
        var clicks = new List<string>();
        using var ui = TwoButtons(clicks);
        // Press, move and release take a frame each, so the button is seen as pressed before the
        // pointer leaves it.
        ui.Host.Input.PointerPosition = Centre;
        ui.Host.Hold(KeyCode.Mouse0);
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, GameObject.Find("Top")!.GetComponent<Button>()!.currentState);
        ui.Host.Input.PointerPosition = new Vector2(10, 10);
        ui.Frame();
        ui.Host.Release(KeyCode.Mouse0);
        ui.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_broken_handler_is_logged_and_the_interface_keeps_working()
    {
        var clicks = new List<string>();
        // Errors must not be rethrown here, or the exception would end the test before the log and
        // the second button could be checked.
        using var host = new HeadlessHost(rethrowErrors: false);
        host.Runtime.Scenes.Register("S", _ =>
        {
            var c = Ui.Canvas("C");
            Ui.Button(c.transform, "Broken", "", () => throw new InvalidOperationException("boom")).At(Anchor.Left, new(100, 0), new(100, 100));
            Ui.Button(c.transform, "Fine", "", () => clicks.Add("Fine")).At(Anchor.Right, new(-100, 0), new(100, 100));
        });
        host.LoadScene("S");
        UiAutomation.Click(host.Runtime, "Broken");
        host.RunFrames(2);
        UiAutomation.Click(host.Runtime, "Fine");
        host.RunFrames(2);
        // The log line has to carry both the exception's message and the name of the widget that
        // raised it.
        Assert.Contains(host.LogLines, l => l.Contains("boom") && l.Contains("Broken"));
        Assert.Equal(["Fine"], clicks);
    }

    [Fact]
    public void A_copied_button_keeps_operations_bound_by_name_but_not_the_originals_code_listeners()
    {
        // The list is static and outlives a test run, so it is emptied before use.
        Recorder.Hits.Clear();
        using var ui = new UiFixture(c =>
        {
            var b = Ui.Button(c.transform, "Template", "", () => Recorder.Hits.Add("template")).At(Anchor.Left, new(100, 0), new(100, 100));
            // The bound target is the Recorder on the canvas, outside the copied button, so a
            // click on either button reports to the same component.
            b.onClick.AddCall(c.gameObject.AddComponent<Recorder>(), nameof(Recorder.Hit), "named");
            var copy = EngineObject.Instantiate(b.gameObject, c.transform);
            copy.name = "Copy";
            // Moved from x = 100 to 400; the buttons are 100 wide and would otherwise overlap, and
            // the click on "Template" would land on the copy.
            Ui.RectOf(copy).anchoredPosition = new Vector2(400, 0);
            copy.GetComponent<Button>()!.onClick.AddListener(() => Recorder.Hits.Add("copy"));
        });
        ui.Click("Copy");
        ui.Click("Template");
        // The call bound by name runs before the code listeners, although the template's listener
        // was given first. "template" is missing from the copy's click, which shows that code
        // listeners aren't copied.
        Assert.Equal(["named", "copy", "named", "template"], Recorder.Hits);
    }

    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Hits = new();
        public void Hit(string what) => Hits.Add(what);
    }
}
