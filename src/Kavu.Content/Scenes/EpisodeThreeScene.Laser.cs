/*
 * Builds the satellite laser of episode three and the satellite it fires at, ready for
 * LaserEpisode3Item to run. BuildLaser makes the laser at its retracted place, adds the item
 * component, then passes parts of it to the helpers, which return a mover, a fire control and
 * particle effects for the item's fields. BuildSatellite comes last because it writes straight
 * into that item. Nothing moves or fires while building: the controls start inactive, and the
 * burned satellite and the explosion templates start hidden.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string LaserName = "SatelliteLaser";
    public const string LaserFireControlName = "SatelliteLaser FireControl";
    public const string SatelliteName = "Satellite";

    /// <summary>The wall whose window the laser comes out into.</summary>
    public const int LaserWall = 1;

    /// <summary>Out in the window, just outside the glass; retracted, below the sill out of sight.</summary>
    public static readonly Vector3 LaserOut = OnWall(LaserWall, 0f, 1.3f, -0.35f);

    /// <summary>
    /// One unit lower than LaserOut and 0.1 farther outside, since a negative last argument to
    /// OnWall lies beyond the wall. The laser is built here and its first waypoint is here too, so
    /// a change moves both together.
    /// </summary>
    public static readonly Vector3 LaserRetracted = OnWall(LaserWall, 0f, 0.3f, -0.45f);

    /// <summary>Where the satellite hangs, straight out of the laser's window, and where it tumbles off to.</summary>
    public static readonly Vector3 SatellitePlace = OnWall(LaserWall, 0f, 4f, -14f);

    private static readonly Color LaserGrey = new(0.6f, 0.62f, 0.7f);

    /// <summary>
    /// The satellite laser behind wall 1's window: a housing with its barrel, the controls that fold out on its side
    /// with one fire control for the robot, the three phases' glows and sparks, its lights, and the satellite outside.
    /// </summary>
    private static LaserEpisode3Item BuildLaser(DurazAdiItem robot)
    {
        // The root's local +Z points out of the window: the barrel, lens and muzzle effects all
        // sit at growing positive Z.
        var laser = SceneKit.Empty(LaserName, null, LaserRetracted, WallYaw(LaserWall));
        laser.Layer = GameLayers.Interactable;
        CastShapes.Box("Laser Housing", laser.Transform, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.45f), LaserGrey).Layer = GameLayers.Interactable;
        // The cylinder's length runs along its own Y, so the 90 degree turn about X lays it along
        // the firing axis, between the housing and the lens.
        CastShapes.Shape(PrimitiveShape.Cylinder, "Laser Barrel", laser.Transform, new Vector3(0f, 0f, 0.4f), new Vector3(0.12f, 0.2f, 0.12f),
            new Color(0.25f, 0.25f, 0.28f), collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        CastShapes.Glow(CastShapes.Box("Laser Lens", laser.Transform, new Vector3(0f, 0f, 0.6f), new Vector3(0.1f, 0.1f, 0.03f), Color.Black,
            collider: false), new Color(1f, 0.2f, 0.15f), 1.2f);
        var item = laser.AddComponent<LaserEpisode3Item>();
        // Both the laser and its fire control start Inactive, and nothing in this build changes
        // that; the type has to be changed at run time before they respond.
        item.Type = VRInteractiveItem.InteractType.Inactive;
        item.ItemAudioSource = SceneKit.Source(laser, 0.8f);
        item.MyEasyMove = LaserMover(laser);
        item.DurazAdi = robot;

        // The controls' animator must exist before FireControl runs, because the arm's pose is
        // tied to it.
        var housing = SceneKit.Empty("Laser Controls", laser.Transform, Vector3.Zero);
        item.MyControlsAnimator = DeviceAnimators.On(housing, Episode2Animators.LaserControls());
        item.ControlItems = new MegaDeathLaserControlItem?[] { FireControl(housing.Transform, item.MyControlsAnimator) };

        item.LaserPowerUpPartSys = LaserGlow("Laser Power Up", laser.Transform, new Color(0.4f, 0.7f, 1f), 0.03f);
        item.LaserPowerUpCompletePartSys = LaserGlow("Laser Power Up Complete", laser.Transform, new Color(1f, 1f, 1f), 0.05f);
        item.LaserBlastPartSys = LaserBeam(laser.Transform);
        item.LaserPowerUpSound = AudioClip.Create("ep03_laser_power_up", 2.5f);
        item.LaserPowerUpCompleteSound = AudioClip.Create("ep03_laser_power_up_complete", 1f);
        item.LaserBlastSound = AudioClip.Create("ep03_laser_blast", 3.5f);
        item.LaserPowerUpVolume = 0.8f;
        item.LaserBlastVolume = 1f;
        // A denial gets a source on a child of its own, apart from ItemAudioSource, so its volume
        // can be set without touching the laser's other sounds.
        item.AccesDeniedAudioSource = SceneKit.Source(SceneKit.Empty("Laser Access Denied", laser.Transform, Vector3.Zero), 0.7f);
        item.AccessDeniedSound = AudioClip.Create("ep03_laser_access_denied", 1f);
        item.AccessDeniedVolume = 0.7f;
        // The first light is a child of the laser and travels with it, 0.1 ahead of the lens. The
        // second has no parent and stays at the window, 0.3 inside the room, to throw the shot's
        // red into the cabin.
        item.LaserShotLight = new Light?[]
        {
            SceneKit.PointLight(laser.Transform, "Laser Shot Light", new Vector3(0f, 0f, 0.7f), new Color(1f, 0.25f, 0.2f), 2f, 4f),
            SceneKit.PointLight(null, "Laser Window Light", OnWall(LaserWall, 0f, 1.4f, 0.3f), new Color(1f, 0.25f, 0.2f), 1.5f, 3f),
        };
        BuildSatellite(item);
        return item;
    }

    /// <summary>
    /// Gives the laser its two stops, index 0 retracted and index 1 out, so code that picks a
    /// waypoint by index depends on this order.
    /// </summary>
    private static EasyMove LaserMover(SceneObject laser)
    {
        var mover = laser.AddComponent<EasyMove>();
        mover.speed = 0.8f;
        mover.SetCurrentSpeed(0.8f);
        // The waypoints have no parent. Under the laser they would move along with it and it could
        // not reach them.
        mover.dest = new[]
        {
            SceneKit.Empty("Laser Waypoint Retracted", null, LaserRetracted),
            SceneKit.Empty("Laser Waypoint Out", null, LaserOut),
        };
        return mover;
    }

    /// <summary>A red button on an arm that swings out beside the housing's front while the controls are out.</summary>
    private static MegaDeathLaserControlItem FireControl(Transform housing, Animator animator)
    {
        // The arm is the part that turns; plate and button hang from it. It sits at X -0.16, just
        // past the housing's side at -0.15, and the plate runs from the arm's origin out to -0.24.
        var arm = SceneKit.Empty("Laser Control Arm", housing, new Vector3(-0.16f, 0.05f, -0.05f));
        CastShapes.Box("Laser Control Plate", arm.Transform, new Vector3(-0.12f, 0f, 0f), new Vector3(0.24f, 0.03f, 0.18f), LaserGrey, collider: false);
        var button = CastShapes.Box(LaserFireControlName, arm.Transform, new Vector3(-0.15f, 0.04f, 0f), new Vector3(0.1f, 0.05f, 0.1f),
            new Color(0.8f, 0.1f, 0.08f));
        // The plate has no collider, so a hand or pointer meets the button alone.
        button.Layer = GameLayers.Interactable;
        var lamp = button.GetComponent<MeshRenderer>()!;
        // The glow starts at 0 to match EmissionValueOff. The lamp is the button's own renderer,
        // so the button itself brightens, up to 2.
        CastShapes.Glow(button, new Color(0.8f, 0.1f, 0.08f), 0f);
        var control = button.AddComponent<MegaDeathLaserControlItem>();
        control.MyControlType = MegaDeathLaserControlItem.ControlTyoe.ShootEp03;
        control.Type = VRInteractiveItem.InteractType.Inactive;
        control.ArrowRenderer = new Renderer?[] { lamp };
        control.EmissionValueOff = 0f;
        control.EmissionValueFullOn = 2f;
        control.ItemAudioSource = SceneKit.Source(button, 0.6f);
        // Folded flat against the housing when in; swung out to the side and up when out.
        arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, -80f);
        // The pose passed here is the outer one: 0.1 above the folded position, with no rotation.
        // The folded turn is put on the transform beforehand; at -80 degrees the plate, which
        // points along -X, stands almost upright beside the housing.
        Pose(arm.Transform, animator, Episode2Animators.ControlsOutState, arm.Transform.LocalPosition + new Vector3(0f, 0.1f, 0f), Vector3.Zero,
            speed: 4f);
        return control;
    }

    /// <summary>
    /// Makes one charging glow at the muzzle. The local Z of 0.62 just clears the lens, whose front
    /// face is at 0.6 + 0.015 = 0.615, and the wide angle of 80 spreads the sparks where LaserBeam
    /// keeps its ray narrow.
    /// </summary>
    private static ParticleSystem LaserGlow(string name, Transform laser, Color color, float size)
    {
        var fx = CabinDevices.Effect(name, laser, laser.Position);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, 0.62f);
        fx.StartColor = color;
        fx.StartSize = size;
        fx.StartSpeed = 0.6f;
        fx.EmissionRateOverTime = 50f;
        fx.ShapeAngle = 80f;
        return fx;
    }

    /// <summary>The ray: a dense stream of red particles flying from the lens to the satellite.</summary>
    private static ParticleSystem LaserBeam(Transform laser)
    {
        // Speed times lifetime sets the reach: 30 × 0.5 = 15, a little more than the roughly 13.3
        // from the extended laser's muzzle to SatellitePlace. Moving the satellite farther away
        // calls for a longer lifetime or a higher speed. At 200 particles a second about 100 are
        // in flight, some 0.15 apart.
        var fx = CabinDevices.Effect("Laser Blast", laser, laser.Position);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, 0.62f);
        fx.StartColor = new Color(1f, 0.15f, 0.1f);
        fx.StartSize = 0.12f;
        fx.StartSpeed = 30f;
        fx.StartLifetime = 0.5f;
        fx.EmissionRateOverTime = 200f;
        fx.ShapeAngle = 1f;
        return fx;
    }

    /// <summary>A satellite with two solar wings and its dish; burned, a blackened wreck that tumbles off along its path.</summary>
    private static void BuildSatellite(LaserEpisode3Item laser)
    {
        // Adding 180 degrees to the wall's yaw turns the satellite to face back toward the window.
        var yaw = WallYaw(LaserWall);
        var go = SceneKit.Empty(SatelliteName, null, SatellitePlace, yaw + 180f);
        var mover = go.AddComponent<EasyMove>();
        mover.speed = 3f;
        mover.SetCurrentSpeed(3f);
        mover.all_wp_once = true;
        // The drift points have no parent, so they stay put while the satellite flies to them.
        // Each lies lower and farther from the cabin than the one before: 1 down and 3 out, then 4
        // down and 12 out, measured from SatellitePlace.
        mover.dest = new[]
        {
            SceneKit.Empty("Satellite Drift", null, SatellitePlace + new Vector3(2f, -1f, 0f) + OutOf(LaserWall, 3f)),
            SceneKit.Empty("Satellite Gone", null, SatellitePlace + new Vector3(6f, -4f, 0f) + OutOf(LaserWall, 12f)),
        };
        laser.Satellite = mover;
        // Both models share one place under the moving root, so swapping intact for burned does
        // not disturb the flight. The burned one is hidden below, or the two would overlap.
        laser.SatelliteNormal = SatelliteModel("Satellite Intact", go.Transform, new Color(0.8f, 0.8f, 0.75f), new Color(0.2f, 0.3f, 0.8f));
        laser.SatelliteBurned = SatelliteModel("Satellite Burned", go.Transform, new Color(0.15f, 0.12f, 0.1f), new Color(0.1f, 0.08f, 0.07f));
        laser.SatelliteBurned.SetActive(false);
        // The final hit uses bigger particles at a higher rate: 90 × 1.2 s gives about 108 alive
        // at once, against 48 for an ordinary hit.
        laser.PrefabSatelliteExplosion = Explosion("Satellite Explosion", 0.15f, 40f);
        laser.PrefabSatelliteExplosionFinalHit = Explosion("Satellite Explosion Final Hit", 0.3f, 90f);
    }

    private static SceneObject SatelliteModel(string name, Transform parent, Color body, Color wings)
    {
        // The wings start 0.5 from the centre (1.4 - 0.9) and the body ends at 0.4, leaving a gap
        // of 0.1 on each side. None of the parts has a collider.
        var model = SceneKit.Empty(name, parent, Vector3.Zero);
        CastShapes.Box(name + " Body", model.Transform, Vector3.Zero, new Vector3(0.8f, 0.8f, 1.2f), body, collider: false);
        CastShapes.Box(name + " Wing Left", model.Transform, new Vector3(-1.4f, 0f, 0f), new Vector3(1.8f, 0.05f, 0.7f), wings, collider: false);
        CastShapes.Box(name + " Wing Right", model.Transform, new Vector3(1.4f, 0f, 0f), new Vector3(1.8f, 0.05f, 0.7f), wings, collider: false);
        CastShapes.Shape(PrimitiveShape.Cylinder, name + " Dish", model.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.1f, 0.5f), body,
            collider: false);
        return model;
    }

    /// <summary>An inactive template: a burst of fire and smoke with its glow, made on the satellite at each hit.</summary>
    private static SceneObject Explosion(string name, float size, float rate)
    {
        var go = SceneKit.Empty(name, null, Vector3.Zero);
        var fx = go.AddComponent<ParticleSystem>();
        fx.StartColor = new Color(1f, 0.6f, 0.15f);
        fx.StartSize = size;
        fx.StartSpeed = 2f;
        fx.StartLifetime = 1.2f;
        fx.EmissionRateOverTime = rate;
        fx.ShapeAngle = 180f;
        // The glow is a child of the template, so a copy of the burst brings its light along. The
        // template is switched off last, which keeps it from burning at the scene's origin.
        SceneKit.PointLight(go.Transform, name + " Glow", Vector3.Zero, new Color(1f, 0.5f, 0.1f), 2f, 8f);
        go.SetActive(false);
        return go;
    }
}
