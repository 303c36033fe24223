using Torvanix.Engine;

namespace Torvanix.Desktop.Ui;

/// <summary>Draws the interface canvases of the loaded scenes over the 3D picture.</summary>
internal static class UiPainter
{
    /// <summary>Called once per drawn frame, after the 3D scene, inside raylib's BeginDrawing/EndDrawing.</summary>
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight) { }
}
