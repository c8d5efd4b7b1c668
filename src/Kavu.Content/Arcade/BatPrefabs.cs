using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>
/// The arcade's bat templates: a furry body with ears, glowing eyes and beating wings, on the bat layer, flown by a
/// timed path mover only (so that the menu's pause holds it), with a body that bounces off the walls once smashed,
/// its hit sphere, animator, sounds and the dissolve puff it leaves where it dies.
/// </summary>
public static class BatPrefabs
{
    public const string DefaultName = "ArcadeBat";
    public const string SquadName = "ArcadeSquadBat";
    public const string MiniBossName = "ArcadeMiniBoss";
    public const string DissolveName = "BatDissolve";
    public const float HitRadius = 0.24f;
    public const string HitVolumeName = "HitVolume";

    public static readonly Color DefaultFur = new(0.32f, 0.16f, 0.36f);
    public static readonly Color SquadFur = new(0.55f, 0.12f, 0.14f);
    public static readonly Color MiniBossFur = new(0.15f, 0.38f, 0.2f);

    public static SceneObject Default() => Build(DefaultName, DefaultFur, new Color(1f, 0.9f, 0.2f));

    public static SceneObject Squad() => Build(SquadName, SquadFur, new Color(1f, 0.6f, 0.1f));

    public static SceneObject MiniBoss() => Build(MiniBossName, MiniBossFur, new Color(1f, 0.2f, 0.15f));

    private static SceneObject Build(string name, Color fur, Color eyes)
    {
        var go = new SceneObject(name) { Layer = GameLayers.Bat };
        var bat = go.AddComponent<BatZonkyBatItem>();
        bat.BaseScore = 10;
        bat.DestroyDelay = 5f;
        bat.NeedExplosives = false;

        var mover = go.AddComponent<AdvancedMove>();
        mover.useTween = true;
        bat.MyAdvancedMove = mover;

        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.4f;
        body.Bounciness = 0.8f;
        bat.ColldierTransforms = HitVolume(go);

        AddSounds(go, bat);
        bat.OffsetTransform = BuildLook(go, bat, name, fur, eyes);
        bat.ActivateOnHit = HitEffects(go, name, eyes);
        bat.BowlingBallAnimator = BowlingBall(bat.OffsetTransform, name);
        bat.DissolveParticleSystem = Dissolve(fur);
        go.SetActive(false);
        return go;
    }

    private static void AddSounds(SceneObject go, BatZonkyBatItem bat)
    {
        bat.ItemAudioSource = SceneKit.Source(go, 1f);
        bat.HitSound = AudioClip.Create("zkr_bat_hit", 0.4f);
        bat.HitSoundVolume = 0.8f;
        bat.BounceSound = AudioClip.Create("zkr_bat_bounce", 0.3f);
        bat.BounceSoundVolume = 0.6f;
        bat.CollisionSound = bat.BounceSound;
        bat.CollisionSoundVolume = 0.5f;
        bat.LooseHitpointSound = AudioClip.Create("zkr_bat_lose_hitpoint", 0.35f);
        bat.LooseHitpointSoundVolume = 0.7f;
        bat.DiveSounds = new AudioClip?[] { AudioClip.Create("zkr_bat_dive_0", 0.8f), AudioClip.Create("zkr_bat_dive_1", 0.7f) };
        bat.DiveSoundVolume = 0.7f;
        var squeak = SceneKit.Empty("Squeak", go.Transform, Vector3.Zero);
        bat.SqueekAudioSource = SceneKit.Source(squeak, 1f);
        bat.SqueekSounds = new AudioClip?[]
        {
            AudioClip.Create("zkr_bat_squeak_0", 1.2f), AudioClip.Create("zkr_bat_squeak_1", 1.5f), AudioClip.Create("zkr_bat_squeak_2", 1.1f),
        };
        bat.SqueekSoundVolume = 0.3f;
    }

