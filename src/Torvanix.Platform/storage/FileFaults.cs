namespace Torvanix.Engine.Storage;

/// <summary>
/// Makes the storage code fail on chosen files the way a full or read-only disk would. A test
/// injects a fault for its own flow of execution only, so tests running side by side never see
/// each other's faults; the game itself never injects any. This is what lets the storage logic
/// be tested where permission bits mean nothing (a process running as root writes anywhere).
/// </summary>
public static class FileFaults
{
    static readonly AsyncLocal<Func<string, FileOperation, Exception?>?> current = new();

    /// <summary>From now until the result is disposed, <paramref name="fault"/> decides for every
    /// operation on a path whether it fails, and with which exception (null: it goes ahead).</summary>
    public static IDisposable Inject(Func<string, FileOperation, Exception?> fault)
    {
        var previous = current.Value;
        current.Value = fault;
        return new Restore(previous);
    }

    /// <summary>Throws the injected fault for this operation, if any.</summary>
    public static void Check(string path, FileOperation operation)
    {
        if (current.Value?.Invoke(path, operation) is { } e) throw e;
    }

    /// <summary>The exception a full disk raises.</summary>
    public static IOException DiskFull() => new("No space left on device");

    /// <summary>The exception a folder or file without write permission raises.</summary>
    public static UnauthorizedAccessException PermissionDenied(string path) => new($"Access to the path '{path}' is denied.");

    sealed class Restore(Func<string, FileOperation, Exception?>? previous) : IDisposable
    {
        public void Dispose() => current.Value = previous;
    }
}
