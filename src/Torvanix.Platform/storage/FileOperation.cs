namespace Torvanix.Engine.Storage;

/// <summary>The file operations our own storage code performs, as a fault can be injected into them.</summary>
public enum FileOperation
{
    Read,
    Write,
    AppendLog,
}
