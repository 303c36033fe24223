using System.Numerics;

namespace Torvanix.Engine.Render;

/// <summary>Static geometry of one material, one layer and one patch of ground, merged into one mesh
/// in world space: one draw call where there were many objects.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, Mesh mesh, Vector3 min, Vector3 max, int sourceCount, bool castShadows = true)
    {
        this.castShadows = castShadows;
        this.material = material;
        this.layer = layer;
        this.mesh = mesh;
        this.min = min;
        this.max = max;
        this.sourceCount = sourceCount;
    }

    public Material material { get; }
    public int layer { get; }
    public Mesh mesh { get; }
    public Vector3 min { get; }
    public Vector3 max { get; }

    /// <summary>False when the renderers merged here asked not to cast shadows.</summary>
    public bool castShadows { get; }

    /// <summary>How many renderers went into this batch.</summary>
    public int sourceCount { get; }
}
