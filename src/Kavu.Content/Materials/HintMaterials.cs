/*
 * Registers a material factory for each hint id under a resource path, so that a hint's picture
 * can be loaded by its id alone. Register has to run before such a load.
 */
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>The hint pictures of the in-game menu, one material per hint id of the task hints.</summary>
public static class HintMaterials
{
    /// <summary>
    /// Ends in a slash because the id is appended directly, giving for example
    /// HintSystem/Hints_Materials/Hint_Ep01_Pen.
    /// </summary>
    public const string PathPrefix = "HintSystem/Hints_Materials/";
    public const string BlendProperty = "_BlendTexture";
    public const string ShaderName = "Kavu/HintCard";

    /// <summary>
    /// Each id forms a resource path and names both the material and its texture, so it must be
    /// unique and match the id used by the loading side.
    /// </summary>
    public static readonly IReadOnlyList<string> HintIds = new[]
    {
        "Hint_Ep01_Listen", "Hint_Ep01_Menu", "Hint_Ep01_Robot", "Hint_Ep01_Station", "Hint_Ep01_Call",
        "Hint_Ep01_Launch", "Hint_Ep01_Lever", "Hint_Ep01_Button",
        "Hint_Ep01_Pen", "Hint_Ep01_Contract", "Hint_Ep01_Sign", "Hint_Ep01_Hook", "Hint_Ep01_Lamp", "Hint_Ep01_Signs",
        "Hint_Ep01_Barrier", "Hint_Ep01_Weld", "Hint_Ep01_Buttons", "Hint_Ep01_Music", "Hint_Ep01_Zoze",
        "Hint_Ep03_Glass", "Hint_Ep03_Extinguisher", "Hint_Ep03_Station", "Hint_Ep03_Charge", "Hint_Ep03_Screws", "Hint_Ep03_Bomb",
        "Hint_Ep03_Trash", "Hint_Ep03_Gravity", "Hint_Ep03_Mount", "Hint_Ep03_Cover", "Hint_Ep03_Torch", "Hint_Ep03_Weld",
        "Hint_Ep03_Fires", "Hint_Ep03_Spray", "Hint_Ep03_Letters", "Hint_Ep03_Fridge", "Hint_Ep03_Code",
        "Hint_Ep04_Choice", "Hint_Ep04_Piece", "Hint_Ep04_Spot", "Hint_Ep04_Fridge", "Hint_Ep04_LookAway",
        "Hint_Ep04_Extinguisher", "Hint_Ep04_Trash",
    };

    public static void Register()
    {
        // The loop variable is new in each pass, so every factory keeps its own id.
        foreach (var id in HintIds) Resources.Register(PathPrefix + id, () => Make(id));
    }

    private static Material Make(string id)
    {
        var material = new Material(ShaderName, id) { MainTexture = new Texture(id, 512, 512) };
        // Sets the blend to zero, so the material starts with no blending.
        material.SetFloat(BlendProperty, 0f);
        return material;
    }
}
