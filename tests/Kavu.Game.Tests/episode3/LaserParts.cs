/*
 * Assembles a satellite laser, complete or lacking a chosen part, so that tests can exercise it
 * without a real scene. Laser creates the laser object with its mover, sounds, effects, controls
 * and lights, then passes it to Satellite, which adds the target and its explosion templates. The
 * small factories at the end make the single objects. Tests derive their expected times from the
 * travel, the speed and the first two clip lengths, so a change to one of these moves the
 * expectations along.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The satellite laser for tests, which hides itself at creation: a mover between its retracted waypoint and the one
/// in the window <see cref="Travel"/> m apart, a controls animator, one fire control under it, phase clips of
/// <see cref="PowerUpLength"/>, <see cref="CompleteLength"/> and <see cref="BlastLength"/> s on its own source, the
/// access-denied source, two shot lights, and the satellite on a two-waypoint path with its models and explosions.
/// Build inside a host's build.
/// </summary>
public static class LaserParts
{
    public const float Travel = 1f;
    public const float Speed = 2f;
    public const float PowerUpLength = 1.5f;
    public const float CompleteLength = 0.5f;
    public const float BlastLength = 2f;

    public sealed class Options
    {
        /// <summary>
        /// A default Options gives the complete laser; each flag set to false leaves out one part,
        /// so that the laser's complaint about it can be tested.
        /// </summary>
        public bool Robot = true;
        public bool Controls = true;
        public bool SatellitePath = true;
    }

    /// <summary>
    /// The controls animator is made from this list, so a trigger that a test looks up there has to
    /// be in it.
    /// </summary>
    public static readonly string[] ControlTriggers =
    {
        LaserWeaponItem.ArrowsGoOutTrigger, LaserWeaponItem.ArrowsGoInTrigger, LaserWeaponItem.LaserStartTrigger,
        LaserWeaponItem.LaserEndTrigger,
    };

    public static LaserEpisode3Item Laser(DurazAdiItem? robot, Options? options = null)
    {
        options ??= new Options();
        // The order counts: index 0 is the retracted end and index 1 the window, matching
        // RetractedWaypoint and OutWaypoint.
        var waypoints = new[] { Waypoint("Laser Retracted", Vector3.Zero), Waypoint("Laser Out", new Vector3(0f, 0f, Travel)) };
        var go = CastRig.Object("Satellite Laser", GameLayers.Interactable);
        go.AddComponent<BoxCollider>();
        var mover = go.AddComponent<EasyMove>();
        mover.dest = waypoints;
        mover.speed = Speed;
        // Sets the current speed along with the configured one, so the mover already has its 2 m/s
        // for the first trip.
        mover.SetCurrentSpeed(Speed);
        var source = go.AddComponent<AudioSource>();
        // Neither sounds nor effects may start by themselves here, or checks that one is playing
        // would pass without the laser having started it.
        source.PlayAtStart = false;
        var laser = go.AddComponent<LaserEpisode3Item>();
        laser.Type = VRInteractiveItem.InteractType.Inactive;
        laser.ItemAudioSource = source;
        laser.MyEasyMove = mover;
        laser.LaserPowerUpPartSys = Sparks("Power Up", go);
        laser.LaserPowerUpCompletePartSys = Sparks("Power Up Complete", go);
        laser.LaserBlastPartSys = Sparks("Blast", go);
        laser.LaserPowerUpSound = AudioClip.Create("laser_power_up", PowerUpLength);
        laser.LaserPowerUpCompleteSound = AudioClip.Create("laser_power_up_complete", CompleteLength);
        laser.LaserBlastSound = AudioClip.Create("laser_blast", BlastLength);
        laser.LaserPowerUpVolume = 0.7f;
        laser.LaserBlastVolume = 0.9f;
        var controls = CastRig.Object("Laser Controls", GameLayers.Default, go.Transform);
        laser.MyControlsAnimator = TestAnimators.On(controls, TestAnimators.Triggers(ControlTriggers));
        // Without the controls ControlItems stays unassigned, while the animator above exists
        // either way.
        if (options.Controls)
        {
            var fire = CastRig.Object("Fire Control", GameLayers.Interactable, controls.Transform);
            fire.AddComponent<BoxCollider>();
            var control = fire.AddComponent<MegaDeathLaserControlItem>();
            control.MyControlType = MegaDeathLaserControlItem.ControlTyoe.ShootEp03;
            // Starts out inactive, so that a later Click type shows that the laser enabled it as
            // the controls came out.
            control.Type = VRInteractiveItem.InteractType.Inactive;
            laser.ControlItems = new MegaDeathLaserControlItem?[] { control };
        }

        // Leaves only the laser's own reference unset; the robot itself stays in the scene and can
        // still be held.
        if (options.Robot) laser.DurazAdi = robot;
        // Stands on an object of its own, not under the laser, so the signal can sound while the
        // laser is hidden.
        var denied = CastRig.Object("Access Denied").AddComponent<AudioSource>();
        denied.PlayAtStart = false;
        laser.AccesDeniedAudioSource = denied;
        laser.AccessDeniedSound = AudioClip.Create("access_denied", 1f);
        laser.AccessDeniedVolume = 0.6f;
        laser.LaserShotLight = new Light?[] { ShotLight("Shot Light 0"), ShotLight("Shot Light 1") };
        Satellite(laser, options.SatellitePath);
        return laser;
    }

    private static void Satellite(LaserEpisode3Item laser, bool path)
    {
        var go = CastRig.Object("Satellite");
        go.Transform.Position = new Vector3(0f, 5f, 20f);
        var mover = go.AddComponent<EasyMove>();
        mover.speed = 4f;
        mover.SetCurrentSpeed(4f);
        mover.all_wp_once = true;
        // Without a path dest is left unset. With it the satellite travels from (0, 5, 20) over
        // both waypoints, about 2.8 + 3 = 5.8 m, or some 1.5 s at 4 m/s.
        if (path) mover.dest = new[] { Waypoint("Satellite Drift", new Vector3(2f, 5f, 22f)), Waypoint("Satellite Gone", new Vector3(4f, 6f, 24f)) };
        laser.Satellite = mover;
        // Both models hang under the satellite and so drift with it; the burned one is hidden
        // until the laser swaps them.
        laser.SatelliteNormal = CastRig.Object("Satellite Intact", GameLayers.Default, go.Transform);
        laser.SatelliteBurned = CastRig.Object("Satellite Burned", GameLayers.Default, go.Transform);
        laser.SatelliteBurned.SetActive(false);
        laser.PrefabSatelliteExplosion = Template("Satellite Explosion");
        laser.PrefabSatelliteExplosionFinalHit = Template("Satellite Explosion Final");
    }

    private static SceneObject Template(string name)
    {
        var go = CastRig.Object(name);
        // The odd pose and the inactive state are deliberate: a copy passes the tests only if it
        // is activated and its local position and rotation are reset under the satellite.
        go.Transform.Position = new Vector3(50f, 0f, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        go.SetActive(false);
        return go;
    }

    private static SceneObject Waypoint(string name, Vector3 at)
    {
        var go = CastRig.Object(name);
        go.Transform.Position = at;
        return go;
    }

    private static ParticleSystem Sparks(string name, SceneObject parent)
    {
        var system = CastRig.Object(name, GameLayers.Default, parent.Transform).AddComponent<ParticleSystem>();
        system.PlayAtStart = false;
        return system;
    }

    private static Light ShotLight(string name) => CastRig.Object(name).AddComponent<Light>();
}
