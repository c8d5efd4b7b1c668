namespace Kavu.Engine;

/// <summary>A loaded scene: a handle, its name and its index in the build list (-1 when not from the list).</summary>
public readonly record struct Scene(int Handle, string Name, int BuildIndex)
{
    public bool IsValid => Handle != 0;
}
