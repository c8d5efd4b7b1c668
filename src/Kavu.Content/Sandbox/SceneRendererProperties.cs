namespace Kavu.Content.Sandbox;

/// <summary>The material property names the desktop renderer reads for skies and glowing surfaces.</summary>
public static class SceneRendererProperties
{
    public const string SkyTop = "_TopColor";
    public const string SkyBottom = "_BottomColor";
    public const string Exposure = "_Exposure";
    public const string EmissionColor = "_EmissionColor";
    public const string EmissiveIntensity = "_EmissiveIntensity";
}
