/*
 * Holds the README's table of controls to ControlsHelp.Lines: each control must stand there as a
 * row with the same wording and spacing.
 */
namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class ControlsHelpTests
{
    [Fact]
    public void The_readme_lists_every_control_the_overlay_shows()
    {
        var readme = File.ReadAllText(FindReadme());
        var missing = ControlsHelp.Lines.Where(l => !readme.Contains($"| {l.Input} | {l.Action} |")).ToArray();
        Assert.Empty(missing);
    }

    private static string FindReadme()
    {
        // Climbs from the build output; a README.md counts only beside Kavu.sln, so others on the
        // way are passed over.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(candidate) && File.Exists(Path.Combine(folder.FullName, "Kavu.sln"))) return candidate;
        }

        throw new FileNotFoundException("README.md beside Kavu.sln");
    }
}
