/*
 * Forwards level calls to the current Runtime's QualityState, so the level belongs to that
 * runtime.
 */
namespace Torvanix.Engine.Render;

public static class QualitySettings
{
    /// <summary>
    /// The index is clamped to 0..5, so 9 sets 5.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        Runtime.Current.Quality.SetLevel(index, applyExpensiveChanges);

    public static int GetQualityLevel() => Runtime.Current.Quality.Level;

    public static string[] names => QualityState.Names;
}
