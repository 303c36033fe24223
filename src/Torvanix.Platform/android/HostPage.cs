using System.Numerics;
using Torvanix.Engine.UI;

namespace Torvanix.Engine.Android;

/// <summary>A page the desktop stand-in shows inside the game instead of a publisher's web page.</summary>
public sealed record HostPage(string Title, string Text);
