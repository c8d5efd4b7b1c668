using System.Runtime.InteropServices;

namespace Kavu.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at nothing. The sound library of Linux writes a few
/// dozen lines there when it finds no device; the game says so in one line of its own instead.
/// </summary>
public static partial class StandardErrorSilencer
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        var saved = OperatingSystem.IsLinux() ? Redirect() : -1;
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0) Restore(saved);
        }
    }

    private static int Redirect()
    {
        try
        {
            var saved = Dup(StandardError);
            if (saved < 0) return -1;
            var nothing = Open("/dev/null", WriteOnly);
            if (nothing < 0 || Dup2(nothing, StandardError) < 0)
            {
                if (nothing >= 0) Close(nothing);
                Close(saved);
                return -1;
            }

            Close(nothing);
            return saved;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        Dup2(saved, StandardError);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
