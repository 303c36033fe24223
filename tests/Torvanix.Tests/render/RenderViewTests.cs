/*
 * Checks what a RenderView picks out of a loaded scene: the camera, the opaque renderers, the
 * merged static batches and the shadow casters. Most tests hand Host a callback that fills a scene
 * through AddCamera and AddCube, then call Build and read the lists and counters left on the view.
 * Where a test is about switching cameras or reusing a merge, the same view is built again after a
 * change. The sun test needs no view and reads the scene's render settings directly.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Render;

public sealed class RenderViewTests
{
    /// <summary>
    /// One shared instance, so cubes made without a material can merge with each other, and tests
    /// find their batch by comparing references. Changing it in one test would leak into the
    /// others.
    /// </summary>
    static readonly Material Grey = new("Grey", Color.grey);

    static Camera AddCamera(string name, float depth, Vector3 position, Vector3 lookAt)
    {
        var go = GameObject.Create(name, null, position);
        go.transform.LookAt(lookAt);
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    /// <summary>
    /// The box is one metre wide around its centre, so a cube at x = 2 spans 1.5 to 2.5; the
    /// expected bounds and distances rest on that.
    /// </summary>
    static MeshRenderer AddCube(string name, Vector3 position, int layer = 0, bool isStatic = false, Material? material = null)
    {
        var go = GameObject.Create(name, null, position);
        go.layer = layer;
        go.AddComponent<MeshFilter>().mesh = Torvanix.Game.Content.Meshes.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.material = material ?? Grey;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The build callback has run by the time LoadScene returns, so locals it assigns can be used
    /// after this call. The caller owns the host and disposes it.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", build);
        host.LoadScene("S");
        return host;
    }

    [Fact]
    public void The_enabled_camera_of_highest_depth_draws_and_switching_it_off_hands_over()
    {
        Camera follow = null!, intro = null!, ramp = null!;
        using var host = Host(_ =>
        {
            intro = AddCamera("Intro", 0f, Vector3.Zero, Vector3.UnitZ);
            follow = AddCamera("Follow", 5f, Vector3.Zero, Vector3.UnitZ);
            ramp = AddCamera("Ramp", 9f, Vector3.Zero, Vector3.UnitZ);
            ramp.gameObject.SetActive(false);
        });
        var view = new RenderView();

        view.Build(host.Runtime, 16f / 9f);
        Assert.Same(follow, view.Camera);
        Assert.Same(follow, Camera.main);

        follow.enabled = false;
        view.Build(host.Runtime, 16f / 9f);
        Assert.Same(intro, view.Camera);

        ramp.gameObject.SetActive(true);
        view.Build(host.Runtime, 16f / 9f);
        Assert.Same(ramp, view.Camera);

        // No usable camera is left: Ramp is inactive, and Follow and Intro are disabled. Build
        // must then drop the previous camera and leave nothing to draw rather than keep its last
        // choice.
        ramp.gameObject.SetActive(false);
        intro.enabled = false;
        view.Build(host.Runtime, 16f / 9f);
        Assert.Null(view.Camera);
        Assert.Empty(view.Opaque);
    }

    /// <summary>
    /// Worked limits for layer 8 with a distance of 50: level 3 stops at 50, so 40 is drawn and 60
    /// is not; level 5 stops at 50 x 1.3 = 65, so 60 is drawn; level 0 stops at 25, so 30 is not. A
    /// distance of 5000 is capped by the far clip of 1000.
    /// </summary>
    [Theory]
    // layer, its cull distance (0 = far clip), distance ahead, quality level, drawn?
    [InlineData(0, 0f, 900f, 3, true)]
    [InlineData(0, 0f, 1100f, 3, false)]
    [InlineData(8, 50f, 40f, 3, true)]
    [InlineData(8, 50f, 60f, 3, false)]
    [InlineData(8, 50f, 60f, 5, true)]   // the top quality level draws farther (x1.3)
    [InlineData(8, 50f, 30f, 0, false)]  // the lowest draws half as far
    [InlineData(8, 5000f, 1100f, 3, false)] // a layer distance never reaches past the far clip
    public void Each_layer_is_drawn_up_to_its_own_distance(int layer, float cull, float ahead, int quality, bool drawn)
    {
        using var host = Host(_ =>
        {
            var cam = AddCamera("Cam", 0f, Vector3.Zero, Vector3.UnitZ);
            cam.farClipPlane = 1000f;
            cam.layerCullDistances[layer] = cull;
            // The box's near face is half a metre closer than its centre.
            AddCube("Thing", new Vector3(0, 0, ahead + 0.5f), layer);
        });
        host.Runtime.Quality.SetLevel(quality, true);
        var view = new RenderView();
        view.Build(host.Runtime, 1f);
        Assert.Equal(drawn, view.Opaque.Count == 1);
    }

    [Fact]
    public void Hidden_disabled_masked_and_behind_the_camera_objects_are_not_drawn()
    {
        MeshRenderer disabled = null!, hidden = null!, masked = null!, behind = null!, shown = null!;
        using var host = Host(_ =>
        {
            var cam = AddCamera("Cam", 0f, Vector3.Zero, Vector3.UnitZ);
            cam.cullingMask = ~(1 << 5);
            shown = AddCube("Shown", new Vector3(0, 0, 10));
            disabled = AddCube("Disabled", new Vector3(1, 0, 10));
            disabled.enabled = false;
            hidden = AddCube("Hidden", new Vector3(-1, 0, 10));
            hidden.gameObject.SetActive(false);
            masked = AddCube("Masked", new Vector3(2, 0, 10), layer: 5);
            behind = AddCube("Behind", new Vector3(0, 0, -10));
        });
        var view = new RenderView();
        view.Build(host.Runtime, 16f / 9f);
        Assert.Equal([shown], view.Opaque);
        // Behind alone counts as culled by view. The disabled, hidden and masked cubes are dropped
        // without entering this counter.
        Assert.Equal(1, view.CulledByView);
    }

    /// <summary>
    /// Four static cubes make three batches: A and B share Grey on layer 0, C is red on layer 0,
    /// and D is red too but on layer 3, so it can't join C.
    /// </summary>
    [Fact]
    public void Static_renderers_merge_per_material_and_layer_and_merge_again_only_after_a_change()
    {
        var red = new Material("Red", Color.red);
        MeshRenderer moving = null!, a = null!;
        using var host = Host(_ =>
        {
            AddCamera("Cam", 0f, new Vector3(0, 5, -20), Vector3.Zero);
            a = AddCube("A", new Vector3(-2, 0, 0), isStatic: true);
            AddCube("B", new Vector3(2, 0, 0), isStatic: true);
            AddCube("C", new Vector3(0, 0, 3), isStatic: true, material: red);
            AddCube("D", new Vector3(0, 2, 3), layer: 3, isStatic: true, material: red);
            moving = AddCube("Moving", new Vector3(0, 1, 0));
        });
        var view = new RenderView();
        view.Build(host.Runtime, 16f / 9f);

        Assert.Equal([moving], view.Opaque);
        var batches = view.Batcher.Batches;
        Assert.Equal(3, batches.Count);
        var grey = Assert.Single(batches, b => b.material == Grey);
        Assert.Equal(2, grey.sourceCount);
        Assert.Equal(2 * 36, grey.mesh.vertices.Length);
        // Merged in world space: the two cubes span x -2.5..2.5.
        Assert.Equal(-2.5f, grey.min.X, 3);
        Assert.Equal(2.5f, grey.max.X, 3);
        Assert.Equal(-2.5f, grey.mesh.vertices.Min(v => v.X), 3);
        Assert.Equal(3, view.StaticBatches.Count);

        // An equal version after Build shows the batches were reused, a different one that they
        // were merged again. It is read afresh before each change, so a step is compared with the
        // state just before it.
        var version = view.Batcher.Version;
        view.Build(host.Runtime, 16f / 9f);
        Assert.Equal(version, view.Batcher.Version);

        a.transform.position += new Vector3(0, 0, 1);
        view.Build(host.Runtime, 16f / 9f);
        Assert.NotEqual(version, view.Batcher.Version);

        version = view.Batcher.Version;
        a.gameObject.SetActive(false);
        view.Build(host.Runtime, 16f / 9f);
        Assert.NotEqual(version, view.Batcher.Version);
        Assert.Equal(1, view.Batcher.Batches.Single(b => b.material == Grey).sourceCount);

        version = view.Batcher.Version;
        a.gameObject.SetActive(true);
        // A returns wearing red and joins C, which makes two sources. The layer is part of the
        // lookup because D's red batch on layer 3 would otherwise make Single fail.
        a.materials = [red];
        view.Build(host.Runtime, 16f / 9f);
        Assert.NotEqual(version, view.Batcher.Version);
        Assert.Equal(2, view.Batcher.Batches.Single(b => b.material == red && b.layer == 0).sourceCount);
    }

    /// <summary>
    /// Its target is assigned after AddComponent returns, so it works only where Awake is held back
    /// while the scene is being built; an Awake run inside AddComponent would meet a null target.
    /// </summary>
    sealed class ShowOnWake : Behaviour
    {
        public GameObject? target;
        protected internal override void Awake() => target!.SetActive(true);
    }

    [Fact]
    public void Scenery_a_loading_scene_will_show_at_once_is_merged_ahead_exactly_as_its_first_frame_merges_it()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new GameObject("menu"));
        var red = new Material("Red", Color.red);
        var blue = new Material("Blue", Color.blue);
        scenes.Register("Level", Level);
        host.LoadScene("Menu");
        var view = new RenderView();
        var moving = new List<MeshRenderer>();
        var mergedAhead = -1;
        scenes.ReadyToTakeOver = next =>
        {
            view.MergeAhead(next, scenes.Persistent, moving);
            mergedAhead = view.Batcher.Version;
            return true;
        };

        SceneManager.LoadSceneAsync("Level");
        for (var i = 0; i < 3 && scenes.Active.name != "Level"; i++) host.Frame();
        Assert.Equal("Level", scenes.Active.name);
        Assert.True(GameObject.Find("Road")!.activeInHierarchy);
        // Checked before Build, so these batches come from MergeAhead. Road was inactive then and
        // still got in, because its parent is listed in ShownOnTakeOver; Far sits under an
        // inactive parent that isn't listed and stays out.
        Assert.Contains(view.Batcher.Batches, b => b.material == red);
        Assert.DoesNotContain(view.Batcher.Batches, b => b.material == blue);

        // The first frame finds the merge it needs already made.
        view.Build(host.Runtime, 16f / 9f);
        Assert.Equal(mergedAhead, view.Batcher.Version);

        IEnumerable<float> Level(Scene s)
        {
            AddCamera("Eye", 0f, new Vector3(0, 2, -10), Vector3.Zero);
            AddCube("City", Vector3.Zero, isStatic: true);
            var shown = GameObject.Create("ChosenCourse");
            shown.SetActive(false);
            AddCube("Road", new Vector3(3, 0, 0), isStatic: true, material: red).transform.SetParent(shown.transform, false);
            var other = GameObject.Create("OtherCourse");
            other.SetActive(false);
            AddCube("Far", new Vector3(-3, 0, 0), isStatic: true, material: blue).transform.SetParent(other.transform, false);
            // the director shows the chosen course as it wakes
            new GameObject("Director").AddComponent<ShowOnWake>().target = shown;
            s.ShownOnTakeOver.Add(shown);
            yield return 1f;
        }
    }

    [Fact]
    public void A_mirrored_static_object_keeps_its_faces_pointing_outwards()
    {
        using var host = Host(_ =>
        {
            AddCamera("Cam", 0f, new Vector3(0, 0, -10), Vector3.Zero);
            var r = AddCube("Mirrored", Vector3.Zero, isStatic: true);
            // A negative scale on one axis turns the winding of the triangles round, so the merge
            // has to compensate in the index order; otherwise the outer faces would count as back
            // faces.
            r.transform.localScale = new Vector3(-1, 1, 1);
        });
        var view = new RenderView();
        view.Build(host.Runtime, 1f);
        var mesh = view.Batcher.Batches.Single().mesh;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (p0, p1, p2) = (mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]]);
            // The cube is centred on the origin, so the vector to a triangle's centre points out
            // of it, and a positive dot product means outwards. On the side at x = 0.5 an outward
            // normal (1, 0, 0) gives 0.5.
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            var centre = (p0 + p1 + p2) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.normals[t[i]], centre) > 0f, $"normal of triangle {i / 3} points inwards");
        }
    }

    [Fact]
    public void The_sun_light_replaces_the_settings_direction_while_it_is_on()
    {
        using var host = new HeadlessHost();
        Light light = null!;
        host.Runtime.Scenes.Register("S", scene =>
        {
            var sun = GameObject.Create("Sun");
            // A pitch of 90 degrees turns the light's forward axis from +Z to straight down. The
            // settings' own direction is +X, so the two sources can't be mistaken for each other.
            sun.transform.rotation = MathEx.Euler(90f, 0f, 0f);
            light = sun.AddComponent<Light>();
            light.color = new Color(1f, 0.5f, 0.5f);
            light.intensity = 2f;
            scene.Render.sun = light;
            scene.Render.sunDirection = Vector3.UnitX;
        });
        var scene = host.LoadScene("S");
        var s = scene.Render;
        Assert.True(Vector3.Distance(-Vector3.UnitY, s.EffectiveSunDirection()) < 1e-4f);
        // Colour times intensity, with no clamping to 1: (1, 0.5, 0.5) x 2 = (2, 1, 1).
        Assert.Equal(new Color(2f, 1f, 1f), s.EffectiveSunColor());
        // A disabled light that is still assigned gives black, not the settings' colour; the
        // settings' direction is checked once sun is null.
        light.enabled = false;
        Assert.Equal(Color.black, s.EffectiveSunColor());
        s.sun = null;
        Assert.Equal(Vector3.UnitX, s.EffectiveSunDirection());
    }

    [Fact]
    public void Opaque_things_are_drawn_nearest_first_and_the_batches_the_eye_stands_in_last()
    {
        var ground = new Material("Ground", Color.green);
        var red = new Material("Red", Color.red);
        using var host = Host(_ =>
        {
            AddCamera("Cam", 0f, new Vector3(0, 2, 0), new Vector3(0, 2, 10));
            AddCube("Far", new Vector3(0, 1, 60));
            AddCube("Near", new Vector3(0, 1, 8));
            AddCube("Middle", new Vector3(1, 1, 30));
            AddCube("FarBlock", new Vector3(0, 1, 70), isStatic: true, material: red);
            AddCube("NearBlock", new Vector3(-1, 1, 12), isStatic: true);
            var floor = GameObject.Create("Ground");
            // Four metres high around y = 0, so its top is at y = 2, level with the eye, which
            // therefore touches its bounds. By distance alone the ground underfoot would come
            // first, yet it has to follow the blocks.
            floor.AddComponent<MeshFilter>().mesh = Torvanix.Game.Content.Meshes.Box(new Vector3(400, 4, 400));
            var r = floor.AddComponent<MeshRenderer>();
            r.material = ground;
            r.isStatic = true;
        });
        var view = new RenderView();
        view.Build(host.Runtime, 16f / 9f);
        Assert.Equal(["Near", "Middle", "Far"], view.Opaque.Select(r => r.gameObject.name));
        // The ground, wider than a cell, comes cut into pieces; all of them after the blocks.
        Assert.Equal(["Grey", "Red", "Ground"], view.StaticBatches.Select(b => b.material.name).Distinct());
        // Distinct shows only where each name first occurs, so this also rules out a block sorted
        // behind the last piece of ground.
        Assert.Equal("Ground", view.StaticBatches[^1].material.name);
    }

    [Fact]
    public void Shadow_casters_include_unseen_ones_in_the_box_but_no_flat_glowing_blended_or_opted_out_surfaces()
    {
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f), MaterialKind.Transparent);
        var glow = new Material("Glow", Color.green, MaterialKind.Unlit);
        using var host = Host(_ =>
        {
            AddCamera("Cam", 0f, new Vector3(0, 2, 0), new Vector3(0, 2, 10));
            AddCube("Seen", new Vector3(0, 1, 10));
            AddCube("BehindTheCamera", new Vector3(0, 1, -6));
            AddCube("FarAway", new Vector3(0, 1, 400));
            AddCube("Window", new Vector3(2, 1, 10), material: glass);
            AddCube("GuideArrow", new Vector3(0, 4, 12), material: glow);
            AddCube("OptedOut", new Vector3(-2, 1, 10)).castShadows = false;
            AddCube("Wall", new Vector3(0, 3, -8), isStatic: true);
            var floor = GameObject.Create("Floor");
            floor.AddComponent<MeshFilter>().mesh = Torvanix.Game.Content.Meshes.Plane(100, 100);
            var r = floor.AddComponent<MeshRenderer>();
            r.material = new Material("Floor", Color.white);
            r.isStatic = true;
        });
        var view = new RenderView();
        view.Build(host.Runtime, 16f / 9f);
        var box = new ShadowBox();
        // Fitted after Build because it needs the view's eye. FarAway, at 400 m, lies outside a
        // box fitted for 40 m, while the cube 6 m behind the camera is inside it.
        box.Fit(view.Eye, Vector3.UnitZ, Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), 40f, 1024);
        view.CollectShadowCasters(box);

        // Order followed by Reverse sorts the names descending, so the result doesn't depend on
        // the order in which casters were collected.
        Assert.Equal(["Seen", "BehindTheCamera"], view.ShadowRenderers.Select(r => r.gameObject.name).Order().Reverse());
        // The wall behind the camera casts onto the road ahead; the flat floor casts on nothing.
        Assert.Equal(["Grey"], view.ShadowBatches.Select(b => b.material.name));
    }

    [Fact]
    public void A_mesh_wider_than_a_cell_is_cut_by_triangle_so_far_pieces_are_culled()
    {
        using var host = Host(_ =>
        {
            var cam = AddCamera("Cam", 0f, new Vector3(0, 2, 0), new Vector3(0, 2, 10));
            cam.farClipPlane = 1000f;
            // One mesh of two blocks of a hundred small boxes each, 300 m apart: a city built as one piece.
            var b = new Torvanix.Game.Content.MeshBuilder(null);
            var box = Torvanix.Game.Content.Meshes.Box(Vector3.One);
            var p = box.vertices;
            var t = box.triangles;
            foreach (var z in (ReadOnlySpan<float>)[20f, 320f])
                for (var k = 0; k < 100; k++)
                {
                    // Integer division: k / 10 runs from 0 to 9, so a block is a 10 by 10 grid
                    // with x from -5 to 4 and z spread over 0.9 m. With half a box added, the near
                    // block ends at z = 20 + 0.9 + 0.5 = 21.4.
                    var at = new Vector3(k % 10 - 5f, 1f, z + k / 10 * 0.1f);
                    for (var i = 0; i < t.Length; i += 3)
                        b.Triangle(p[t[i]] + at, p[t[i + 1]] + at, p[t[i + 2]] + at, box.normals[t[i]], Vector2.Zero, Vector2.Zero, Vector2.Zero);
                }
            var street = GameObject.Create("Street");
            street.layer = 4;
            street.AddComponent<MeshFilter>().mesh = b.Build("Street");
            var r = street.AddComponent<MeshRenderer>();
            r.material = Grey;
            r.isStatic = true;
            // The near block starts at z = 19.5 and the far one at 319.5, either side of this
            // limit though both are within the far clip. Uncut, the mesh would have one set of
            // bounds starting at the near block, and both would be drawn.
            cam.layerCullDistances[4] = 100f;
        });
        var view = new RenderView();
        view.Build(host.Runtime, 16f / 9f);
        Assert.Equal(2, view.Batcher.Batches.Count);
        Assert.All(view.Batcher.Batches, b => Assert.Equal(1200, b.mesh.triangles.Length / 3));
        // The far half lies beyond the layer's 100 m: only the near one is drawn.
        var drawn = Assert.Single(view.StaticBatches);
        Assert.InRange(drawn.max.Z, 20f, 22f);
    }
}
