/*
 * Paints the host's notices and the rewarded-video overlay as flat raylib shapes in window pixels.
 * Draw first lets the services expire old notices, then stacks the remaining toasts, and last
 * covers them with the ad panel if the host activity has one open. Both parts read the runtime's
 * unscaled clock, so a changed game time scale does not affect them.
 */
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>What the desktop host draws over the game: notices as toasts at the bottom, and the
/// publisher stand-in's rewarded-video overlay.</summary>
internal static class Overlays
{
    static readonly Color Panel = new(18, 28, 58, 235);
    static readonly Color Accent = new(255, 140, 0, 255);

    public static void Draw(E.Runtime runtime, DesktopServices services, int width, int height)
    {
        var now = runtime.Clock.UnscaledTime;
        services.ExpireNotices(now);
        // Sizes are laid out for a height of 720: 1080 gives 1.5, and anything under 360 stays at
        // 0.5.
        var scale = MathF.Max(0.5f, height / 720f);
        var y = height - 40f * scale;
        // Walks backwards so the last notice in the list sits lowest and earlier ones are pushed
        // up.
        for (var i = services.Notices.Count - 1; i >= 0; i--)
        {
            var (text, until) = services.Notices[i];
            // Fades over the last 0.4 seconds: with 0.1 left the toast is at a quarter of its
            // opacity.
            var fade = (float)Math.Clamp((until - now) / 0.4, 0, 1);
            var size = (int)(24 * scale);
            var w = Measure(text, size) + 40 * scale;
            var h = size + 20 * scale;
            var rect = new Rectangle((width - w) / 2f, y - h, w, h);
            Raylib.DrawRectangleRounded(rect, 0.4f, 8, Fade(Panel, fade));
            Text(text, rect.X + 20 * scale, rect.Y + 10 * scale, size, Fade(Color.White, fade));
            y -= h + 10 * scale;
        }

        if (E.JavaHost.For(runtime).HostActivity is E.DesktopHostActivity { Overlay: { } ad })
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 200));
            var titleSize = (int)(48 * scale);
            var textSize = (int)(26 * scale);
            var cx = width / 2f;
            var cy = height / 2f;
            Centred(ad.Title, cx, cy - 80 * scale, titleSize, Color.White);
            Centred(ad.Text, cx, cy - 10 * scale, textSize, new Color(220, 225, 240, 255));
            var barW = 480 * scale;
            var bar = new Rectangle(cx - barW / 2, cy + 50 * scale, barW, 16 * scale);
            Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(60, 70, 100, 255));
            // The full-width track is already drawn, so the same rectangle can be narrowed to the
            // progress share and drawn over it.
            bar.Width *= ad.ProgressAt(now);
            Raylib.DrawRectangleRounded(bar, 1f, 8, Accent);
            Centred($"{MathF.Ceiling(ad.SecondsLeftAt(now)):0} s", cx, cy + 80 * scale, textSize, Color.White);
        }
    }

    static void Centred(string text, float cx, float y, int size, Color c) => Text(text, cx - Measure(text, size) / 2f, y, size, c);

    static float Measure(string text, int size) =>
        Raylib.MeasureTextEx(Ui.Fonts.Get(size, false), text, size, Ui.Fonts.Spacing(size)).X;

    static void Text(string text, float x, float y, int size, Color c) =>
        Raylib.DrawTextEx(Ui.Fonts.Get(size, false), text, new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y)), size, Ui.Fonts.Spacing(size), c);

    static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

}
