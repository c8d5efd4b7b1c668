using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The game's physics layers. Scenes and tests apply the table before they build objects; numbers are fixed so that
/// masks stay valid across scenes.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Interactable = 8;
    public const int HoldInteractable = 9;
    public const int Smashable = 10;
    public const int Window = 11;
    public const int Floor = 12;
    public const int Screw = 13;
    public const int Trash = 14;
    public const int TempHook = 15;
    public const int GameTrigger = 16;
    public const int LcEnv01 = 17;
    public const int LcEnv02 = 18;
    public const int LcEnv03 = 19;
    public const int Bat = 20;

    public static IReadOnlyList<(int Layer, string Name)> Table { get; } = new[]
    {
        (Default, "Default"),
        (Interactable, "Interactable"),
        (HoldInteractable, "HoldInteractable"),
        (Smashable, "Smashable"),
        (Window, "Window"),
        (Floor, "Floor"),
        (Screw, "Screw"),
        (Trash, "Trash"),
        (TempHook, "TempHook"),
        (GameTrigger, "GameTrigger"),
        (LcEnv01, "LC_Env01"),
        (LcEnv02, "LC_Env02"),
        (LcEnv03, "LC_Env03"),
        (Bat, "Bat"),
    };

    /// <summary>The layers a thrown crane hook still meets: the world and what it smashes, not hands or held items.</summary>
    public static IReadOnlyList<int> TempHookMeets { get; } = new[] { Default, Smashable, Floor };

    /// <summary>
    /// Names the engine's layers after the table and, inside a running engine, sets the collision matrix; safe to call
    /// again.
    /// </summary>
    public static void Apply()
    {
        foreach (var (layer, name) in Table) Layers.Define(layer, name);
        if (EngineRuntime.Current == null) return;
        for (var other = 0; other < Layers.Count; other++)
            Physics.IgnoreLayerCollision(TempHook, other, !TempHookMeets.Contains(other));
        // The Rock's bodies, rings and hull meet only one another, never what the cabin holds.
        for (var other = 0; other < Layers.Count; other++)
            Physics.IgnoreLayerCollision(LcEnv03, other, other != LcEnv03);
    }
}
