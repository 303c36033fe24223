using System.Numerics;
using Torvanix.Desktop.Render;
using Torvanix.Desktop.UI;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;
using Use = Torvanix.Desktop.Render.KeptBackdrop.Use;

namespace Torvanix.Tests.Desktop;

/// <summary>The menus' kept stage picture: when it is kept, when it must be drawn again, and where a frame draws afresh.</summary>
public sealed class KeptBackdropTests
{
    const int W = 1280, H = 720;

    [Theory]
    // A still scene: drawn whole until the key has held, then kept once, then reused.
    [InlineData("1 1 1 1 1", "Whole Whole Keep Reuse Reuse")]
    // A change (the window resized, the quality switched): drawn whole again until it holds, then kept afresh.
    [InlineData("1 1 1 1 2 2 2 2", "Whole Whole Keep Reuse Whole Whole Keep Reuse")]
    // A camera on the move never pays for keeping a picture.
    [InlineData("1 2 3 4 5 6", "Whole Whole Whole Whole Whole Whole")]
    // Going back to the key of a picture let go does not bring that picture back.
    [InlineData("1 1 1 2 1 1 1", "Whole Whole Keep Whole Whole Whole Keep")]
    // Not allowed (a moving area too large, particles): whole, and the kept picture is let go.
    [InlineData("1 1 1 1 x 1 1 1", "Whole Whole Keep Reuse Whole Whole Whole Keep")]
    public void The_picture_is_kept_once_the_key_holds_and_drawn_again_when_it_changes(string keys, string uses)
    {
        var kept = new KeptBackdrop();
        var got = keys.Split(' ').Select(k => k == "x" ? kept.Next(0, false) : kept.Next(int.Parse(k), true));
        Assert.Equal(uses, string.Join(" ", got));
    }

    /// <summary>The picture is read through raylib's own pointer to the window read: a raylib whose loader no longer
    /// shows it would fall back, unseen, to its slower read that turns the rows over.</summary>
    [Fact]
    public void The_window_read_is_found_in_the_graphics_library_the_game_ships()
    {
        Assert.NotEqual(0, KeptBackdrop.ReadPixelsSlot);
    }

    [Fact]
    public void A_picture_that_could_not_be_kept_is_drawn_whole_until_it_is_kept_again()
    {
        var kept = new KeptBackdrop();
        Assert.Equal([Use.Whole, Use.Whole, Use.Keep], new[] { kept.Next(7, true), kept.Next(7, true), kept.Next(7, true) });
        kept.Lost();
        Assert.Equal([Use.Whole, Use.Whole, Use.Keep, Use.Reuse],
            new[] { kept.Next(7, true), kept.Next(7, true), kept.Next(7, true), kept.Next(7, true) });
    }

    static readonly Material Hall = new("Hall", Color.grey);

    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Camera Camera = null!;
        public MeshRenderer Car = null!;
        public readonly RenderView View = new();

        public Stage()
        {
            Host.Runtime.Scenes.Register("Stage", scene =>
            {
                scene.Render.sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
                var cam = GameObject.Create("Camera", null, new Vector3(0, 2.5f, -10f));
                cam.transform.LookAt(new Vector3(0, 0.5f, 0));
                Camera = cam.AddComponent<Camera>();
                Part("Floor", Vector3.Zero, new Vector3(40, 0.1f, 40), isStatic: true);
                Part("Wall", new Vector3(0, 4, 15), new Vector3(30, 8, 0.4f), isStatic: true);
                Car = Part("Car", new Vector3(0, 0.6f, 0), new Vector3(2, 1.2f, 4), isStatic: false);
            });
            Host.LoadScene("Stage");
            Host.Runtime.Quality.SetLevel(1, true);
        }

