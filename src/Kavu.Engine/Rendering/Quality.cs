namespace Kavu.Engine;

/// <summary>
/// The project's quality levels and the one in force. The levels, with what each holds, are project settings shared by
/// every runtime, like the layer names; the level in force and the switches it sets start afresh with each runtime, at
/// the project's default level.
/// </summary>
public static class Quality
{
    public static readonly IReadOnlyList<QualityLevel> DefaultLevels = new QualityLevel[]
    {
        new("Very Low", 0), new("Low", 0), new("Medium", 0), new("High", 2), new("Very High", 4), new("Ultra", 4),
    };

    public const int DefaultLevel = 3;

    // The levels first: each runtime's settings start from them.
    private static QualityLevel[] _levels = DefaultLevels.ToArray();
    private static int _defaultLevel = DefaultLevel;
    private static readonly PerRuntime<State> Settings = new();

    /// <summary>The project's levels, lowest first.</summary>
    public static IReadOnlyList<QualityLevel> Levels => _levels;

    public static IReadOnlyList<string> Names => _levels.Select(l => l.Name).ToArray();

    /// <summary>Sets the project's levels and the one each runtime starts at; safe to call again.</summary>
    public static void Define(IReadOnlyList<QualityLevel> levels, int defaultLevel)
    {
        if (levels is null || levels.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        if (defaultLevel < 0 || defaultLevel >= levels.Count) throw new ArgumentOutOfRangeException(nameof(defaultLevel));
        _levels = levels.ToArray();
        _defaultLevel = defaultLevel;
    }

    /// <summary>Restores the engine's own levels.</summary>
    public static void ResetDefinition() => Define(DefaultLevels, DefaultLevel);

    /// <summary>The level in force, kept within the levels should they be defined anew while a runtime runs.</summary>
    public static int Level => Math.Min(Settings.Value.Level, _levels.Length - 1);

    /// <summary>Switches level and takes on its settings; an index outside the levels logs an error and keeps the current level.</summary>
    public static void SetLevel(int index)
    {
        if (index < 0 || index >= _levels.Length)
        {
            Log.Error($"Quality level {index} does not exist; there are {_levels.Length} levels.");
            return;
        }

        var state = Settings.Value;
        state.Level = index;
        state.AntiAliasing = Rounded(_levels[index].AntiAliasing);
    }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8; other values round down to one of them. The level sets it.</summary>
    public static int AntiAliasing
    {
        get => Settings.Value.AntiAliasing;
        set => Settings.Value.AntiAliasing = Rounded(value);
    }

    public static bool ShadowsEnabled
    {
        get => Settings.Value.Shadows;
        set => Settings.Value.Shadows = value;
    }

    private static int Rounded(int samples) => samples >= 8 ? 8 : samples >= 4 ? 4 : samples >= 2 ? 2 : 0;

    private sealed class State
    {
        public int Level = _defaultLevel;
        public int AntiAliasing = Rounded(_levels[_defaultLevel].AntiAliasing);
        public bool Shadows = true;
    }
}
