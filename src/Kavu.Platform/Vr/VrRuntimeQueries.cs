namespace Kavu.Platform.Vr;

/// <summary>Questions about the controls that several screens ask in the same way.</summary>
public static class VrRuntimeQueries
{
    private static readonly VrButton[] AllButtons = Enum.GetValues<VrButton>();

    /// <summary>True when any control of the active controller went down in this frame.</summary>
    public static bool AnyButtonDown(this IVrRuntime runtime)
    {
        foreach (var button in AllButtons)
            if (runtime.GetDown(button)) return true;
        return false;
    }
}
