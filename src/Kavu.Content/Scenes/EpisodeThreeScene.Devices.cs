/*
 * Fits the cabin's fixed devices and hands their components to the controller. BuildRoomDevices
 * leads: the closet behind the security door is built first, because the torch and papers it
 * returns go on to the repair wiring, and the covers, vent, laser, rock manager, alarm lamp and
 * finale sounds are assigned around that. OutOf gives the outward direction of a wall, so that
 * parts can be placed relative to it whichever way it faces.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string SecurityDoorName = "FingerPrintSecurityDoor";
    public const string VentName = "AirVent";
    public const string AlarmName = "AlarmLight";
    public const string RotationTvName = "RotationTv";

    /// <summary>The maintenance room behind the security door in wall 3: a small closet outside the hexagon.</summary>
    public static readonly Vector3 SecurityRoom = OnWall(3, 0f, 0f, -0.55f);

    /// <summary>The gravity controls' plate on wall 4, where the switch, its gauge and their covering panels sit.</summary>
    public static readonly Vector3 GravityPanel = OnWall(4, -0.1f, 1.35f, 0.16f);

    /// <summary>
    /// The controller must already hold the screwdriver, the bomb and DurazAdi; the "!" marks check
    /// nothing at run time, and the covers read the bomb's transform at once.
    /// </summary>
    private static void BuildRoomDevices(EpisodeThreeManager controller)
    {
        var (torch, papers) = BuildSecurityRoom(controller);
        controller.ScrewedPanels = BuildGravityCovers(controller.ScrewDriver!, controller.VerivuBomb!);
        controller.MyVentItem = BuildVent();
        WireRepairs(controller, torch, papers, BuildSnacks());

        controller.Laser = BuildLaser(controller.DurazAdi!);
        controller.MyRockManager = new SceneObject("RockManager").AddComponent<RockManager>();

        var alarm = CastShapes.Shape(PrimitiveShape.Sphere, AlarmName, null, new Vector3(0f, CabinHeight - 0.06f, 1.45f),
            new Vector3(0.16f, 0.1f, 0.16f), new Color(0.95f, 0.12f, 0.08f), collider: false);
        controller.AlarmRenderer = ButtonMaterial(alarm, new Color(0.95f, 0.12f, 0.08f), controller.EmissionValueOff);
        var finale = new SceneObject("Finale Sounds");
        // Two sources share one object so that each keeps its own clip and the sounds can overlap;
        // neither is spatial, so where the object stands does not matter.
        controller.HitAudio = SceneKit.Source(finale, 1f, spatial: false);
        controller.HitAudio.Clip = AudioClip.Create("ep03_shuttle_impact", 2f);
        controller.ArcadeAudio = SceneKit.Source(finale, 1f, spatial: false);
        controller.ArcadeAudio.Clip = AudioClip.Create("ep03_arcade_jingle", 3f);
    }

    /// <summary>The door in wall 3 and, behind it, a closet with a shelf: the welding torch and the confidential papers.</summary>
    private static (WeldingGearItem Torch, StoryItem Papers) BuildSecurityRoom(EpisodeThreeManager controller)
    {
        controller.FingerPrintSecurityDoor = BuildSecurityDoor();
        // Local +Z points away from the cabin: the back wall is 0.45 beyond the closet's centre,
        // and the cabin side has no wall because the door closes it. SecurityRoom names wall 3
        // directly, so DoorWall must stay the same wall.
        var closet = SceneKit.Empty("Maintenance Closet", null, SecurityRoom, WallYaw(DoorWall));
        foreach (var (name, position, size) in new[]
                 {
                     ("Closet Back", new Vector3(0f, 1.2f, 0.45f), new Vector3(1.1f, 2.4f, 0.05f)),
                     ("Closet Left", new Vector3(-0.55f, 1.2f, 0f), new Vector3(0.05f, 2.4f, 0.9f)),
                     ("Closet Right", new Vector3(0.55f, 1.2f, 0f), new Vector3(0.05f, 2.4f, 0.9f)),
                     ("Closet Roof", new Vector3(0f, 2.4f, 0f), new Vector3(1.1f, 0.05f, 0.9f)),
                     ("Closet Floor", new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.05f, 0.9f)),
                 })
            SceneKit.Box(name, closet.Transform, position, size, new Color(0.3f, 0.31f, 0.34f));
        SceneKit.Box(ClosetShelfName, closet.Transform, new Vector3(0f, 1f, 0.3f), new Vector3(0.9f, 0.04f, 0.25f), new Color(0.45f, 0.32f, 0.2f));

        // The board's top is at 1.02 (1 plus half of 0.04), so the items start just above it at
        // 1.05. The 0.3 repeats the board's local Z; move the board and this point must move too.
        var shelf = SecurityRoom + new Vector3(0f, 1.05f, 0f) + OutOf(DoorWall, 0.3f);
        var torch = CabinDevices.WeldingTorch(TorchName, shelf + Across(DoorWall, -0.2f));
        torch.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(DoorWall) + 90f, 0f);
        return (torch, BuildPapers(shelf + Across(DoorWall, 0.22f)));
    }

    /// <summary>Outward through wall <paramref name="wall"/>, that far.</summary>
    private static Vector3 OutOf(int wall, float distance)
    {
        var yaw = WallYaw(wall) * Scalar.DegToRad;
        // This is +Z turned by the wall's yaw: 0 degrees gives (0, 0, 1) and 90 gives (1, 0, 0). A
        // negative distance points back into the cabin.
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
    }
}
