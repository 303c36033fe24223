using Torvanix.Engine.UI;

namespace Torvanix.Game.Race;

/// <summary>The course map's widgets: its frame, the course's line drawn from above, and the three marks.</summary>
public sealed record CourseMapView(Image Frame, Image Line, Image Car, Image Checkpoint, Image Ghost);
