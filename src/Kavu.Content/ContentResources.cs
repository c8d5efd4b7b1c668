namespace Kavu.Content;

/// <summary>Registers every asset that game code loads by path; making the game's build list calls it.</summary>
public static class ContentResources
{
    public static void RegisterAll() => HintMaterials.Register();
}
