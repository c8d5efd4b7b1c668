/*
 * Builds the repair items for the episode's tests out of the shared CastRig helpers. Item lays the
 * common base, and the method for each device adds its clips, waypoints, animators and children on
 * top; Source and Lamp supply the small parts, and Panel makes its screws through Screw. Flags
 * such as source or waypoint leave a single part out, so that a test can check how the item copes
 * without it. Things that are revealed later, such as shards or what a panel covers, are built
 * switched off.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Episode 3's repair devices and props for tests, each complete unless asked to leave a part out: items on
/// "Interactable" with a collider, a body held still where the scene holds it, a silent source and clips of chosen
/// lengths.
/// </summary>
public static class RepairParts
{
    /// <summary>
    /// Kept as a constant so that a test can wait for the turning sound by the same length the clip
    /// is made with.
    /// </summary>
    public const float RotateLength = 1.5f;
    public const string Rotate = "rotate";
    public const string Dock = "dock";
    public const string Charge = "charge";
    public const string DoorOpen = "door_open";
    public const string DoorClosed = "door_closed";
    public const string DoorLocked = "door_locked";
    public const string Ticking = "ticking";
    public const string Fizzle = "fizzle";

    public static AudioSource Source(SceneObject go, bool loop = false)
    {
        var source = go.AddComponent<AudioSource>();
        // Off, so that a source heard playing in a test was started by the code under test.
        source.PlayAtStart = false;
        source.Loop = loop;
        return source;
    }

    /// <summary>An item of type <typeparamref name="T"/> at a place, with a collider, a body and a source.</summary>
    public static T Item<T>(string name, Vector3 position, VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Grab,
        bool kinematic = true) where T : VRInteractiveItem, new()
    {
        var item = CastRig.Item<T>(name, type, position: position);
        var body = item.GetComponent<RigidBody>()!;
        body.IsKinematic = kinematic;
        // Gravity goes with the body's freedom: a held one has none, one built with kinematic
        // false falls.
        body.UseGravity = !kinematic;
        return item;
    }

    public static Renderer Lamp(SceneObject parent, string name)
    {
        var go = CastRig.Object(name, parent: parent.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        // Each lamp gets a material of its own, so lighting one does not light the others.
        renderer.SharedMaterial = new Material("Standard", name);
        return renderer;
    }

    /// <summary>
    /// Reads the same emissive property for any lamp, the bomb's eyes included, although its name
    /// is defined by the security door.
    /// </summary>
    public static float Glow(Renderer renderer) => renderer.Material!.GetFloat(SecurityDoorItem.EmissiveIntensityProperty);

    public static ScrewDriverItem ScrewDriver(Vector3? position = null, bool source = true, bool display = true, bool trigger = true)
    {
        var screwDriver = Item<ScrewDriverItem>("Screwdriver", position ?? new Vector3(0f, 1f, 0.5f));
        // Clears the item's reference only; the AudioSource component that Item put on the object
        // stays there.
        if (!source) screwDriver.ItemAudioSource = null;
        screwDriver.Aim = CastRig.Object("Tip", parent: screwDriver.Transform).Transform;
        // A child of the screwdriver, so the tip moves and turns with it, 0.2 m along its own z
        // axis.
        screwDriver.Aim.LocalPosition = new Vector3(0f, 0f, 0.2f);
        screwDriver.RotateSound = AudioClip.Create(Rotate, RotateLength);
        screwDriver.DockSound = AudioClip.Create(Dock, 0.5f);
        screwDriver.ChargeSound = AudioClip.Create(Charge, 0.8f);
        screwDriver.MyAnimator = TestAnimators.On(screwDriver.SceneObject, TestAnimators.Triggers(ScrewDriverItem.ClickTrigger));
        if (display)
        {
            screwDriver.LowEnergy = CastRig.Object("Low", parent: screwDriver.Transform).Transform;
            screwDriver.HighEnergy = CastRig.Object("High", parent: screwDriver.Transform).Transform;
            // Low on and high off: the screwdriver starts out showing low energy.
            screwDriver.HighEnergy.SceneObject.SetActive(false);
        }

        if (trigger)
        {
            var touch = CastRig.Object("Tip trigger", parent: screwDriver.Aim);
            touch.AddComponent<SphereCollider>().IsTrigger = true;
            screwDriver.MyItemTrigger = touch.AddComponent<VRItemTrigger>();
        }

        return screwDriver;
    }

    /// <summary>A screw with its waypoint 0.3 m in front of it and a spinner, combinable with the given items.</summary>
    public static ScrewItem Screw(string name, Vector3 position, params VRInteractiveItem[] valid)
    {
        var screw = Item<ScrewItem>(name, position, VRInteractiveItem.InteractType.OnlyCombine);
        screw.Waypoint = CastRig.Object(name + " waypoint").Transform;
        // The waypoint is no child of the screw, so it stays in place when the screw moves. A
        // screw at z 1.98 gets it at z 1.68.
        screw.Waypoint.Position = position + new Vector3(0f, 0f, -0.3f);
        screw.ScrewOutSound = AudioClip.Create("screw_out", 0.3f);
        var spinner = screw.SceneObject.AddComponent<EasyRotate>();
        spinner.Enabled = false;
        // The spinner starts out idle on both counts, so a screw seen turning was set going by the
        // code under test.
        spinner.started = false;
        screw.ValidCombinationItems = valid.ToList();
        return screw;
    }

    /// <summary>A panel whose screws are its children, its waypoint 0.5 m in front, and what it covers switched off.</summary>
    public static ScrewedPanelItem Panel(string name, int screws, bool gravControls, bool waypoint = true,
        params VRInteractiveItem[] valid)
    {
        var panel = Item<ScrewedPanelItem>(name, new Vector3(0f, 1.5f, 2f), VRInteractiveItem.InteractType.OnlyCombine);
        panel.GravControls = gravControls;
        panel.MyCollider = panel.GetComponent<Collider>();
        if (waypoint)
        {
            panel.Waypoint = CastRig.Object(name + " waypoint").Transform;
            panel.Waypoint.Position = new Vector3(0f, 1.5f, 1.5f);
        }

        panel.Screws = Enumerable.Range(0, screws).Select(i =>
        {
            // Three screws land at x -0.2, 0 and 0.2, each 0.02 in front of the panel at z 2. With
            // zero screws the array is empty, not null.
            var screw = Screw(name + " screw " + i, new Vector3(-0.2f + i * 0.2f, 1.7f, 1.98f), valid);
            // World position is kept on parenting; otherwise these coordinates would be read as
            // offsets from the panel.
            screw.Transform.SetParent(panel.Transform, true);
            return (ScrewItem?)screw;
        }).ToArray();
        var covered = CastRig.Object(name + " covered");
        covered.SetActive(false);
        panel.EnableOnUnScrew = new Transform?[] { covered.Transform };
        return panel;
    }

    public static SecurityDoorItem Door(bool joist = true, bool source = true, bool tv = true, bool jingleSource = true,
        params float[] jingle)
    {
        var door = Item<SecurityDoorItem>("Security door", new Vector3(0f, 1f, 3f), VRInteractiveItem.InteractType.Inactive);
        if (!source) door.ItemAudioSource = null;
        door.Anim = TestAnimators.On(door.SceneObject, TestAnimators.Triggers("Open", "Close", "Unlock"));
        // Must be one of the triggers the controller above was built with, or the unlock finds
        // nothing to fire.
        door.UnlockAnimationTrigger = "Unlock";
        if (tv) door.TvAnimator = TestAnimators.On(CastRig.Object("Door TV"), TestAnimators.Triggers("Unlock", "Open"));
        door.OpenSound = AudioClip.Create(DoorOpen, 1f);
        door.ClosedSound = AudioClip.Create(DoorClosed, 1f);
        door.LockedSound = AudioClip.Create(DoorLocked, 0.5f);
        if (jingleSource) door.UnlockAudioSource = Source(CastRig.Object("Jingle"));
        // With no lengths given the jingle has two clips of 0.4 and 0.6 s, named jingle_0 and
        // jingle_1 and 1 s long in all. An explicitly empty array means the same default.
        door.UnlockSounds = (jingle.Length == 0 ? new[] { 0.4f, 0.6f } : jingle)
            .Select((length, i) => (AudioClip?)AudioClip.Create("jingle_" + i, length)).ToArray();
        var doorway = CastRig.Object("Doorway");
        // The collider handed to the door is the doorway's box, not the one that came with the
        // item.
        door.MyCollider = doorway.AddComponent<BoxCollider>();
        door.GreenLight = Lamp(door.SceneObject, "Green light");
        if (joist)
        {
            var beam = Item<VRInteractiveItem>("Joist", new Vector3(0f, 1f, 2.9f), VRInteractiveItem.InteractType.Inactive);
            door.MyJoist = beam.SceneObject.AddComponent<Joist>();
        }

        return door;
    }

    public static VerivuBombItem Bomb(bool source = true)
    {
        var bomb = Item<VerivuBombItem>("Bomb", new Vector3(0.5f, 1f, 2f));
        // With a source, looping is on from the start, so a test can see the fizzle turn it off.
        if (!source) bomb.ItemAudioSource = null;
        else bomb.ItemAudioSource!.Loop = true;
        bomb.EyesRenderer = Lamp(bomb.SceneObject, "Eyes");
        bomb.BombTimerAudio = AudioClip.Create(Ticking, 1f);
        bomb.FailedExplosionAudio = AudioClip.Create(Fizzle, 2f);
        var fx = CastRig.Object("Fizzle fx", parent: bomb.Transform).AddComponent<ParticleSystem>();
        fx.PlayAtStart = false;
        bomb.FxFailedExplosion = new ParticleSystem?[] { fx };
        return bomb;
    }

    public static EngineHolderItem Holder(Vector3 mount)
    {
        // The holder itself sits 0.4 above the mount, while the waypoint marks the mount, which is
        // the spot the motor is moved to.
        var holder = Item<EngineHolderItem>("Engine holder", mount + new Vector3(0f, 0.4f, 0f), VRInteractiveItem.InteractType.OnlyCombine);
        holder.EngineWaypoint = CastRig.Object("Engine waypoint").Transform;
        holder.EngineWaypoint.Position = mount;
        holder.MoveSpeed = 4f;
        return holder;
    }

    /// <summary>A glass of a type with <paramref name="templates"/> shard sets of two shards each, a material and an emitter.</summary>
    public static T Glass<T>(string name, Vector3 position, BreakableGlassItem.GlassType type = BreakableGlassItem.GlassType.None,
        int templates = 1, bool kinematic = true) where T : BreakableGlassItem, new()
    {
        var glass = Item<T>(name, position, VRInteractiveItem.InteractType.Click, kinematic);
        glass.MyGlassType = type;
        glass.Transform.LocalScale = new Vector3(0.2f, 0.3f, 0.2f);
        glass.ShardMaterial = new Material("Standard", "shards");
        for (var t = 0; t < templates; t++)
        {
            var set = CastRig.Object(name + " shards " + t);
            for (var i = 0; i < 2; i++)
            {
                var shard = CastRig.Object("shard " + i, GameLayers.Default, set.Transform);
                shard.AddComponent<MeshRenderer>();
                shard.AddComponent<RigidBody>();
            }

            // Switched off only once its shards are in; each set is a template that shows nothing
            // until the glass breaks.
            set.SetActive(false);
            glass.BrokenGlassGO.Add(set);
        }

        var emitter = CastRig.Object(name + " emitter");
        var shatter = Source(emitter);
        shatter.Clip = AudioClip.Create("shatter", 1f);
        // Play at start on an object that is switched off below: the shatter sounds once the
        // emitter is switched on, with no call to play it.
        shatter.PlayAtStart = true;
        emitter.SetActive(false);
        glass.SoundEmitter = emitter;
        return glass;
    }

    /// <summary>
    /// Zoze's screen on <paramref name="go"/> (built switched off) with the scene's face, smoke, deletion and
    /// robot-screen animators, two status lights and smoke particles.
    /// </summary>
    public static ZozeEpisodeThreeItem ZozeScreen(SceneObject go, ZozeEpisodeThreeItem.Mood mood = ZozeEpisodeThreeItem.Mood.Neutral)
    {
        // The object must still be off here, so that the mood and the animators are in place
        // before the screen first runs.
        var zoze = go.AddComponent<ZozeEpisodeThreeItem>();
        zoze.StartMood = mood;
        zoze.ItemAudioSource = Source(go);
        zoze.SmokeSound = AudioClip.Create("smoke_puff", 0.5f);
        zoze.ZozeGlitchSound = AudioClip.Create("zoze_glitch", 0.3f);
        zoze.MyZozeScreenAnimator = Part(go, "Face", Kavu.Content.Episode2.Episode2Animators.Face());
        zoze.MyZozeSmokeAnimator = Part(go, "Smoke", ZozeScreenAnimators.Smoke());
        zoze.MyZozeDeletionAnimator = Part(go, "Deletion", ZozeScreenAnimators.Deletion());
        // The robot's screen hangs on an object of its own, so it is active even while the object
        // with Zoze's face is off.
        zoze.MyDurazAdiAnimator = Part(new SceneObject("Robot"), "Robot screen", Kavu.Content.Cast.DurazAdiScreenAnimator.Create());
        zoze.GreenLight = Lamp(go, "Green");
        zoze.RedLight = Lamp(go, "Red");
        zoze.SmokePartSys = go.AddComponent<ParticleSystem>();
        zoze.SmokePartSys.PlayAtStart = false;
        return zoze;
    }

    private static Animator Part(SceneObject parent, string name, AnimatorController controller)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return TestAnimators.On(go, controller);
    }

    public static VentItem Vent()
    {
        var vent = Item<VentItem>("Vent", new Vector3(-1f, 2.3f, 1f), VRInteractiveItem.InteractType.OnlyCombine);
        vent.AirVentSound = Source(CastRig.Object("Vent air"), loop: true);
        vent.AirVentSound.Clip = AudioClip.Create("air", 1f);
        var dust = CastRig.Object("Vent dust").AddComponent<ParticleSystem>();
        dust.PlayAtStart = false;
        vent.AirVentDust = dust;
        vent.RumblingNoise = AudioClip.Create("rumble", 2f);
        vent.ItemsStuckNoise = AudioClip.Create("stuck", 1f);
        var stuck = Item<VRInteractiveItem>("Stuck thing", new Vector3(-1f, 2f, 1f));
        // Starts switched off, so its active flag tells a test whether the vent has let it out.
        stuck.SceneObject.SetActive(false);
        vent.StuckItems = new VRInteractiveItem?[] { stuck };
        return vent;
    }
}
