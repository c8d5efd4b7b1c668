namespace Kavu.Content;

/// <summary>Registers every asset that game code loads by path; the host calls it once at start.</summary>
public static class ContentResources
{
    public static void RegisterAll() => HintMaterials.Register();
}
