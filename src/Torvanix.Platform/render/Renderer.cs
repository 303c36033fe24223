namespace Torvanix.Engine.Render;

/// <summary>Base of everything drawn: an enabled flag and a replaceable material array.</summary>
public abstract class Renderer : Component
{
    Material[] materialArray = [];

    public bool enabled { get; set; } = true;

    /// <summary>Static geometry never moves; the renderer may merge it with others of its material.</summary>
    public bool isStatic { get; set; }

    public bool castShadows { get; set; } = true;

    public Material[] materials
    {
        get => materialArray;
        set => materialArray = value ?? [];
    }

    public Material[] sharedMaterials { get => materials; set => materials = value; }

    public Material? material
    {
        get => materialArray.Length > 0 ? materialArray[0] : null;
        set
        {
            if (value == null) return;
            if (materialArray.Length == 0) materialArray = [value];
            else materialArray[0] = value;
        }
    }

    public Material? sharedMaterial { get => material; set => material = value; }

    public bool isVisible => enabled && IsAlive && gameObject.activeInHierarchy;
}
