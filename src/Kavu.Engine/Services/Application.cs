using System.Globalization;
using System.Reflection;

namespace Kavu.Engine;

/// <summary>Facts about the running application and the device, and the request to quit.</summary>
public static class Application
{
    private static readonly Dictionary<string, DeviceLanguage> LanguagesByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = DeviceLanguage.English,
        ["de"] = DeviceLanguage.German,
        ["es"] = DeviceLanguage.Spanish,
        ["fr"] = DeviceLanguage.French,
        ["ja"] = DeviceLanguage.Japanese,
        ["it"] = DeviceLanguage.Italian,
        ["pt"] = DeviceLanguage.Portuguese,
        ["nl"] = DeviceLanguage.Dutch,
        ["ru"] = DeviceLanguage.Russian,
        ["pl"] = DeviceLanguage.Polish,
        ["zh"] = DeviceLanguage.Chinese,
        ["ko"] = DeviceLanguage.Korean,
    };

    private static string _version = DefaultVersion();
    private static string _deviceModel = DefaultDeviceModel;

    public const string DefaultDeviceModel = "Desktop";

    /// <summary>The version shown to players; defaults to the entry assembly's informational version.</summary>
    public static string Version
    {
        get => _version;
        set => _version = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Defaults to the language of the current user-interface culture; settable for tests.</summary>
    public static DeviceLanguage DeviceLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The device model string; the desktop reports <see cref="DefaultDeviceModel"/>.</summary>
    public static string DeviceModel
    {
        get => _deviceModel;
        set => _deviceModel = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>There is no editor: the game always runs as a player build.</summary>
    public static bool IsEditor => false;

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, by the first <see cref="Quit"/> since the runtime started.</summary>
    public static event Action? QuitRequested;

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public static void Quit()
    {
        if (IsQuitRequested)
            return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    public static DeviceLanguage LanguageOf(CultureInfo culture) =>
        LanguagesByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, DeviceLanguage.Unknown);

    /// <summary>Restores every default and forgets the quit request and its listeners.</summary>
    internal static void Reset()
    {
        _version = DefaultVersion();
        _deviceModel = DefaultDeviceModel;
        DeviceLanguage = LanguageOf(CultureInfo.CurrentUICulture);
        TargetFrameRate = -1;
        IsQuitRequested = false;
        QuitRequested = null;
    }

    // The build appends "+<source revision>" to the informational version; players see the version without it.
    private static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
