using System.Text;

namespace Kavu.Engine;

/// <summary>
/// Files shipped with the game under <see cref="ContentRoot"/>, addressed by relative paths with "/" or "\".
/// A path that could reach outside the root (rooted, with a ".." segment, or resolving elsewhere) is refused with a
/// logged error; a missing file is a logged warning. Both give null, and the caller decides what that means.
/// </summary>
public static class TextResources
{
    private const string TextExtension = ".txt";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static string _contentRoot = DefaultContentRoot;

    /// <summary>The folder "Content" beside the running assembly.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static string ContentRoot
    {
        get => _contentRoot;
        set => _contentRoot = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Reads "root/path.txt" as UTF-8; a path that already has an extension is tried as given first. A leading
    /// byte-order mark is dropped: left in, it would become part of the first key of a table.
    /// </summary>
    public static string? Load(string path)
    {
        // The path is judged as given, before an extension could turn "a/.." into a plain name.
        if (Resolve(path) == null)
            return null;

        var candidates = Path.HasExtension(path) ? new[] { path, path + TextExtension } : new[] { path + TextExtension };
        foreach (var candidate in candidates)
        {
            var file = Resolve(candidate);
            if (file == null)
                return null;
            if (File.Exists(file))
                return ReadFile(path, file, bytes => StripByteOrderMark(Utf8.GetString(bytes)));
        }

        Log.Warning($"Text resource \"{path}\" not found under \"{ContentRoot}\"");
        return null;
    }

    /// <summary>Reads a file relative to the root, exactly as stored.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path);
        if (file == null)
            return null;
        if (File.Exists(file))
            return ReadFile(path, file, bytes => bytes);

        Log.Warning($"Resource \"{path}\" not found under \"{ContentRoot}\"");
        return null;
    }

    internal static void Reset() => _contentRoot = DefaultContentRoot;

    /// <summary>The full path of a resource, or null (logged) when the path is not a plain path inside the root.</summary>
    private static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || !IsPlainRelative(path))
        {
            Refuse(path);
            return null;
        }

        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(ContentRoot));
            var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/')));
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return full;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Treated like any other path that cannot be inside the root.
        }

        Refuse(path);
        return null;
    }

    // Judged on both separators whatever the platform, so that a path refused on one system is refused on all.
    private static bool IsPlainRelative(string path)
    {
        if (path[0] is '/' or '\\' || path.Contains(':') || Path.IsPathRooted(path))
            return false;
        return !path.Split('/', '\\').Contains("..");
    }

    private static void Refuse(string path) =>
        Log.Error($"Resource path \"{path}\" refused: it must be relative and stay inside the content root");

    private static T? ReadFile<T>(string path, string file, Func<byte[], T> convert) where T : class
    {
        try
        {
            return convert(File.ReadAllBytes(file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource \"{path}\" could not be read: {exception.Message}");
            return null;
        }
    }

    private static string StripByteOrderMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
