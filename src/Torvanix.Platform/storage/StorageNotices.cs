namespace Torvanix.Engine.Storage;

/// <summary>
/// What went wrong with the player's files, waiting to be shown on screen. Each kind of problem
/// is told once per run: a full disk that fails every save must not bury the player in messages.
/// </summary>
public sealed class StorageNotices
{
    readonly HashSet<string> told = new();
    readonly Queue<StorageNotice> pending = new();
    readonly object gate = new();
    readonly HashSet<string> keptOff = new(StringComparer.Ordinal);

    /// <summary>How many times a save of the player's progress failed in this run.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Why the last failed save failed.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Queues a notice unless one with the same <paramref name="key"/> was queued before; true when queued.</summary>
    public bool Post(string key, string title, string text)
    {
        lock (gate)
        {
            if (!told.Add(key)) return false;
            pending.Enqueue(new StorageNotice(title, text));
            return true;
        }
    }

    public void SaveFailed(string error)
    {
        lock (gate)
        {
            FailedSaves++;
            LastSaveError = error;
        }
    }

    /// <summary>Marks a file this run must never write: one it could not open, or a damaged one it could not move aside.</summary>
    public void KeepOff(string path)
    {
        lock (gate) keptOff.Add(Path.GetFullPath(path));
    }

    public bool IsKeptOff(string path)
    {
        lock (gate) return keptOff.Contains(Path.GetFullPath(path));
    }

    /// <summary>The oldest notice not yet shown.</summary>
    public bool TryTake(out StorageNotice notice)
    {
        lock (gate) return pending.TryDequeue(out notice!);
    }

    public int Pending
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }
}
