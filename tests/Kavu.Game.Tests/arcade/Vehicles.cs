/*
 * Builds templates in code: a vehicle of a chosen BonanzaEventItem subclass, a missile, a
 * briefcase and a row of landing spots. The three template builders attach components, fill in
 * references and clips, and leave the root inactive, so a caller has to activate the template or a
 * copy before it takes part in a scene. Missiles and briefcases can be passed to Vehicle, which
 * stores them as its spawn list.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>Vehicle, missile and briefcase templates for tests, and a director set up for bonanza events.</summary>
public static class Vehicles
{
    /// <summary>
    /// Given to the animator of each vehicle built here, so a trigger that a vehicle sets has to be
    /// in this list to exist on its animator.
    /// </summary>
    public static readonly string[] Triggers =
    {
        BonanzaEventItem.SpawnItemTrigger, BonanzaEventItem.ShootTrigger, BonanzaEventItem.JustDanceTrigger, BonanzaEventItem.FlyTrigger,
        BonanzaEventItem.HoverTrigger, BonanzaEventItem.EatingTrigger, BonanzaEventItem.HitTrigger, BonanzaEventItem.DeadTrigger,
    };

    /// <summary>
    /// The type goes into the event field and also names the root and its mouth, for example the
    /// type's name followed by "Mouth".
    /// </summary>
    public static T Vehicle<T>(BonanzaEventItem.BonanzaEventType type, params SceneObject[] projectiles) where T : BonanzaEventItem, new()
    {
        var go = new SceneObject(type.ToString()) { Layer = GameLayers.Default };
        var vehicle = go.AddComponent<T>();
        vehicle.MyBonanzaEventType = type;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<AdvancedMove>();
        vehicle.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(Triggers));
        vehicle.ItemAudioSource = Silent(go);
        vehicle.BoatIdleSound = AudioClip.Create("boat_idle", 1f);
        vehicle.BoatMovingSound = AudioClip.Create("boat_moving", 1f);
        // The mouth serves as both the spawn point and the place of the launch sound. As a child
        // it moves with the vehicle and goes inactive with it.
        var mouth = new SceneObject(type + "Mouth");
        mouth.Transform.SetParent(go.Transform, false);
        vehicle.SpawnItemAudioSource = Silent(mouth);
        vehicle.EatBatSound = AudioClip.Create("vehicle_eat", 0.6f);
        vehicle.SpawnItemSound = AudioClip.Create("vehicle_launch", 0.2f);
        vehicle.ItemSpawnPoint = mouth.Transform;
        // The cast only changes the element type to the nullable one the field takes. With no
        // projectiles passed the list is empty, not null.
        vehicle.BonanzaSpawnItems = projectiles.Select(p => (SceneObject?)p).ToArray();
        go.SetActive(false);
        return vehicle;
    }

    public static SceneObject Missile()
    {
        var go = new SceneObject("Missile");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.IsTrigger = true;
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        go.AddComponent<AdvancedMove>().useTween = true;
        var missile = go.AddComponent<BazookaProjectile>();
        missile.ItemAudioSource = Silent(go);
        missile.BazookaShotSound = AudioClip.Create("bazooka_shot", 0.3f);
        // The explosion is an object of its own, not a child of the missile, so it needs its own
        // SetActive(false).
        var explosion = new SceneObject("MissileExplosion");
        explosion.SetActive(false);
        missile.ExplosionPrefab = explosion;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The three prefabs are stored as passed, neither copied nor deactivated here, so their state
    /// stays the caller's business.
    /// </summary>
    public static SceneObject Briefcase(SceneObject bomb, SceneObject joystick, SceneObject poop)
    {
        var go = new SceneObject("Briefcase");
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.4f);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        go.AddComponent<AdvancedMove>().useTween = true;
        var briefcase = go.AddComponent<BriefcaseProjectile>();
        briefcase.MyAnimtor = TestAnimators.On(go, TestAnimators.Triggers(BriefcaseProjectile.OpenTrigger));
        briefcase.ItemAudioSource = Silent(go);
        briefcase.BounceSound = new AudioClip?[] { AudioClip.Create("briefcase_bounce", 0.2f) };
        briefcase.BombPrefab = bomb;
        briefcase.JoystickPrefab = joystick;
        briefcase.PoopPrefab = poop;
        go.SetActive(false);
        return go;
    }

    /// <summary>Landing spots in a row on the floor; entry 0 the mid-point above them.</summary>
    public static Transform?[] Spots(int count)
    {
        // Entry 0 is not a place to land, so a count of n gives n - 1 landing spots. A count of 0
        // gives an empty array, and a negative one makes Enumerable.Range throw.
        return Enumerable.Range(0, count).Select(i =>
        {
            var spot = new SceneObject("Spot" + i);
            // Spots 1, 2 and 3 lie at x = -2.5, -2 and -1.5, half a unit apart, and spot 6 reaches
            // x = 0.
            spot.Transform.Position = i == 0 ? new Vector3(0f, 4f, 8f) : new Vector3(-3f + 0.5f * i, 0.2f, 6f);
            return (Transform?)spot.Transform;
        }).ToArray();
    }
}
