namespace Torvanix.Desktop.Render;

/// <summary>The lit shader's variants, compiled on first use: with or without a texture, and for lit
/// surfaces under shadows with each way of reading the shadow map.</summary>
internal sealed class LitPrograms : IDisposable
{
    static readonly int Filters = Enum.GetValues<ShadowFilter>().Length;
    readonly LitProgram?[] variants = new LitProgram?[2 * Filters];

    public LitProgram Get(bool textured, ShadowFilter filter)
    {
        var i = (textured ? 1 : 0) + 2 * (int)filter;
        return variants[i] ??= new LitProgram(textured, filter);
    }

    public void Dispose()
    {
        foreach (var v in variants) v?.Dispose();
        Array.Clear(variants);
    }
}