    /// <summary>
    /// The bat's hit volume on a child of its own: a solid sphere that bounces off the hall once smashed, and a trigger
    /// sphere of the same size through which a smashed bat strikes a flying one. A bomb switches the child off.
    /// </summary>
    private static SphereCollider?[] HitVolume(SceneObject go)
    {
        var volume = SceneKit.Empty(HitVolumeName, go.Transform, Vector3.Zero);
        volume.Layer = GameLayers.Bat;
        var solid = volume.AddComponent<SphereCollider>();
        solid.Radius = HitRadius;
        var trigger = volume.AddComponent<SphereCollider>();
        trigger.Radius = HitRadius;
        trigger.IsTrigger = true;
        return new SphereCollider?[] { solid, trigger };
    }

    /// <summary>What a weapon hit switches on: a glowing trail behind the flying bat and a burst of sparks.</summary>
    public static Transform?[] HitEffects(SceneObject go, string name, Color glow)
    {
        var trailObject = SceneKit.Empty("HitTrail", go.Transform, Vector3.Zero);
        trailObject.Layer = GameLayers.Bat;
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = glow;
        trail.EndColor = glow.WithAlpha(0f);
        trail.SharedMaterial = FurMaterial(name + "Trail", glow);
        trailObject.SetActive(false);

        var sparksObject = ArcadeEffects.Burst(go.Transform, "HitSparks", glow, loop: false, rate: 80f, size: 0.05f, speed: 2f,
            lifetime: 0.5f, duration: 0.3f);
        sparksObject.SetActive(false);
        return new Transform?[] { trailObject.Transform, sparksObject.Transform };
    }

    /// <summary>
    /// The body a bowling-ball fruit turns the bat into: a shiny black ball with three finger holes, rolling, as large
    /// as the bat's hit volume becomes.
    /// </summary>
    private static Animator BowlingBall(Transform offset, string name)
    {
        var ball = SceneKit.Empty(name + "BowlingBall", offset, Vector3.Zero);
        ball.Layer = GameLayers.Bat;
        ball.Transform.LocalScale = Vector3.One * (2f * HitRadius * BatZonkyBatItem.BowlingBallScale);
        Part("Ball", PrimitiveShape.Sphere, ball.Transform, Vector3.Zero, Vector3.One, FurMaterial(name + "BowlingBall", new Color(0.08f, 0.08f, 0.14f)));
        var hole = SceneKit.Material(name + "FingerHole", new Color(0.01f, 0.01f, 0.01f));
        foreach (var at in new[] { new Vector3(-0.1f, 0.25f, 0.42f), new Vector3(0.1f, 0.25f, 0.42f), new Vector3(0f, 0.05f, 0.48f) })
            Part("FingerHole", PrimitiveShape.Sphere, ball.Transform, at, Vector3.One * 0.12f, hole);
        var animator = ball.AddComponent<Animator>();
        animator.RuntimeAnimatorController = BowlingBallAnimator();
        var roll = ball.AddComponent<EasyRotate>();
        roll.direction = Vector3.UnitX;
        roll.speed = 360f;
        ball.SetActive(false);
        return animator;
    }

    public static AnimatorController BowlingBallAnimator()
    {
        var controller = new AnimatorController("BowlingBall");
        controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("Roll", 1f, loop: true);
        return controller;
    }

    /// <summary>The visible bat under one offset object that the power effects scale; it faces its flight.</summary>
    private static Transform BuildLook(SceneObject go, BatZonkyBatItem bat, string name, Color fur, Color eyes)
    {
        var offsetRoot = SceneKit.Empty(name + "Offset", go.Transform, Vector3.Zero);
        // The animated body is a child of its own, so that the bowling ball can stand in for it.
        bat.MyAnimator = Body(offsetRoot.Transform, bat, name, fur, eyes);
        return offsetRoot.Transform;
    }

