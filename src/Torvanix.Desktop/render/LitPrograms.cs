namespace Torvanix.Desktop.Render;

/// <summary>The lit shader's variants, compiled on first use: with or without a texture, and for lit
/// surfaces under shadows with a small or a wider soft edge.</summary>
internal sealed class LitPrograms : IDisposable
{
    readonly LitProgram?[] variants = new LitProgram?[6];

    public LitProgram Get(bool textured, bool shadowed, bool soft)
    {
        var i = (textured ? 1 : 0) + (shadowed ? (soft ? 4 : 2) : 0);
        return variants[i] ??= new LitProgram(textured, shadowed, soft && shadowed);
    }

    public void Dispose()
    {
        foreach (var v in variants) v?.Dispose();
        Array.Clear(variants);
    }
}
