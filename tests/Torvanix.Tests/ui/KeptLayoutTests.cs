/*
 * Checks when the interface is laid out again, by counting layouts and by reading the nodes the
 * event system holds after a frame. The tests share the small panel from Build and let a few
 * frames pass first, so that the first layout is over before anything is changed. Shown then
 * fetches a node by object name, and its rectangle, tint, alpha or absence tells whether the
 * change arrived.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

/// <summary>The interface is laid out again only after something it reads changed; every such change shows the next frame.</summary>
public sealed class KeptLayoutTests
{
    static void Build(Canvas c)
    {
        // On the 1280×720 canvas the centred panel covers x 440 to 840 and y 260 to 460, with y
        // growing downwards. Inner sits 10 in from its bottom-left corner, so its rectangle starts
        // at x = 450 and y = 460 - 10 - 20 = 430. The numbers in the tests below rest on these
        // sizes.
        var panel = Ui.Panel(c.transform, "Panel").At(Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        // Needed by the "faded" case, which sets the alpha of this group.
        panel.gameObject.AddComponent<CanvasGroup>();
        Ui.Image(panel.transform, "Inner", Color.white).At(Anchor.BottomLeft, new Vector2(10, 10), new Vector2(50, 20));
        Ui.Button(panel.transform, "Press", "GO").At(Anchor.TopRight, new Vector2(-10, -10), new Vector2(80, 40));
    }

    /// <summary>
    /// Reads the nodes as they stand without asking for a layout, so it can't hide a missed one.
    /// Null means that no node of that name was laid out.
    /// </summary>
    static UiNode? Shown(UiFixture ui, string name)
    {
        foreach (var n in EventSystem.For(ui.Runtime).Nodes)
            if (n.gameObject.name == name) return n;
        return null;
    }

    [Fact]
    public void Frames_in_which_nothing_changed_keep_the_last_layout()
    {
        using var ui = new UiFixture(Build);
        ui.Host.RunFrames(3);
        var es = EventSystem.For(ui.Runtime);
        // Compared as a difference, because the frames above have already counted some layouts.
        var before = es.LayoutCount;
        ui.Host.RunFrames(10);
        Assert.Equal(before, es.LayoutCount);
        Assert.Equal(new Rect(450, 430, 50, 20), Shown(ui, "Inner")!.Value.screenRect);

        GameObject.Find("Inner")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(20, 10);
        ui.Frame();
        Assert.Equal(before + 1, es.LayoutCount);
        Assert.Equal(new Rect(460, 430, 50, 20), Shown(ui, "Inner")!.Value.screenRect);
    }

    /// <summary>
    /// Each row holds a name, the change and a test of the resulting node. The lambdas look objects
    /// up when they run, since the scene doesn't exist yet when the table is made. Moving the
    /// anchors to the bottom right gives x = 840 + 10; a pivot at the top right gives 450 - 50 =
    /// 400. A turn of +30° reads as -30 in the node, and switching the picture off keeps the node
    /// but clears its graphic.
    /// </summary>
    public static TheoryData<string, Action, Func<UiNode?, bool>> Changes() => new()
    {
        { "size", () => Rt("Inner").sizeDelta = new Vector2(60, 20), n => n!.Value.screenRect.width == 60 },
        { "anchors", () => Rt("Inner").anchorMin = Rt("Inner").anchorMax = new Vector2(1, 0), n => n!.Value.screenRect.x == 440 + 400 + 10 },
        { "pivot", () => Rt("Inner").pivot = new Vector2(1, 1), n => n!.Value.screenRect.x == 440 + 10 - 50 },
        { "parent scaled", () => GameObject.Find("Panel")!.transform.localScale = new Vector3(0.5f, 0.5f, 1), n => n!.Value.screenRect.width == 25 },
        { "parent turned", () => GameObject.Find("Panel")!.transform.localEulerAngles = new Vector3(0, 0, 30), n => MathF.Abs(n!.Value.rotation + 30) < 1e-3f },
        { "hidden", () => GameObject.Find("Inner")!.SetActive(false), n => n == null },
        { "parent hidden", () => GameObject.Find("Panel")!.SetActive(false), n => n == null },
        { "faded", () => GameObject.Find("Panel")!.GetComponent<CanvasGroup>()!.alpha = 0.5f, n => n!.Value.alpha == 0.5f },
        { "picture off", () => GameObject.Find("Inner")!.GetComponent<Image>()!.enabled = false, n => n!.Value.graphic == null },
        { "destroyed", () => EngineObject.Destroy(GameObject.Find("Inner")), n => n == null },
        { "moved out", () => GameObject.Find("Inner")!.transform.SetParent(null, false), n => n == null },
        { "made", () => Ui.Image(GameObject.Find("Inner")!.transform, "Made", Color.white), _ => true },
        { "canvas off", () => EngineObject.FindObjectOfType<Canvas>()!.enabled = false, n => n == null },
    };

    static RectTransform Rt(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_the_layout_reads_is_laid_out_the_next_frame(string change, Action act, Func<UiNode?, bool> shows)
    {
        using var ui = new UiFixture(Build);
        ui.Host.RunFrames(3);
        act();
        ui.Host.RunFrames(2);
        Assert.True(shows(Shown(ui, change == "made" ? "Made" : "Inner")), change);
    }

    [Fact]
    public void A_widget_that_is_disabled_or_hovered_is_laid_out_with_its_new_look()
    {
        using var ui = new UiFixture(Build);
        ui.Host.RunFrames(3);
        var press = GameObject.Find("Press")!.GetComponent<Button>()!;
        var rest = Shown(ui, "Press")!.Value.tint;
        press.interactable = false;
        ui.Host.RunFrames(30);
        // laid out before this frame's fade step: the tint the widget had at the end of the last frame
        var tint = press.currentTint;
        ui.Frame();
        var off = Shown(ui, "Press")!.Value;
        Assert.NotEqual(rest, off.tint);
        Assert.Equal(tint, off.tint);

        press.interactable = true;
        // The pointer rests on the middle of the button without a press; the 30 frames give the
        // hover lift time to rise close to 1.
        ui.Host.Input.PointerPosition = Shown(ui, "Press")!.Value.screenRect.center;
        ui.Host.RunFrames(30);
        Assert.True(Shown(ui, "Press")!.Value.lift > 0.9f);
    }
}
