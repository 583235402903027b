namespace Ridgeline.Engine;

/// <summary>What sits at a path, looked up without opening it (opening a named pipe waits for a writer).</summary>
internal enum PathKind
{
    Missing,
    File,
    Folder,
    Pipe,
    Device,
    Socket,
    /// <summary>Something that is not a regular file, of a kind this system does not say.</summary>
    Other,
}
