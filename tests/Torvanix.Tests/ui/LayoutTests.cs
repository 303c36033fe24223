/*
 * Checks where elements end up in window pixels: anchoring and canvas scale at several window
 * sizes, nesting under a scaled parent, and a layout computed for a scene that is still waiting to
 * be shown. Most expectations are worked out from a 1280×720 reference area and read back through
 * the fixture's RectOf. The waiting-scene test runs UiLayout directly on that scene's canvases,
 * then lets the scene take over and compares the result with the event system's own layout.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class LayoutTests
{
    // A 100×50 element pinned 10 units in from the top-right corner, and a bar stretched along the bottom.
    static void Build(Canvas c)
    {
        Ui.Image(c.transform, "Corner", Color.white).At(Anchor.TopRight, new Vector2(-10, -10), new Vector2(100, 50));
        var bar = Ui.Image(c.transform, "BottomBar", Color.white).rectTransform;
        // With the anchors on both bottom corners, the width is the canvas width plus sizeDelta.x,
        // so -40 leaves 20 units free on either side of the centred pivot.
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(-40, 30);
    }

    [Theory]
    // window,    scale: the smaller ratio keeps the whole 1280×720 area visible
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1920, 720, 1f)]   // wider: extra units on the sides
    [InlineData(1280, 1024, 1f)]  // taller: extra units above and below
    [InlineData(1000, 1000, 0.78125f)]
    public void The_canvas_scales_by_the_smaller_ratio_and_edge_anchored_elements_follow_the_edges(int w, int h, float scale)
    {
        // For 1000×1000 the ratios are 1000/1280 = 0.78125 and 1000/720 = 1.39; the smaller wins,
        // and the corner element's right edge lies at 1000 - 7.8125 = 992.1875.
        using var ui = new UiFixture(Build, w, h);
        var corner = ui.RectOf("Corner");
        Assert.Equal(w - 10 * scale, corner.xMax, 2);
        Assert.Equal(10 * scale, corner.yMin, 2);
        Assert.Equal(100 * scale, corner.width, 2);
        Assert.Equal(50 * scale, corner.height, 2);

        var bar = ui.RectOf("BottomBar");
        Assert.Equal(20 * scale, bar.xMin, 2);
        Assert.Equal(w - 20 * scale, bar.xMax, 2);
        Assert.Equal(h, bar.yMax, 2);
        Assert.Equal(30 * scale, bar.height, 2);
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void A_loading_scene_s_interface_lays_out_ahead_as_it_will_be_shown()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new GameObject("menu"));
        scenes.Register("Race", Race);
        host.LoadScene("Menu");
        var held = true;
        // Holds the loaded scene back from taking over until held is cleared, so its objects can
        // be examined while "Menu" is still the current scene.
        scenes.ReadyToTakeOver = _ => !held;
        SceneManager.LoadSceneAsync("Race");
        host.RunFrames(3);
        var waiting = scenes.Waiting!;
        var canvases = waiting.rootObjects.SelectMany(r => r.GetComponentsInChildren<Canvas>(false)).ToList();

        var nodes = new List<UiNode>();
        // An ordinary pass must skip canvases of a scene that isn't loaded yet; the notYetLoaded
        // pass includes them, but still leaves out the inactive label.
        new UiLayout(nodes, new List<Canvas>()).Run(canvases, 1920, 1080);
        Assert.Empty(nodes);
        new UiLayout(nodes, new List<Canvas>()).Run(canvases, 1920, 1080, notYetLoaded: true);
        var ahead = nodes.Single(n => n.gameObject.name == "Speed").drawRect;
        Assert.DoesNotContain(nodes, n => n.gameObject.name == "Hidden");

        // One frame is enough for the swap once the gate opens; the rectangle computed ahead must
        // then match exactly.
        held = false;
        host.Frame();
        var shown = EventSystem.For(host.Runtime).Layout(1920, 1080);
        Assert.Equal(ahead, shown.Single(n => n.gameObject.name == "Speed").drawRect);

        static IEnumerable<float> Race(Scene s)
        {
            var c = Ui.Canvas("RaceCanvas");
            Ui.Label(c.transform, "Speed", "81 km/h").At(Anchor.TopLeft, new Vector2(20, -20), new Vector2(200, 40));
            Ui.Label(c.transform, "Hidden", "paused").gameObject.SetActive(false);
            yield return 1f;
        }
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_scale_with_it_about_its_pivot()
    {
        using var ui = new UiFixture(c =>
        {
            var panel = Ui.Panel(c.transform, "Panel").At(Anchor.Center, Vector2.Zero, new Vector2(400, 200));
            Ui.Image(panel.transform, "Inner", Color.white).At(Anchor.BottomLeft, new Vector2(10, 10), new Vector2(50, 20));
            Ui.Label(panel.transform, "Label", "x").Fill(10, 10, 10, 10);
        });
        Assert.Equal(new Rect(440, 260, 400, 200), ui.RectOf("Panel"));
        Assert.Equal(new Rect(450, 430, 50, 20), ui.RectOf("Inner"));
        // Fill insets the label by 10 on each side: 400 - 20 = 380 wide and 200 - 20 = 180 high.
        Assert.Equal(new Rect(450, 270, 380, 180), ui.RectOf("Label"));

        // Halving works about the panel's centre at (640, 360). Inner's left edge was 190 to the
        // left of it and is now 95, so x = 545; its top was 70 below and is now 35, so y = 395.
        GameObject.Find("Panel")!.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(540, 310, 200, 100), ui.RectOf("Panel"));
        Assert.Equal(new Rect(545, 395, 25, 10), ui.RectOf("Inner"));
    }
}