    /// <summary>A furry bat body with ears, glowing eyes and beating wings, animated by the bat's controller.</summary>
    public static Animator Body(Transform parent, SmashItem bat, string name, Color fur, Color eyes)
    {
        var offset = SceneKit.Empty(name + "Body", parent, Vector3.Zero);
        offset.Layer = parent.SceneObject.Layer;
        var animator = offset.AddComponent<Animator>();
        animator.RuntimeAnimatorController = BatAnimator.Build();
        var furMaterial = FurMaterial(name + "Fur", fur);
        var wingMaterial = FurMaterial(name + "Wing", fur * 0.6f + new Color(0.05f, 0.02f, 0.06f) * 0.4f);
        Part("Torso", PrimitiveShape.Sphere, offset.Transform, Vector3.Zero, new Vector3(0.3f, 0.26f, 0.36f), furMaterial);
        Part("Head", PrimitiveShape.Sphere, offset.Transform, new Vector3(0f, 0.08f, 0.17f), new Vector3(0.22f, 0.2f, 0.2f), furMaterial);
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = Part("Ear", PrimitiveShape.Cube, offset.Transform, new Vector3(0.06f * side, 0.2f, 0.16f),
                new Vector3(0.05f, 0.12f, 0.03f), furMaterial);
            ear.Transform.LocalRotation = Rotation.Euler(0f, 0f, -15f * side);
            var eye = Part("Eye", PrimitiveShape.Sphere, offset.Transform, new Vector3(0.05f * side, 0.11f, 0.26f),
                new Vector3(0.05f, 0.05f, 0.03f), SceneKit.Material(name + "Eye", eyes, 2f));
            eye.Name = side < 0 ? "EyeLeft" : "EyeRight";
        }

        var flap = offset.AddComponent<BatWingFlap>();
        flap.Bat = bat;
        flap.LeftWing = Wing("WingLeft", offset.Transform, -1f, wingMaterial);
        flap.RightWing = Wing("WingRight", offset.Transform, 1f, wingMaterial);
        return animator;
    }

    /// <summary>A wing hinged at the shoulder: an inner and an outer panel, the outer one swept back.</summary>
    private static Transform Wing(string name, Transform parent, float side, Material material)
    {
        var hinge = SceneKit.Empty(name, parent, new Vector3(0.12f * side, 0.04f, 0f));
        Part(name + "Inner", PrimitiveShape.Cube, hinge.Transform, new Vector3(0.2f * side, 0f, 0f), new Vector3(0.4f, 0.02f, 0.26f), material);
        var outer = Part(name + "Outer", PrimitiveShape.Cube, hinge.Transform, new Vector3(0.46f * side, 0f, -0.05f),
            new Vector3(0.18f, 0.02f, 0.2f), material);
        outer.Transform.LocalRotation = Rotation.Euler(0f, 25f * side, 0f);
        return hinge.Transform;
    }

    private static SceneObject Part(string name, PrimitiveShape shape, Transform parent, Vector3 position, Vector3 size, Material material)
    {
        var part = SceneKit.Part(name, shape, parent, position, size, material);
        part.Layer = GameLayers.Bat;
        return part;
    }

    /// <summary>A material whose colour sits in "_BaseColor", where the weapons' blood tints it.</summary>
    private static Material FurMaterial(string name, Color color)
    {
        var material = SceneKit.Material(name, color);
        material.SetColor("_BaseColor", color);
        return material;
    }

    /// <summary>A puff in the bat's colours that goes by itself.</summary>
    private static SceneObject Dissolve(Color fur)
    {
        var go = new SceneObject(DissolveName);
        var fx = go.AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.Duration = 0.4f;
        fx.EmissionRateOverTime = 60f;
        fx.StartColor = (fur * 1.6f).WithAlpha(1f);
        fx.StartSize = 0.08f;
        fx.StartSpeed = 1.5f;
        fx.StartLifetime = 0.7f;
        fx.ShapeAngle = 180f;
        fx.PlayAtStart = true;
        go.AddComponent<AutoDestroyParticles>();
        go.SetActive(false);
        return go;
    }
}
