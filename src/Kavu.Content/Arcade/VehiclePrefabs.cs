/*
 * Assembles inactive template objects for the bonanza vehicles and for what they launch. Vehicle
 * puts movement, collider and sounds on a root object, hangs the model from Look beneath it, and
 * then fills BonanzaSpawnItems: a Briefcase for the boss bat, a Missile for the other types.
 * Briefcase in turn holds three fruit templates taken from StagePlayfield. Each builder wires its
 * components first and deactivates the root last, so whoever uses a template has to activate what
 * it puts into play. Templates are built anew on each call.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;
using PowerUpType = Kavu.Game.CherryItem.PowerUpType;
using VehicleType = Kavu.Game.BonanzaEventItem.BonanzaEventType;

namespace Kavu.Content.Arcade;

/// <summary>The bonanza vehicle templates and their projectiles: the baby's and the bulldog's missiles, the boss bat's briefcases.</summary>
public static class VehiclePrefabs
{
    /// <summary>
    /// The type picks the component class, the object names, the colours and the launched item, so
    /// a new vehicle type must be considered here and in Look; without a case of its own it gets
    /// the boss's colours but the ordinary component and a missile.
    /// </summary>
    public static SceneObject Vehicle(VehicleType type, StageTheme theme)
    {
        var go = new SceneObject(type.ToString()) { Layer = GameLayers.Default };
        var vehicle = type == VehicleType.BossBat ? go.AddComponent<BatBossBonanzaEventItem>() : go.AddComponent<BonanzaEventItem>();
        vehicle.MyBonanzaEventType = type;
        // Kinematic and without gravity, so physics neither drops nor pushes the vehicle and its
        // path is left to the AdvancedMove below.
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // It turns its face to the player while it flies.
        var move = go.AddComponent<AdvancedMove>();
        move.useTween = true;
        move.lookAtPlayer = true;
        // The animator and its helper sit on the model child while the mover sits on the root, so
        // an animation of the model does not compete with the flight path.
        var look = Look(go.Transform, type, theme);
        look.AddComponent<BonanzaAnimHelper>();
        var animator = look.AddComponent<Animator>();
        animator.RuntimeAnimatorController = PlayfieldAnimators.Vehicle();
        vehicle.MyAnimator = animator;
        vehicle.SpawnItemOnAnimation = true;
        // Below and in front of the body's centre. The launch sound and the muzzle flash hang from
        // the same point, so moving it moves them together.
        var mouth = Empty(type + "SpawnPoint", go.Transform, new Vector3(0f, -0.4f, 0.6f));
        vehicle.ItemSpawnPoint = mouth.Transform;
        vehicle.ItemAudioSource = Source(go, 0.6f);
        vehicle.SpawnItemAudioSource = Source(mouth, 0.6f);
        vehicle.SpawnItemSound = AudioClip.Create("zkr_vehicle_launch_whoosh", 0.3f);
        vehicle.EatBatSound = AudioClip.Create("vehicle_eat", 0.8f);
        vehicle.BoatIdleSound = AudioClip.Create("zkr_vehicle_idle_hum", 2f);
        vehicle.BoatMovingSound = AudioClip.Create("vehicle_moving", 2f);
        // The flash is a one-shot burst at the mouth; the trail passes true for looping and hangs
        // from the root, so it follows the whole vehicle.
        vehicle.MuzzleFlash = ArcadeEffects.Burst(mouth.Transform, "MuzzleFlash", new Color(1f, 0.7f, 0.2f), false, 40f, 0.08f, 2f).GetComponent<ParticleSystem>();
        vehicle.MovePartSys = ArcadeEffects.Burst(go.Transform, "VehicleTrail", theme.Accent, true, 20f, 0.06f, 0.5f).GetComponent<ParticleSystem>();
        var hull = go.AddComponent<SphereCollider>();
        // The radius matches the boat, which is 1.8 across. The boss's wings reach 1.3 + 0.7 = 2
        // from the centre and so extend beyond this sphere.
        hull.Radius = 0.9f;
        // True just when the type was BossBat, since that choice decided the component above. The
        // boss gets its limits, score, growth from 0.05 to full scale and two further sounds on
        // top of the common setup.
        if (vehicle is BatBossBonanzaEventItem boss)
        {
            boss.MaxSpawnItems = 3;
            boss.MaxHitPoints = 3;
            boss.StartSpawnItemsDelay = 10f;
            boss.BossScore = 5000;
            boss.MyEasyScale = go.AddComponent<EasyScale>();
            boss.MyEasyScale.StartScale = 0.05f;
            boss.MyEasyScale.TargetScale = 1f;
            boss.MyEasyScale.speed = 0.1f;
            boss.DamageSound = AudioClip.Create("zkr_boss_damage_hit", 1f);
            boss.DeathSound = AudioClip.Create("zkr_boss_death_explosion", 2f);
            boss.BonanzaSpawnItems = new SceneObject?[] { Briefcase(theme) };
        }
        else
        {
            vehicle.BonanzaSpawnItems = new SceneObject?[] { Missile() };
        }

        // Deactivated once the wiring is complete, so the template itself takes no part in play.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the visible model under one empty child of the vehicle. Body, head and boat are
    /// common; the type then decides colours, ears, wings and nose. The front is +z, where the eyes
    /// and nose sit.
    /// </summary>
    private static SceneObject Look(Transform parent, VehicleType type, StageTheme theme)
    {
        var look = Empty(type + "Model", parent, Vector3.Zero);
        // The last arm serves the boss bat and also catches any type without a colour of its own.
        var main = type switch
        {
            VehicleType.Baby => new Color(1f, 0.8f, 0.7f),
            VehicleType.Bulldog => new Color(0.6f, 0.45f, 0.3f),
            _ => new Color(0.3f, 0.15f, 0.42f),
        };
        Part("Body", PrimitiveShape.Sphere, look.Transform, Vector3.Zero, new Vector3(1.4f, 1f, 1.2f), Material(type + "Body", main));
        Part("Head", PrimitiveShape.Sphere, look.Transform, new Vector3(0f, 0.7f, 0.3f), Vector3.One * 0.7f, Material(type + "Head", main * 1.1f));
        Part("Boat", PrimitiveShape.Cylinder, look.Transform, new Vector3(0f, -0.5f, 0f), new Vector3(1.8f, 0.2f, 1.8f), Material(type + "Boat", theme.Accent, 0.8f));
        // A face toward the player: the boss's eyes glow like its bats', so it reads against the dark.
        var boss = type == VehicleType.BossBat;
        // One material for both eyes, used again for the bulldog's nose. The boss gets intensity
        // 3, the others 0, which leaves theirs unlit.
        var eyes = Material(type + "Eye", boss ? new Color(1f, 0.85f, 0.2f) : new Color(0.08f, 0.06f, 0.06f), boss ? 3f : 0f);
        var ears = Material(type + "Ear", type == VehicleType.Bulldog ? new Color(0.35f, 0.22f, 0.12f) : main * 1.1f);
        foreach (var side in new[] { -1f, 1f })
        {
            Part("Eye", PrimitiveShape.Sphere, look.Transform, new Vector3(side * 0.14f, 0.8f, 0.6f), new Vector3(0.13f, 0.13f, 0.06f), eyes);
            // The baby has eyes but no ears or wings, so the rest of the pass is skipped; code
            // added below this line won't reach it.
            if (type == VehicleType.Baby) continue;
            var ear = Part("Ear", PrimitiveShape.Cube, look.Transform, new Vector3(side * (boss ? 0.2f : 0.33f), boss ? 1.15f : 0.9f, 0.3f),
                boss ? new Vector3(0.12f, 0.35f, 0.06f) : new Vector3(0.18f, 0.3f, 0.08f), ears);
            // Multiplying by side mirrors the tilt: the boss's ears get 15 and -15 degrees, the
            // bulldog's -40 and 40, for left and right.
            ear.Transform.LocalRotation = Rotation.Euler(0f, 0f, (boss ? -15f : 40f) * side);
            if (boss)
                Part("Wing", PrimitiveShape.Cube, look.Transform, new Vector3(side * 1.3f, 0.3f, 0f), new Vector3(1.4f, 0.08f, 0.8f),
                    Material("BossWing", new Color(0.4f, 0.15f, 0.55f), 0.4f));
        }

        if (type == VehicleType.Bulldog)
            Part("Nose", PrimitiveShape.Sphere, look.Transform, new Vector3(0f, 0.62f, 0.65f), new Vector3(0.18f, 0.12f, 0.1f), eyes);
        return look;
    }

    /// <summary>
    /// Builds the projectile for the vehicles other than the boss. It carries its own explosion
    /// template and sounds, so it needs nothing from the vehicle that launches it.
    /// </summary>
    public static SceneObject Missile()
    {
        var go = new SceneObject("BazookaMissile");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // A trigger reports what it overlaps without a physical contact, so the missile is not
        // stopped by what it touches.
        sphere.IsTrigger = true;
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<AdvancedMove>().useTween = true;
        Part("MissileBody", PrimitiveShape.Cylinder, go.Transform, Vector3.Zero, new Vector3(0.15f, 0.25f, 0.15f), Material("Missile", new Color(0.5f, 0.55f, 0.5f)));
        var missile = go.AddComponent<BazookaProjectile>();
        missile.ExplosionPrefab = ArcadeEffects.Explosion();
        missile.ItemAudioSource = Source(go, 0.8f);
        missile.BazookaShotSound = AudioClip.Create("zkr_bazooka_shot_blast", 0.5f);
        missile.BazookaRocketMovementSound = AudioClip.Create("zkr_bazooka_rocket_whoosh", 1f);
        go.SetActive(false);
        return go;
    }

    public static SceneObject Briefcase(StageTheme theme)
    {
        var go = new SceneObject("Briefcase");
        // A big case, and a little deeper to the bats than it looks, so that one struck from several metres finds it.
        go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.6f, 0.5f);
        // Kinematic like the missile, but its box is left a solid collider instead of a trigger.
        // The box is 0.5 deep against the visible 0.3, so it reaches 0.1 past the case at front
        // and back.
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<AdvancedMove>().useTween = true;
        Part("Case", PrimitiveShape.Cube, go.Transform, Vector3.Zero, new Vector3(0.9f, 0.6f, 0.3f), Material("Briefcase", new Color(0.35f, 0.2f, 0.1f)));
        Part("Handle", PrimitiveShape.Cube, go.Transform, new Vector3(0f, 0.36f, 0f), new Vector3(0.3f, 0.08f, 0.06f), Material("BriefcaseHandle", new Color(0.1f, 0.1f, 0.1f)));
        var briefcase = go.AddComponent<BriefcaseProjectile>();
        // Here the animator shares the root with the mover, unlike on the vehicles, so a clip that
        // moves the root would act on the same transform as AdvancedMove.
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = PlayfieldAnimators.Briefcase();
        briefcase.MyAnimtor = animator;
        briefcase.ItemAudioSource = Source(go, 0.8f);
        briefcase.BounceSound = new AudioClip?[] { AudioClip.Create("briefcase_bounce", 0.3f) };
        briefcase.BounceSoundVolume = 0.7f;
        briefcase.BounceFx = ArcadeEffects.Burst(go.Transform, "BriefcaseSparks", theme.Accent, false, 30f, 0.05f, 1.5f).GetComponent<ParticleSystem>();
        // The release point is 0.8 above the centre, clear of the case's top at 0.3 and the
        // handle's at 0.4, so a released item starts outside the case.
        briefcase.SpawnBombPosition = Empty("BriefcaseRelease", go.Transform, new Vector3(0f, 0.8f, 0f)).Transform;
        briefcase.BombPrefab = StagePlayfield.FruitTemplate(PowerUpType.Bomb).SceneObject;
        // The joystick is the Boomerang fruit template with its object renamed; the power-up type
        // requested stays Boomerang, so look for that type when tracing what it does.
        var joystick = StagePlayfield.FruitTemplate(PowerUpType.Boomerang);
        joystick.SceneObject.Name = "FruitJoystick";
        briefcase.JoystickPrefab = joystick.SceneObject;
        briefcase.PoopPrefab = StagePlayfield.FruitTemplate(PowerUpType.Poop).SceneObject;
        go.SetActive(false);
        return go;
    }
}
