using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Race.Stunts;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// A sign before every jump of a course, at the roadside on the run-up: the launch speed the landing needs
/// (the racing line's, in km/h) in big digits on a board that <see cref="JumpHint"/> colours by the car's
/// own speed as it comes up to it.
/// </summary>
public static class JumpSigns
{
    /// <summary>Metres before the lip the sign stands.</summary>
    public const float Lead = 55f;
    public const float BoardWidth = 3.6f;
    public const float BoardHeight = 2.0f;
    /// <summary>Height of the board's lower edge over the road.</summary>
    public const float BoardLift = 1.9f;

    /// <summary>One planned sign: where it stands (its lower middle), the way its face looks, the jump it is for.</summary>
    public readonly record struct Sign(Vector3 Position, Vector3 Facing, int Jump, float LaunchSpeed, float LipDistance);

    /// <summary>The launch speed of a jump in whole km/h, as its sign writes it.</summary>
    public static int Kmh(float metresPerSecond) => (int)MathF.Round(metresPerSecond * 3.6f);

    /// <summary>The signs of a course: one per jump with a solid run-up to stand on.</summary>
    public static List<Sign> Plan(CoursePath path)
    {
        var signs = new List<Sign>();
        var half = path.Course.Width / 2;
        for (var j = 0; j < path.Jumps.Count; j++)
        {
            var jump = path.Jumps[j];
            if (jump.LaunchSpeed <= 0f || !float.IsFinite(jump.LaunchSpeed)) continue;
            var lip = path.Samples[jump.LipSample].Distance;
            // a jump close after another: the sign stands just past the landing before it
            var from = j > 0 ? path.Samples[path.Jumps[j - 1].LandingSample].Distance + 8f : path.StartSample.Distance + 10f;
            var at = MathF.Max(lip - Lead, MathF.Min(from, lip - 15f));
            var s = StuntDresser.At(path, at);
            if (!s.Solid) continue;
            // over the barrier, high enough to be read above it
            var spot = s.Position + s.Right * (half + 1.6f);
            var approach = StuntDresser.At(path, at - 30f).Position;
            var facing = new Vector3(approach.X - spot.X, 0f, approach.Z - spot.Z);
            if (facing.LengthSquared() < 1e-4f) continue;
            signs.Add(new Sign(spot, Vector3.Normalize(facing), j, jump.LaunchSpeed, lip));
        }
        return signs;
    }

    static readonly Color32 Face = new(255, 255, 255), Ink = new(20, 22, 30), Post = new(90, 90, 100);

    /// <summary>Builds the course's signs below <paramref name="parent"/> with the hint that colours them; nothing
    /// for a course without jumps.</summary>
    public static JumpHint? Build(CoursePath path, Transform parent)
    {
        var plan = Plan(path);
        if (plan.Count == 0) return null;
        var root = GameObject.Create("JumpSigns", parent);
        var hint = root.AddComponent<JumpHint>();
        hint.Path = path;
        var boards = new JumpHint.Board[plan.Count];
        for (var i = 0; i < plan.Count; i++)
        {
            var sign = plan[i];
            var mesh = new FlatMesh();
            AddSign(mesh, sign);
            var go = GameObject.Create("JumpSign_" + (sign.Jump + 1), root.transform);
            go.AddComponent<MeshFilter>().mesh = mesh.ToMesh(go.name);
            var r = go.AddComponent<MeshRenderer>();
            // each board its own colour: the one the car comes up to changes with its speed
            // unlit, like a lit sign board: it reads the same whichever way the sun stands
            var material = new Material(go.name, JumpHint.Neutral, MaterialKind.Unlit);
            r.materials = [material];
            boards[i] = new JumpHint.Board(material, sign.LaunchSpeed, sign.LipDistance, path.Samples[path.Jumps[sign.Jump].LipSample].Distance - Lead * 2.5f);
        }
        hint.Boards = boards;
        return hint;
    }

    static void AddSign(FlatMesh m, Sign s)
    {
        var face = s.Facing;
        var right = Vector3.Normalize(Vector3.Cross(face, Vector3.UnitY));
        var up = Vector3.UnitY;
        var w = BoardWidth / 2;
        var bottom = s.Position + up * BoardLift;
        var top = bottom + up * BoardHeight;
        var front = face * 0.06f;
        foreach (var x in new[] { -w * 0.7f, w * 0.7f })
            m.Box(s.Position + right * x + up * (BoardLift / 2), right * 0.07f, up * (BoardLift / 2), face * 0.07f, Post);
        m.Quad(bottom - right * w + front, top - right * w + front, top + right * w + front, bottom + right * w + front, Face);
        m.Quad(bottom + right * w - front, top + right * w - front, top - right * w - front, bottom - right * w - front, Ink);

        // the digits, seven strokes each, a little in front of the face
        var text = Kmh(s.LaunchSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float dw = 0.74f, dh = 1.4f, gap = 0.22f;
        var total = text.Length * dw + (text.Length - 1) * gap;
        var origin = bottom + up * ((BoardHeight - dh) / 2) - right * (total / 2) + face * 0.09f;
        for (var k = 0; k < text.Length; k++)
            Digit(m, text[k] - '0', origin + right * (k * (dw + gap)), right, up, dw, dh);
    }

    // a..g: top, upper right, lower right, bottom, lower left, upper left, middle
    static readonly int[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    static void Digit(FlatMesh m, int digit, Vector3 corner, Vector3 right, Vector3 up, float w, float h)
    {
        if (digit is < 0 or > 9) return;
        var mask = Segments[digit];
        const float t = 0.18f;
        var mid = h / 2;
        void Bar(float x0, float y0, float x1, float y1) =>
            m.Quad(corner + right * x0 + up * y0, corner + right * x0 + up * y1, corner + right * x1 + up * y1, corner + right * x1 + up * y0, Ink);
        if ((mask & 1) != 0) Bar(0, h - t, w, h);
        if ((mask & 2) != 0) Bar(w - t, mid, w, h);
        if ((mask & 4) != 0) Bar(w - t, 0, w, mid);
        if ((mask & 8) != 0) Bar(0, 0, w, t);
        if ((mask & 16) != 0) Bar(0, 0, t, mid);
        if ((mask & 32) != 0) Bar(0, mid, t, h);
        if ((mask & 64) != 0) Bar(0, mid - t / 2, w, mid + t / 2);
    }
}
