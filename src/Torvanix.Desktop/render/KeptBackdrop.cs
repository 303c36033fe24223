using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvanix.Desktop.UI;
using E = Torvanix.Engine;
using URect = Torvanix.Engine.UI.Rect;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The picture of a still scene's static part (the menus' hall and its sky) with the interface over it,
/// kept between frames. Behind the menus the camera rests and only the cars turn, yet a software
/// renderer paid for every pixel of the hall and of every panel each frame, and at the top quality for
/// the shadows too. With the picture kept, a frame copies it back and draws afresh only the rectangles
/// where something changes: the cars with their shadows, and the widgets whose look changed (a pulsing
/// button, a hovered one, the focus ring).
/// Everything the kept picture depends on goes into a key checked every frame; when the key changes
/// (the camera moves, the window is resized, the quality or the light changes, the hall changes) the
/// frame is drawn whole as before, and the picture is kept again once the key has held for
/// <see cref="SteadyFrames"/> frames, so a camera on the move never pays for keeping it.
/// </summary>
internal sealed class KeptBackdrop : IDisposable
{
    /// <summary>Frames the key must hold before the picture is kept again.</summary>
    public const int SteadyFrames = 2;

    /// <summary>A changing area larger than this share of the window is drawn whole: copying the kept
    /// picture back would cost more than it saves.</summary>
    public const float LargestShare = 0.7f;

    /// <summary>Window pixels added round the changing area: soft shadow edges and rounding.</summary>
    public const float MarginPixels = 8f;

    /// <summary>Metres added round what moves before its shadow is found: the shadow filter's reach.</summary>
    public const float ShadowReach = 0.5f;

    public enum Use
    {
        /// <summary>Draw the whole frame as usual.</summary>
        Whole,
        /// <summary>Draw the static part, keep it, then go on as <see cref="Reuse"/>.</summary>
        Keep,
        /// <summary>Copy the kept picture back and draw afresh only where something moves.</summary>
        Reuse,
    }

    int key;
    int steady = -1;
    bool kept;

    /// <summary>What this frame does, given its key; <paramref name="allowed"/> false (a moving scene, a
    /// changing area too large) draws whole and lets the kept picture go.</summary>
    public Use Next(int frameKey, bool allowed)
    {
        if (!allowed)
        {
            kept = false;
            steady = -1;
            return Use.Whole;
        }
        if (kept && frameKey == key) return Use.Reuse;
        kept = false;
        steady = steady >= 0 && frameKey == key ? steady + 1 : 0;
        key = frameKey;
        if (steady < SteadyFrames) return Use.Whole;
        kept = true;
        return Use.Keep;
    }

    /// <summary>The picture could not be kept (no off-screen picture on this card): draw whole again until the key changes.</summary>
    public void Lost()
    {
        kept = false;
        steady = -1;
        settle = 0;
    }

    int lastChanges, settle;

    /// <summary>Frames a widget's new look must hold before the picture is kept afresh with it. Keeping costs
    /// a whole frame and then some, drawing a widget's area afresh very little: a slowly breathing button
    /// that holds still for a few frames at a time is not worth it.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Adds to <paramref name="into"/> the areas of the interface that look different from the kept picture:
    /// for each element that changed, where it was and where it is. True once the same elements have held
    /// a new look for <see cref="SettleFrames"/> frames (a counter that changed and stopped, not a pulsing
    /// button): the picture is then worth keeping afresh.
    /// </summary>
    public bool Changed(List<UiPainter.Look> kept, List<UiPainter.Look> now, List<URect> into)
    {
        if (kept.Count != now.Count) return true;
        var h = new HashCode();
        var any = false;
        for (var i = 0; i < now.Count; i++)
        {
            if (now[i].Key == kept[i].Key) continue;
            any = true;
            h.Add(i);
            h.Add(now[i].Key);
            into.Add(Union(kept[i].Area, now[i].Area));
        }
        if (!any)
        {
            settle = 0;
            return false;
        }
        var changes = h.ToHashCode();
        settle = changes == lastChanges ? settle + 1 : 0;
        lastChanges = changes;
        if (settle < SettleFrames) return false;
        settle = 0;
        return true;
    }

