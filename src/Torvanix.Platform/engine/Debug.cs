/*
 * Sends messages to the current runtime's log, or to the console while there is none; LogException
 * drops the stack trace.
 */
namespace Torvanix.Engine;

/// <summary>Writes single-line messages to the engine log.</summary>
public static class Debug
{
    public static void Log(object? message)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(message?.ToString() ?? "Null");
        else Console.WriteLine(message);
    }

    public static void LogException(Exception e) => Log($"{e.GetType().Name}: {e.Message}");
}
