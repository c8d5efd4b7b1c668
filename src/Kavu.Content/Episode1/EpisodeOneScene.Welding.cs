using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.ElevatorWallManager;
using static Kavu.Game.WeldingSpotItem;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    public const string TorchName = "WeldingTorch";
    public const string TorchHolderName = "WeldingTorchHolder";
    public const string MaskName = "WeldingMask";

    /// <summary>The wall each seam powers, whose inner face it runs along; the secondary controls' seam is the console's own.</summary>
    public static readonly (WeldSpot Spot, ColorCode? Wall)[] Seams =
    {
        (WeldSpot.TvPanel, ColorCode.Yellow), (WeldSpot.Tools, ColorCode.Orange), (WeldSpot.Camera, ColorCode.Red),
        (WeldSpot.MainControls, ColorCode.Purple), (WeldSpot.Kitchen, ColorCode.Blue), (WeldSpot.SecondaryControls, null),
        (WeldSpot.PowerPanel, ColorCode.Green),
    };

    public static string SeamName(WeldSpot spot) => "WeldSeam " + spot;

    /// <summary>
    /// The welding gear rides in on the orange wall, the torch in its holder on a shelf beside the tool rack and the
    /// mask hung next to it, so both are in reach once that wall is in. Each wall has its seam down the left edge of
    /// its inner face; the console's runs along its front.
    /// </summary>
    private static void BuildWelding(EpisodeOneManager one, Cabin cabin)
    {
        var orange = cabin.Walls[ColorCode.Orange];
        Part(orange.Name + " WeldingShelf", orange.Transform, Inside(0.42f, 0.98f, 0.1f), new Vector3(0.42f, 0.03f, 0.2f), Trim);
        var torch = CabinDevices.WeldingTorch(TorchName, OnWall(orange, Inside(0.36f, 1.04f, 0.1f)));
        var holder = CabinDevices.TorchHolder(TorchHolderName, OnWall(orange, Inside(0.36f, 1.0f, 0.1f)), torch);
        holder.Transform.SetParent(orange.Transform, true);
        var mask = CabinDevices.WeldingMask(MaskName, OnWall(orange, Inside(0.6f, 1.13f, 0.1f)), torch);
        var gear = new[] { (Item: (Tav.VR.Utils.VRInteractiveItem)torch, At: Inside(0.36f, 1.04f, 0.1f)), (mask, Inside(0.6f, 1.13f, 0.1f)) };
        // They ride with the wall until taken: held still, as the nitro on the red wall is.
        foreach (var (item, _) in gear)
        {
            var body = item.GetComponent<RigidBody>()!;
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        var hung = gear.Select(g => new ChildItem { Item = g.Item, Root = SceneKit.Empty(g.Item.Name + " Hook", orange.Transform, g.At) });
        orange.ChildItems = orange.ChildItems.Concat(hung).ToArray();
        orange.InitItems = true;

        var console = cabin.Sides[ConsoleSide];
        one.WeldingSpotItems = Seams.Select(seam =>
        {
            WeldingSpotItem item;
            if (seam.Wall is { } code)
            {
                var wall = cabin.Walls[code];
                var at = Inside(-0.62f, 1.0f, 0.012f);
                item = CabinDevices.WeldSeam(SeamName(seam.Spot), OnWall(wall, at), seam.Spot, torch, new Vector3(0.05f, 0.4f, 0.02f),
                    wall.Transform.Rotation);
                item.Transform.SetParent(wall.Transform, true);
            }
            else
            {
                item = CabinDevices.WeldSeam(SeamName(seam.Spot), OnWall(console, new Vector3(-0.45f, ConsoleTop / 2f, -0.62f)), seam.Spot, torch,
                    new Vector3(0.4f, 0.05f, 0.02f), console.Rotation);
                item.Transform.SetParent(console, true);
            }

            return (WeldingSpotItem?)item;
        }).ToArray();
    }

    private static Vector3 OnWall(Component wall, Vector3 local) => OnWall(wall.Transform, local);

    private static Vector3 OnWall(Transform frame, Vector3 local) => frame.Position + Rotation.Rotate(frame.Rotation, local);
}
