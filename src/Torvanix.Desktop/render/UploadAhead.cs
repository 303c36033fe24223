using System.Diagnostics;
using Raylib_cs;
using Torvanix.Desktop.UI;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The uploads of a scene that waits to take over, done a few at a time in the frames before it does:
/// its static batches (merged here, with their own view), the meshes of its moving renderers, the
/// pictures of its materials and interface, and the shader variants. On the swap the renderer takes
/// over the batches and keeps these uploads while it frees the old scene's.
/// </summary>
internal sealed class UploadAhead : IDisposable
{
    E.Scene? scene;
    IEnumerator<int>? steps;
    bool done;
    E.Render.RenderView view = new();
    Dictionary<E.Render.StaticBatch, Mesh> batchMeshes = new();
    readonly HashSet<E.Render.Mesh> keptMeshes = new();
    readonly HashSet<E.Render.Texture2D> keptTextures = new();
    readonly List<E.Render.MeshRenderer> moving = new();

    /// <summary>Uploads steps of <paramref name="next"/> until the budget is spent; true when all are done.</summary>
    public bool Step(E.Scene next, E.Runtime runtime, SceneRenderer renderer, MeshCache meshes, double budgetMilliseconds, Action prepareShaders)
    {
        if (!ReferenceEquals(next, scene))
        {
            Forget();
            scene = next;
            steps = Steps(next, runtime, renderer, meshes, prepareShaders).GetEnumerator();
        }
        if (done) return true;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds)
        {
            if (steps!.MoveNext()) continue;
            done = true;
            break;
        }
        return done;
    }

    /// <summary>
    /// On the swap to <paramref name="next"/>: when it was uploaded ahead, hands over its view and batch
    /// meshes (the renderer's old ones are freed) and says what to keep of the caches.
    /// </summary>
    public bool TakeOver(E.Scene next, ref E.Render.RenderView currentView, ref Dictionary<E.Render.StaticBatch, Mesh> currentBatches,
        out HashSet<E.Render.Mesh> keepMeshes, out HashSet<E.Render.Texture2D> keepTextures)
    {
        keepMeshes = keptMeshes;
        keepTextures = keptTextures;
        // Partly uploaded is still worth keeping: what is missing is uploaded on first use, as always.
        if (!ReferenceEquals(next, scene) || steps == null)
        {
            Forget();
            return false;
        }
        foreach (var m in currentBatches.Values) Raylib.UnloadMesh(m);
        currentBatches.Clear();
        (currentView, view) = (view, currentView);
        (currentBatches, batchMeshes) = (batchMeshes, currentBatches);
        scene = null;
        steps.Dispose();
        steps = null;
        done = false;
        return true;
    }

    IEnumerable<int> Steps(E.Scene next, E.Runtime runtime, SceneRenderer renderer, MeshCache meshes, Action prepareShaders)
    {
        prepareShaders();
        yield return 0;
        moving.Clear();
        view.MergeAhead(next, runtime.Scenes.Persistent, moving);
        yield return 0;
        foreach (var b in view.Batcher.Batches)
        {
            batchMeshes[b] = MeshUpload.Upload(b.mesh);
            Texture(b.material);
            yield return 0;
        }
        foreach (var r in moving)
        {
            var mesh = r.GetComponent<E.Render.MeshFilter>()?.mesh;
            if (mesh != null)
            {
                // Small moving meshes are drawn through the per-material batches, but they cast shadows one by one.
                meshes.Get(mesh);
                keptMeshes.Add(mesh);
            }
            Texture(r.material);
            yield return 0;
        }
        foreach (var root in next.rootObjects)
            foreach (var image in root.GetComponentsInChildren<E.UI.Image>(true))
                if (image.sprite?.texture is { } t && keptTextures.Add(t))
                {
                    TextureCache.Get(t);
                    yield return 0;
                }

        // The glyphs of every size the first frame's text is drawn at, made and sent to the card.
        var fonts = new List<(float size, bool bold)>();
        if (Fonts.HasTrueType)
        {
            foreach (var (size, bold) in UiPainter.GlyphSizes(LayOut(next)))
            {
                if (fonts.Contains((size, bold))) continue;
                fonts.Add((size, bold));
                Fonts.Get(size, bold);
                yield return 0;
            }
        }

        // Every combination of program, picture and blending the scene can draw with, its inactive parts
        // (the course the level shows on its first frame, the cars copied from hidden templates) included.
        var quality = runtime.Quality;
        renderer.WarmUpSkyAndShadows(next.Render, quality);
        yield return 0;
        var seen = new HashSet<(E.Render.Material, E.Render.Texture2D?)>();
        foreach (var root in next.rootObjects)
            foreach (var r in root.GetComponentsInChildren<E.Render.MeshRenderer>(true))
                foreach (var m in r.materials)
                {
                    if (m == null) continue;
                    var t = m.mainTexture;
                    if (!seen.Add((m, t))) continue;
                    if (t != null) keptTextures.Add(t);
                    renderer.WarmUp(m, next.Render, quality);
                    yield return 0;
                }
        var seenParticles = new HashSet<(bool, E.Render.Texture2D?)>();
        foreach (var root in next.rootObjects)
            foreach (var ps in root.GetComponentsInChildren<E.Render.ParticleSystem>(true))
            {
                if (!seenParticles.Add((ps.additive, ps.texture))) continue;
                if (ps.texture != null) keptTextures.Add(ps.texture);
                renderer.WarmUp(ps, next.Render, quality);
                yield return 0;
            }
        // The interface's pictures and glyph atlases, each drawn once through the shape batch.
        foreach (var t in ImagesOf(next)) WarmUp2D(TextureCache.Get(t));
        foreach (var (size, bold) in fonts) WarmUp2D(Fonts.Get(size, bold).Texture);
        Rlgl.DrawRenderBatchActive();
    }

    static HashSet<E.Render.Texture2D> ImagesOf(E.Scene next)
    {
        var set = new HashSet<E.Render.Texture2D>();
        foreach (var root in next.rootObjects)
            foreach (var image in root.GetComponentsInChildren<E.UI.Image>(true))
                if (image.sprite?.texture is { } t) set.Add(t);
        return set;
    }

    /// <summary>A few pixels in the window's corner with this picture; the next frame's clear wipes them.</summary>
    static void WarmUp2D(Texture2D t) =>
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, 3, 3), System.Numerics.Vector2.Zero, 0f, Color.White);

    /// <summary>The waiting scene's shown canvases laid out for the window as it is, apart from the live interface.</summary>
    static List<E.UI.UiNode> LayOut(E.Scene next)
    {
        var canvases = new List<E.UI.Canvas>();
        foreach (var root in next.rootObjects) canvases.AddRange(root.GetComponentsInChildren<E.UI.Canvas>(false));
        var nodes = new List<E.UI.UiNode>();
        new E.UI.UiLayout(nodes, new List<E.UI.Canvas>()).Run(canvases, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), notYetLoaded: true);
        return nodes;
    }

    void Texture(E.Render.Material? material)
    {
        if (material?.mainTexture is not { } t || !keptTextures.Add(t)) return;
        TextureCache.Get(t);
    }

    /// <summary>Drops an upload ahead that will not be used (another scene was loaded instead).</summary>
    void Forget()
    {
        steps?.Dispose();
        steps = null;
        scene = null;
        done = false;
        foreach (var m in batchMeshes.Values) Raylib.UnloadMesh(m);
        batchMeshes.Clear();
        view = new E.Render.RenderView();
        // What went into the shared caches stays there until the next swap clears them.
        keptMeshes.Clear();
        keptTextures.Clear();
    }

    public void Dispose() => Forget();
}
