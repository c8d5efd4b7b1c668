/*
 * Builds ready-wired scene pieces so that arcade tests can start from a bumper, ramp, fruit or
 * struck bat without repeating the set-up. The factories create the scene object, add colliders
 * and components, and hang named child parts under it through Part. Bumpers and ramps start in
 * their dark state with the lit parts switched off. Fruit comes as an inactive template that Grow
 * copies into the scene, and Struck takes its bat from the given stage.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// Playfield pieces for tests on an <see cref="ArcadeStage"/>: event bumpers and consoles with their models, shield,
/// animators and sound, plain bumpers, ramps with a path, fruit templates, vehicles and a struck bat.
/// </summary>
public static class Playfield
{
    /// <summary>
    /// The clips are created under these names, so a test can recognise a sound without holding the
    /// clip itself.
    /// </summary>
    public const string BounceClip = "bumper_bounce";
    public const string CartridgeClip = "cartridge_in";
    public const string FruitClip = "fruit_burst";

    /// <summary>
    /// Wires up any BumperEvent type, and adds the cartridge, sparks, turntable and mover when T is
    /// a BumperConsole. The child names all start with the given name, so two bumpers with
    /// different names stay apart in a search by name.
    /// </summary>
    public static T Bumper<T>(string name, Vector3 at) where T : BumperEvent, new()
    {
        var go = new SceneObject(name) { Layer = GameLayers.Default };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
        var bumper = go.AddComponent<T>();
        bumper.BounceActive = Part(go, name + "Lit");
        bumper.BounceInactive = Part(go, name + "Dark");
        bumper.Shield = Part(go, name + "Shield");
        bumper.BounceAnimatorOn = TestAnimators.On(Part(go, name + "LitAnim").SceneObject,
            TestAnimators.Triggers(BumperEvent.ActivateTrigger, BumperEvent.DeactivateTrigger));
        bumper.BounceAnimatorOff = TestAnimators.On(Part(go, name + "DarkAnim").SceneObject, TestAnimators.Triggers("Idle2"));
        bumper.TriggerAnimator = TestAnimators.On(Part(go, name + "Bell").SceneObject, TestAnimators.Triggers(BumperEvent.RingBellTrigger));
        // The lit model and the lit animator start switched off and their dark counterparts stay
        // on, so a test can see the bumper change when it is activated.
        bumper.BounceActive.SceneObject.SetActive(false);
        bumper.BounceAnimatorOn.SceneObject.SetActive(false);
        bumper.ItemAudioSource = Silent(go);
        bumper.BounceSound = new AudioClip?[] { AudioClip.Create(BounceClip, 0.3f) };
        bumper.BounceSoundVolume = 0.5f;
        if (bumper is BumperConsole console)
        {
            console.MyCartridge = Part(go, name + "Cartridge");
            console.MyPartSys = Part(go, name + "Sparks").SceneObject.AddComponent<ParticleSystem>();
            // Without this the sparks could already be playing before the console sets them off.
            console.MyPartSys.PlayAtStart = false;
            console.CartridgeInClip = AudioClip.Create(CartridgeClip, 0.4f);
            var table = new SceneObject(name + "Turntable");
            // The turntable takes the bumper's position before it becomes the parent, so a turn
            // spins the bumper on the spot instead of swinging it round a distant centre.
            table.Transform.Position = at;
            go.Transform.SetParent(table.Transform, true);
            console.MyRotateStep = table.AddComponent<EasyRotateStep>();
            console.MyRotateStep.direction = Vector3.UnitY;
            console.MyRotateStep.speed = 90f;
            // Quarter turns about the upright axis: four of them bring the console back to where
            // it began.
            console.MyRotateStep.stopAfterDegrees = 90f;
            console.MyRotateStep.PauseDurations = new[] { 2f };
            var mover = new SceneObject(name + "Mover");
            console.MyEasyMove = mover.AddComponent<EasyMove>();
            console.MyEasyMove.dest = new[] { Part(mover, "A").SceneObject, Part(mover, "B").SceneObject };
        }

        return bumper;
    }

    /// <summary>
    /// Returns the Transform because the bumper, ramp and fruit fields take one. Callers go through
    /// its SceneObject to switch the part off or to add a component.
    /// </summary>
    public static Transform Part(SceneObject parent, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        return part.Transform;
    }

    /// <summary>
    /// A BumperBounce with models and sound but no shield, animators or bell. Layer and volume are
    /// left at their defaults, unlike in Bumper.
    /// </summary>
    public static BumperBounce PlainBumper(string name, Vector3 at)
    {
        var go = new SceneObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
        var bumper = go.AddComponent<BumperBounce>();
        bumper.BounceActive = Part(go, name + "Lit");
        bumper.BounceInactive = Part(go, name + "Dark");
        bumper.BounceActive.SceneObject.SetActive(false);
        bumper.ItemAudioSource = Silent(go);
        bumper.BounceSound = new AudioClip?[] { AudioClip.Create(BounceClip, 0.3f) };
        return bumper;
    }

    /// <summary>
    /// The path runs from the mouth up and forward, then sideways, about 5.06 units in straight
    /// lines. The default times are equal, and so are the two speeds, which leaves no spread
    /// between rides. A test that needs a spread in time passes its own bounds.
    /// </summary>
    public static BatRamp Ramp(string name, Vector3 mouth, float minTime = 2f, float maxTime = 2f)
    {
        var go = new SceneObject(name) { Layer = GameLayers.GameTrigger };
        go.Transform.Position = mouth;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.8f, 0.8f);
        // As a trigger the box reports a bat entering the mouth without blocking its way.
        box.IsTrigger = true;
        var ramp = go.AddComponent<BatRamp>();
        var root = new SceneObject(name + "Path").Transform;
        ramp.MyBatWaypoints = ArcadeStage.Path(root, name + "Path", minTime, maxTime, mouth, mouth + new Vector3(0f, 1f, 2f), mouth + new Vector3(2f, 1f, 4f));
        ramp.MyBatWaypoints.MinSpeed = 4f;
        ramp.MyBatWaypoints.MaxSpeed = 4f;
        ramp.RampEntryOn = Part(go, name + "MouthLit");
        ramp.RampEntryOff = Part(go, name + "MouthDark");
        ramp.RampEntryOn.SceneObject.SetActive(false);
        ramp.MyAnimtor = TestAnimators.On(go, TestAnimators.Triggers(BatRamp.FadeInTrigger, BatRamp.FadeOutTrigger));
        var ride = Silent(go);
        ride.Clip = AudioClip.Create("ramp_ride", 1f);
        ramp.RampPathSound = ride;
        return ramp;
    }

    /// <summary>A fruit template: inactive, a trigger sphere on the smashable layer, a model and its burst sound.</summary>
    public static CherryItem Fruit(CherryItem.PowerUpType type, string? name = null, float sound = 0.8f)
    {
        var go = new SceneObject(name ?? "Fruit" + type) { Layer = GameLayers.Smashable };
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        var fruit = go.AddComponent<CherryItem>();
        fruit.MyPowerUpType = type;
        fruit.MainItemTransform = Part(go, go.Name + "Model");
        fruit.ItemAudioSource = Silent(go);
        // A length of zero or less leaves the fruit without a hit sound, for tests of the silent
        // case.
        fruit.HitSound = sound > 0f ? AudioClip.Create(FruitClip, sound) : null;
        fruit.DestroyDelay = 0.2f;
        go.SetActive(false);
        return fruit;
    }

    /// <summary>
    /// The copy comes from an inactive template and has to be switched on here. The template itself
    /// stays off and can be used again.
    /// </summary>
    public static CherryItem Grow(CherryItem template, Vector3 at)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, at, Quaternion.Identity);
        copy.SetActive(true);
        return copy.GetComponent<CherryItem>()!;
    }

    /// <summary>A bat launched and struck: off its path, dynamic, at a velocity, its death scheduled.</summary>
    public static BatZonkyBatItem Struck(ArcadeStage stage, Vector3? at = null, Vector3? velocity = null)
    {
        // The order matters: Smash comes first, and gravity, velocity and any given position are
        // set afterwards, so they replace what the hit gave the body. With gravity off and no
        // velocity passed, the bat has no motion of its own.
        var bat = Launch(stage);
        bat.Smash(false, Vector3.Zero);
        var body = bat.GetComponent<RigidBody>()!;
        if (at.HasValue) body.Position = at.Value;
        body.UseGravity = false;
        body.Velocity = velocity ?? Vector3.Zero;
        return bat;
    }

    /// <summary>
    /// Reads the part's own switch and ignores its parents, so a lit part on a switched-off bumper
    /// still counts as shown. Null counts as not shown.
    /// </summary>
    public static bool Shown(Transform? part) => part != null && part.SceneObject.ActiveSelf;
}
