/*
 * Carries mutable drawing state, so a setter called on a shared instance affects each renderer
 * holding it; Clone first to change one alone.
 */
namespace Torvanix.Engine.Render;

/// <summary>A surface's colour, main texture and kind. Shared between renderers, like an asset.</summary>
public sealed class Material
{
    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        this.name = name;
        this.color = color;
        this.kind = kind;
    }

    public string name { get; set; }
    public Color color { get; set; }
    public Color secondaryColor { get; set; } = Color.white;
    public Color emission { get; set; } = Color.black;
    public Texture2D? mainTexture { get; set; }
    public System.Numerics.Vector2 mainTextureScale { get; set; } = System.Numerics.Vector2.One;
    public MaterialKind kind { get; set; }

    /// <summary>
    /// Shallow copy: its properties can be reassigned independently, but mainTexture still refers
    /// to the same texture object.
    /// </summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => name;
}
