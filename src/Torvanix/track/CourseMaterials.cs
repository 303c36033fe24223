namespace Torvanix.Game.Track;

/// <summary>The shared looks a course is built with (the level director's materials among them).</summary>
public sealed record CourseMaterials(
    Material Road, Material Rails, Material Ramp, Material Structure, Material Gate, Material FinishBanner,
    Material Celebration);
