namespace MergeDefence.Engine;

/// <summary>What sits at a path once symbolic links are followed.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
    /// <summary>Some other kind the system knows, none of them a file to read.</summary>
    Other,
    /// <summary>Something is there (a broken link, a link loop, a folder we may not look into) but it cannot be asked about.</summary>
    Unreadable,
}
