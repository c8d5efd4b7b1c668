/*
 * Builds the scene's bat manager, its three waypoint paths and the single switched-off bat it
 * takes as its prefab. BuildBats lays the paths out in the red side's frame and BatPath turns them
 * into world points; BatTemplate then assembles the bat, with BatWing making a hinged wing for
 * either side. The cabin carries the results of earlier build steps, so its sides, baseball bat
 * and crowbar must be in place before BuildBats runs. Nothing here moves a bat: the code only
 * wires up the mover, animator and wing flap.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Content.Episode1;

/// <summary>
/// The bats that roost behind the protest signs: the hook's noise sends them out through the red opening, across the
/// cabin over the player's head and away up the shaft, on three paths; the baseball bat and the crowbar knock them
/// down.
/// </summary>
public static partial class EpisodeOneScene
{
    public const string BatManagerName = "BatManager";
    public const string BatTemplateName = "EpisodeOneBat";

    private static readonly Color BatFur = new(0.25f, 0.18f, 0.22f);

    private static void BuildBats(EpisodeOneManager one, Cabin cabin)
    {
        var manager = new SceneObject(BatManagerName).AddComponent<BatManager>();
        // The side's origin is 1.7 from the cabin's centre, so z = 0.5 starts 2.2 out and z = -2.2
        // is 0.5 past the centre. Paths 0 and 2 then climb through the open top, above 2.6. Path 1
        // instead passes 1.9 high at (-2.2, -2.6), beyond the plane of another side, and climbs
        // outside the cabin. Moving the opening, sill or lintel means checking these points again.
        var red = cabin.Sides[WallSides.First(w => w.Code == ColorCode.Red).Side];
        // Each path starts behind the signs, outside the red opening; points are in the red side's frame, +z outward.
        manager.MyBatWaypoints = new[]
        {
            BatPath("BatPath0", red, new Vector3(0.2f, 1.8f, 0.5f), new Vector3(0.1f, 2.0f, -0.8f), new Vector3(0f, 2.3f, -2.2f),
                new Vector3(0.2f, 4f, -2.6f), new Vector3(0f, 14f, -2f)),
            BatPath("BatPath1", red, new Vector3(-0.3f, 1.7f, 0.5f), new Vector3(-0.5f, 1.95f, -0.9f), new Vector3(-1.3f, 2.05f, -2.3f),
                new Vector3(-2.2f, 1.9f, -2.6f), new Vector3(-2.6f, 12f, -2.4f)),
            BatPath("BatPath2", red, new Vector3(0f, 1.9f, 0.55f), new Vector3(0.6f, 2.15f, -0.8f), new Vector3(1.2f, 2.3f, -1.9f),
                new Vector3(1.0f, 5f, -1.5f), new Vector3(0.5f, 14f, -1.2f)),
        }.Select(p => (BatWaypoints?)p).ToArray();
        manager.BatPrefab = BatTemplate(cabin);
    }

    /// <summary>
    /// Rotates each point by the side's rotation and adds the side's position, because the
    /// waypoints have no parent and so need world coordinates. They are computed once and would not
    /// follow a side that moved later.
    /// </summary>
    private static BatWaypoints BatPath(string name, Transform side, params Vector3[] points) => new()
    {
        Waypoints = points.Select((p, i) => (Transform?)SceneKit.Empty(name + " Point" + i, null, side.Position + Rotation.Rotate(side.Rotation, p)).Transform)
            .ToArray(),
        MinSpeed = 1.1f,
        MaxSpeed = 1.6f,
        MinTime = 7f,
        MaxTime = 10f,
    };

    /// <summary>The bat's template, switched off: on "Smashable", with its trigger, its path mover, wings and looks.</summary>
    private static SceneObject BatTemplate(Cabin cabin)
    {
        var go = new SceneObject(BatTemplateName) { Layer = GameLayers.Smashable };
        // The looks below are all made without colliders, so this sphere is the bat's only one.
        // Its radius of 0.22 reaches almost to the wing tips at 0.25.
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.22f;
        trigger.IsTrigger = true;
        var body = go.AddComponent<RigidBody>();
        // Kinematic and without gravity, so that physics does not pull the bat off the path its
        // mover follows.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.3f;
        var mover = go.AddComponent<EasyMove>();
        mover.all_wp_once = true;
        mover.lookIntoMoveDirection = true;
        var bat = go.AddComponent<BatItem>();
        bat.Type = VRInteractiveItem.InteractType.OnlyCombine;
        bat.MyEasyMove = mover;
        bat.ApplyForce = true;
        bat.TypeAfterSmash = VRInteractiveItem.InteractType.Inactive;
        // The list takes the references as they stand now; a weapon built after this call would be
        // missing from it.
        bat.ValidCombinationItems = new List<VRInteractiveItem> { cabin.BaseballBat, cabin.CrowBar };
        bat.ItemAudioSource = SceneKit.Source(go, 0.8f);
        bat.SqueekSounds = new AudioClip?[] { AudioClip.Create("ep01_bat_squeak_0", 0.9f), AudioClip.Create("ep01_bat_squeak_1", 1.1f) };
        bat.SqueekSoundVolume = 0.4f;
        bat.HitSound = AudioClip.Create("ep01_bat_hit", 0.4f);
        bat.HitSoundVolume = 0.8f;
        bat.MyAnimator = go.AddComponent<Animator>();
        bat.MyAnimator.RuntimeAnimatorController = EpisodeOneAnimators.Bat();

        // The living and the crumpled looks are sibling children of the bat, so one can be swapped
        // for the other without touching the root's collider, body or item.
        bat.AliveBat = SceneKit.Empty(BatTemplateName + " Alive", go.Transform, Vector3.Zero);
        Part("Bat Body", bat.AliveBat.Transform, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.16f), BatFur, PrimitiveShape.Sphere, collider: false);
        foreach (var x in new[] { -0.03f, 0.03f })
        {
            var eye = Part("Bat Eye", bat.AliveBat.Transform, new Vector3(x, 0.03f, 0.075f), new Vector3(0.025f, 0.025f, 0.02f), new Color(1f, 0.85f, 0.2f),
                PrimitiveShape.Sphere, collider: false);
            eye.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material(eye.Name, new Color(1f, 0.85f, 0.2f), 2f);
            Part("Bat Ear", bat.AliveBat.Transform, new Vector3(x * 1.3f, 0.07f, 0.05f), new Vector3(0.02f, 0.05f, 0.015f), BatFur, collider: false);
        }

        var flap = bat.AliveBat.AddComponent<BatWingFlap>();
        flap.Bat = bat;
        flap.LeftWing = BatWing("Bat WingLeft", bat.AliveBat.Transform, -1f);
        flap.RightWing = BatWing("Bat WingRight", bat.AliveBat.Transform, 1f);

        bat.DeadBat = SceneKit.Empty(BatTemplateName + " Dead", go.Transform, Vector3.Zero);
        Part("Bat Crumpled", bat.DeadBat.Transform, Vector3.Zero, new Vector3(0.16f, 0.06f, 0.14f), Shaded(BatFur, 0.8f), PrimitiveShape.Sphere, collider: false);
        // Two thin bars rolled 45 degrees either way cross at one point and draw an X for the dead
        // eye.
        foreach (var roll in new[] { 45f, -45f })
        {
            var cross = Part("Bat DeadEye", bat.DeadBat.Transform, new Vector3(0f, 0.035f, 0.07f), new Vector3(0.05f, 0.008f, 0.005f),
                new Color(0.9f, 0.9f, 0.9f), collider: false);
            cross.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        }

        // Only the dead look and the root are switched off. AliveBat stays on under the root, so
        // switching a bat on shows the living look alone.
        bat.DeadBat.SetActive(false);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The side is -1 for left and 1 for right and mirrors the offsets. The membrane is 0.2 wide
    /// and centred 0.1 from the hinge, so its inner edge lies on the hinge and turning the hinge
    /// beats the wing from the body: the right one spans x = 0.05 to 0.25.
    /// </summary>
    private static Transform BatWing(string name, Transform parent, float side)
    {
        var hinge = SceneKit.Empty(name, parent, new Vector3(0.05f * side, 0.02f, 0f));
        Part(name + " Membrane", hinge.Transform, new Vector3(0.1f * side, 0f, 0f), new Vector3(0.2f, 0.01f, 0.13f), Shaded(BatFur, 0.7f), collider: false);
        return hinge.Transform;
    }
}
