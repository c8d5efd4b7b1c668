/*
 * Starts the desktop game: reads the arguments, checks them and the machine, then hands over to
 * DesktopHost, whose Run result becomes the exit code. The checks run before the host is made, and
 * the first to fail writes its reason to standard error and returns ExitBadArguments.
 */
using Kavu.Content;
using Kavu.Platform.Online;

namespace Kavu.Desktop;

public static class Program
{
    public const int ExitBadArguments = 2;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitBadArguments;
        }

        // Asking for help counts as success: the usage goes to standard output with code 0, not to
        // standard error as for bad arguments.
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var buildList = GameBuildList.Create(options.StartMode ?? PlayerRigPrefab.DefaultStartMode, options.Debug);
        if (options.StartScene != null && !buildList.Contains(options.StartScene))
        {
            var known = string.Join(", ", buildList.Scenes.Select(s => $"'{s.Name}'"));
            Console.Error.WriteLine($"Scene '{options.StartScene}' is not in the build list. Scenes: {known}.");
            return ExitBadArguments;
        }

        // The display is checked only when the save folder has no problem, so one problem is
        // reported at a time.
        var problem = SaveFolderProblem(options) ?? StartupChecks.DisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitBadArguments;
        }

        using var host = new DesktopHost(options, buildList, GamePlatformContent.Create());
        return host.Run();
    }

    private static string? SaveFolderProblem(DesktopOptions options)
    {
        // Names the setting to blame in the message: the option first, then the environment
        // variable, then the default. A blank value counts as not set.
        var origin = !string.IsNullOrWhiteSpace(options.SaveFolder) ? "from --save-dir"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DesktopOnlinePlatform.DataDirectoryVariable))
                ? "from " + DesktopOnlinePlatform.DataDirectoryVariable
                : "the default data folder";
        return StartupChecks.SaveFolderProblem(DesktopOnlinePlatform.ResolveDataDirectory(options.SaveFolder), origin);
    }
}
