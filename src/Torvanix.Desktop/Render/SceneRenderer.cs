/*
 * Turns the active scene into raylib draw calls each frame. Draw optionally wraps DrawScene in the
 * smoothing pass; DrawScene has the render view work out what is visible, sets the uniforms shared
 * by the frame, then draws opaque batches and objects, the sky, blended surfaces and finally
 * particles. Meshes, batches and textures are kept on the GPU between frames and dropped when the
 * scene or the batcher's version changes. Game coordinates go through Mirror on their way to
 * raylib, matching the mirrored vertices from MeshUpload.
 */
using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Draws the 3D part of a frame with raylib: the sky dome, the static batches, the moving
/// renderers, blended surfaces and particle billboards, in that order, all with one lit shader.
/// Must be called between BeginDrawing (or BeginTextureMode) and the matching end.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly E.RenderView view = new();
    readonly MeshCache meshes = new();
    readonly Dictionary<E.StaticBatch, Mesh> batchMeshes = new();
    readonly SkyDome sky = new();
    /// <summary>
    /// The batcher version that batchMeshes was uploaded from; RefreshBatches compares against it.
    /// </summary>
    int batchVersion = -1;
    E.Scene? lastScene;

    Shader lit;
    Material litMaterial;
    Texture2D white;
    readonly E.Texture2D dot = MakeDot();
    int locToSun, locSunColor, locAmbient, locEmission, locFogColor, locFogRange, locViewPos, locUnlit, locUvScale;
    /// <summary>
    /// The material whose values the shader holds now, which lets UseMaterial skip repeats.
    /// </summary>
    E.Material? currentMaterial;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (sky, batches, objects, particle groups).</summary>
    public int DrawCalls { get; private set; }
    public E.RenderView View => view;

    /// <summary>Time the last frame spent working out what to draw (culling, merging), in milliseconds.</summary>
    public double ViewMilliseconds { get; private set; }

    /// <summary>
    /// Needs an open raylib window, since this body and the field initialisers (the smoothing pass
    /// among them) load shaders and textures into its OpenGL context.
    /// </summary>
    public SceneRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locToSun = Raylib.GetShaderLocation(lit, "toSun");
        locSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locUvScale = Raylib.GetShaderLocation(lit, "uvScale");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        // Materials without a texture bind this single white pixel, so the albedo slot is filled
        // either way. The image is only the source for the upload and can go at once.
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    readonly AntiAliasing antiAliasing = new();

    /// <param name="width">Width of the picture being drawn (the window, or a larger screenshot).</param>
    /// <param name="onScreen">False while drawing into an off-screen picture (a large screenshot is smooth already).</param>
    public void Draw(E.Runtime runtime, int width, int height, bool onScreen = true)
    {
        if (onScreen && runtime.Quality.AntiAliasing)
        {
            antiAliasing.Begin(width, height);
            DrawScene(runtime, width, height);
            antiAliasing.End();
        }
        else
        {
            DrawScene(runtime, width, height);
        }
    }

    void DrawScene(E.Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        // Forces the first UseMaterial of the frame to send its values again, because a material
        // may have been edited since the last frame while staying the same object.
        currentMaterial = null;
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, lastScene))
        {
            // A new scene brings new meshes; drop the old GPU copies instead of keeping them forever.
            meshes.Clear();
            TextureCache.Clear();
            lastScene = scene;
        }

        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        view.Build(runtime, width / (float)Math.Max(1, height));
        ViewMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var settings = scene.Render;
        var camera = view.Camera;
        // Without a camera only the background is cleared. Returning here is balanced, as
        // BeginMode3D has not been called yet.
        if (camera is null)
        {
            Raylib.ClearBackground(Mirror.Color(settings.fog ? settings.fogColor : E.Color.black));
            return;
        }

        var t = camera.transform;
        var eye = Mirror.Point(view.Eye);
        var cam = new Camera3D(eye, Mirror.Point(view.Eye + t.forward), Mirror.Point(t.up),
            Math.Clamp(camera.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        var skyMat = settings.skybox;
        Raylib.ClearBackground(Mirror.Color(skyMat?.secondaryColor ?? camera.backgroundColor));
        // BeginMode3D builds the projection from the clip planes in force, so they have to be set
        // before it.
        Rlgl.SetClipPlanes(view.NearDistance, view.FarDistance);
        Raylib.BeginMode3D(cam);

        SetFrameUniforms(settings, eye);
        // Has to come before the first DrawBatch, which looks its mesh up by key and would throw
        // for a batch not uploaded yet.
        RefreshBatches();

        // Index loops: the view's read-only lists would hand out an enumerator object every frame.
        var batches = view.StaticBatches;
        for (var i = 0; i < batches.Count; i++)
            if (batches[i].material.kind != E.MaterialKind.Transparent) DrawBatch(batches[i]);
        var opaque = view.Opaque;
        for (var i = 0; i < opaque.Count; i++) DrawRenderer(opaque[i]);

        if (skyMat != null)
        {
            // The last argument is half the far distance, at most 500: a far distance of 600 gives
            // 300, and 2000 gives 500.
            sky.Draw(skyMat, settings, eye, MathF.Min(view.FarDistance * 0.5f, 500f));
            DrawCalls++;
        }

        var anyBlended = view.Transparent.Count > 0;
        for (var i = 0; i < batches.Count; i++) anyBlended |= batches[i].material.kind == E.MaterialKind.Transparent;
        if (anyBlended)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            // Blended surfaces are still tested against the opaque depth but write none, so they
            // cannot cut holes in one another. Writing must be switched on again afterwards, or
            // the next clear would leave the old depth in place.
            Rlgl.DisableDepthMask();
            for (var i = 0; i < batches.Count; i++)
                if (batches[i].material.kind == E.MaterialKind.Transparent) DrawBatch(batches[i]);
            var blended = view.Transparent;
            for (var i = 0; i < blended.Count; i++) DrawRenderer(blended[i]);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        DrawParticles(cam, settings);
        Raylib.EndMode3D();
    }

    void SetFrameUniforms(E.RenderSettings s, Vector3 eye)
    {
        // The settings give the direction the light travels; the shader wants the way back to the
        // sun, hence the minus.
        var toSun = Mirror.Point(-s.EffectiveSunDirection());
        var sunColor = s.EffectiveSunColor();
        Raylib.SetShaderValue(lit, locToSun, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSunColor, new Vector3(sunColor.r, sunColor.g, sunColor.b), ShaderUniformDataType.Vec3);
        var a = s.ambientLight;
        Raylib.SetShaderValue(lit, locAmbient, new Vector3(a.r, a.g, a.b), ShaderUniformDataType.Vec3);
        var f = s.fogColor;
        Raylib.SetShaderValue(lit, locFogColor, new Vector3(f.r, f.g, f.b), ShaderUniformDataType.Vec3);
        // The end is kept at least 0.01 past the start so the range never has zero width. With fog
        // off, the range starts at 1e9, far beyond the scene.
        var range = s.fog ? new Vector2(s.fogStartDistance, MathF.Max(s.fogEndDistance, s.fogStartDistance + 0.01f)) : new Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(lit, locFogRange, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, locViewPos, eye, ShaderUniformDataType.Vec3);
    }

    void UseMaterial(E.Material m)
    {
        if (ReferenceEquals(m, currentMaterial)) return;
        currentMaterial = m;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture != null ? TextureCache.Get(m.mainTexture) : white;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.Color(m.color);
        // Any kind other than Lit, Transparent included, is sent as unlit.
        Raylib.SetShaderValue(lit, locUnlit, m.kind == E.MaterialKind.Lit ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locUvScale, m.mainTextureScale, ShaderUniformDataType.Vec2);
        var e = m.emission;
        Raylib.SetShaderValue(lit, locEmission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Replaces the whole set of batch meshes when the batcher's version moves on, freeing the old
    /// GPU copies before the dictionary forgets them.
    /// </summary>
    void RefreshBatches()
    {
        if (batchVersion == view.Batcher.Version) return;
        foreach (var m in batchMeshes.Values) Raylib.UnloadMesh(m);
        batchMeshes.Clear();
        foreach (var b in view.Batcher.Batches) batchMeshes[b] = MeshUpload.Upload(b.mesh);
        batchVersion = view.Batcher.Version;
    }

    void DrawBatch(E.StaticBatch b)
    {
        UseMaterial(b.material);
        // Batches have no transform of their own: their vertices are drawn exactly where the
        // upload placed them.
        Raylib.DrawMesh(batchMeshes[b], litMaterial, Matrix4x4.Identity);
        DrawCalls++;
    }

    void DrawRenderer(E.MeshRenderer r)
    {
        // Relies on the view listing only renderers that have a mesh filter, a mesh and a
        // material.
        var mesh = r.GetComponent<E.MeshFilter>()!.mesh!;
        UseMaterial(r.material!);
        var world = r.transform.localToWorldMatrix;
        // A scale such as (-1, 1, 1) has determinant -1 and reverses the winding, so the culled
        // side is swapped for this one draw and then put back.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0); // front faces, as mirroring turned them round
        Raylib.DrawMesh(meshes.Get(mesh), litMaterial, Mirror.Model(world));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    void DrawParticles(Camera3D cam, E.RenderSettings s)
    {
        if (view.Particles.Count == 0) return;
        Rlgl.DisableDepthMask();
        var fogOn = s.fog;
        var eyeGame = view.Eye;
        var systems = view.Particles;
        for (var k = 0; k < systems.Count; k++)
        {
            var ps = systems[k];
            var tex = TextureCache.Get(ps.texture ?? dot);
            // Each system opens and closes its own blend mode, which flushes its billboards
            // together; that is why it counts as one draw call however many particles it has.
            Raylib.BeginBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorOf(p);
                if (fogOn)
                {
                    var d = Vector3.Distance(eyeGame, p.position);
                    // Billboards do not go through the lit shader, so fog is worked out here per
                    // particle. With fog from 100 to 300, a particle 200 away gets 0.5. Additive
                    // ones are dimmed by that share, since blending them towards the fog colour
                    // would add light; others shift to the fog colour and keep their alpha.
                    var f = Math.Clamp((d - s.fogStartDistance) / MathF.Max(s.fogEndDistance - s.fogStartDistance, 0.001f), 0f, 1f);
                    c = ps.additive ? c * (1f - f) : E.Color.Lerp(c, s.fogColor.WithAlpha(c.a), f);
                }
                Raylib.DrawBillboard(cam, tex, Mirror.Point(p.position), ps.SizeOf(p), Mirror.Color(c));
            }
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Builds the soft round sprite for particle systems that have no texture.
    /// </summary>
    static E.Texture2D MakeDot()
    {
        const int n = 32;
        var t = new E.Texture2D(n, n, "Particle dot") { Repeat = false };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Samples at pixel centres and maps them to -1..1, so the dot is symmetrical.
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - r, 0f, 1f);
                // The smoothstep curve eases both ends: 0.5 stays 0.5, while 0.25 near the rim
                // drops to about 0.16. Corners lie beyond radius 1 and are fully clear.
                t.SetPixel(x, y, new E.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Must run while the window is still open, as each release needs its OpenGL context. It also
    /// empties the static TextureCache.
    /// </summary>
    public void Dispose()
    {
        meshes.Clear();
        foreach (var m in batchMeshes.Values) Raylib.UnloadMesh(m);
        batchMeshes.Clear();
        sky.Dispose();
        antiAliasing.Dispose();
        TextureCache.Clear();
        Raylib.UnloadTexture(white);
        // The material's shader is ours; unload it once, through the shader handle.
        Raylib.UnloadShader(lit);
    }
}
