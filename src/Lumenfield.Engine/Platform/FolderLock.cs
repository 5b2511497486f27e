namespace Lumenfield.Engine.Platform;

/// <summary>
/// One copy of the game per save folder: a lock file held open for the whole run with the system's
/// own exclusive lock (flock on Linux and macOS, a share-none handle on Windows). The system lets go
/// when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "lumenfield.lock";

    private FileStream _handle;

    private FolderLock(FileStream handle, string path)
    {
        _handle = handle;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the folder, or returns null with <paramref name="heldByOther"/> true when another copy holds it.</summary>
    public static FolderLock? TryTake(string folder, out bool heldByOther, out string? problem)
    {
        heldByOther = false;
        problem = null;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is what asks the system for the exclusive lock; the file itself stays empty.
            var handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new FolderLock(handle, path);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldByOther = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // .NET reports a lock held elsewhere as a plain IOException; only its HResult tells it from a disk fault.
    private static bool IsSharingViolation(IOException e)
    {
        const int sharingViolation = unchecked((int)0x80070020), lockViolation = unchecked((int)0x80070021);
        // On Unix the failed flock comes back as EWOULDBLOCK (11 on Linux, 35 on macOS) in the low bits.
        return e.HResult is sharingViolation or lockViolation || (!OperatingSystem.IsWindows() && (e.HResult & 0xFFFF) is 11 or 35);
    }

    /// <summary>
    /// Whether the lock still holds the folder: the lock file at its path is the very file held open. A
    /// lock file deleted (or replaced) from under a running game no longer keeps a second copy out; it is
    /// then taken again when no other copy has it. False with <paramref name="heldByOther"/> when one does.
    /// </summary>
    public bool StillHeld(out bool heldByOther, out bool retaken)
    {
        heldByOther = retaken = false;
        if (FileKind.SameFile(_handle.SafeFileHandle, Path)) return true;
        var again = TryTake(System.IO.Path.GetDirectoryName(Path)!, out heldByOther, out _);
        if (again is null) return false;
        _handle.Dispose();
        _handle = again._handle;
        retaken = true;
        return true;
    }

    public void Dispose() => _handle.Dispose();
}
