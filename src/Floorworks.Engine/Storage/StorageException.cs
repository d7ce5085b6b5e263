namespace Floorworks.Engine;

/// <summary>
/// The data folder cannot be used (missing and not creatable, read-only, a file unreadable).
/// The message names the folder or file and says what failed, so the desktop can show it as is.
/// </summary>
public sealed class StorageException : IOException
{
    public StorageException(string message, Exception? inner = null) : base(message, inner) { }
}
