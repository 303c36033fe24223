using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>
/// Warning boards before the sharp bends of a course, placed from the course's own pieces so every course
/// (and every course written later) gets them: a row of chevrons on the outside of each bend sharper than
/// <see cref="SharpRadius"/>, the first one ahead of the bend, each board turned to face the driver coming up to
/// it, its arrows pointing the way the road turns.
/// </summary>
public static class ChevronBoards
{
    /// <summary>Bends with a smaller radius than this (metres) get boards.</summary>
    public const float SharpRadius = 70f;
    /// <summary>Metres before a bend the first board stands.</summary>
    public const float Lead = 12f;
    /// <summary>Metres between the boards along the bend.</summary>
    public const float Spacing = 14f;
    public const float BoardWidth = 2.2f;
    public const float BoardHeight = 1.1f;
    /// <summary>Height of a board's lower edge over the road.</summary>
    public const float BoardLift = 0.9f;

    /// <summary>One planned board: where it stands (its lower middle), the way its face looks, and the bend's way (+1 right).</summary>
    public readonly record struct Board(Vector3 Position, Vector3 Facing, int Turn, int Piece);

    /// <summary>The boards of a course, from its pieces and its laid-out line.</summary>
    public static List<Board> Plan(CoursePath path)
    {
        var boards = new List<Board>();
        var pieces = path.Course.Pieces;
        var half = path.Course.Width / 2;
        for (var p = 0; p < pieces.Count; p++)
        {
            if (Bend(pieces[p]) is not { } c || c.Radius >= SharpRadius || MathF.Abs(c.Degrees) < 15f) continue;
            // a bend that goes on from one the same way already has its warning
            if (p > 0 && Bend(pieces[p - 1]) is { } before && MathF.Sign(before.Degrees) == MathF.Sign(c.Degrees)
                && before.Radius < SharpRadius) continue;
            var first = -1;
            var last = -1;
            for (var i = 0; i < path.Samples.Count; i++)
                if (path.Samples[i].Piece == p)
                {
                    if (first < 0) first = i;
                    last = i;
                }
            if (first <= 0) continue;
            var turn = c.Degrees > 0 ? 1 : -1;
            var entry = path.Samples[first - 1];
            var length = path.Samples[last].Distance - entry.Distance;
            // from ahead of the bend to two thirds of the way round it
            for (var d = -Lead; d <= length * 0.67f; d += Spacing)
            {
                var s = At(path, entry.Distance + d);
                if (!s.Solid) continue;
                // the outside of the bend: left of a right turn, right of a left one
                var outside = s.Position - s.Right * (turn * (half + 1.1f));
                var approach = At(path, s.Distance - 25f).Position;
                var facing = new Vector3(approach.X - outside.X, 0f, approach.Z - outside.Z);
                if (facing.LengthSquared() < 1e-4f) continue;
                boards.Add(new Board(outside, Vector3.Normalize(facing), turn, p));
            }
        }
        return boards;
    }

    /// <summary>The turn a piece makes and its tightest radius, for a level or a banked bend; null for anything else.</summary>
    public static (float Degrees, float Radius)? Bend(Piece piece) => piece switch
    {
        CurvePiece c => (c.Degrees, c.Radius),
        BankedCurvePiece b => (b.Degrees, b.Radius),
        _ => null,
    };

    static PathSample At(CoursePath path, float distance)
    {
        var s = path.Samples;
        var i = 0;
        while (i + 1 < s.Count && s[i].Distance < distance) i++;
        return s[i];
    }

    /// <summary>Builds the boards of a course as one object below <paramref name="parent"/>, or nothing for a course without sharp bends.</summary>
    public static GameObject? Build(CoursePath path, Transform parent, Material mat)
    {
        var plan = Plan(path);
        if (plan.Count == 0) return null;
        var mesh = new FlatMesh();
        foreach (var b in plan) AddBoard(mesh, b);
        var go = GameObject.Create("ChevronBoards", parent);
        go.AddComponent<MeshFilter>().mesh = mesh.ToMesh("ChevronBoards");
        var r = go.AddComponent<MeshRenderer>();
        r.materials = [mat];
        r.isStatic = true;
        return go;
    }

    static readonly Color32 Yellow = new(255, 205, 30), Black = new(25, 25, 30), Post = new(90, 90, 100);

    static void AddBoard(FlatMesh m, Board b)
    {
        var face = b.Facing;
        // the board's right as the driver sees it
        var right = Vector3.Normalize(Vector3.Cross(face, Vector3.UnitY));
        var up = Vector3.UnitY;
        var w = BoardWidth / 2;
        var bottom = b.Position + up * BoardLift;
        var top = bottom + up * BoardHeight;
        var front = face * 0.06f;
        // two legs down to the deck
        foreach (var x in new[] { -w * 0.7f, w * 0.7f })
            m.Box(b.Position + right * x + up * (BoardLift / 2), right * 0.06f, up * (BoardLift / 2), face * 0.06f, Post);
        // the yellow face, with a dark back
        m.Quad(bottom - right * w + front, top - right * w + front, top + right * w + front, bottom + right * w + front, Yellow);
        m.Quad(bottom + right * w - front, top + right * w - front, top - right * w - front, bottom - right * w - front, Black);
        // three dark chevrons pointing the way of the bend, laid just in front of the face
        var lift = face * 0.09f;
        var mid = (bottom + top) / 2;
        for (var k = -1; k <= 1; k++)
        {
            var cx = mid + right * (k * w * 0.55f * b.Turn) + lift;
            var tip = cx + right * (0.22f * b.Turn);
            var back = cx - right * (0.22f * b.Turn);
            var hh = BoardHeight * 0.36f;
            var thick = right * (0.16f * b.Turn);
            // upper and lower strokes of the ">"
            Stroke(m, back + up * hh, tip, thick, face, b.Turn);
            Stroke(m, tip, back - up * hh, thick, face, b.Turn);
        }
    }

    /// <summary>A band from <paramref name="a"/> to <paramref name="b"/>, as wide as <paramref name="thick"/> across, facing the driver.</summary>
    static void Stroke(FlatMesh m, Vector3 a, Vector3 b, Vector3 thick, Vector3 face, int turn)
    {
        var p0 = a;
        var p1 = b;
        var p2 = b - thick;
        var p3 = a - thick;
        // keep the winding facing the driver whichever way the arrows point
        var n = Vector3.Cross(p1 - p0, p3 - p0);
        if (Vector3.Dot(n, face) > 0) m.Quad(p0, p1, p2, p3, Black);
        else m.Quad(p3, p2, p1, p0, Black);
    }
}
