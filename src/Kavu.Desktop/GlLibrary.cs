using System.Runtime.InteropServices;

namespace Kavu.Desktop;

/// <summary>
/// Keeps the system's GL libraries loaded for the rest of the process. The window layer loads them when a window opens
/// and unloads them when it closes, but a thread that drew keeps per-thread state of theirs, cleaned up only when the
/// thread ends: after an unload that clean-up jumps into unmapped code and the process dies. A process that opens one
/// window after another from pooled threads (the desktop test host does) needs them kept.
/// </summary>
internal static class GlLibrary
{
    private static readonly string[] Names = { "libGL.so.1", "libGLX.so.0", "libGLdispatch.so.0" };
    private static readonly List<IntPtr> Handles = new();

    public static void KeepLoaded()
    {
        if (!OperatingSystem.IsLinux() || Handles.Count > 0) return;
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out var handle)) Handles.Add(handle);
    }
}
