using System.Numerics;
using Raylib_cs;
using Torvanix.Desktop.UI;
using E = Torvanix.Engine;
using URect = Torvanix.Engine.UI.Rect;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Draws the 3D part of a frame with raylib: at the top quality levels first the sun's shadow map,
/// then the moving renderers and the static batches (nearest first), the sky dome, blended surfaces
/// and particle billboards, all with variants of one lit shader.
/// Must be called between BeginDrawing (or BeginTextureMode) and the matching end.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    E.Render.RenderView view = new();
    readonly MeshCache meshes = new();
    Dictionary<E.Render.StaticBatch, Mesh> batchMeshes = new();
    readonly SkyDome sky = new();
    readonly ShadowMap shadows = new();
    readonly ShadowMapReuse keptMap = new();
    readonly AntiAliasing antiAliasing = new();
    readonly LitPrograms programs = new();
    readonly DynamicBatches dynamic = new();
    readonly DynamicBatches shadowCasters = new();
    readonly Action<E.Render.Material, Mesh> drawDynamic, drawShadowCasters;
    readonly Dictionary<E.Render.ParticleSystem, ParticleBatch> particleBatches = new(64);
    Material particleMaterial = Raylib.LoadMaterialDefault();
    int batchVersion = -1;
    E.Scene? lastScene;
    int frame;

    readonly Texture2D white;
    readonly E.Render.Texture2D dot = MakeDot();
    E.Render.Material? currentMaterial;
    LitProgram? currentProgram;
    bool shadowsThisFrame;
    FrameUniforms uniforms;
    readonly bool software = GraphicsDevice.IsSoftware;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (shadow map, sky, batches, objects, particle groups).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn by the last <see cref="Draw"/>, the shadow map's included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Particles drawn by the last <see cref="Draw"/>.</summary>
    public int Particles { get; private set; }

    /// <summary>When set (the frame benchmark), <see cref="ParticleScreens"/> is worked out each frame.</summary>
    public bool MeasureParticleFill { get; set; }

    /// <summary>How many whole windows of pixels the last frame's particles covered: a software renderer's
    /// cost of a smoke cloud or flames right in front of the camera.</summary>
    public float ParticleScreens { get; private set; }

    /// <summary>Of <see cref="DrawCalls"/>, those that drew into the shadow map.</summary>
    public int ShadowDrawCalls { get; private set; }

    public E.Render.RenderView View => view;

    /// <summary>Time the last frame spent working out what to draw (culling, merging), in milliseconds.</summary>
    public double ViewMilliseconds { get; private set; }

    public SceneRenderer()
    {
        drawDynamic = DrawDynamic;
        drawShadowCasters = DrawShadowCasters;
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <param name="width">Width of the picture being drawn (the window, or a larger screenshot).</param>
    /// <param name="onScreen">False while drawing into an off-screen picture (a large screenshot is smooth
    /// already, and reuses the frame's shadow map).</param>
    public void Draw(E.Runtime runtime, int width, int height, bool onScreen = true)
    {
        DrawCalls = 0;
        Triangles = 0;
        Particles = 0;
        ParticleScreens = 0;
        ShadowDrawCalls = 0;
        currentMaterial = null;
        currentProgram = null;
        frame++;
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, lastScene))
        {
            // A new scene brings new meshes; drop the old GPU copies instead of keeping them forever, but
            // keep what was uploaded ahead for this very scene.
            if (ahead.TakeOver(scene, ref view, ref batchMeshes, out var keepMeshes, out var keepTextures))
            {
                meshes.RetainOnly(keepMeshes);
                TextureCache.RetainOnly(keepTextures);
                batchVersion = view.Batcher.Version;
            }
            else
            {
                meshes.Clear();
                TextureCache.Clear();
            }
            dynamic.Clear();
            ReleaseParticleBatches();
            PrepareMovingDraws(scene);
            backdrop.Lost();
            keptMap.Forget();
            stillPart.Forget();
            lastScene = scene;
        }
        var quality = runtime.Quality;
        TextureCache.Trilinear = quality.TrilinearFiltering;

        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        view.Build(runtime, width / (float)Math.Max(1, height));
        ViewMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var camera = view.Camera;
        if (camera is null)
        {
            var s = scene.Render;
            Raylib.ClearBackground(Mirror.Color(s.fog ? s.fogColor : E.Render.Color.black));
            return;
        }
        RefreshBatches();

        // Only a software renderer pays for particle pixels enough to fold the big ones into a haze; a large
        // screenshot draws every one.
        hazeOn = onScreen && software && !FullSizeParticles;
        // A software renderer would stop to finish the off-screen picture before smoothing it: a quarter
        // of the top level's frame. It draws straight to the window there.
        var smoothed = onScreen && quality.AntiAliasing && !software;
        var keeping = onScreen && !smoothed && scene.Render.keepStaticPicture && !WholeFrames;
        // The kept picture goes back before the shadow map is drawn: copied after it, the copy would wait for
        // the map to be finished. A frame that turns out to be drawn whole draws over it all anyway.
        var restored = keeping && backdrop.Restore(width, height);
        if (onScreen) shadowsThisFrame = DrawShadowMap(scene.Render, quality, width, height, waitForIt: software && !keeping);
        else shadowsThisFrame &= shadows.Ready && quality.Shadows;

        if (keeping)
        {
            DrawKept(runtime, scene.Render, camera, quality, width, height, restored);
        }
        else if (smoothed)
        {
            antiAliasing.Begin(width, height);
            DrawScene(scene.Render, camera, quality);
            antiAliasing.End();
        }
        else
        {
            DrawScene(scene.Render, camera, quality);
        }
        if (onScreen && !keeping) backdrop.Next(0, false);
    }

    readonly KeptBackdrop backdrop = new();

    /// <summary>In a new scene's first frame: the batches of what moves and of every particle effect, hidden ones
    /// (a waiting car, a gate not yet open) included, so the frame one first shows makes none.</summary>
    void PrepareMovingDraws(E.Scene scene)
    {
        foreach (var root in scene.rootObjects)
        {
            foreach (var r in root.GetComponentsInChildren<E.Render.MeshRenderer>(true))
                if (r.GetComponent<E.Render.MeshFilter>()?.mesh is { } mesh && DynamicBatches.Fits(mesh))
                    foreach (var m in r.materials)
                        if (m != null) dynamic.Prepare(m);
            foreach (var ps in root.GetComponentsInChildren<E.Render.ParticleSystem>(true))
                if (!particleBatches.ContainsKey(ps)) particleBatches[ps] = new ParticleBatch();
        }
    }

    /// <summary>Set TORVANIX_WHOLE_FRAMES=1 to draw every frame whole, a still scene's too (to compare pictures and timings).</summary>
    static readonly bool WholeFrames = Environment.GetEnvironmentVariable("TORVANIX_WHOLE_FRAMES") == "1";
    static readonly IReadOnlyList<E.Render.MeshRenderer> NoRenderers = [];

    /// <summary>A still scene's frame: its static picture with the interface over it, kept from an earlier
    /// frame where nothing it depends on has changed, and drawn afresh (3D and interface) only in the
    /// areas where something changed: the cars and their shadows, and the widgets whose look changed.</summary>
    void DrawKept(E.Runtime runtime, E.Render.RenderSettings settings, E.Render.Camera camera, E.Render.QualityState quality, int width, int height, bool restored)
    {
        var area = default(URect);
        var allowed = view.Particles.Count == 0 &&
            KeptBackdrop.ChangingArea(view, shadowsThisFrame, settings.EffectiveSunDirection(), width, height, out area);
        UiPainter.Looks(runtime, width, height, looks);
        var key = allowed ? KeptBackdrop.KeyOf(view, settings, quality, width, height, looks.Count) : 0;
        var moving = KeptBackdrop.MovingKey(view, shadowsThisFrame);
        var stillSinceLast = moving == lastMoving;
        lastMoving = moving;
        var use = backdrop.Next(key, allowed);
        if (use == KeptBackdrop.Use.Whole)
        {
            DrawScene(settings, camera, quality);
            return;
        }
        var window = new URect(0, 0, width, height);
        if (use == KeptBackdrop.Use.Reuse)
        {
            changed.Clear();
            // What held still when the picture was kept is in it; once it moves, where it was is drawn afresh too.
            if (!keptMoving || moving != keptMovingKey)
            {
                changed.Add(area);
                if (keptMoving) changed.Add(keptArea);
            }
            var settled = backdrop.Changed(keptLooks, looks, changed);
            // A widget that changed and then held still goes into a picture kept afresh.
            if (settled) use = KeptBackdrop.Use.Keep;
            else if (!KeptBackdrop.Merge(changed, width, height))
            {
                DrawScene(settings, camera, quality);
                return;
            }
        }
        if (use == KeptBackdrop.Use.Keep)
        {
            // A car parked on the stage (the garage's) goes into the picture with the hall; a turning one does not.
            keptMoving = stillSinceLast;
            keptMovingKey = moving;
            keptArea = area;
            DrawScene(settings, camera, quality, staticOnly: !keptMoving);
            UiPainter.Paint(runtime, width, height, window);
            if (!backdrop.Capture(width, height))
            {
                // No off-screen picture on this card: this frame, and the next ones, are drawn whole.
                backdrop.Lost();
                DrawScene(settings, camera, quality);
                return;
            }
            keptLooks.Clear();
            keptLooks.AddRange(looks);
            changed.Clear();
            if (!keptMoving) changed.Add(area);
        }
        else if (!restored) backdrop.Restore(width, height);
        for (var i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            if (r.width <= 0 || r.height <= 0) continue;
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
            DrawScene(settings, camera, quality);
            Raylib.EndScissorMode();
            UiPainter.Paint(runtime, width, height, r);
        }
        UiPainter.MarkPainted();
    }

    readonly List<UiPainter.Look> looks = new(), keptLooks = new();
    int lastMoving, keptMovingKey;
    bool keptMoving;
    URect keptArea;
    readonly List<URect> changed = new();

    readonly UploadAhead ahead = new();

    /// <summary>
    /// Between frames of a load: sends a few milliseconds' worth of the waiting scene's meshes and
    /// pictures to the graphics card (its static batches merged first), so that its first frame finds
    /// them there. True once everything of <paramref name="next"/> is uploaded.
    /// </summary>
    public bool UploadAheadOf(E.Scene next, E.Runtime runtime, double budgetMilliseconds) =>
        ahead.Step(next, runtime, this, meshes, budgetMilliseconds, () => PrepareShaders(runtime.Quality));

    Mesh warmUpMesh;
    bool warmUpMeshLoaded;

    /// <summary>
    /// Draws a speck with <paramref name="material"/> the way the scene pass would draw it (its program, its
    /// picture's filtering, its blending and depth state), outside any frame: a software renderer builds its
    /// pixel code for each such combination when it is first drawn with, tens of milliseconds each, and a
    /// load pays that here instead of in the new scene's first frame.
    /// </summary>
    internal void WarmUp(E.Render.Material material, E.Render.RenderSettings settings, E.Render.QualityState quality)
    {
        BeginWarmUp(settings, quality);
        var blended = material.kind == E.Render.MaterialKind.Transparent;
        if (blended)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        UseMaterial(material);
        Raylib.DrawMesh(warmUpMesh, currentProgram!.Material, Matrix4x4.Identity);
        if (blended)
        {
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
        EndWarmUp();
    }

    /// <summary>As <see cref="WarmUp(E.Render.Material, E.Render.RenderSettings, E.Render.QualityState)"/> for a particle system's picture and blending.</summary>
    internal void WarmUp(E.Render.ParticleSystem ps, E.Render.RenderSettings settings, E.Render.QualityState quality)
    {
        BeginWarmUp(settings, quality);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        particleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureCache.Get(ps.texture ?? dot);
        Raylib.BeginBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.DrawMesh(warmUpMesh, particleMaterial, Matrix4x4.Identity);
        Raylib.EndBlendMode();
        if (ps.texture == null && software)
        {
            // The haze the big soft ones may be folded into, drawn as it will be (its corners' layout, a plain
            // picture, blended as multiplied already): one faint puff over a few pixels in the middle.
            haze.Clear();
            haze.Add(new NearHaze.Puff(0f, 0f, 0.1f, 0.1f, new Vector4(1f, 1f, 1f, 0.02f), 1f, false), 0f);
            var grid = haze.Build(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(0f, 0f, -0.5f), 0.01f, 0.02f, 1f);
            haze.Clear();
            if (grid.TriangleCount > 0) DrawHaze(grid);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndWarmUp();
    }

    /// <summary>As <see cref="WarmUp(E.Render.Material, E.Render.RenderSettings, E.Render.QualityState)"/> for the
    /// sky dome and, where the quality draws shadows, the shadow map (made here if it is not there yet).</summary>
    internal void WarmUpSkyAndShadows(E.Render.RenderSettings settings, E.Render.QualityState quality)
    {
        if (quality.Shadows && PrepareShadowMap(quality))
        {
            shadows.Begin();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Raylib.DrawMesh(WarmUpMesh(), shadows.DepthMaterial, Matrix4x4.Identity);
            shadows.End(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        if (settings.skybox is not { } skyMat) return;
        BeginWarmUp(settings, quality);
        sky.Draw(skyMat, settings, Vector3.Zero, 1e-6f);
        EndWarmUp();
    }

    Mesh WarmUpMesh()
    {
        if (!warmUpMeshLoaded)
        {
            // A triangle of a few pixels in the middle of the picture: it must cover some, or the renderer would
            // skip it before making the code that fills triangles. The next frame's clear wipes it.
            var speck = new E.Render.Mesh("Warm-up speck")
            {
                vertices = [new Vector3(0, 0, 0), new Vector3(0.02f, 0, 0), new Vector3(0, 0.02f, 0)],
                triangles = [0, 1, 2],
            };
            warmUpMesh = MeshUpload.Upload(speck);
            warmUpMeshLoaded = true;
        }
        return warmUpMesh;
    }

    Matrix4x4 savedProjection, savedModelview;

    void BeginWarmUp(E.Render.RenderSettings settings, E.Render.QualityState quality)
    {
        WarmUpMesh();
        Rlgl.DrawRenderBatchActive();
        // Both matrices plain, so the speck's corners are where the picture's middle is; put back afterwards.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        if (quality.Shadows) PrepareShadowMap(quality);
        shadowsThisFrame = quality.Shadows && shadows.Ready;
        uniforms = FrameUniforms.From(settings, Vector3.Zero, shadowsThisFrame ? shadows : null, FilterThisFrame(quality));
        currentMaterial = null;
        currentProgram = null;
    }

    void EndWarmUp()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        currentMaterial = null;
        currentProgram = null;
    }

    /// <summary>Compiles the lit variants the current quality draws with, so no first frame waits for the compiler.</summary>
    void PrepareShaders(E.Render.QualityState quality)
    {
        var filter = ShadowFilters.Wanted(quality, software);
        foreach (var textured in (ReadOnlySpan<bool>)[false, true])
        {
            programs.Get(textured, ShadowFilter.None);
            if (filter != ShadowFilter.None) programs.Get(textured, filter);
        }
    }

    bool PrepareShadowMap(E.Render.QualityState quality) =>
        shadows.Prepare(ShadowMapSize(quality), ShadowFilters.Wanted(quality, software) == ShadowFilter.Compare);

    ShadowFilter FilterThisFrame(E.Render.QualityState quality) =>
        ShadowFilters.Effective(ShadowFilters.Wanted(quality, software), shadowsThisFrame && shadows.Ready, shadows.Compares);

    /// <summary>A software renderer draws every texel of the map each frame: there the top level keeps its
    /// reach with the level below's map, the blended taps hiding the coarser texels.</summary>
    int ShadowMapSize(E.Render.QualityState quality) =>
        software ? Math.Min(quality.ShadowMapSize, SoftwareShadowMapSize) + 2 * E.Render.ShadowBox.SpareTexels : quality.ShadowMapSize;

    const int SoftwareShadowMapSize = 1024;

    /// <param name="waitForIt">Finish the map before going on (see <see cref="GraphicsDevice.Finish"/>): where the frame is
    /// drawn whole on a software renderer. A kept picture's frame has copied it back already, and would wait for that too.</param>
    bool DrawShadowMap(E.Render.RenderSettings settings, E.Render.QualityState quality, int width, int height, bool waitForIt)
    {
        if (!quality.Shadows || !PrepareShadowMap(quality))
        {
            shadows.ReleaseIfUnused(quality.Shadows);
            return false;
        }
        var t = view.Camera!.transform;
        // A software renderer pays for every texel of every caster each time the map is drawn: there the box stands
        // still while the camera moves within its spare, so what stands still can be kept and only the moving
        // casters drawn over it.
        var follows = software;
        if (follows) shadows.Box.Follow(view.Eye, t.forward, settings.EffectiveSunDirection(), quality.ShadowHalfSize, SoftwareShadowMapSize);
        else shadows.Box.Fit(view.Eye, t.forward, settings.EffectiveSunDirection(), quality.ShadowHalfSize, shadows.Size);
        view.CollectShadowCasters(shadows.Box);
        var batches = view.ShadowBatches;
        var renderers = view.ShadowRenderers;
        if (keptMap.CanReuse(shadows.Box.ViewProjection, shadows.Box.TexelSize, shadows.Drawn, batches, renderers))
            return true;
        if (follows && shadows.HasKept && stillPart.CanReuse(shadows.Box.ViewProjection, shadows.Box.TexelSize, shadows.Drawn, batches, NoRenderers))
        {
            // Wipe out where the moving casters were last time, then draw them where they are now.
            for (var i = 0; i < movedOver.Count; i++)
            {
                var (x0, y0, x1, y1) = movedOver[i];
                shadows.PutBack(x0, y0, x1, y1);
            }
            shadows.Begin(clear: false);
        }
        else
        {
            shadows.Begin();
            for (var i = 0; i < batches.Count; i++)
            {
                var m = batchMeshes[batches[i]];
                Raylib.DrawMesh(m, shadows.DepthMaterial, Matrix4x4.Identity);
                Triangles += m.TriangleCount;
                ShadowDrawCalls++;
            }
            if (follows)
            {
                shadows.End(width, height);
                if (!shadows.Keep()) follows = false;
                shadows.Begin(clear: false);
            }
        }
        movedOver.Clear();
        var box = shadows.Box.ViewProjection;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var world = r.transform.localToWorldMatrix;
            var mesh = r.GetComponent<E.Render.MeshFilter>()!.mesh!;
            if (follows && ShadowMapReuse.TexelRect(box, shadows.Size, E.Render.Bounds3.Transform(mesh.Bounds(), world), out var rect))
                ShadowMapReuse.AddMerged(movedOver, rect);
            // Depth is all the map takes, so every small caster (a car's parts, the birds) shares one batch.
            if (DynamicBatches.Fits(mesh))
            {
                shadowCasters.Add(mesh, ShadowCasterKey, world);
                continue;
            }
            var m = meshes.Get(mesh);
            Raylib.DrawMesh(m, shadows.DepthMaterial, Mirror.Model(world));
            Triangles += m.TriangleCount;
            ShadowDrawCalls++;
        }
        shadowCasters.Flush(drawShadowCasters);
        shadows.End(width, height);
        keptMap.Remember(box, shadows.Drawn, batches, renderers);
        if (follows) stillPart.Remember(box, shadows.Drawn, batches, NoRenderers);
        else stillPart.Forget();
        if (waitForIt) GraphicsDevice.Finish();
        DrawCalls += ShadowDrawCalls;
        return true;
    }

    /// <summary>The map's static casters alone, kept beside it while the box stands still.</summary>
    readonly ShadowMapReuse stillPart = new();

    /// <summary>The texels the moving casters were drawn over last time.</summary>
    readonly List<(int x0, int y0, int x1, int y1)> movedOver = new();

    /// <param name="staticOnly">Only the static batches and the sky: the picture a still scene keeps.</param>
    void DrawScene(E.Render.RenderSettings settings, E.Render.Camera camera, E.Render.QualityState quality, bool staticOnly = false)
    {
        var t = camera.transform;
        var eye = Mirror.Point(view.Eye);
        var cam = new Camera3D(eye, Mirror.Point(view.Eye + t.forward), Mirror.Point(t.up),
            Math.Clamp(camera.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        var skyMat = settings.skybox;
        Raylib.ClearBackground(Mirror.Color(skyMat?.secondaryColor ?? camera.backgroundColor));
        Rlgl.SetClipPlanes(view.NearDistance, view.FarDistance);
        Raylib.BeginMode3D(cam);

        uniforms = FrameUniforms.From(settings, eye, shadowsThisFrame ? shadows : null, FilterThisFrame(quality));

        // Moving things (the cars) are the nearest and hide the most; they go first.
        var opaque = staticOnly ? NoRenderers : view.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i];
            var mesh = r.GetComponent<E.Render.MeshFilter>()!.mesh!;
            if (DynamicBatches.Fits(mesh)) dynamic.Add(mesh, r.material!, r.transform.localToWorldMatrix);
            else DrawRenderer(r);
        }
        dynamic.Flush(drawDynamic);
        var batches = view.StaticBatches;
        for (var i = 0; i < batches.Count; i++)
            if (batches[i].material.kind != E.Render.MaterialKind.Transparent) DrawBatch(batches[i]);

        if (skyMat != null)
        {
            sky.Draw(skyMat, settings, eye, MathF.Min(view.FarDistance * 0.5f, 500f));
            DrawCalls++;
        }

        var blended = staticOnly ? NoRenderers : view.Transparent;
        var anyBlended = blended.Count > 0;
        for (var i = 0; i < batches.Count; i++) anyBlended |= batches[i].material.kind == E.Render.MaterialKind.Transparent;
        if (anyBlended)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < batches.Count; i++)
                if (batches[i].material.kind == E.Render.MaterialKind.Transparent) DrawBatch(batches[i]);
            for (var i = 0; i < blended.Count; i++) DrawRenderer(blended[i]);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        if (!staticOnly) DrawParticles(settings);
        Raylib.EndMode3D();
    }

    /// <param name="receives">False for what lies wholly outside the shadow map's box: the map could only say
    /// "sunlit" there, and the unshadowed variant says so for less work per corner and per pixel.</param>
    void UseMaterial(E.Render.Material m, bool receives = true)
    {
        var textured = m.mainTexture != null;
        var shadowed = receives && shadowsThisFrame && m.kind == E.Render.MaterialKind.Lit;
        var program = programs.Get(textured, shadowed ? uniforms.Filter : ShadowFilter.None);
        if (ReferenceEquals(m, currentMaterial) && ReferenceEquals(program, currentProgram)) return;
        currentMaterial = m;
        currentProgram = program;
        program.Apply(uniforms, frame);
        program.SetMaterial(m, textured ? TextureCache.Get(m.mainTexture!) : white, shadowed ? shadows.DepthTexture : default);
    }

    void RefreshBatches()
    {
        if (batchVersion == view.Batcher.Version) return;
        foreach (var m in batchMeshes.Values) Raylib.UnloadMesh(m);
        batchMeshes.Clear();
        foreach (var b in view.Batcher.Batches) batchMeshes[b] = MeshUpload.Upload(b.mesh);
        batchVersion = view.Batcher.Version;
    }

    void DrawBatch(E.Render.StaticBatch b)
    {
        UseMaterial(b.material, !shadowsThisFrame || ReceivesShadow(b));
        var m = batchMeshes[b];
        Raylib.DrawMesh(m, currentProgram!.Material, Matrix4x4.Identity);
        Triangles += m.TriangleCount;
        DrawCalls++;
    }

    /// <summary>Whether any point of the batch, looked up off its surface as the lit shader does, falls inside the
    /// shadow map's box (beyond its far side towards the ground, too: the shader reads those as sunlit).</summary>
    bool ReceivesShadow(E.Render.StaticBatch b)
    {
        var reach = new Vector3(uniforms.NormalOffset);
        return shadows.Box.Overlaps(b.min - reach, b.max + reach);
    }

    /// <summary>The one batch key of the shadow pass: its depth shader ignores materials.</summary>
    static readonly E.Render.Material ShadowCasterKey = new("Shadow casters", E.Render.Color.white);

    void DrawShadowCasters(E.Render.Material _, Mesh mesh)
    {
        Raylib.DrawMesh(mesh, shadows.DepthMaterial, Matrix4x4.Identity);
        Triangles += mesh.TriangleCount;
        ShadowDrawCalls++;
    }

    void DrawDynamic(E.Render.Material material, Mesh mesh)
    {
        UseMaterial(material);
        Raylib.DrawMesh(mesh, currentProgram!.Material, Matrix4x4.Identity);
        Triangles += mesh.TriangleCount;
        DrawCalls++;
    }

    void DrawRenderer(E.Render.MeshRenderer r)
    {
        var mesh = r.GetComponent<E.Render.MeshFilter>()!.mesh!;
        UseMaterial(r.material!);
        var world = r.transform.localToWorldMatrix;
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0); // front faces, as mirroring turned them round
        var gpu = meshes.Get(mesh);
        Raylib.DrawMesh(gpu, currentProgram!.Material, Mirror.Model(world));
        Triangles += gpu.TriangleCount;
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    void DrawParticles(E.Render.RenderSettings s)
    {
        if (frame % 300 == 0) SweepParticleBatches();
        if (view.Particles.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var camera = view.Camera!;
        var t = camera.transform;
        var right = t.right;
        var up = t.up;
        var heightPerDepth = 2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var screenAspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var systems = view.Particles;
        built.Clear();
        haze.Clear();
        for (var k = 0; k < systems.Count; k++)
        {
            var ps = systems[k];
            var tex = TextureCache.Get(ps.texture ?? dot);
            if (!particleBatches.TryGetValue(ps, out var batch)) particleBatches[ps] = batch = new ParticleBatch();
            var aspect = tex.Width / (float)Math.Max(1, tex.Height);
            // Only the soft round dot can be blended at a few points and smoothed: a picture (a rain streak) would blur.
            var mesh = batch.Build(ps, right, up, aspect, s, view.Eye, t.forward, heightPerDepth, screenAspect, view.NearDistance,
                hazeOn && ps.texture == null ? haze : null, out var near);
            if (mesh.VertexCount == 0 && near.VertexCount == 0) continue;
            Particles += ps.particleCount;
            if (MeasureParticleFill) ParticleScreens += ScreensCovered(ps, aspect);
            built.Add((mesh, near, tex, ps.additive));
        }
        // Each system as it always was, unless its big billboards together are worth the haze.
        var hazed = haze.Worth;
        foreach (var (mesh, near, tex, additive) in built)
        {
            var blend = additive ? BlendMode.Additive : BlendMode.Alpha;
            if (mesh.VertexCount > 0) DrawParticleMesh(mesh, tex, blend);
            if (!hazed && near.VertexCount > 0) DrawParticleMesh(near, tex, blend);
        }
        if (hazed)
        {
            var grid = haze.Build(view.Eye, right, up, t.forward, view.NearDistance, heightPerDepth, screenAspect);
            if (grid.TriangleCount > 0) DrawHaze(grid);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawHaze(Mesh grid)
    {
        // The grid's colours are multiplied by their opacity already.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawMesh(grid, haze.Material, Matrix4x4.Identity);
        Triangles += grid.TriangleCount;
        Raylib.EndBlendMode();
        DrawCalls++;
    }

    void DrawParticleMesh(Mesh mesh, Texture2D tex, BlendMode blend)
    {
        particleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        Raylib.BeginBlendMode(blend);
        Raylib.DrawMesh(mesh, particleMaterial, Matrix4x4.Identity);
        Triangles += mesh.TriangleCount;
        Raylib.EndBlendMode();
        DrawCalls++;
    }

    /// <summary>Set TORVANIX_FULL_SIZE_PARTICLES=1 to draw every particle one by one (to compare pictures).</summary>
    static readonly bool FullSizeParticles = Environment.GetEnvironmentVariable("TORVANIX_FULL_SIZE_PARTICLES") == "1";

    readonly NearHaze haze = new();
    readonly List<(Mesh mesh, Mesh near, Texture2D texture, bool additive)> built = new();
    bool hazeOn;

    /// <summary>The window's share each billboard covers (at most all of it), summed over the system.</summary>
    float ScreensCovered(E.Render.ParticleSystem ps, float aspect)
    {
        var camera = view.Camera!;
        var tan = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var screenAspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var sum = 0f;
        foreach (ref readonly var p in ps.Particles)
        {
            var d = Vector3.Dot(p.position - view.Eye, camera.transform.forward);
            if (d <= view.NearDistance) continue;
            var h = ps.SizeOf(p) / (2f * d * tan);
            sum += Math.Min(h, 1f) * Math.Min(h * aspect / screenAspect, 1f);
        }
        return sum;
    }

    readonly List<E.Render.ParticleSystem> goneSystems = new();

    /// <summary>Smoke puffs and the like come and go within a scene; their meshes go with them.</summary>
    void SweepParticleBatches()
    {
        // The pairs, not Keys: the first use of Keys makes its collection object, a frame's garbage.
        foreach (var (ps, _) in particleBatches)
            if (!ps.IsAlive) goneSystems.Add(ps);
        foreach (var ps in goneSystems)
        {
            particleBatches[ps].Dispose();
            particleBatches.Remove(ps);
        }
        goneSystems.Clear();
    }

    /// <summary>Frees the particle meshes of systems gone with their scene.</summary>
    void ReleaseParticleBatches()
    {
        foreach (var b in particleBatches.Values) b.Dispose();
        particleBatches.Clear();
    }

    static E.Render.Texture2D MakeDot()
    {
        const int n = 32;
        var t = new E.Render.Texture2D(n, n, "Particle dot") { Repeat = false };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - r, 0f, 1f);
                t.SetPixel(x, y, new E.Render.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    public void Dispose()
    {
        ahead.Dispose();
        if (warmUpMeshLoaded) Raylib.UnloadMesh(warmUpMesh);
        warmUpMeshLoaded = false;
        meshes.Clear();
        foreach (var m in batchMeshes.Values) Raylib.UnloadMesh(m);
        batchMeshes.Clear();
        sky.Dispose();
        dynamic.Dispose();
        shadowCasters.Dispose();
        shadows.Dispose();
        antiAliasing.Dispose();
        haze.Dispose();
        backdrop.Dispose();
        programs.Dispose();
        ReleaseParticleBatches();
        Raylib.MemFree(particleMaterial.Maps);
        TextureCache.Clear();
        Raylib.UnloadTexture(white);
    }
}
