using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.WeldingSpotItem;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    public const string TorchName = "WeldingTorch";
    public const string TorchHolderName = "WeldingTorchHolder";
    public const string MaskName = "WeldingMask";

    /// <summary>The side each seam's wall stands in; the secondary controls' seam is the console's own.</summary>
    public static readonly (WeldSpot Spot, int Side)[] Seams =
    {
        (WeldSpot.TvPanel, 0), (WeldSpot.Tools, 1), (WeldSpot.Camera, 2), (WeldSpot.MainControls, 3), (WeldSpot.Kitchen, 4),
        (WeldSpot.SecondaryControls, ConsoleSide), (WeldSpot.PowerPanel, 5),
    };

    public static string SeamName(WeldSpot spot) => "WeldSeam " + spot;

    /// <summary>
    /// The welding gear on the orange side, the torch in its holder beside the mask, and the seven seams: a strip on
    /// the left jamb of each wall's opening, the console's on its front.
    /// </summary>
    private static void BuildWelding(EpisodeOneManager one, Cabin cabin)
    {
        var orange = cabin.Sides[1];
        Part("WeldingShelf", orange, new Vector3(0.45f, 0.95f, -0.18f), new Vector3(0.5f, 0.03f, 0.22f), Trim);
        var torch = CabinDevices.WeldingTorch(TorchName, OnSide(orange, new Vector3(0.32f, 1.05f, -0.18f)));
        torch.Transform.Rotation = orange.Rotation;
        CabinDevices.TorchHolder(TorchHolderName, OnSide(orange, new Vector3(0.32f, 0.995f, -0.18f)), torch).Transform.Rotation = orange.Rotation;
        var mask = CabinDevices.WeldingMask(MaskName, OnSide(orange, new Vector3(0.6f, 1.1f, -0.2f)), torch);
        mask.Transform.Rotation = orange.Rotation;

        var jambX = (OpeningWidth + (SideLength - OpeningWidth) / 2f) / 2f;
        one.WeldingSpotItems = Seams.Select(seam =>
        {
            var side = cabin.Sides[seam.Side];
            var local = seam.Spot == WeldSpot.SecondaryControls
                ? new Vector3(-0.45f, ConsoleTop / 2f, -0.62f)
                : new Vector3(-jambX, 1.1f, -0.06f);
            var size = seam.Spot == WeldSpot.SecondaryControls ? new Vector3(0.4f, 0.05f, 0.02f) : new Vector3(0.05f, 0.4f, 0.02f);
            var item = CabinDevices.WeldSeam(SeamName(seam.Spot), OnSide(side, local), seam.Spot, torch, size, side.Rotation);
            item.Transform.SetParent(side, true);
            return (WeldingSpotItem?)item;
        }).ToArray();
    }

    private static Vector3 OnSide(Transform side, Vector3 local) => side.Position + Rotation.Rotate(side.Rotation, local);
}