    static bool Empty(URect r) => !(r.width > 0 && r.height > 0);

    static URect Union(URect a, URect b) =>
        Empty(a) ? b : Empty(b) ? a : URect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>Most areas a frame draws afresh one by one; past this they are drawn as the one rectangle round them all.</summary>
    public const int MostAreas = 6;

    /// <summary>
    /// Turns the areas to draw afresh into whole pixels within the window, joins those the
    /// rectangle round both would cover with little more, and false when together they cover so much of the window that it is cheaper drawn whole.
    /// </summary>
    public static bool Merge(List<URect> areas, int width, int height)
    {
        for (var i = areas.Count - 1; i >= 0; i--)
        {
            var r = areas[i];
            var x0 = MathF.Max(0f, MathF.Floor(r.x));
            var y0 = MathF.Max(0f, MathF.Floor(r.y));
            var x1 = MathF.Min(width, MathF.Ceiling(r.xMax));
            var y1 = MathF.Min(height, MathF.Ceiling(r.yMax));
            if (Empty(r) || x1 <= x0 || y1 <= y0) areas.RemoveAt(i);
            else areas[i] = URect.MinMax(x0, y0, x1, y1);
        }
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < areas.Count && !joined; i++)
                for (var j = i + 1; j < areas.Count && !joined; j++)
                {
                    // Two that overlap may as well be drawn one after the other (the second draws its share of
                    // the overlap again, whole); they are joined where the rectangle round both wastes little.
                    var both = Union(areas[i], areas[j]);
                    if (both.width * both.height > JoinWaste * (Area(areas[i]) + Area(areas[j]))) continue;
                    areas[i] = both;
                    areas.RemoveAt(j);
                    joined = true;
                }
        }
        if (areas.Count > MostAreas)
        {
            var all = areas[0];
            for (var i = 1; i < areas.Count; i++) all = Union(all, areas[i]);
            areas.Clear();
            areas.Add(all);
        }
        var covered = 0f;
        foreach (var r in areas) covered += r.width * r.height;
        return covered <= LargestShare * width * height;
    }

    static float Area(URect r) => r.width * r.height;

    /// <summary>Two areas are drawn as the rectangle round both when it is at most this much larger than the two.</summary>
    const float JoinWaste = 1.15f;

    /// <summary>
    /// What the static picture depends on: the window's size, the camera, the quality, the light, fog and
    /// sky, each static batch drawn with its material's look, and how many elements the interface has (a
    /// screen or a pop-up coming or going is a new picture; a widget that changes its look is drawn afresh
    /// over the kept one).
    /// </summary>
    public static int KeyOf(E.Render.RenderView view, E.Render.RenderSettings settings, E.Render.QualityState quality,
        int width, int height, int interfaceElements)
    {
        var h = new HashCode();
        h.Add(width);
        h.Add(height);
        h.Add(interfaceElements);
        h.Add(view.View);
        h.Add(view.Projection);
        h.Add(quality.Level);
        h.Add(quality.Shadows);
        h.Add(quality.ShadowMapSize);
        h.Add(quality.ShadowHalfSize);
        h.Add(quality.AntiAliasing);
        h.Add(quality.TrilinearFiltering);
        h.Add(settings.EffectiveSunDirection());
        h.Add(settings.EffectiveSunColor());
        h.Add(settings.ambientLight);
        h.Add(settings.fog);
        h.Add(settings.fogColor);
        h.Add(settings.fogStartDistance);
        h.Add(settings.fogEndDistance);
        if (settings.skybox is { } sky)
        {
            h.Add(sky.color);
            h.Add(sky.secondaryColor);
        }
        h.Add(view.Batcher.Version);
        var batches = view.StaticBatches;
        h.Add(batches.Count);
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            h.Add(RuntimeHelpers.GetHashCode(b));
            var m = b.material;
            h.Add(m.kind);
            h.Add(m.color);
            h.Add(m.emission);
            h.Add(m.mainTextureScale);
            if (m.mainTexture is { } t)
            {
                h.Add(RuntimeHelpers.GetHashCode(t));
                h.Add(t.Version);
            }
        }
        return h.ToHashCode();
    }

    /// <summary>
    /// The window rectangle (Y down) that covers everything not static that is drawn this frame and,
    /// with <paramref name="shadows"/>, the shadows the casters among them throw: each caster's box is
    /// swept along the sunlight down to the lowest static surface, since a shadow falls on the first
    /// surface below. False when it cannot be bounded (something reaches behind the camera, the sun is
    /// near the horizon): the frame is then drawn whole. An empty rectangle when nothing moves.
    /// </summary>
    public static bool ChangingArea(E.Render.RenderView view, bool shadows, Vector3 sunDirection, int width, int height, out URect area)
    {
        area = default;
        var viewProjection = view.View * view.Projection;
        var any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool Add(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            // Anything at or behind the camera's plane has no place on screen to bound.
            if (!(c.W > view.NearDistance * 0.5f)) return false;
            var sx = (c.X / c.W * 0.5f + 0.5f) * width;
            var sy = (0.5f - c.Y / c.W * 0.5f) * height;
            if (!float.IsFinite(sx) || !float.IsFinite(sy)) return false;
            x0 = MathF.Min(x0, sx);
            y0 = MathF.Min(y0, sy);
            x1 = MathF.Max(x1, sx);
            y1 = MathF.Max(y1, sy);
            any = true;
            return true;
        }
        bool AddBox(Vector3 min, Vector3 max)
        {
            for (var k = 0; k < 8; k++)
                if (!Add(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z)))
                    return false;
            return true;
        }
        foreach (var list in (ReadOnlySpan<IReadOnlyList<E.Render.MeshRenderer>>)[view.Opaque, view.Transparent])
            for (var i = 0; i < list.Count; i++)
            {
                var (min, max) = BoxOf(list[i]);
                if (!AddBox(min, max)) return false;
            }
        if (shadows && view.ShadowRenderers.Count > 0)
        {
            // Sunlight from low down would carry a shadow across the whole hall.
            if (!(sunDirection.Y < -0.2f)) return false;
            var floor = LowestStatic(view);
            for (var i = 0; i < view.ShadowRenderers.Count; i++)
            {
                var (min, max) = BoxOf(view.ShadowRenderers[i]);
                if (!AddBox(min, max)) return false;
                // Where each corner's shadow lands on the floor, widened by the filter's reach along the
                // ground; on anything higher it lands nearer.
                var reach = new Vector3(ShadowReach, 0f, ShadowReach);
                min -= reach;
                max += reach;
                for (var k = 0; k < 8; k++)
                {
                    var p = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                    var t = MathF.Max(0f, (floor - p.Y) / sunDirection.Y);
                    if (!Add(p + sunDirection * t)) return false;
                }
            }
        }
        if (!any) return true;
        x0 = MathF.Max(0f, MathF.Floor(x0 - MarginPixels));
        y0 = MathF.Max(0f, MathF.Floor(y0 - MarginPixels));
        x1 = MathF.Min(width, MathF.Ceiling(x1 + MarginPixels));
        y1 = MathF.Min(height, MathF.Ceiling(y1 + MarginPixels));
        area = x1 > x0 && y1 > y0 ? URect.MinMax(x0, y0, x1, y1) : default;
        return area.width * area.height <= LargestShare * width * height;
    }

    /// <summary>Where everything not static stands and how it looks (the visible ones and, with shadows, the
    /// casters): equal in two frames when none of it moved.</summary>
    public static int MovingKey(E.Render.RenderView view, bool shadows)
    {
        var h = new HashCode();
        foreach (var list in (ReadOnlySpan<IReadOnlyList<E.Render.MeshRenderer>>)[view.Opaque, view.Transparent, shadows ? view.ShadowRenderers : []])
        {
            h.Add(list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                h.Add(RuntimeHelpers.GetHashCode(r));
                h.Add(r.transform.localToWorldMatrix);
                var m = r.material;
                if (m != null)
                {
                    h.Add(RuntimeHelpers.GetHashCode(m));
                    h.Add(m.color);
                    h.Add(m.emission);
                }
                var mesh = r.GetComponent<E.Render.MeshFilter>()?.mesh;
                if (mesh != null)
                {
                    h.Add(RuntimeHelpers.GetHashCode(mesh));
                    h.Add(mesh.Version);
                }
            }
        }
        return h.ToHashCode();
    }

    static (Vector3 min, Vector3 max) BoxOf(E.Render.MeshRenderer r)
    {
        var mesh = r.GetComponent<E.Render.MeshFilter>()!.mesh!;
        var box = E.Render.Bounds3.Transform(mesh.Bounds(), r.transform.localToWorldMatrix);
        return (box.min, box.max);
    }

    /// <summary>The lowest point of any static batch: no shadow lands below it.</summary>
    static float LowestStatic(E.Render.RenderView view)
    {
        var lowest = float.MaxValue;
        var all = view.Batcher.Batches;
        for (var i = 0; i < all.Count; i++) lowest = MathF.Min(lowest, all[i].min.Y);
        return lowest == float.MaxValue ? 0f : lowest;
    }

    // ------------------------------------------------------------------ the picture itself

    Texture2D picture;
    Shader copy;

    /// <summary>A plain copy of the picture, pixel for pixel: the least a software renderer can do per pixel (the
    /// interface's own program tints and blends, about half as dear again over the whole window).</summary>
    const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;
    int width, height;
    bool failed;
    /// <summary>The window's pixels as last read, rows from the bottom up as the card keeps them.</summary>
    unsafe byte* pixels;
    /// <summary>The rows of <see cref="picture"/> run from the bottom up (read straight from the card) rather than top down.</summary>
    bool bottomUp;

    /// <summary>Copies the window's picture so far into the kept one. False when no picture can be made.</summary>
    /// <remarks>Read back and sent up again rather than copied from window to picture on the card: a software
    /// renderer does that copy with programs of its own that it builds at the first use and cannot keep between
    /// runs, which made the menu's first kept frame 50 ms longer and the next one 25 ms. Reading the window and
    /// sending a picture are plain copies there.</remarks>
    public unsafe bool Capture(int w, int h)
    {
        if (!Prepare(w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        var read = ReadPixelsSlot == 0 ? null : *(delegate* unmanaged<int, int, int, int, int, int, void*, void>*)ReadPixelsSlot;
        if (read != null && pixels != null)
        {
            read(0, 0, w, h, GlRgba, GlUnsignedByte, pixels);
            Raylib.UpdateTexture(picture, pixels);
            bottomUp = true;
            return true;
        }
        // raylib's own read turns the rows over, a few milliseconds more.
        var top = Rlgl.ReadScreenPixels(w, h);
        if (top == null) return false;
        Raylib.UpdateTexture(picture, top);
        Raylib.MemFree(top);
        bottomUp = false;
        return true;
    }

    const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>Where raylib's loader keeps its pointer to the graphics library's read of the window's pixels
    /// (filled in once the window is open); zero where the library does not show it.</summary>
    internal static readonly nint ReadPixelsSlot =
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib) &&
        NativeLibrary.TryGetExport(raylib, "glad_glReadPixels", out var slot) ? slot : 0;

    /// <summary>Puts the kept picture back in the window (colour only: what is drawn over it afresh clears its
    /// own depth). False when there is none of this size.</summary>
    /// <remarks>Drawn as a picture over the whole window, unblended and unfiltered, so every pixel is the kept
    /// one. The software renderer keeps the code it builds for this draw on disk, so only the very first run
    /// on a machine pays for building it.</remarks>
    public bool Restore(int w, int h)
    {
        if (!kept || picture.Id == 0 || w != width || h != height) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(copy);
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, w, bottomUp ? -h : h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    unsafe bool Prepare(int w, int h)
    {
        if (failed) return false;
        if (picture.Id != 0 && w == width && h == height) return true;
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        NativeMemory.Free(pixels);
        width = w;
        height = h;
        pixels = (byte*)NativeMemory.Alloc((nuint)w * (nuint)h * 4);
        if (copy.Id == 0) copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            failed = true;
            picture = default;
            return false;
        }
        picture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(picture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        return true;
    }

    public void Dispose()
    {
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
        unsafe
        {
            NativeMemory.Free(pixels);
            pixels = null;
        }
        if (copy.Id != 0) Raylib.UnloadShader(copy);
        copy = default;
        kept = false;
        steady = -1;
    }
}
