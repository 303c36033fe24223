using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>GPU copies of the game's meshes, uploaded again when a mesh's version changes.</summary>
internal sealed class MeshCache
{
    // Room for a course's meshes from the start: growing when a mesh is first drawn mid-race (a gate, a
    // woken car) copies the whole table, kilobytes of garbage in that frame.
    readonly Dictionary<E.Render.Mesh, (Mesh gpu, int version, int capacity)> cache = new(512);

    public Mesh Get(E.Render.Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var entry))
        {
            if (entry.version == mesh.Version) return entry.gpu;
            // A mesh rewritten in place every frame (skid marks) keeps its size: refill its buffers
            // instead of making new ones.
            var gpuMesh = entry.gpu;
            if (MeshUpload.TryRefill(ref gpuMesh, entry.capacity, mesh))
            {
                cache[mesh] = (gpuMesh, mesh.Version, entry.capacity);
                return gpuMesh;
            }
            Raylib.UnloadMesh(entry.gpu);
        }
        var gpu = MeshUpload.Upload(mesh);
        cache[mesh] = (gpu, mesh.Version, MeshUpload.CapacityOf(mesh));
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes no longer in use (after a scene change).</summary>
    public void Release(E.Render.Mesh mesh)
    {
        if (!cache.Remove(mesh, out var entry)) return;
        Raylib.UnloadMesh(entry.gpu);
    }

    public void Clear()
    {
        foreach (var (gpu, _, _) in cache.Values) Raylib.UnloadMesh(gpu);
        cache.Clear();
    }

    /// <summary>Frees every GPU copy but those of <paramref name="keep"/>.</summary>
    public void RetainOnly(IReadOnlySet<E.Render.Mesh> keep)
    {
        foreach (var (mesh, entry) in cache.ToArray())
        {
            if (keep.Contains(mesh)) continue;
            Raylib.UnloadMesh(entry.gpu);
            cache.Remove(mesh);
        }
    }

    public int Count => cache.Count;
    public IEnumerable<E.Render.Mesh> Meshes => cache.Keys;
}
