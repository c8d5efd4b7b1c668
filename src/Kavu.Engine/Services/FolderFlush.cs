using System.Runtime.InteropServices;

namespace Kavu.Engine;

/// <summary>
/// Flushes a folder's own entries to disk, so that a file just renamed into it is still there after a power loss.
/// POSIX systems offer this as fsync on the opened folder; .NET has no call for it. Windows offers no flush of a
/// folder to ordinary programs (its file system journals the rename), so there, and wherever the C library cannot
/// be reached, nothing is done.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;

    private static bool _unavailable = OperatingSystem.IsWindows();

    /// <summary>Flushes the folder; throws <see cref="IOException"/> when the system reports a failure.</summary>
    public static void Flush(string folder)
    {
        if (_unavailable) return;
        try
        {
            FlushWith(folder, GlibcOpen, GlibcFsync, GlibcClose);
            return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a glibc system: the plain name finds the C library of macOS and the BSDs.
        }

        try
        {
            FlushWith(folder, Open, Fsync, Close);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private static void FlushWith(string folder, Func<string, int, int> open, Func<int, int> fsync, Func<int, int> close)
    {
        var descriptor = open(folder, ReadOnly);
        if (descriptor < 0) throw Failure("open", folder);
        try
        {
            if (fsync(descriptor) != 0) throw Failure("flush", folder);
        }
        finally
        {
            close(descriptor);
        }
    }

    private static IOException Failure(string what, string folder) =>
        new($"could not {what} the folder \"{folder}\" (error {Marshal.GetLastPInvokeError()})");

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int GlibcOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static extern int GlibcFsync(int descriptor);

    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static extern int GlibcClose(int descriptor);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
