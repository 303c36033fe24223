using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// A small map in the corner: the course's line seen from above (north up), drawn once into a picture at
/// the start, with the player's car, the next checkpoint and the ghost moved over it every frame.
/// </summary>
public sealed class CourseMap : Behaviour
{
    public const int PictureWidth = 200, PictureHeight = 150;
    /// <summary>Canvas units of empty border round the line inside the frame.</summary>
    const float Margin = 10f;

    public static readonly Color CarColour = Color.Hex("#FF8A1F");
    public static readonly Color CheckpointColour = Color.Hex("#3DDC68");
    public static readonly Color GhostColour = new(0.55f, 0.85f, 1f, 0.9f);

    public CourseMapView? View;
    public CoursePath? Path;

    Vector2 min;
    float scale;

    public static CourseMapView Build(Transform hud)
    {
        var frame = Ui.Panel(hud, "CourseMap", UiTheme.Panel.WithAlpha(0.78f)).At(Anchor.TopLeft, new Vector2(16, -186), new Vector2(PictureWidth, PictureHeight));
        frame.raycastTarget = false;
        var line = Ui.Image(frame.transform, "CourseMapLine", Color.clear).Fill();
        line.raycastTarget = false;
        line.preserveAspect = false;
        Image Mark(string name, Color colour, float size)
        {
            var m = Ui.Image(frame.transform, name, Color.clear, SpritePainter.CircleSprite).At(Anchor.BottomLeft, Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
            m.raycastTarget = false;
            return m;
        }
        var checkpoint = Mark("CourseMapCheckpoint", CheckpointColour, 12);
        var ghost = Mark("CourseMapGhost", GhostColour, 11);
        var car = Mark("CourseMapCar", CarColour, 14);
        var view = new CourseMapView(frame, line, car, checkpoint, ghost);
        frame.gameObject.AddComponent<CourseMap>().View = view;
        return view;
    }

    protected override void Start()
    {
        Path ??= RacingLine.Active();
        if (View == null) return;
        if (Path == null || Path.Samples.Count < 2)
        {
            View.Frame.color = Color.clear;
            return;
        }
        var (picture, lo, s) = Draw(Path, PictureWidth, PictureHeight, Margin);
        min = lo;
        scale = s;
        View.Line.sprite = Sprite.Create(picture, "CourseMapPicture");
        View.Line.color = Color.white;
    }

    /// <summary>The course's line from above in a picture of the given size (X east to the right, Z north up),
    /// and the mapping used: a world point (x, z) lands at ((x, z) − min) × scale + border.</summary>
    public static (Texture2D Picture, Vector2 Min, float Scale) Draw(CoursePath path, int width, int height, float border)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var s in path.Samples)
        {
            var p = new Vector2(s.Position.X, s.Position.Z);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        var size = Vector2.Max(hi - lo, new Vector2(1f));
        var scale = MathF.Min((width - 2 * border) / size.X, (height - 2 * border) / size.Y);
        // centre the line in the frame
        var used = size * scale;
        var centre = new Vector2((width - used.X) / 2, (height - used.Y) / 2);
        lo -= centre / scale;
        var tex = new Texture2D(width, height, "CourseMapPicture") { Repeat = false };
        var road = new Color32(235, 240, 255, 235);
        var gap = new Color32(235, 240, 255, 70);
        for (var i = 1; i < path.Samples.Count; i++)
        {
            var a = path.Samples[i - 1];
            var b = path.Samples[i];
            Line(tex, (new Vector2(a.Position.X, a.Position.Z) - lo) * scale, (new Vector2(b.Position.X, b.Position.Z) - lo) * scale,
                a.Solid && b.Solid ? road : gap, a.Solid && b.Solid ? 1.6f : 0.9f);
        }
        tex.Apply();
        return (tex, lo, scale);
    }

    static void Line(Texture2D tex, Vector2 a, Vector2 b, Color32 c, float radius)
    {
        var steps = (int)MathF.Ceiling(Vector2.Distance(a, b) * 2) + 1;
        var r = (int)MathF.Ceiling(radius);
        for (var k = 0; k <= steps; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)steps);
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (dx * dx + dy * dy > radius * radius + 0.5f) continue;
                    var x = (int)p.X + dx;
                    var y = (int)p.Y + dy;
                    if (x < 0 || y < 0 || x >= tex.width || y >= tex.height) continue;
                    // the picture's first row is its top
                    var old = tex.GetPixel(x, tex.height - 1 - y);
                    if (old.a < c.a) tex.SetPixel(x, tex.height - 1 - y, c);
                }
        }
    }

    /// <summary>Where a world point lies on the map, in canvas units from the frame's lower left corner.</summary>
    public Vector2 OnMap(Vector3 world) => (new Vector2(world.X, world.Z) - min) * scale;

    protected override void Update()
    {
        if (View == null || Path == null || scale <= 0f) return;
        var player = RaceVehicleDirector.instance != null ? RaceVehicleDirector.instance.player : null;
        Place(View.Car, player != null ? player.transform.position : null, CarColour);
        var target = CheckPointController.instance != null ? CheckPointController.instance.targetCheckPoint : null;
        Place(View.Checkpoint, target != null && target.activeInHierarchy ? target.transform.position : null, CheckpointColour);
        var ghost = GhostCar.instance != null ? GhostCar.instance.Body : null;
        Place(View.Ghost, ghost != null && ghost.activeInHierarchy ? ghost.transform.position : null, GhostColour);
    }

    // a mark with nothing to show goes see-through rather than off: no object is switched mid-race
    void Place(Image mark, Vector3? world, Color colour)
    {
        if (world is not { } w)
        {
            mark.color = Color.clear;
            return;
        }
        Ui.RectOf(mark.gameObject).anchoredPosition = OnMap(w);
        mark.color = colour;
    }
}
