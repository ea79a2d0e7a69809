namespace ColonyRush.Engine.Services;

/// <summary>
/// The one run that may use a data folder: an exclusive lock on the folder's lock file, held from the folder's opening
/// to the end of the run. The lock is the operating system's (an advisory lock on Unix, a sharing lock on Windows), so
/// it ends with the process however the process ends: a killed game never leaves a stale lock behind, and the file
/// itself may stay. A folder the lock file cannot be made in (read-only, no right) is used without the lock, since no
/// run can write there anyway.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>True when this run holds the lock (false: the folder could not take a lock file).</summary>
    public bool Held => _stream != null;

    /// <summary>Takes the lock on <paramref name="lockFile"/>, creating it when missing.</summary>
    /// <exception cref="DataFolderInUseException">Another run holds it.</exception>
    public static DataFolderLock Acquire(string lockFile, string folder)
    {
        try
        {
            var stream = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The holder's process id, for a person who looks; the lock is what counts, never the text.
                stream.SetLength(0);
                var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // EWOULDBLOCK / EAGAIN from the advisory lock on Unix; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException) && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 0x20 or 0x21 && (e.HResult & 0xFFFF0000) == 0x80070000);

    /// <summary>Lets the folder go (the end of the run).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>Another run of the game is using this data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    /// <summary>The folder <paramref name="folder"/> is locked by another run.</summary>
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base($"The game is already running with the data folder '{folder}'.", inner) => Folder = folder;

    /// <summary>The data folder in use.</summary>
    public string Folder { get; }
}
