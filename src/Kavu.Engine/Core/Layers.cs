namespace Kavu.Engine;

/// <summary>The 32 physics layers by number and name, and masks built from names.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Everything = ~0;

    private static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    /// <summary>Restores the engine's defaults: only layer 0, "Default", is named.</summary>
    public static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
    }

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    public static bool MaskContains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
