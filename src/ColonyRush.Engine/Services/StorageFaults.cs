namespace ColonyRush.Engine.Services;

/// <summary>
/// The write faults of one data folder's files (preferences, analytics journal): each kind of fault (disk full,
/// read-only, access denied, missing path, other) is logged as one warning naming the file the first time that file
/// meets it, so a full disk gives one warning per file that could not be written for the whole run instead of one per
/// write, and every file that could not be written is named. Main thread or under the caller's lock.
/// </summary>
public sealed class StorageFaults
{
    /// <summary>The disk or the user's quota has no room left.</summary>
    public const string DiskFull = "the disk is full";
    /// <summary>The file, or the file system, is read-only.</summary>
    public const string ReadOnly = "the file is read-only";
    /// <summary>The user has no right to write there.</summary>
    public const string AccessDenied = "access is denied";
    /// <summary>The folder or file has gone.</summary>
    public const string PathMissing = "the folder is missing";
    /// <summary>Any other input/output fault.</summary>
    public const string OtherFault = "a write error";

    private readonly ILog _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Faults go to <paramref name="log"/> as warnings, one per kind.</summary>
    public StorageFaults(ILog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Every fault reported so far, warned or not.</summary>
    public int Reported { get; private set; }

    /// <summary>The kind of fault <paramref name="e"/> stands for: one of the constants of this class.</summary>
    public static string KindOf(Exception e)
    {
        switch (e)
        {
            case UnauthorizedAccessException:
                return AccessDenied;
            case DirectoryNotFoundException or FileNotFoundException:
                return PathMissing;
            case IOException io:
                int code = io.HResult;
                // Unix reports the errno itself; Windows a Win32 code wrapped as 0x8007xxxx.
                if (code is 28 or 122 || (code & 0xFFFF0000) == 0x80070000 && (code & 0xFFFF) is 0x27 or 0x70) return DiskFull;
                if (code == 30 || (code & 0xFFFF0000) == 0x80070000 && (code & 0xFFFF) == 0x13) return ReadOnly;
                if (code is 13 or 1) return AccessDenied;
                if (code == 2 || (code & 0xFFFF0000) == 0x80070000 && (code & 0xFFFF) is 2 or 3) return PathMissing;
                return OtherFault;
            default:
                return OtherFault;
        }
    }

    /// <summary>Records a failed write of <paramref name="path"/>; warns when <paramref name="kind"/> is new for that file this run.</summary>
    /// <returns>True when this call logged the warning.</returns>
    public bool Report(string kind, string path, string detail, object? context = null)
    {
        Reported++;
        if (!_warned.Add(kind + "\0" + path)) return false;
        _log.Warning($"Cannot write '{path}': {kind} ({detail}). The game plays on; the write is tried again later, and this fault of this file is not logged again.", context);
        return true;
    }

    /// <summary>Records the failed write of <paramref name="path"/> that <paramref name="e"/> reports.</summary>
    public bool Report(string path, Exception e, object? context = null) => Report(KindOf(e), path, e.Message, context);
}
