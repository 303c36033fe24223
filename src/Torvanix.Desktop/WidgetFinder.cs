using System.Numerics;
using E = Torvanix.Engine;

namespace Torvanix.Desktop;

/// <summary>Finds a widget's screen centre for the script's `click NAME`.</summary>
internal static class WidgetFinder
{
    public static Vector2? Find(E.Runtime runtime, string name, Vector2 fraction)
    {
        if (!E.UI.UiAutomation.Find(runtime, name, out var r)) return null;
        return new Vector2(r.x + r.width * fraction.X, r.y + r.height * fraction.Y);
    }
}
