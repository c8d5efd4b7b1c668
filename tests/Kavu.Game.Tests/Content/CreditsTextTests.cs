/*
 * Holds the credits to two sources outside the credits themselves: the language files, which must
 * translate each heading, and the project files under src, whose names and package references must
 * be mentioned in the lines. Adding a project or a package without crediting it therefore fails
 * the second test.
 */
using System.Xml.Linq;
using Kavu.Content;

namespace Kavu.Game.Tests.Content;

/// <summary>The end credits: headings in every language, and lines that name what the game is really made of.</summary>
public class CreditsTextTests
{
    private static readonly string[] Languages = TextContentTests.Languages;

    [Fact]
    public void Every_heading_has_a_text_in_every_language_and_every_section_has_lines()
    {
        foreach (var language in Languages)
        {
            var rows = TextContentTests.Rows(language, "general_texts").Where(c => c.Length == 2).ToDictionary(c => c[0], c => c[1]);
            // TryGetValue comes first, so a missing key fails with the language and key in the
            // message instead of throwing.
            Assert.All(CreditsText.Keys(), key => Assert.True(rows.TryGetValue(key, out var text) && text.Trim().Length > 0, $"{language} lacks {key}"));
        }

        Assert.Equal(CreditsText.Keys().Count(), CreditsText.Keys().Distinct().Count());
        Assert.All(CreditsText.Sections, s => Assert.NotEmpty(s.Lines));
        Assert.NotEqual(CreditsText.EndingKey(true), CreditsText.EndingKey(false));
    }

    [Fact]
    public void The_credits_name_every_part_of_the_game_and_every_library_it_ships_with()
    {
        var src = Path.Combine(SolutionFolder(), "src");
        var projects = Directory.GetFiles(src, "*.csproj", SearchOption.AllDirectories);
        // Joins the project file names with the packages they reference. References without an
        // Include attribute yield null, which OfType drops.
        var names = projects.Select(Path.GetFileNameWithoutExtension)
            .Concat(projects.SelectMany(p => XDocument.Load(p).Descendants("PackageReference").Select(r => (string?)r.Attribute("Include"))))
            .OfType<string>().Distinct().ToList();
        Assert.NotEmpty(names);
        var lines = CreditsText.Sections.SelectMany(s => s.Lines).ToList();
        // A name counts if it occurs anywhere within a line, in exactly the same case.
        Assert.All(names, name => Assert.True(lines.Any(l => l.Contains(name, StringComparison.Ordinal)), $"the credits do not name {name}"));
    }

    /// <summary>
    /// Walks up from the test's output folder until it meets Kavu.sln, so the result does not
    /// depend on the working directory. Reaching the root without finding it throws.
    /// </summary>
    private static string SolutionFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Kavu.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("no Kavu.sln above " + AppContext.BaseDirectory);
    }
}
