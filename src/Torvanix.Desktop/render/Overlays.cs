using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>What the desktop host draws over the game: notices as toasts low in the middle. (The
/// publisher stand-in's video panel is a canvas of the game's own and draws with the interface.)</summary>
internal static class Overlays
{
    static readonly Color Panel = new(18, 28, 58, 235);

    public static void Draw(E.Runtime runtime, DesktopServices services, int width, int height)
    {
        var now = runtime.Clock.UnscaledTime;
        services.ExpireNotices(now);
        var scale = Scale(height);
        var y = StackBottom(height);
        for (var i = services.Notices.Count - 1; i >= 0; i--)
        {
            var (text, until) = services.Notices[i];
            var fade = (float)Math.Clamp((until - now) / 0.4, 0, 1);
            var size = (int)(24 * scale);
            var w = Measure(text, size) + 40 * scale;
            var h = ToastHeight(height);
            var rect = new Rectangle((width - w) / 2f, y - h, w, h);
            Raylib.DrawRectangleRounded(rect, 0.4f, 8, Fade(Panel, fade));
            Text(text, rect.X + 20 * scale, rect.Y + 10 * scale, size, Fade(Color.White, fade));
            y -= h + 10 * scale;
        }
    }

    static float Scale(int height) => MathF.Max(0.5f, height / 720f);

    /// <summary>Where the newest toast's bottom edge sits: in the gap above the row of large buttons
    /// (and their captions) that the menus keep along the bottom, so a toast hides none of them.</summary>
    internal static float StackBottom(int height) => height - 172f * Scale(height);

    internal static float ToastHeight(int height) => (int)(24 * Scale(height)) + 20 * Scale(height);

    static float Measure(string text, int size) =>
        Raylib.MeasureTextEx(UI.Fonts.Get(size, false), text, size, UI.Fonts.Spacing(size)).X;

    static void Text(string text, float x, float y, int size, Color c) =>
        Raylib.DrawTextEx(UI.Fonts.Get(size, false), text, new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y)), size, UI.Fonts.Spacing(size), c);

    static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

}
