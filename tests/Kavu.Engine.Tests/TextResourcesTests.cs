/*
 * Checks how text and bytes are read from below a content root, and which paths are refused. Each
 * test gets its own temporary folder with the content root one level inside it, so files outside
 * the root can be planted next to it. The root and the list of log sinks are static, so the
 * constructor redirects them and Dispose puts them back. Results are checked together with the
 * log: a refused path is an error, a missing file a warning, and a good read leaves no entry.
 */
using System.Text;
using Kavu.Engine;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public sealed class TextResourcesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the root before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _previousRoot = TextResources.ContentRoot;
    private readonly CapturingLogSink _log = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kavu-text-" + Guid.NewGuid().ToString("N"));

    public TextResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Content", "Text", "en"));
        TextResources.ContentRoot = Path.Combine(_folder, "Content");
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        TextResources.ContentRoot = _previousRoot;
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Resolves against the root at the time of the call, so files land in the temporary folder
    /// only after the constructor has set it.
    /// </summary>
    private void Write(string relative, byte[] content) =>
        File.WriteAllBytes(Path.Combine(TextResources.ContentRoot, relative), content);

    private void Write(string relative, string content) => Write(relative, Encoding.UTF8.GetBytes(content));

    [Fact]
    public void LoadsTextByPathWithoutExtensionAndBytesAsStored()
    {
        Write("Text/en/Quiz.txt", "question1|Wie geht's? 日本\nquestion2|b");
        // Holds a zero byte and the byte order mark sequence away from the start, so decoding or
        // trimming the content would show up as a difference.
        Write("Text/en/raw.bin", new byte[] { 0, 0xEF, 0xBB, 0xBF, 255 });

        Assert.Equal("question1|Wie geht's? 日本\nquestion2|b", TextResources.Load("Text/en/Quiz"));
        Assert.Equal("question1|Wie geht's? 日本\nquestion2|b", TextResources.Load("Text\\en\\Quiz"));
        Assert.Equal(new byte[] { 0, 0xEF, 0xBB, 0xBF, 255 }, TextResources.LoadBytes("Text/en/raw.bin"));

        // A root that ends in a separator must still count as the parent of its files.
        TextResources.ContentRoot += Path.DirectorySeparatorChar;
        Assert.Equal(new byte[] { 0, 0xEF, 0xBB, 0xBF, 255 }, TextResources.LoadBytes("Text/en/raw.bin"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void PathWithAnExtensionIsTriedAsGivenThenWithTxt()
    {
        Write("Text/en/notes.md", "as given");
        // The path "Text/en/v1.2" seems to have the extension ".2". No file of that name exists,
        // so the second try with ".txt" added finds this one.
        Write("Text/en/v1.2.txt", "with txt");

        Assert.Equal("as given", TextResources.Load("Text/en/notes.md"));
        Assert.Equal("with txt", TextResources.Load("Text/en/v1.2"));
    }

    [Fact]
    public void LeadingByteOrderMarkIsDroppedSoTheFirstKeyStaysClean()
    {
        // If the mark stayed in the text, the first key would be an invisible character followed
        // by "key" and would not match. LoadBytes still returns the mark, because it gives the
        // bytes as stored.
        Write("Text/en/Bom.txt", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("key|text")).ToArray());

        var text = TextResources.Load("Text/en/Bom");

        Assert.Equal("key", text!.Split('|')[0]);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'k' }, TextResources.LoadBytes("Text/en/Bom.txt")![..4]);
    }

    /// <summary>
    /// Backslashes and drive letters are refused on every platform, not only where they mean
    /// something. "Text/../Text/en/Quiz" would end up inside the root and is refused as well, so
    /// ending up inside is not enough when a path steps upwards.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("//server/share/file")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:relative")]
    [InlineData("..")]
    [InlineData("../secret")]
    [InlineData("..\\secret")]
    [InlineData("Text/../Text/en/Quiz")]
    [InlineData("a/../../b")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("Text/en/..")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheRootAreRefusedWithAnError(string path)
    {
        // Something to find at every refused place, so only the path check can stop the read.
        Write("secret.txt", "secret");
        // This folder is the parent of the content root, so "../secret" leads to this file and
        // "a/../../b" to the next one once ".txt" is added.
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "outside");
        File.WriteAllText(Path.Combine(_folder, "b.txt"), "outside");

        Assert.Null(TextResources.Load(path));
        Assert.Null(TextResources.LoadBytes(path));
        // One error for each of the two calls, so neither refuses silently.
        Assert.Equal(2, _log.Errors.Count());
        Assert.All(_log.Errors, e => Assert.Contains("refused", e.Message, StringComparison.Ordinal));
    }

    [LinkFact]
    public void LinkedFileOrFolderPointingOutsideTheRootIsRefusedWithAnError()
    {
        var outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        var en = Path.Combine(TextResources.ContentRoot, "Text", "en");
        File.CreateSymbolicLink(Path.Combine(en, "linked.txt"), Path.Combine(outside, "secret.txt"));
        // A relative target counts from the folder of the link: three steps up from
        // Content/Text/en reach the temporary folder, outside the root.
        File.CreateSymbolicLink(Path.Combine(en, "relative.txt"), Path.Combine("..", "..", "..", "outside", "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(en, "folder"), outside);
        // A link to a link: only the last one leaves the root.
        File.CreateSymbolicLink(Path.Combine(en, "chain.txt"), Path.Combine(en, "linked.txt"));

        foreach (var path in new[] { "Text/en/linked", "Text/en/relative", "Text/en/folder/secret", "Text/en/chain" })
        {
            // Cleared for each path, so the count of two belongs to this path alone.
            _log.Clear();
            Assert.Null(TextResources.Load(path));
            Assert.Null(TextResources.LoadBytes(path + ".txt"));
            Assert.Equal(2, _log.Errors.Count());
            Assert.All(_log.Errors, e => Assert.Contains("refused", e.Message, StringComparison.Ordinal));
        }
    }

    [LinkFact]
    public void LinksThatStayInsideTheRootAndALinkedRootStillRead()
    {
        Write("Text/en/real.txt", "inside");
        var en = Path.Combine(TextResources.ContentRoot, "Text", "en");
        File.CreateSymbolicLink(Path.Combine(en, "alias.txt"), "real.txt");
        Directory.CreateSymbolicLink(Path.Combine(TextResources.ContentRoot, "Texts"), Path.Combine(TextResources.ContentRoot, "Text"));
        var linkedRoot = Path.Combine(_folder, "LinkedContent");
        Directory.CreateSymbolicLink(linkedRoot, TextResources.ContentRoot);

        Assert.Equal("inside", TextResources.Load("Text/en/alias"));
        Assert.Equal("inside", TextResources.Load("Texts/en/real"));
        // Now the root itself is a link, while the file's real place is under Content. The read
        // works only if the root is resolved too before the two are compared.
        TextResources.ContentRoot = linkedRoot;
        Assert.Equal("inside", TextResources.Load("Text/en/alias"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void MissingFileIsAWarningAndNull()
    {
        // A missing file is an expected case: each call returns null and logs one warning that
        // names the path, and nothing is logged as an error.
        Assert.Null(TextResources.Load("Text/en/Nothing"));
        Assert.Null(TextResources.LoadBytes("Text/en/Nothing.bin"));
        Assert.Equal(2, _log.Warnings.Count());
        Assert.Contains("Text/en/Nothing", _log.Warnings.First().Message, StringComparison.Ordinal);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void ResetPointsAtContentBesideTheAssembly()
    {
        // Reset changes the static root, and Dispose then puts back the value from before the
        // test.
        TextResources.Reset();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), TextResources.ContentRoot);
    }
}
