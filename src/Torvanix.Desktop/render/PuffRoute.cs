namespace Torvanix.Desktop.Render;

/// <summary>Where a particle's billboard is drawn (see <see cref="NearHaze.Route"/>).</summary>
internal enum PuffRoute
{
    None,
    Window,
    Haze,
}
