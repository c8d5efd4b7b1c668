/*
 * Lays out the welding corner: a wall with two seams and a camera, and a shelf on the opposite
 * side of the room with the torch, its holder and the mask. The torch is the shared piece and must
 * exist first, because the holder, the mask and both seams take it as an argument and the camera
 * lists it as its one valid combination item.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.WeldingSpotItem;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string TorchName = "WeldingTorch";
    public const string TorchHolderName = "WeldingTorchHolder";
    public const string MaskName = "WeldingMask";
    public const string SeamName = "WeldSeamTools";
    public const string SecondSeamName = "WeldSeamKitchen";
    public const string WeldFunName = "WeldFunCamera";

    /// <summary>
    /// The plane on which the welded things are centred; the wall's face lies 0.05 behind it, since
    /// the wall is centred 0.1 further on and is 0.1 thick.
    /// </summary>
    private const float WeldWallZ = 3.2f;

    /// <summary>The front wall: two seams of different kinds and a camera to weld; torch, holder and mask on a shelf behind.</summary>
    private static void BuildWelding()
    {
        Solid("WeldWall", PrimitiveShape.Cube, new Vector3(0f, 1.5f, WeldWallZ + 0.1f), new Vector3(5f, 3f, 0.1f), GameLayers.Default,
            new Color(0.5f, 0.5f, 0.55f));
        Solid("WeldShelf", PrimitiveShape.Cube, new Vector3(0f, TableHeight / 2f, -1.9f), new Vector3(1.6f, TableHeight, 0.5f),
            GameLayers.Default, new Color(0.35f, 0.3f, 0.3f));

        var torch = CabinDevices.WeldingTorch(TorchName, new Vector3(-0.4f, TableHeight + 0.05f, -1.9f));
        CabinDevices.TorchHolder(TorchHolderName, new Vector3(0.4f, TableHeight + 0.03f, -1.9f), torch);
        CabinDevices.WeldingMask(MaskName, new Vector3(0f, TableHeight + 0.1f, -1.9f), torch);

        Seam(SeamName, new Vector3(-1.2f, 1.8f, WeldWallZ), WeldSpot.Tools, torch);
        Seam(SecondSeamName, new Vector3(1.2f, 1.8f, WeldWallZ), WeldSpot.Kitchen, torch);
        // At 0.15 deep the camera reaches z = 3.275 and so sinks 0.025 into the wall, whose face
        // is at 3.25.
        var fun = Solid(WeldFunName, PrimitiveShape.Cube, new Vector3(0f, 2.4f, WeldWallZ), new Vector3(0.2f, 0.15f, 0.15f),
            GameLayers.Interactable, new Color(0.1f, 0.1f, 0.1f));
        var funItem = fun.AddComponent<WeldingFunItem>();
        funItem.Type = VRInteractiveItem.InteractType.OnlyCombine;
        funItem.ValidCombinationItems = new List<VRInteractiveItem> { torch };
    }

    /// <summary>
    /// Fixes one size for both seams, so they differ only in name, place and kind.
    /// </summary>
    private static WeldingSpotItem Seam(string name, Vector3 position, WeldSpot kind, WeldingGearItem torch) =>
        CabinDevices.WeldSeam(name, position, kind, torch, new Vector3(0.5f, 0.2f, 0.05f));
}
