namespace Torvanix.Desktop.Render;

/// <summary>Which <see cref="ShadowFilter"/> a quality level draws with on which kind of renderer.</summary>
internal static class ShadowFilters
{
    /// <summary>The filter wanted before the map exists: <see cref="ShadowFilter.Compare"/> still needs the map to
    /// accept compare reads (see <see cref="Effective"/>).</summary>
    public static ShadowFilter Wanted(Torvanix.Engine.Render.QualityState quality, bool software) =>
        !quality.Shadows ? ShadowFilter.None
        : software ? ShadowFilter.Compare
        // The wider soft edge doubles the reads of every lit pixel: worth it where pixels are cheap.
        : quality.ShadowMapSize >= 2048 ? ShadowFilter.SoftRing
        : ShadowFilter.Blended;

    /// <summary>What is drawn with this frame: nothing without a map, and the plain blend of four where the map
    /// could not be set up for compare reads.</summary>
    public static ShadowFilter Effective(ShadowFilter wanted, bool mapReady, bool mapCompares) =>
        !mapReady || wanted == ShadowFilter.None ? ShadowFilter.None
        : wanted == ShadowFilter.Compare && !mapCompares ? ShadowFilter.Blended
        : wanted;
}
