namespace Torvanix.Engine.Storage;

/// <summary>What a path names on disk, as far as our files care.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Folder,
    /// <summary>A pipe, a device, a socket: opening one can block for ever or read without end.</summary>
    Special,
}
