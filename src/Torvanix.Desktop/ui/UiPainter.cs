using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Torvanix.Desktop.Render;
using Torvanix.Engine.UI;
using Runtime = Torvanix.Engine.Runtime;
using EColor = Torvanix.Engine.Render.Color;
using URect = Torvanix.Engine.UI.Rect;
using Image = Torvanix.Engine.UI.Image;

namespace Torvanix.Desktop.UI;

/// <summary>
/// Draws the interface canvases of the loaded scenes over the 3D picture: rounded panels with soft
/// shadows, sprites (whole, fitted or partly filled, also radially), text in the system's TrueType
/// font, and a focus ring round the widget the keys have chosen.
/// </summary>
internal static class UiPainter
{
    static readonly ConditionalWeakTable<Text, TextLayout> Layouts = new();
    static readonly Vector2[] Poly = new Vector2[8];
    static URect scissor;
    static bool scissorOn;
    static int emptySends;

    /// <summary>Times the last <see cref="Draw"/> sent raylib's batch with something in it: each send is a
    /// buffer upload and a round of draw calls.</summary>
    public static int LastSends { get; private set; }

    /// <summary>Called once per drawn frame, after the 3D scene, inside raylib's BeginDrawing/EndDrawing.</summary>
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        scissorOn = false;
        var sendsFrom = FrameBatch.Position;
        emptySends = 0;
        // A still stage keeps the interface in its picture and has drawn afresh what changed already.
        if (painted) painted = false;
        else Paint(runtime, screenWidth, screenHeight, new URect(0, 0, screenWidth, screenHeight));
        // Send the batch now, so a screenshot read back before the end of the frame shows the interface.
        NoteSend();
        Rlgl.DrawRenderBatchActive();
        LastSends = Math.Max(0, FrameBatch.SendsSince(sendsFrom) - emptySends);
    }

    /// <summary>
    /// Draws every element, and the focus ring, that reaches into <paramref name="limit"/>, cut to it (the
    /// whole window for a frame drawn whole; a changed area of a kept picture otherwise).
    /// </summary>
    public static void Paint(Runtime runtime, int screenWidth, int screenHeight, URect limit)
    {
        var es = EventSystem.For(runtime);
        var nodes = es.Layout(screenWidth, screenHeight);
        var window = new URect(0, 0, screenWidth, screenHeight);
        var whole = limit.x <= 0 && limit.y <= 0 && limit.xMax >= screenWidth && limit.yMax >= screenHeight;
        var focused = es.focusVisible ? es.currentSelected : null;
        var time = (float)runtime.Clock.UnscaledTime;
        var ring = -1;
        scissorOn = false;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (ring >= 0 && n.depth <= nodes[ring].depth)
            {
                DrawFocus(nodes[ring], time, limit, whole);
                ring = -1;
            }
            if (focused != null && ReferenceEquals(n.selectable, focused)) ring = i;
            if (n.graphic == null || n.alpha <= 0.002f) continue;
            if (!whole) n.clip = n.clip.Intersect(limit);
            if (n.clip.width <= 0 || n.clip.height <= 0) continue;
            switch (n.graphic)
            {
                case Image img: DrawImage(img, n, window); break;
                case Text txt: DrawText(txt, n, window); break;
            }
        }
        if (ring >= 0) DrawFocus(nodes[ring], time, limit, whole);
        if (scissorOn) EndScissor();
        scissorOn = false;
    }

    /// <summary>Set by the stage when it has drawn this frame's interface into its kept picture (see <see cref="Paint"/>).</summary>
    static bool painted;

    /// <summary>This frame's interface is drawn already: the next <see cref="Draw"/> only finishes the frame's batch.</summary>
    public static void MarkPainted() => painted = true;

    /// <summary>How an element (or a focus ring) looks, and the window area it may draw on.</summary>
    public readonly record struct Look(int Key, URect Area);

    /// <summary>
    /// How each element of this frame looks and where it may draw, in drawing order, and after them a focus
    /// ring for each element the ring may go round. Two frames whose looks are equal draw the same pixels;
    /// where one differs, only its two areas (before and after) can change.
    /// </summary>
    public static void Looks(Runtime runtime, int screenWidth, int screenHeight, List<Look> into)
    {
        into.Clear();
        var es = EventSystem.For(runtime);
        var nodes = es.Layout(screenWidth, screenHeight);
        var focused = es.focusVisible ? es.currentSelected : null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.graphic == null || n.alpha <= 0.002f || n.clip.width <= 0 || n.clip.height <= 0)
            {
                into.Add(default);
                continue;
            }
            var h = new HashCode();
            h.Add(RuntimeHelpers.GetHashCode(n.graphic));
            h.Add(n.drawRect);
            h.Add(n.clip);
            h.Add(n.alpha);
            h.Add(n.rotation);
            h.Add(n.pivotPoint);
            h.Add(n.scaleX);
            h.Add(n.scaleY);
            h.Add(n.tint);
            h.Add(n.lift);
            h.Add(n.graphic.color);
            URect area;
            if (n.graphic is Image img)
            {
                h.Add(img.FitRect(n.drawRect));
                h.Add(img.type);
                h.Add(img.fillAmount);
                h.Add(img.fillMethod);
                h.Add(img.fillOrigin);
                h.Add(img.fillClockwise);
                h.Add(img.cornerRadius);
                h.Add(img.shadow);
                h.Add(img.outlineColor);
                h.Add(img.outlineWidth);
                if (img.sprite is { } sprite)
                {
                    h.Add(RuntimeHelpers.GetHashCode(sprite.texture));
                    h.Add(sprite.texture.Version);
                    h.Add(sprite.rect);
                }
                area = ImageArea(img, n);
            }
            else if (n.graphic is Text t)
            {
                h.AddBytes(MemoryMarshal.AsBytes(t.Characters));
                h.Add(t.fontSize);
                h.Add(t.bold);
                h.Add(t.wrap);
                h.Add(t.autoShrink);
                h.Add(t.lineSpacing);
                h.Add(t.alignment);
                h.Add(t.outlineColor);
                h.Add(t.outlineWidth);
                area = TextArea(t, n, out _, out _);
            }
            else area = n.drawRect;
            into.Add(new Look(h.ToHashCode() | 1, Grow(area, 2f).Intersect(n.clip)));
        }
        if (focused == null) return;
        var time = (float)runtime.Clock.UnscaledTime;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!ReferenceEquals(n.selectable, focused) || n.clip.width <= 0) continue;
            var (r, radius, thick, colour) = Ring(n, time);
            // raylib's colour has no hash of its own: hashing it as a struct would box it every frame.
            var packed = colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24;
            into.Add(new Look(HashCode.Combine(i, r, radius, thick, packed) | 1, Grow(r, thick + 4f).Intersect(n.clip)));
        }
    }

    /// <summary>Before anything that sends the batch: a send with nothing in it costs nothing and is not counted.</summary>
    static void NoteSend()
    {
        if (!FrameBatch.HasShapes) emptySends++;
    }

    static void EndScissor()
    {
        NoteSend();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Lays out the interface's text as the first frame will draw it and makes the glyphs of every size
    /// that needs, measuring included. It needs no window, so it runs on a worker while the window opens,
    /// and the first paint only uploads the glyph pictures.
    /// </summary>
    public static void Prepare(Runtime runtime, int screenWidth, int screenHeight)
    {
        if (!Fonts.HasTrueType) return;
        foreach (var (size, bold) in GlyphSizes(EventSystem.For(runtime).Layout(screenWidth, screenHeight)))
            Fonts.Prepare(size, bold);
    }

    /// <summary>The font sizes the text among <paramref name="nodes"/> is drawn at, as the painter will lay it out.</summary>
    public static IEnumerable<(float size, bool bold)> GlyphSizes(IReadOnlyList<UiNode> nodes)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.graphic is not Text t || n.alpha <= 0.002f || n.clip.width <= 0 || n.clip.height <= 0) continue;
            if (t.Characters.Length == 0) continue;
            var requested = t.fontSize * n.scaleY;
            if (requested < 3f) continue;
            yield return (LayoutText(t, requested, n.drawRect.width, n.drawRect.height).size, t.bold);
        }
    }

    /// <summary>
    /// Sets the scissor for something drawn within <paramref name="bounds"/> under <paramref name="clip"/>;
    /// false when none of it would show. Each scissor change sends the batch, so it changes only for what
    /// crosses its clip's edge: what lies wholly inside needs none, and keeps any scissor that holds it too.
    /// </summary>
    static bool Enter(URect clip, URect bounds, URect window)
    {
        if (!bounds.Overlaps(clip)) return false;
        var inside = bounds.x >= clip.x && bounds.y >= clip.y && bounds.xMax <= clip.xMax && bounds.yMax <= clip.yMax;
        if (inside && (!scissorOn || (bounds.x >= scissor.x && bounds.y >= scissor.y && bounds.xMax <= scissor.xMax && bounds.yMax <= scissor.yMax)))
            return true;
        Clip(inside ? window : clip, window);
        return true;
    }

    static URect Grow(URect r, float by) => URect.MinMax(r.x - by, r.y - by, r.xMax + by, r.yMax + by);

    static void Clip(URect clip, URect window)
    {
        var full = clip.x <= window.x && clip.y <= window.y && clip.xMax >= window.xMax && clip.yMax >= window.yMax;
        if (full)
        {
            if (scissorOn) EndScissor();
            scissorOn = false;
            return;
        }
        if (scissorOn && clip == scissor) return;
        if (scissorOn) EndScissor();
        NoteSend();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
        scissor = clip;
        scissorOn = true;
    }

    static Color ToRaylib(EColor c, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * alpha * 255f), 0, 255));

    static Rectangle ToRaylib(URect r) => new(r.x, r.y, r.width, r.height);

    static float Roundness(URect r, float radiusPx)
    {
        var m = MathF.Min(r.width, r.height);
        return m <= 0 ? 0 : Math.Clamp(2f * radiusPx / m, 0f, 1f);
    }

    // ------------------------------------------------------------------ images

    static void DrawImage(Image img, UiNode n, URect window)
    {
        var colour = img.color * n.tint;
        var rect = img.FitRect(n.drawRect);
        if (rect.width <= 0 || rect.height <= 0) return;
        var scale = (n.scaleX + n.scaleY) * 0.5f;
        var radius = img.cornerRadius * scale;
        if (!Enter(n.clip, ImageArea(img, n), window)) return;

        if (img.shadow && colour.a * n.alpha > 0.05f) DrawShadow(rect, radius, scale, n.lift, n.alpha * MathF.Min(1f, colour.a));

        var c = ToRaylib(colour, n.alpha);
        var filled = img.type == ImageType.Filled && img.fillAmount < 1f;
        if (filled && img.fillAmount <= 0f) return;

        if (img.sprite == null)
        {
            if (c.A > 0)
            {
                if (filled && img.fillMethod == FillMethod.Radial360) DrawFan(img, rect, c, null);
                else
                {
                    var part = filled ? SubRect(img, rect) : rect;
                    if (radius > 0.5f)
                        Raylib.DrawRectangleRounded(ToRaylib(part), Roundness(part, MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f)), Segments(radius), c);
                    else Raylib.DrawRectangleRec(ToRaylib(part), c);
                }
            }
        }
        else if (c.A > 0)
        {
            var tex = TextureCache.Get(img.sprite.texture);
            if (filled) DrawFan(img, rect, c, tex);
            else if (MathF.Abs(n.rotation) > 0.01f)
            {
                var origin = n.pivotPoint - rect.min;
                var dest = new Rectangle(n.pivotPoint.X, n.pivotPoint.Y, rect.width, rect.height);
                Raylib.DrawTexturePro(tex, ToRaylib(img.sprite.rect), dest, origin, n.rotation, c);
            }
            else Raylib.DrawTexturePro(tex, ToRaylib(img.sprite.rect), ToRaylib(rect), Vector2.Zero, 0f, c);
        }

        if (img.outlineWidth > 0 && img.outlineColor.a > 0)
        {
            var oc = ToRaylib(img.outlineColor * n.tint, n.alpha);
            var w = MathF.Max(1f, img.outlineWidth * scale);
            Raylib.DrawRectangleRoundedLinesEx(ToRaylib(rect), Roundness(rect, radius), Segments(radius), w, oc);
        }
    }

    /// <summary>All an image may cover: the shadow's spread and drop, the outline outside the edge, and a
    /// turned picture's whole circle round its pivot.</summary>
    static URect ImageArea(Image img, in UiNode n)
    {
        var rect = img.FitRect(n.drawRect);
        var scale = (n.scaleX + n.scaleY) * 0.5f;
        var reach = (img.shadow ? (ShadowSpread + ShadowDrop + 3f * MathF.Max(0f, n.lift)) * scale : 0f) +
                    (img.outlineWidth > 0 ? MathF.Max(1f, img.outlineWidth * scale) : 0f) + 2f;
        if (img.sprite != null && MathF.Abs(n.rotation) > 0.01f)
        {
            var far = MathF.Max(Vector2.Distance(n.pivotPoint, rect.min), Vector2.Distance(n.pivotPoint, rect.max));
            far = MathF.Max(far, MathF.Max(Vector2.Distance(n.pivotPoint, new Vector2(rect.x, rect.yMax)), Vector2.Distance(n.pivotPoint, new Vector2(rect.xMax, rect.y))));
            return Grow(new URect(n.pivotPoint.X, n.pivotPoint.Y, 0, 0), far + 2f);
        }
        return Grow(rect, reach);
    }

    static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 2f), 4, 16);

    static URect SubRect(Image img, URect r)
    {
        Span<Vector2> p = stackalloc Vector2[8];
        img.GetFillPolygon(p);
        return URect.MinMax(r.x + p[0].X * r.width, r.y + p[0].Y * r.height, r.x + p[2].X * r.width, r.y + p[2].Y * r.height);
    }

    /// <summary>How far a shadow spreads past its panel, and how far it drops, at scale 1 (pixels).</summary>
    const float ShadowSpread = 11f, ShadowDrop = 5f;

    /// <summary>A soft shadow, dropped lower when lifted: one pre-blurred picture stretched round the panel
    /// in nine pieces, so a shadow costs one blended layer of pixels and a few quads.</summary>
    static void DrawShadow(URect r, float radius, float scale, float lift, float alpha)
    {
        var tex = ShadowTexture.Get();
        var drop = (ShadowDrop + 3f * lift) * scale;
        var grow = ShadowSpread * scale;
        var s = URect.MinMax(r.x - grow, r.y - grow + drop, r.xMax + grow, r.yMax + grow + drop);
        // The corner piece holds the panel's rounded corner and the spread beyond it.
        var corner = MathF.Min(radius + grow, MathF.Min(s.width, s.height) * 0.5f);
        var half = ShadowTexture.Size / 2;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, ShadowTexture.Size, ShadowTexture.Size),
            Left = half, Top = half, Right = half, Bottom = half, Layout = NPatchLayout.NinePatch,
        };
        var a = Math.Clamp(alpha * (1f + 0.3f * lift), 0f, 1f);
        // The nine pieces are drawn at the corner's size: scale the picture's border to it.
        var k = corner / half;
        if (k <= 0f) return;
        var dest = new Rectangle(s.x / k, s.y / k, s.width / k, s.height / k);
        Rlgl.PushMatrix();
        Rlgl.Scalef(k, k, 1f);
        Raylib.DrawTextureNPatch(tex, patch, dest, Vector2.Zero, 0f, new Color(0, 0, 20, (int)(a * 255)));
        Rlgl.PopMatrix();
    }

    /// <summary>The visible part of a filled image as a triangle fan, textured when a sprite is given.</summary>
    static void DrawFan(Image img, URect r, Color c, Texture2D? tex)
    {
        var count = img.GetFillPolygon(Poly);
        if (count < 3) return;
        if (tex is { } t)
        {
            var src = img.sprite!.rect;
            // Begin first: starting a batch of another mode resets its texture.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(t.Id);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var i = 1; i < count - 1; i++)
            {
                var (a, b, d) = Wind(Poly[0], Poly[i], Poly[i + 1]);
                Vertex(a, r, src, t);
                Vertex(b, r, src, t);
                Vertex(d, r, src, t);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        else
        {
            for (var i = 1; i < count - 1; i++)
            {
                var (a, b, d) = Wind(Poly[0], Poly[i], Poly[i + 1]);
                Raylib.DrawTriangle(Map(a, r), Map(b, r), Map(d, r), c);
            }
        }
        BackToQuads();
    }

    /// <summary>Raylib starts a batch of a new mode with its blank texture, and its sprite and text drawing
    /// sets the texture before the mode; so after triangles, open an empty batch of quads, or the next
    /// picture would come out as a plain square.</summary>
    static void BackToQuads()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    static Vector2 Map(Vector2 unit, URect r) => new(r.x + unit.X * r.width, r.y + unit.Y * r.height);

    static void Vertex(Vector2 unit, URect r, URect src, Texture2D t)
    {
        Rlgl.TexCoord2f((src.x + unit.X * src.width) / t.Width, (src.y + unit.Y * src.height) / t.Height);
        var p = Map(unit, r);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Raylib keeps triangles wound anticlockwise on screen (Y down); flip the others.</summary>
    static (Vector2, Vector2, Vector2) Wind(Vector2 a, Vector2 b, Vector2 c)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return cross > 0 ? (a, c, b) : (a, b, c);
    }

    static void DrawFocus(UiNode n, float time, URect limit, bool whole)
    {
        if (!whole) n.clip = n.clip.Intersect(limit);
        if (n.clip.width <= 0 || n.clip.height <= 0) return;
        var window = new URect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (r, radius, thick, colour) = Ring(n, time);
        if (!Enter(n.clip, Grow(r, thick + 2f), window)) return;
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), Roundness(r, radius), Segments(radius), thick, colour);
    }

    /// <summary>The focus ring round <paramref name="n"/>: its rectangle, corner radius, thickness and pulsing colour.</summary>
    static (URect rect, float radius, float thick, Color colour) Ring(in UiNode n, float time)
    {
        var scale = (n.scaleX + n.scaleY) * 0.5f;
        var pad = 5f * scale;
        var r = URect.MinMax(n.drawRect.x - pad, n.drawRect.y - pad, n.drawRect.xMax + pad, n.drawRect.yMax + pad);
        var radius = ((n.graphic as Image)?.cornerRadius ?? 8f) * scale + pad;
        var pulse = 0.75f + 0.25f * MathF.Sin(time * 6f);
        var thick = MathF.Max(2f, 3f * scale);
        return (r, radius, thick, new Color(255, 255, 255, (int)(230 * pulse * n.alpha)));
    }

    // ------------------------------------------------------------------ text

    sealed class TextLayout
    {
        // The text's version when laid out: a new text (or new characters) lays it out again.
        public int version = -1;
        public float requested, width, height, lineSpacing;
        public bool bold, wrap, shrink;
        public float size;
        // A null line is the whole text on one line, drawn from its characters.
        public readonly List<(string? line, float width)> lines = new(1);
    }

    static void DrawText(Text t, UiNode n, URect window)
    {
        // A label that is blank for now (a split between checkpoints) gets its kept layout already, so the
        // frame it first shows something makes none.
        if (t.Characters.Length == 0)
        {
            Layouts.GetOrCreateValue(t);
            return;
        }
        if (t.fontSize * n.scaleY < 3f) return;
        var area = TextArea(t, n, out var layout, out var top);
        if (!Enter(n.clip, area, window)) return;
        var r = n.drawRect;
        var scale = n.scaleY;
        var font = Fonts.Get(layout.size, t.bold);
        var spacing = Fonts.Spacing(layout.size);
        var lineHeight = layout.size * 1.18f * t.lineSpacing;
        var col = (int)t.alignment % 3;
        var y = top;
        var colour = ToRaylib(t.color * n.tint, n.alpha);
        var outline = t.outlineColor.a > 0 ? ToRaylib(t.outlineColor, n.alpha) : default;
        var ow = MathF.Max(1f, t.outlineWidth * scale);
        foreach (var (line, w) in layout.lines)
        {
            var x = col switch
            {
                0 => r.x,
                1 => r.x + (r.width - w) * 0.5f,
                _ => r.xMax - w,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            DrawLine(font, line ?? t.Characters.TrimEnd('\r'), pos, layout.size, spacing, colour, outline, ow);
            y += lineHeight;
        }
    }

    /// <summary>One line of text (with its outline when that is not clear), sent to raylib as UTF-8 from a
    /// buffer on the stack: a line drawn from a label's characters needs no string.</summary>
    static unsafe void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 pos, float size, float spacing, Color colour, Color outline, float ow)
    {
        var most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        Span<byte> utf8 = most <= 1024 ? stackalloc byte[most] : new byte[most];
        utf8[Encoding.UTF8.GetBytes(line, utf8)] = 0;
        fixed (byte* p = utf8)
        {
            var text = (sbyte*)p;
            if (outline.A > 0)
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(font, text, pos, size, spacing, colour);
        }
    }

    /// <summary>All a text may cover (its lines as laid out, with the outline and what glyphs reach past their
    /// advance), its layout, and where its first line starts.</summary>
    static URect TextArea(Text t, in UiNode n, out TextLayout layout, out float top)
    {
        var scale = n.scaleY;
        var requested = t.fontSize * scale;
        var r = n.drawRect;
        layout = LayoutText(t, requested, r.width, r.height);
        var lineHeight = layout.size * 1.18f * t.lineSpacing;
        var total = lineHeight * (layout.lines.Count - 1) + layout.size;
        var col = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        top = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - total) * 0.5f,
            _ => r.yMax - total,
        };
        var ow = t.outlineColor.a > 0 ? MathF.Max(1f, t.outlineWidth * scale) : 0f;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var (_, w) in layout.lines)
        {
            var x = col switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.xMax - w };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        // Glyphs may reach a little past their advance and the line box (accents, descenders).
        var margin = ow + layout.size * 0.3f + 2f;
        return URect.MinMax(left - margin, top - margin, right + margin, top + total + margin);
    }

    static TextLayout LayoutText(Text t, float requested, float width, float height)
    {
        var l = Layouts.GetOrCreateValue(t);
        if (l.version == t.Version && l.requested == requested && MathF.Abs(l.width - width) < 0.5f &&
            MathF.Abs(l.height - height) < 0.5f && l.bold == t.bold && l.wrap == t.wrap && l.shrink == t.autoShrink &&
            l.lineSpacing == t.lineSpacing)
            return l;
        l.version = t.Version;
        l.requested = requested;
        l.width = width;
        l.height = height;
        l.bold = t.bold;
        l.wrap = t.wrap;
        l.shrink = t.autoShrink;
        l.lineSpacing = t.lineSpacing;

        var size = requested;
        for (var attempt = 0; ; attempt++)
        {
            Wrap(t, size, t.bold, t.wrap ? width : float.MaxValue, l.lines);
            if (!t.autoShrink || attempt >= 8 || size <= requested * 0.5f) break;
            var widest = 0f;
            foreach (var (_, w) in l.lines) widest = MathF.Max(widest, w);
            var total = size * 1.18f * t.lineSpacing * (l.lines.Count - 1) + size;
            var fit = MathF.Min(width / MathF.Max(widest, 1f), height / MathF.Max(total, 1f));
            if (fit >= 0.999f) break;
            size = MathF.Max(requested * 0.5f, size * MathF.Max(fit, 0.85f));
        }
        l.size = size;
        return l;
    }

    static float Measure(string s, float size, bool bold) => Fonts.Measure(s, size, bold);

    /// <summary>Greedy word wrap; explicit line breaks are kept; a word longer than the line stays whole.</summary>
    static void Wrap(Text t, float size, bool bold, float maxWidth, List<(string?, float)> into)
    {
        // A counter, a timer or a split changes its text every few frames: one line, read from the text's
        // characters, no copies.
        var chars = t.Characters;
        if (!chars.Contains('\n'))
        {
            var whole = Fonts.Measure(chars.TrimEnd('\r'), size, bold);
            if (whole <= maxWidth || !chars.Contains(' '))
            {
                into.Clear();
                into.Add((null, whole));
                return;
            }
        }
        Wrap(t.text, size, bold, maxWidth, into);
    }

    static void Wrap(string text, float size, bool bold, float maxWidth, List<(string?, float)> into)
    {
        into.Clear();
        // A counter or a timer changes its text every few frames: one line, the text itself, no copies.
        for (var start = 0; ;)
        {
            var end = text.IndexOf('\n', start);
            var last = end < 0;
            if (last) end = text.Length;
            var para = (start == 0 && last ? text : text[start..end]).TrimEnd('\r');
            start = end + 1;
            var whole = Measure(para, size, bold);
            if (whole <= maxWidth || !para.Contains(' '))
            {
                into.Add((para, whole));
                if (last) break;
                continue;
            }
            var words = para.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size, bold) > maxWidth)
                {
                    into.Add((line, Measure(line, size, bold)));
                    line = word;
                }
                else line = candidate;
            }
            into.Add((line, Measure(line, size, bold)));
            if (last) break;
        }
    }
}
