namespace Torvanix.Desktop.Render;

/// <summary>How the lit shader reads the sun's shadow map.</summary>
internal enum ShadowFilter
{
    /// <summary>No shadows: the unshadowed variant.</summary>
    None,

    /// <summary>Four whole-texel reads blended by where the point falls between them.</summary>
    Blended,

    /// <summary>The blended four and a ring of four more two texels out: a wider soft edge, for big maps on a graphics card.</summary>
    SoftRing,

    /// <summary>
    /// The same blend of four as <see cref="Blended"/>, done by the texture unit's own depth compare in one read. A software
    /// renderer pays per read instruction (each works out its own address and clamp), so one filtered compare costs it
    /// clearly less than four fetches, and Mesa's llvmpipe gives the very same picture.
    /// </summary>
    Compare,
}
