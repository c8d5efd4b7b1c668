namespace Kavu.Desktop;

/// <summary>
/// Finds TrueType fonts in the machine's usual font folders: one for Latin scripts and one that also covers Japanese.
/// A font named by the setting or the KAVU_FONT variable comes first.
/// </summary>
public static class FontFinder
{
    public const string EnvironmentVariable = "KAVU_FONT";

    // Collections (.ttc) are left out: the font loader reads single fonts only.
    private static readonly string[] LatinFonts =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "Arial.ttf", "arial.ttf",
        "segoeui.ttf", "Helvetica.ttf",
    };

    private static readonly string[] JapaneseFonts =
    {
        "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "NotoSansJP-Regular.ttf", "DroidSansFallbackFull.ttf",
        "DroidSansFallback.ttf", "Arial Unicode.ttf", "ipag.ttf", "ipagp.ttf", "TakaoPGothic.ttf",
    };

    public static IReadOnlyList<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var folders = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"),
            Path.Combine(home, ".fonts"), "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        };
        if (!string.IsNullOrEmpty(windows)) folders.Insert(0, windows);
        return folders.Where(Directory.Exists).ToArray();
    }

    /// <summary>The fonts to draw from, best first; missing named fonts are reported through <paramref name="warnings"/>.</summary>
    public static IReadOnlyList<string> Candidates(string? setting, IReadOnlyList<string> folders, List<string> warnings)
    {
        var result = new List<string>();
        foreach (var named in new[] { setting, Environment.GetEnvironmentVariable(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(named)) continue;
            if (File.Exists(named)) result.Add(Path.GetFullPath(named));
            else warnings.Add($"Font '{named}' was not found; looking in the usual font folders.");
        }

        var files = folders.SelectMany(EnumerateFonts).ToArray();
        AddFirst(result, files, LatinFonts);
        AddFirst(result, files, JapaneseFonts);
        return result.Distinct().ToArray();
    }

    private static void AddFirst(List<string> result, string[] files, string[] wanted)
    {
        foreach (var name in wanted)
        {
            var found = files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (found == null) continue;
            result.Add(found);
            return;
        }
    }

    private static IEnumerable<string> EnumerateFonts(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .ToArray();
        }
        catch (IOException)
        {
            return Array.Empty<string>();
        }
    }
}
