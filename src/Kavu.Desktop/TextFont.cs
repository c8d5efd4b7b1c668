using System.Runtime.CompilerServices;
using System.Text;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// One glyph atlas drawn from several TrueType fonts: each character comes from the first font that has it, so a
/// Latin font and a Japanese one serve every language of the game. Characters met later in texts are added to the
/// atlas when first asked for. Without any font file the window's built-in font stands in, with a logged warning.
/// </summary>
public sealed unsafe class TextFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; world and screen texts scale from it.</summary>
    public const int PixelSize = 48;

    private const int Padding = 2;

    private static readonly (int First, int Last)[] BaseRanges =
    {
        (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0xFF01, 0xFF60),
    };

    private readonly List<(string Path, byte[] Data)> _files = new();
    private readonly SortedSet<int> _codepoints = new();
    private readonly HashSet<int> _asked = new();
    private readonly Dictionary<int, int> _glyphIndices = new();

    // Texts already checked for new characters, by reference: the same string is drawn frame after frame.
    private readonly ConditionalWeakTable<string, object> _checked = new();
    private Font _font;
    private bool _ownsFont;

    private TextFont()
    {
    }

    public Font Font => _font;

    public bool IsBuiltIn => !_ownsFont;

    public IReadOnlyList<string> SourceFiles => _files.Select(f => f.Path).ToArray();

    /// <summary>Characters of the atlas that no font file had.</summary>
    public int MissingGlyphs { get; private set; }

    /// <summary>Loads the fonts; needs the window. Texts under the content folder give the characters to prepare.</summary>
    public static TextFont Load(string? setting, IEnumerable<string> texts)
    {
        var font = new TextFont();
        var warnings = new List<string>();
        foreach (var path in FontFinder.Candidates(setting, FontFinder.FontFolders(), warnings))
        {
            try { font._files.Add((path, File.ReadAllBytes(path))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { warnings.Add($"Font '{path}' could not be read: {e.Message}"); }
        }

        foreach (var warning in warnings) Log.Warning(warning);
        foreach (var (first, last) in BaseRanges)
            for (var c = first; c <= last; c++) font._codepoints.Add(c);
        foreach (var text in texts) font.Collect(text);
        font.Build();
        return font;
    }

    /// <summary>The characters of the game's text resources, so that no language waits for its glyphs.</summary>
    public static IEnumerable<string> ContentTexts(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "Text");
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories))
        {
            string text;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (IOException) { continue; }
            yield return text;
        }
    }

    /// <summary>The atlas index of a character, looked up in the library once per atlas.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphIndices.TryGetValue(codepoint, out var index)) return index;
        index = Raylib.GetGlyphIndex(_font, codepoint);
        _glyphIndices.Add(codepoint, index);
        return index;
    }

    /// <summary>Makes sure every character of the text is in the atlas, rebuilding it when one was new.</summary>
    public void Require(string text)
    {
        if (_checked.TryGetValue(text, out _)) return;
        _checked.AddOrUpdate(text, _checked);
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x20 || _asked.Contains(c) || _codepoints.Contains(c)) continue;
            _asked.Add(c);
            _codepoints.Add(c);
            added = true;
        }

        if (!added || _files.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Unload();
        Build();
    }

    public void Dispose() => Unload();

    private void Collect(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20) _codepoints.Add(rune.Value);
    }

    private void Build()
    {
        if (_files.Count == 0)
        {
            Log.Warning("No TrueType font was found; texts use the built-in font, which has no Japanese or accented letters.");
            UseBuiltIn();
            return;
        }

        var codepoints = _codepoints.ToArray();
        var chosen = new GlyphInfo[codepoints.Length];
        var found = new bool[codepoints.Length];
        var loaded = new List<IntPtr>();
        foreach (var (_, data) in _files)
        {
            var glyphs = LoadGlyphs(data, codepoints);
            if (glyphs == null) continue;
            loaded.Add((IntPtr)glyphs);
            for (var i = 0; i < codepoints.Length; i++)
            {
                if (found[i] || (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Data == null)) continue;
                chosen[i] = glyphs[i];
                found[i] = true;
                glyphs[i].Image = default;
            }
        }

        if (loaded.Count == 0)
        {
            Log.Warning("None of the fonts found could be read; texts use the built-in font.");
            UseBuiltIn();
            return;
        }

        MissingGlyphs = found.Count(f => !f);
        CreateAtlas(codepoints, chosen, found);
        foreach (var pointer in loaded) FreeGlyphs((GlyphInfo*)pointer, codepoints.Length);
    }

    private static GlyphInfo* LoadGlyphs(byte[] data, int[] codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            return Raylib.LoadFontData(bytes, data.Length, PixelSize, points, codepoints.Length, FontType.Default);
    }

    // Glyphs that went into the atlas had their images handed over; the rest are freed here.
    private static void FreeGlyphs(GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
            if (glyphs[i].Image.Data != null) Raylib.UnloadImage(glyphs[i].Image);
        Raylib.MemFree(glyphs);
    }

    private void CreateAtlas(int[] codepoints, GlyphInfo[] chosen, bool[] found)
    {
        var count = chosen.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = found[i] ? chosen[i] : new GlyphInfo { Value = codepoints[i], Image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Blank) };
            glyphs[i].Value = codepoints[i];
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, PixelSize, Padding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _glyphIndices.Clear();
        _font = new Font
        {
            BaseSize = PixelSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs,
            Glyphs = glyphs,
        };
        _ownsFont = true;
    }

    private void UseBuiltIn()
    {
        _glyphIndices.Clear();
        _font = Raylib.GetFontDefault();
        _ownsFont = false;
    }

    private void Unload()
    {
        _glyphIndices.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }
}
