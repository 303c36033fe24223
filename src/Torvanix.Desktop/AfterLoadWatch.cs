using System.Globalization;
using E = Torvanix.Engine;

namespace Torvanix.Desktop;

/// <summary>
/// Watches the first second of each scene that takes over and writes its worst frame to the log:
/// a hitch right after a load (meshes, textures or glyphs first used there) is what players notice.
/// </summary>
internal sealed class AfterLoadWatch
{
    public const double WindowSeconds = 1.0;

    readonly E.Storage.Log log;
    E.Scene? scene;
    double elapsed, worst, first;
    int frames, worstIndex;
    (double update, double draw3D, double ui) worstSplit;
    bool open;

    public AfterLoadWatch(E.Storage.Log log) => this.log = log;

    string? loading;
    double loadingWorst;
    int loadingFrames;

    /// <summary>After each drawn frame, with the scene being loaded in the background (null when none is):
    /// the frames drawn meanwhile should stay smooth, and the log says their worst when the load ends.</summary>
    public void Loading(string? name, double frameMilliseconds)
    {
        if (name != loading)
        {
            if (loading != null)
                log.Write(string.Format(CultureInfo.InvariantCulture,
                    "While {0} loaded: worst frame {1:0.0} ms, {2} frames", loading, loadingWorst, loadingFrames));
            loading = name;
            loadingWorst = 0;
            loadingFrames = 0;
        }
        if (name == null) return;
        loadingFrames++;
        loadingWorst = Math.Max(loadingWorst, frameMilliseconds);
    }

    /// <summary>After each drawn frame, with the time it took from its start to its presentation, and the
    /// part of it spent in the game's update (scene swaps included), the 3D drawing and the interface.</summary>
    public void Frame(E.Scene active, double frameMilliseconds, double update = 0, double draw3D = 0, double ui = 0)
    {
        if (!ReferenceEquals(active, scene))
        {
            if (open) Report();
            scene = active;
            open = true;
            elapsed = worst = 0;
            first = frameMilliseconds;
            frames = 0;
        }
        if (!open) return;
        frames++;
        elapsed += frameMilliseconds / 1000.0;
        if (frames == 1 || frameMilliseconds > worst)
        {
            worst = frameMilliseconds;
            worstIndex = frames;
            worstSplit = (update, draw3D, ui);
        }
        if (elapsed >= WindowSeconds) Report();
    }

    void Report()
    {
        open = false;
        log.Write(string.Format(CultureInfo.InvariantCulture,
            "First second of {0}: worst frame {1:0.0} ms, first frame {2:0.0} ms, {3} frames; the worst was frame {4} " +
            "(update {5:0.0} ms, 3D {6:0.0} ms, interface {7:0.0} ms)",
            scene?.name, worst, first, frames, worstIndex, worstSplit.update, worstSplit.draw3D, worstSplit.ui));
    }
}