        static MeshRenderer Part(string name, Vector3 at, Vector3 size, bool isStatic)
        {
            var go = GameObject.Create(name, null, at);
            go.AddComponent<MeshFilter>().mesh = Torvanix.Game.Content.Meshes.Box(size);
            var r = go.AddComponent<MeshRenderer>();
            r.material = isStatic ? Hall : new Material("Paint", Color.red);
            r.isStatic = isStatic;
            return r;
        }

        public Scene Scene => Host.Runtime.Scenes.Active;

        public int Key(int width = W, int height = H, int interfaceKey = 0)
        {
            View.Build(Host.Runtime, width / (float)height);
            return KeptBackdrop.KeyOf(View, Scene.Render, Host.Runtime.Quality, width, height, interfaceKey);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Whatever_the_static_picture_depends_on_changes_the_key_and_a_turning_car_does_not()
    {
        using var stage = new Stage();
        var still = stage.Key();
        Assert.Equal(still, stage.Key());

        // The car turning on the turntable is drawn afresh each frame: it is not part of the kept picture.
        stage.Car.transform.eulerAngles = new Vector3(0, 40, 0);
        Assert.Equal(still, stage.Key());

        var changes = new (string what, Action change, Action undo)[]
        {
            ("the window's size", () => { }, () => { }),
            ("the quality", () => stage.Host.Runtime.Quality.SetLevel(5, true), () => stage.Host.Runtime.Quality.SetLevel(1, true)),
            ("the camera", () => stage.Camera.transform.position += new Vector3(0.01f, 0, 0), () => stage.Camera.transform.position -= new Vector3(0.01f, 0, 0)),
            ("the field of view", () => stage.Camera.fieldOfView += 1f, () => stage.Camera.fieldOfView -= 1f),
            ("the sun", () => stage.Scene.Render.sunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0)), () => stage.Scene.Render.sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f))),
            ("the ambient light", () => stage.Scene.Render.ambientLight = Color.white, () => stage.Scene.Render.ambientLight = new Color(0.55f, 0.58f, 0.65f)),
            ("a static part's colour", () => Hall.color = Color.blue, () => Hall.color = Color.grey),
        };
        foreach (var (what, change, undo) in changes)
        {
            change();
            var changed = what == "the window's size" ? stage.Key(1920, 1080) : stage.Key();
            undo();
            Assert.True(changed != still, $"{what} left the key as it was");
            Assert.Equal(still, stage.Key());
        }
        Assert.NotEqual(still, stage.Key(interfaceKey: 99));
    }

    [Fact]
    public void The_area_drawn_afresh_holds_the_car_and_its_shadow_and_not_the_hall()
    {
        using var stage = new Stage();
        stage.Key();
        Assert.True(KeptBackdrop.ChangingArea(stage.View, false, stage.Scene.Render.EffectiveSunDirection(), W, H, out var car));
        // The car stands in the middle of the picture, well inside the window, and covers a fair part of it.
        var centre = Project(stage, stage.Car.transform.position);
        Assert.True(car.Contains(centre), $"{car} does not hold the car's centre {centre}");
        Assert.InRange(car.width * car.height, 0.02f * W * H, 0.5f * W * H);

        // With shadows the area reaches out to where the sun throws the car's shadow (away and to the left).
        var box = new ShadowBox();
        box.Fit(stage.View.Eye, stage.Camera.transform.forward, stage.Scene.Render.EffectiveSunDirection(), 40f, 1024);
        stage.View.CollectShadowCasters(box);
        Assert.True(KeptBackdrop.ChangingArea(stage.View, true, stage.Scene.Render.EffectiveSunDirection(), W, H, out var shadowed));
        Assert.True(shadowed.x < car.x && shadowed.y <= car.y && shadowed.xMax >= car.xMax && shadowed.yMax >= car.yMax, $"{shadowed} against {car}");
        var sun = stage.Scene.Render.EffectiveSunDirection();
        var roof = new Vector3(-1f, 1.2f, 2f);
        var roofShadow = Project(stage, roof + sun * ((-0.05f - roof.Y) / sun.Y));
        Assert.True(shadowed.Contains(roofShadow), $"{shadowed} misses the shadow at {roofShadow}");

        // A sun low over the horizon could carry the shadow anywhere: the frame is drawn whole.
        Assert.False(KeptBackdrop.ChangingArea(stage.View, true, Vector3.Normalize(new Vector3(1, -0.1f, 0)), W, H, out _));

        // Nothing moving: nothing to draw afresh.
        stage.Car.gameObject.SetActive(false);
        stage.Key();
        Assert.True(KeptBackdrop.ChangingArea(stage.View, false, stage.Scene.Render.EffectiveSunDirection(), W, H, out var none));
        Assert.Equal(0f, none.width * none.height);

        // Something right at the lens fills the window: drawn whole, not copied back and drawn again.
        stage.Car.gameObject.SetActive(true);
        stage.Car.transform.position = stage.Camera.transform.position + stage.Camera.transform.forward * 1.5f;
        stage.Key();
        Assert.False(KeptBackdrop.ChangingArea(stage.View, false, stage.Scene.Render.EffectiveSunDirection(), W, H, out _));
    }

    static Vector2 Project(Stage stage, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), stage.View.View * stage.View.Projection);
        return new Vector2((c.X / c.W * 0.5f + 0.5f) * W, (0.5f - c.Y / c.W * 0.5f) * H);
    }

    [Fact]
    public void The_main_menu_keeps_its_stage_while_the_car_turns_and_not_past_a_change_of_screen_or_size()
    {
        using var menu = new Torvanix.Tests.Menus.MenuScene();
        var runtime = menu.Host.Runtime;
        Assert.True(runtime.Scenes.Active.Render.keepStaticPicture);
        var view = new RenderView();
        var looks = new List<UiPainter.Look>();
        int Key(int w = W, int h = H)
        {
            view.Build(runtime, w / (float)h);
            UiPainter.Looks(runtime, w, h, looks);
            return KeptBackdrop.KeyOf(view, runtime.Scenes.Active.Render, runtime.Quality, w, h, looks.Count);
        }
        var still = Key();
        var stillLooks = looks.ToList();
        menu.Host.Run(0.5f);
        Assert.Equal(still, Key());
        // Only the breathing PLAY button looks different half a second later.
        var play = EventSystem.For(runtime).Layout(W, H).First(n => n.gameObject.name == "PlayButton").drawRect;
        for (var i = 0; i < looks.Count; i++)
            if (looks[i] != stillLooks[i])
                Assert.True(looks[i].Area.x >= play.x - 24 && looks[i].Area.y >= play.y - 24 && looks[i].Area.xMax <= play.xMax + 24
                    && looks[i].Area.yMax <= play.yMax + 30, $"{looks[i].Area} changed, not round {play}");
        stillLooks = looks.ToList();
        Assert.NotEqual(still, Key(1600, 900));
        runtime.Quality.SetLevel(runtime.Quality.Level == 5 ? 1 : 5, true);
        Assert.NotEqual(still, Key());
        runtime.Quality.SetLevel(runtime.Quality.Level == 5 ? 1 : 5, true);
        Assert.Equal(still, Key());

        // The shade fading changes its look (and so the area it covers is drawn afresh); another screen
        // taking over is a new picture.
        var nodes = EventSystem.For(runtime).Layout(W, H);
        var shadeAt = nodes.ToList().FindIndex(n => n.gameObject.name == "MainShade");
        var shade = nodes[shadeAt].graphic!;
        var colour = shade.color;
        shade.color = colour * 0.5f;
        Key();
        Assert.NotEqual(stillLooks[shadeAt], looks[shadeAt]);
        Assert.Equal(stillLooks[shadeAt].Area, looks[shadeAt].Area);
        shade.color = colour;
        menu.Nav.showMenu(Torvanix.Game.State.MenuNames.VEHICLE_MENU);
        menu.Host.Run(1.5f);
        Assert.NotEqual(still, Key());
    }

    [Fact]
    public void In_the_garage_only_the_pulsing_play_button_is_drawn_afresh_until_it_holds_still()
    {
        using var menu = new Torvanix.Tests.Menus.MenuScene();
        menu.Nav.showMenu(Torvanix.Game.State.MenuNames.VEHICLE_MENU);
        menu.Host.Run(1.5f);
        var runtime = menu.Host.Runtime;
        var kept = new List<UiPainter.Look>();
        var now = new List<UiPainter.Look>();
        UiPainter.Looks(runtime, W, H, kept);
        var play = EventSystem.For(runtime).Layout(W, H).First(n => n.gameObject.name == "GaragePlayButton");
        var around = play.drawRect;
        var backdrop = new KeptBackdrop();
        for (var frame = 0; frame < KeptBackdrop.SettleFrames + 10; frame++)
        {
            menu.Host.Frame();
            UiPainter.Looks(runtime, W, H, now);
            var areas = new List<Rect>();
            Assert.False(backdrop.Changed(kept, now, areas), "a pulse that never holds still was taken for a settled change");
            Assert.NotEmpty(areas);
            // What changed lies round the button (its outline and shadow reach a little past it).
            foreach (var a in areas)
                Assert.True(a.x >= around.x - 24 && a.y >= around.y - 24 && a.xMax <= around.xMax + 24 && a.yMax <= around.yMax + 30, $"{a} is not round {around}");
        }

        // A change that then holds (a new amount of cash) is worth a picture kept afresh after a few frames.
        var still = now.ToList();
        var counter = still.Select((l, i) => i).First(i => still[i].Key != 0);
        var changed = still.ToList();
        changed[counter] = new UiPainter.Look(still[counter].Key ^ 0x10, still[counter].Area);
        var settled = Enumerable.Range(0, KeptBackdrop.SettleFrames + 1).Select(_ => backdrop.Changed(still, changed, [])).ToList();
        Assert.Equal(KeptBackdrop.SettleFrames, settled.IndexOf(true));
    }

    [Theory]
    // Apart: drawn one by one.
    [InlineData("0 0 100 100; 500 500 100 100", true, "0 0 100 100; 500 500 100 100")]
    // One inside the other: the outer one.
    [InlineData("0 0 300 300; 50 50 100 100", true, "0 0 300 300")]
    // Overlapping corners, the rectangle round both mostly empty: kept apart, each drawn whole.
    [InlineData("0 0 400 400; 390 390 300 300", true, "0 0 400 400; 390 390 300 300")]
    // Fractions go outwards, the window cuts off what lies past it, and empty ones are dropped.
    [InlineData("-10.5 10.2 100 99.5; 1200 700 200 50; 5 5 0 10", true, "0 10 90 100; 1200 700 80 20")]
    // Together more than most of the window: cheaper drawn whole.
    [InlineData("0 0 1280 700", false, "0 0 1280 700")]
    public void Areas_to_draw_afresh_are_joined_where_that_wastes_little(string areas, bool worth, string expected)
    {
        static List<Rect> Parse(string s) => s.Split(';').Select(p => p.Trim().Split(' ').Select(float.Parse).ToArray())
            .Select(v => new Rect(v[0], v[1], v[2], v[3])).ToList();
        var list = Parse(areas);
        Assert.Equal(worth, KeptBackdrop.Merge(list, W, H));
        Assert.Equal(Parse(expected), list);
    }

    [Fact]
    public void Many_small_changes_are_drawn_as_one_area()
    {
        var list = Enumerable.Range(0, KeptBackdrop.MostAreas + 1).Select(i => new Rect(i * 100, 10, 20, 20)).ToList();
        Assert.True(KeptBackdrop.Merge(list, W, H));
        Assert.Equal([new Rect(0, 10, KeptBackdrop.MostAreas * 100 + 20, 20)], list);
    }
}
