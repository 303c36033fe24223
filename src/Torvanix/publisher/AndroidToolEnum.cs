namespace Torvanix.Game.Publisher;

/// <summary>The kinds of rewarded-video request; the number is what the host activity gets and sends back.</summary>
public enum AndroidToolEnum
{
    None = 0,
    VideoClick = 1,
}
