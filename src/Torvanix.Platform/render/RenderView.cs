using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>
/// What one frame draws, worked out from the scene without any graphics library: the camera
/// (the enabled one of highest depth), the visible moving renderers, the visible static
/// batches and the particle effects. Objects beyond their layer's draw distance or outside
/// the view are left out. Everything is in the game's own left-handed space; the desktop
/// renderer mirrors it for the graphics library. The lists are reused from frame to frame.
/// </summary>
public sealed class RenderView
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> statics = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<MeshRenderer> transparent = new();
    readonly List<StaticBatch> batches = new();
    readonly List<ParticleSystem> particles = new();

    public StaticBatcher Batcher { get; } = new();

    public Camera? Camera { get; private set; }
    public Vector3 Eye { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Frustum Frustum { get; private set; }

    /// <summary>Far clipping distance after the quality level's draw distance scale.</summary>
    public float FarDistance { get; private set; }
    public float NearDistance { get; private set; }

    public IReadOnlyList<MeshRenderer> Opaque => opaque;

    /// <summary>Blended renderers, farthest first.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => transparent;
    public IReadOnlyList<StaticBatch> StaticBatches => batches;
    public IReadOnlyList<ParticleSystem> Particles => particles;

    public int CulledByDistance { get; private set; }
    public int CulledByView { get; private set; }

    /// <summary>How far objects of a layer are drawn by a camera at a quality level.</summary>
    public static float DrawDistance(Camera camera, int layer, QualityState quality) =>
        camera.DrawDistance(layer) * quality.DrawDistanceScale;

    /// <summary>
    /// Merges the static renderers of a scene that is about to take over (with the persistent scene's, as
    /// <see cref="Build"/> will see them), so its batches can be uploaded before its first frame. The
    /// renderers found moving are returned in <paramref name="moving"/>.
    /// </summary>
    public void MergeAhead(Scene next, Scene persistent, List<MeshRenderer> moving)
    {
        statics.Clear();
        candidates.Clear();
        cameras.Clear();
        particles.Clear();
        var roots = next.rootObjects;
        for (var i = 0; i < roots.Count; i++) WalkAhead(roots[i], true, next.ShownOnTakeOver);
        Collect(persistent);
        Batcher.Refresh(statics);
        moving.AddRange(candidates);
        candidates.Clear();
        cameras.Clear();
        particles.Clear();
    }

    /// <param name="aspect">Width over height of the picture.</param>
    public void Build(Runtime runtime, float aspect)
    {
        cameras.Clear();
        statics.Clear();
        dynamicRenderers.Clear();
        opaque.Clear();
        transparent.Clear();
        batches.Clear();
        particles.Clear();
        CulledByDistance = CulledByView = 0;

        Collect(runtime.Scenes.Active);
        Collect(runtime.Scenes.Persistent);
        Batcher.Refresh(statics);

        Camera = null;
        foreach (var c in cameras)
            if (c.isActiveAndEnabled && (Camera is null || c.depth > Camera.depth)) Camera = c;
        if (Camera is null) return;

        var quality = runtime.Quality;
        var t = Camera.transform;
        Eye = t.position;
        NearDistance = MathF.Max(0.01f, Camera.nearClipPlane);
        FarDistance = MathF.Max(NearDistance + 1f, Camera.farClipPlane * quality.DrawDistanceScale);
        View = Matrix4x4.CreateLookToLeftHanded(Eye, t.forward, t.up);
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(Camera.fieldOfView, 1f, 179f) * MathEx.Deg2Rad, MathF.Max(aspect, 0.01f), NearDistance, FarDistance);
        Frustum = Frustum.FromViewProjection(View * Projection);

        var all = Batcher.Batches;
        for (var i = 0; i < all.Count; i++)
            if (Visible(Camera, all[i].layer, all[i].min, all[i].max, quality)) batches.Add(all[i]);

        foreach (var r in candidates)
        {
            dynamicRenderers.Add(r);
            var mesh = r.GetComponent<MeshFilter>()!.mesh!;
            var box = Bounds3.Transform(mesh.Bounds(), r.transform.localToWorldMatrix);
            if (!Visible(Camera, r.gameObject.layer, box.min, box.max, quality)) continue;
            if (r.material!.kind == MaterialKind.Transparent) transparent.Add(r);
            else opaque.Add(r);
        }
        candidates.Clear();
        if (transparent.Count > 1)
        {
            farthestFirst.Eye = Eye;
            SortInPlace(transparent, farthestFirst);
        }
        // Nearest first: a software rasteriser shades only what passes the depth test, so what is drawn
        // first should hide the most.
        if (batches.Count > 1)
        {
            nearestBatchFirst.Eye = Eye;
            SortInPlace(batches, nearestBatchFirst);
        }
        if (opaque.Count > 1)
        {
            nearestFirst.Eye = Eye;
            SortInPlace(opaque, nearestFirst);
        }
    }

    /// <summary>
    /// Insertion sort: the lists are short and come out of the scene in nearly the same order every
    /// frame, where it is about linear; and unlike List.Sort with a comparer it allocates nothing
    /// (that one wraps the comparer in a new delegate on every call).
    /// </summary>
    static void SortInPlace<T>(List<T> list, IComparer<T> comparer)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    readonly NearestBatchFirst nearestBatchFirst = new();
    readonly NearestFirst nearestFirst = new();

    sealed class NearestBatchFirst : IComparer<StaticBatch>
    {
        public Vector3 Eye;

        public int Compare(StaticBatch? a, StaticBatch? b) => Key(a!).CompareTo(Key(b!));

        // Distance to the box plus a quarter of its size: a huge batch the eye stands in (ground, a whole
        // city) sorts after the near small ones, the road under the car before the city around it.
        float Key(StaticBatch b) => Bounds3.Distance(Eye, b.min, b.max) + 0.25f * Vector3.Distance(b.min, b.max);
    }

    sealed class NearestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(Eye, a!.transform.position).CompareTo(Vector3.DistanceSquared(Eye, b!.transform.position));
    }

    readonly List<MeshRenderer> candidates = new();
    readonly List<MeshRenderer> dynamicRenderers = new();
    readonly List<StaticBatch> shadowBatches = new();
    readonly List<MeshRenderer> shadowRenderers = new();

    /// <summary>Static batches that throw a shadow into the last <see cref="CollectShadowCasters"/> box.</summary>
    public IReadOnlyList<StaticBatch> ShadowBatches => shadowBatches;

    /// <summary>Moving renderers that throw a shadow into the last <see cref="CollectShadowCasters"/> box, seen or not.</summary>
    public IReadOnlyList<MeshRenderer> ShadowRenderers => shadowRenderers;

    /// <summary>
    /// Picks what the sun's shadow map must draw: lit surfaces that cast shadows and overlap the box,
    /// also those the camera does not see (a building behind it still shades the road ahead).
    /// Glowing and blended things (gates, the guide arrow, lamps, glass) cast none, nor do flat
    /// surfaces (ground, road markings), below which nothing lies to be shaded.
    /// </summary>
    public void CollectShadowCasters(ShadowBox box)
    {
        shadowBatches.Clear();
        shadowRenderers.Clear();
        if (Camera is null) return;
        var all = Batcher.Batches;
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.material.kind != MaterialKind.Lit || !b.castShadows) continue;
            if (b.max.Y - b.min.Y < FlatCaster || !box.Overlaps(b.min, b.max)) continue;
            if ((Camera.cullingMask & (1 << (b.layer & 31))) == 0) continue;
            shadowBatches.Add(b);
        }
        for (var i = 0; i < dynamicRenderers.Count; i++)
        {
            var r = dynamicRenderers[i];
            if (!r.castShadows || r.material!.kind != MaterialKind.Lit) continue;
            if ((Camera.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()!.mesh!;
            var bounds = Bounds3.Transform(mesh.Bounds(), r.transform.localToWorldMatrix);
            if (bounds.max.Y - bounds.min.Y < FlatCaster || !box.Overlaps(bounds.min, bounds.max)) continue;
            shadowRenderers.Add(r);
        }
    }

    /// <summary>Height below which a surface counts as flat and casts no shadow, in metres.</summary>
    public const float FlatCaster = 0.02f;
    readonly FarthestFirst farthestFirst = new();

    sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(Eye, b!.transform.position).CompareTo(Vector3.DistanceSquared(Eye, a!.transform.position));
    }

    bool Visible(Camera camera, int layer, Vector3 min, Vector3 max, QualityState quality)
    {
        if ((camera.cullingMask & (1 << (layer & 31))) == 0) return false;
        if (Bounds3.Distance(Eye, min, max) > DrawDistance(camera, layer, quality))
        {
            CulledByDistance++;
            return false;
        }
        if (!Frustum.Intersects(min, max))
        {
            CulledByView++;
            return false;
        }
        return true;
    }

    void Collect(Scene scene)
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    /// <summary>As <see cref="Walk"/>, in the same order, for a scene about to take over: the objects it will
    /// show at once count as shown already, so the first frame finds the same statics merged.</summary>
    void WalkAhead(GameObject go, bool parentShown, List<GameObject> shownOnTakeOver)
    {
        if (!parentShown || !go.IsAlive || !(go.activeSelf || shownOnTakeOver.Contains(go))) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r) Take(r);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) WalkAhead(children[i].gameObject, true, shownOnTakeOver);
    }

    void Walk(GameObject go)
    {
        if (!go.activeInHierarchy || !go.IsAlive) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r:
                    Take(r);
                    break;
                case Camera c:
                    cameras.Add(c);
                    break;
                case ParticleSystem p when p.isActiveAndEnabled && p.particleCount > 0:
                    particles.Add(p);
                    break;
            }
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    /// <summary>A renderer with something to draw goes with the statics to merge or the candidates to cull.</summary>
    void Take(MeshRenderer r)
    {
        if (!r.enabled || r.material is null) return;
        var mesh = r.gameObject.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || mesh.vertices.Length == 0) return;
        if (r.isStatic) statics.Add(r);
        else candidates.Add(r);
    }
}
