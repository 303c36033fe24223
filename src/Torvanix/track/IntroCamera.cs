using System.Numerics;

namespace Torvanix.Game.Track;

/// <summary>An intro flight: the camera travels through these points (course-local) over the intro.</summary>
public sealed record IntroCamera(Vector3[] Path, Vector3 LookAt);
