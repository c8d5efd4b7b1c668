using System.Text;

namespace Kavu.Engine;

/// <summary>
/// Files shipped with the game under <see cref="ContentRoot"/>, addressed by relative paths with "/" or "\".
/// A path that could reach outside the root (rooted, with a ".." segment, or resolving elsewhere, symbolic links
/// followed) is refused with a logged error; a missing file is a logged warning. Both give null, and the caller
/// decides what that means.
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
            if (IsInside(full, root) && FollowLinks(root) is { } realRoot && FollowLinks(full) is { } realFull &&
                IsInside(realFull, Path.TrimEndingDirectorySeparator(realRoot)))
                return full;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException
                                              or IOException or UnauthorizedAccessException)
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

    private static bool IsInside(string full, string root) =>
        full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The path with every symbolic link along it replaced by what it points at, as the file system will read it;
    /// the part that does not exist yet is kept as written. Null when links lead round in a loop.
    /// </summary>
    private static string? FollowLinks(string fullPath)
    {
        const int maxLinks = 40;
        var links = 0;
        var current = Path.GetPathRoot(fullPath)!;
        var rest = new Stack<string>(Segments(fullPath).Reverse());
        while (rest.Count > 0)
        {
            var segment = rest.Pop();
            if (segment == ".")
                continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Combine(current, segment);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }

            if (++links > maxLinks)
                return null;
            // A link's target is read from the folder that holds the link, and may hold links of its own.
            var resolved = Path.IsPathRooted(target) ? target : Path.Combine(current, target);
            foreach (var part in Segments(resolved).Reverse())
                rest.Push(part);
            current = Path.GetPathRoot(Path.GetFullPath(resolved))!;
        }

        return current;
    }

    private static IEnumerable<string> Segments(string path) =>
        path[(Path.GetPathRoot(path)?.Length ?? 0)..]
            .Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries);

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
