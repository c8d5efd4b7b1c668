using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.BatZonkyBatBaseballBatItem;

namespace Kavu.Content.Arcade;

/// <summary>
/// The ten arcade weapons and their locked placeholders. A weapon's origin sits at its striking part, with its trigger
/// volume there; the grip lies <see cref="Reach"/> behind it along the local forward axis, so that held in the hand
/// (pivot <see cref="Reach"/> ahead of the grip) the striking part reaches out along the controller's ray. A solid
/// collider along the handle, a kinematic body, the hit and swoosh sounds and what each type uses complete it.
/// </summary>
public static class WeaponPrefabs
{
    /// <summary>From the grip to the striking part.</summary>
    public const float Reach = 0.6f;

    public const string StrikeZoneName = "StrikeZone";
    public const string HandleName = "Handle";
    /// <summary>
    /// Shape names the saber's blade with this and Model looks the blade up by it, so both must go
    /// on using the same constant.
    /// </summary>
    public const string GlowName = "BladeGlow";
    public const string FistName = "Fist";

    /// <summary>
    /// Base tint of the locked shapes; Shape brightens or darkens it slightly by part.
    /// </summary>
    public static readonly Color LockedGrey = new(0.5f, 0.5f, 0.56f);

    private static readonly Color Wood = new(0.72f, 0.5f, 0.28f);
    private static readonly Color DarkWood = new(0.42f, 0.26f, 0.14f);
    private static readonly Color Tape = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);
    private static readonly Color Glove = new(0.85f, 0.1f, 0.1f);
    private static readonly Color Saber = new(0.3f, 0.9f, 1f);

    /// <summary>The glub bat's goo, which it leaves on the bats it strikes.</summary>
    public static readonly Color Goo = new(0.35f, 0.95f, 0.2f);

    /// <summary>
    /// GetValues returns the enum sorted by numeric value, so its numbering decides the order of
    /// the slots on the rack. WeaponRack builds the available and unavailable arrays from this one
    /// list, which keeps their indexes in step.
    /// </summary>
    public static IReadOnlyList<WeaponType> Types { get; } = Enum.GetValues<WeaponType>();

    /// <summary>A weapon as the rack offers it: inactive, grabbable, on the interactable layer.</summary>
    public static BatZonkyBatBaseballBatItem Template(WeaponType type)
    {
        var go = new SceneObject(type.ToString()) { Layer = GameLayers.Interactable };
        var weapon = go.AddComponent<BatZonkyBatBaseballBatItem>();
        weapon.MyWeaponType = type;
        weapon.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Grab;
        // GripDistance reads this vector's length back, so Reach must stay the only offset in it
        // for the two to agree.
        weapon.PivotPoint = new Vector3(0f, 0f, Reach);
        weapon.LookDirMult = 8f;
        weapon.SwingDirMult = 8f;
        // Passing the weapon along lets Shape attach the type's own behaviour as well as its look.
        Shape(type, go.Transform, false, weapon);
        AddColliders(go, type);
        var body = go.AddComponent<RigidBody>();
        // A kinematic body is moved by its transform and not by forces, so the weapon neither
        // falls nor gets knocked away.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1f;
        AddSounds(go, weapon, type);
        go.SetActive(false);
        return weapon;
    }

    /// <summary>A weapon not yet found: the shape in grey with a padlock; clicked, the young President has a word.</summary>
    public static BatZonkyBatBaseballBatItem Placeholder(WeaponType type)
    {
        var go = new SceneObject(type + "Locked") { Layer = GameLayers.Interactable };
        var placeholder = go.AddComponent<BatZonkyBatBaseballBatItem>();
        placeholder.MyWeaponType = type;
        // Click instead of Grab: a locked weapon answers a press but is not taken in the hand.
        placeholder.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Click;
        Shape(type, go.Transform, true, placeholder);
        var box = go.AddComponent<BoxCollider>();
        // One solid box replaces the handle and strike zone of a real weapon. It is 0.85 long and
        // centred at z = -0.25, so it runs from -0.675 to 0.175 and a click nearly anywhere along
        // the shape lands on it.
        box.Size = new Vector3(0.16f, 0.16f, Reach + 0.25f);
        box.Center = new Vector3(0f, 0f, -Reach * 0.5f + 0.05f);
        var lockBody = SceneKit.Part("Padlock", PrimitiveShape.Cube, go.Transform, new Vector3(0f, 0f, -0.25f), new Vector3(0.09f, 0.08f, 0.05f),
            SceneKit.Material("Padlock", Gold));
        // The shackle is a child of the lock body, so its numbers count in the body's scaled
        // units: 0.7 up is 0.7 * 0.08 = 0.056 above the body's centre.
        SceneKit.Part("PadlockShackle", PrimitiveShape.Cylinder, lockBody.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(0.6f, 0.3f, 0.4f),
            SceneKit.Material("PadlockShackle", Steel)).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        go.SetActive(false);
        return placeholder;
    }

    /// <summary>The weapon's look alone, without colliders or sound, such as a figure carries.</summary>
    public static SceneObject Model(WeaponType type, Transform parent, Vector3 localPosition, float scale)
    {
        var model = SceneKit.Empty(type + "Model", parent, localPosition);
        // The scale sits on the parent, so Shape can keep its full-size measures for a figure of
        // any size.
        model.Transform.LocalScale = Vector3.One * scale;
        // Without a weapon, Shape leaves out the goo colour, the glove's animator and the saber's
        // switching.
        Shape(type, model.Transform, false, null);
        // Only the saber has a child of this name; for the other types the lookup finds nothing. A
        // model has no weapon component to light the blade, so it is lit here.
        var glow = model.Transform.Find(GlowName);
        if (glow != null) glow.SceneObject.SetActive(true);
        return model;
    }

    /// <summary>Distance from a weapon's origin, its striking part, to its grip.</summary>
    public static float GripDistance(BatZonkyBatBaseballBatItem weapon) => weapon.PivotPoint.Length();

    private static void AddColliders(SceneObject go, WeaponType type)
    {
        // Centred at z = -0.55 and 0.4 long, the handle's solid box covers -0.75 to -0.35, with
        // the grip at -0.6 inside it.
        var handle = SceneKit.Empty(HandleName, go.Transform, new Vector3(0f, 0f, -Reach + 0.05f));
        handle.Layer = GameLayers.Interactable;
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.07f, 0.4f);
        var zone = SceneKit.Empty(StrikeZoneName, go.Transform, new Vector3(0f, 0f, -0.08f));
        zone.Layer = GameLayers.Interactable;
        var trigger = zone.AddComponent<BoxCollider>();
        // Around the centre at z = -0.08 the usual zone runs from -0.31 to 0.15, which keeps it
        // clear of the handle box ending at -0.35. The glove's is shorter but wider, from -0.23 to
        // 0.07, to suit its round fist.
        trigger.Size = type == WeaponType.BoxingGloveBat ? new Vector3(0.22f, 0.22f, 0.3f) : new Vector3(0.18f, 0.18f, 0.46f);
        // As a trigger the zone reports what it touches without pushing it away.
        trigger.IsTrigger = true;
    }

    private static void AddSounds(SceneObject go, BatZonkyBatBaseballBatItem weapon, WeaponType type)
    {
        weapon.ItemAudioSource = SceneKit.Source(go, 1f);
        // The names matter: ClipSounds picks an effect from them. "zkr_weapon_hit_0" meets the
        // impact rule through "hit" and then the metal list through "weapon", so a renamed clip
        // may sound different.
        weapon.HitSounds = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"zkr_weapon_hit_{i}", 0.3f)).ToArray();
        weapon.HitSoundVolume = 0.6f;
        weapon.CollisionSound = AudioClip.Create("zkr_weapon_knock", 0.2f);
        // The swoosh gets a child with its own source, apart from the hit source on the weapon
        // itself.
        var swoosh = SceneKit.Empty("Swoosh", go.Transform, Vector3.Zero);
        weapon.SwooshAudioSource = SceneKit.Source(swoosh, 0.5f);
        weapon.SwooshSounds = new AudioClip?[] { AudioClip.Create("zkr_weapon_swoosh_0", 0.35f), AudioClip.Create("zkr_weapon_swoosh_1", 0.4f) };
        weapon.SwooshSoundVolume = 0.4f;
        if (type == WeaponType.BoxingGloveBat)
        {
            // "punch" meets the impact rule in ClipSounds and "glove" its soft list, so these
            // sound softer than the hits above.
            weapon.UseSounds = new AudioClip?[] { AudioClip.Create("zkr_glove_punch_0", 0.3f), AudioClip.Create("zkr_glove_punch_1", 0.3f) };
            weapon.UseSoundVolume = 0.7f;
        }
    }

    /// <summary>The weapon's look from primitives, from the grip (z = -<see cref="Reach"/>) to the striking part (z = 0).</summary>
    private static void Shape(WeaponType type, Transform root, bool locked, BatZonkyBatBaseballBatItem? weapon)
    {
        // Makes a part's material. Names carry the type, which keeps the differently coloured
        // "Wood" of two bats apart, and "Locked" separates grey from coloured. A locked part drops
        // its glow and keeps a hint of its brightness through the green channel: Wood has G = 0.5,
        // so the grey is multiplied by 0.8 + 0.1 = 0.9.
        Material M(string part, Color color, float glow = 0f) =>
            locked ? SceneKit.Material(type + "Locked" + part, LockedGrey * (0.8f + 0.2f * color.G)) : SceneKit.Material(type + part, color, glow);
        // There is no default case: a type added to the enum without a case here would get
        // colliders and sounds but no visible shape.
        switch (type)
        {
            case WeaponType.BaseballBat:
                Bat(root, M("Wood", Wood), M("Tape", Tape), 0.075f);
                break;
            case WeaponType.CricketBat:
                Rod(root, "Handle", -0.72f, -0.3f, 0.035f, M("Grip", Tape));
                // The blade runs from z = -0.305 to 0.245, so it just overlaps the handle's end at
                // -0.3.
                SceneKit.Part("Blade", PrimitiveShape.Cube, root, new Vector3(0f, 0f, -0.03f), new Vector3(0.11f, 0.035f, 0.55f), M("Willow", new Color(0.9f, 0.8f, 0.55f)));
                SceneKit.Part("Spine", PrimitiveShape.Cube, root, new Vector3(0f, -0.02f, -0.05f), new Vector3(0.05f, 0.03f, 0.45f), M("Spine", Wood));
                break;
            case WeaponType.GlubBat:
                Bat(root, M("Wood", new Color(0.35f, 0.2f, 0.4f)), M("Tape", Tape), 0.08f);
                var goo = M("Goo", Goo, 0.6f);
                // Each blob turns 2.1 radians, about 120 degrees, further round the barrel and
                // moves 0.07 forward, from z = -0.25 to 0.1, with sizes alternating between 0.045
                // and 0.055.
                for (var i = 0; i < 6; i++)
                    SceneKit.Part("GooBlob", PrimitiveShape.Sphere, root, new Vector3(0.04f * MathF.Cos(i * 2.1f), 0.04f * MathF.Sin(i * 2.1f), -0.25f + 0.07f * i),
                        Vector3.One * (0.045f + 0.01f * (i % 2)), goo);
                if (!locked && weapon != null) weapon.BloodColor = Goo;
                break;
            case WeaponType.GolfBat:
                Rod(root, "Shaft", -0.72f, 0.02f, 0.016f, M("Steel", Steel));
                Rod(root, "Grip", -0.72f, -0.48f, 0.03f, M("Grip", Tape));
                SceneKit.Part("ClubHead", PrimitiveShape.Cube, root, new Vector3(0.04f, -0.01f, 0.04f), new Vector3(0.12f, 0.06f, 0.05f), M("Head", new Color(0.25f, 0.25f, 0.3f)));
                break;
            case WeaponType.JudgeshammerBat:
                Rod(root, "Handle", -0.72f, -0.04f, 0.032f, M("Wood", DarkWood));
                Cross(root, "GavelHead", Vector3.Zero, new Vector3(0.1f, 0.11f, 0.1f), M("Head", DarkWood));
                // The bands are slightly thicker than the head, 0.105 against 0.1, so they show on
                // its surface.
                foreach (var side in new[] { -1f, 1f })
                    Cross(root, "GavelBand", new Vector3(0.07f * side, 0f, 0f), new Vector3(0.105f, 0.015f, 0.105f), M("Band", Gold));
                break;
            case WeaponType.MeathammerBat:
                Rod(root, "Handle", -0.72f, -0.05f, 0.03f, M("Steel", Steel));
                SceneKit.Part("Head", PrimitiveShape.Cube, root, Vector3.Zero, new Vector3(0.2f, 0.09f, 0.09f), M("Head", new Color(0.6f, 0.62f, 0.66f)));
                // Three studs on each striking face, at heights -0.025, 0 and 0.025. The head is
                // 0.2 wide, so x = ±0.1 sinks each stud half into its face.
                for (var i = 0; i < 3; i++)
                foreach (var side in new[] { -1f, 1f })
                    SceneKit.Part("Stud", PrimitiveShape.Sphere, root, new Vector3(0.1f * side, -0.025f + 0.025f * i, 0f), Vector3.One * 0.025f, M("Stud", Steel));
                break;
            case WeaponType.RubberhammerBat:
                Rod(root, "Handle", -0.72f, -0.05f, 0.03f, M("Wood", Wood));
                Cross(root, "RubberHead", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), M("Rubber", new Color(0.08f, 0.08f, 0.1f)));
                // The head ends at x = ±0.1 and each disc is 0.02 thick, so it stands out by 0.01.
                foreach (var side in new[] { -1f, 1f })
                    Cross(root, "RubberFace", new Vector3(0.1f * side, 0f, 0f), new Vector3(0.09f, 0.01f, 0.09f), M("Face", new Color(0.85f, 0.15f, 0.2f)));
                break;
            case WeaponType.SwordBat:
                Rod(root, "Grip", -0.7f, -0.45f, 0.032f, M("Leather", new Color(0.35f, 0.2f, 0.1f)));
                SceneKit.Part("Pommel", PrimitiveShape.Sphere, root, new Vector3(0f, 0f, -0.72f), Vector3.One * 0.05f, M("Gold", Gold));
                SceneKit.Part("Guard", PrimitiveShape.Cube, root, new Vector3(0f, 0f, -0.44f), new Vector3(0.2f, 0.03f, 0.03f), M("Gold", Gold));
                // The blade spans z = -0.43 to 0.23, its lower end hidden inside the guard.
                SceneKit.Part("Blade", PrimitiveShape.Cube, root, new Vector3(0f, 0f, -0.1f), new Vector3(0.055f, 0.012f, 0.66f), M("Blade", Steel));
                break;
            case WeaponType.BoxingGloveBat:
                Rod(root, "Stick", -0.72f, -0.12f, 0.03f, M("Stick", Wood));
                // Glove, thumb and cuff share this parent so that they punch out as one while the
                // stick stays behind.
                var fist = SceneKit.Empty(FistName, root, Vector3.Zero);
                SceneKit.Part("Glove", PrimitiveShape.Sphere, fist.Transform, Vector3.Zero, new Vector3(0.16f, 0.15f, 0.18f), M("Glove", Glove));
                SceneKit.Part("Thumb", PrimitiveShape.Sphere, fist.Transform, new Vector3(0.07f, 0.03f, -0.02f), new Vector3(0.06f, 0.06f, 0.08f), M("Glove", Glove));
                SceneKit.Part("Cuff", PrimitiveShape.Cylinder, fist.Transform, new Vector3(0f, 0f, -0.09f), new Vector3(0.13f, 0.03f, 0.13f), M("Cuff", Color.White))
                    .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
                if (!locked && weapon != null) ArmGlove(weapon, fist);
                break;
            case WeaponType.BatSaber:
                Rod(root, "Hilt", -0.72f, -0.46f, 0.04f, M("Hilt", new Color(0.55f, 0.56f, 0.6f)));
                Rod(root, "Emitter", -0.47f, -0.43f, 0.05f, M("Emitter", Tape));
                var glow = Rod(root, GlowName, -0.43f, 0.2f, 0.045f, M("Blade", Saber, 3f));
                // A placeholder or model stops here and keeps its blade visible; only a real
                // weapon starts with it off and receives the transform to switch.
                if (locked || weapon == null) break;
                glow.SetActive(false);
                weapon.BatSaberGlow = glow.Transform;
                break;
        }
    }

    /// <summary>A plain bat: a taped handle with a knob widening into the barrel and its rounded end.</summary>
    private static void Bat(Transform root, Material wood, Material tape, float barrel)
    {
        // The sections overlap, handle to -0.28, taper from -0.32 to -0.18, barrel from -0.2, so
        // no gaps show. The tape is wider than the handle, 0.04 against 0.036, and so covers it.
        Rod(root, "Handle", -0.72f, -0.28f, 0.036f, wood);
        Rod(root, "GripTape", -0.7f, -0.5f, 0.04f, tape);
        SceneKit.Part("Knob", PrimitiveShape.Sphere, root, new Vector3(0f, 0f, -0.73f), new Vector3(0.06f, 0.06f, 0.03f), wood);
        Rod(root, "Taper", -0.32f, -0.18f, barrel * 0.75f, wood);
        Rod(root, "Barrel", -0.2f, 0.1f, barrel, wood);
        // Centred on the barrel's end, the flattened sphere is half sunk and rounds it off.
        SceneKit.Part("BarrelEnd", PrimitiveShape.Sphere, root, new Vector3(0f, 0f, 0.1f), new Vector3(barrel, barrel, barrel * 0.6f), wood);
    }

    /// <summary>A cylinder along the forward axis from one z to another.</summary>
    private static SceneObject Rod(Transform root, string name, float from, float to, float width, Material material)
    {
        // The cylinder primitive is two units tall, so half the length is its scale: from -0.72 to
        // -0.28 gives a centre of -0.5 and a scale of 0.22 for a length of 0.44. The value of from
        // must be below to, or the size turns negative.
        var rod = SceneKit.Part(name, PrimitiveShape.Cylinder, root, new Vector3(0f, 0f, (from + to) * 0.5f), new Vector3(width, (to - from) * 0.5f, width), material);
        // The cylinder stands along its own Y axis; a quarter turn about X lays it along Z.
        rod.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return rod;
    }

    /// <summary>A cylinder across the weapon, as a hammer's head lies.</summary>
    private static void Cross(Transform root, string name, Vector3 at, Vector3 size, Material material) =>
        SceneKit.Part(name, PrimitiveShape.Cylinder, root, at, size, material).Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);

    /// <summary>The glove punches out on its animator's "Extend"; its fist strikes on the weapon's behalf.</summary>
    private static void ArmGlove(BatZonkyBatBaseballBatItem weapon, SceneObject fist)
    {
        // The animator must exist before GlovePunch is given it below.
        weapon.MyAnimtor = weapon.SceneObject.AddComponent<Animator>();
        weapon.MyAnimtor.RuntimeAnimatorController = GloveAnimator();
        // The fist is a separate child, so this reference leads from it back to the weapon.
        fist.AddComponent<WeaponRef>().MyWeapoinRef = weapon;
        var spring = weapon.SceneObject.AddComponent<GlovePunch>();
        spring.Fist = fist.Transform;
        spring.Glove = weapon.MyAnimtor;
    }

    /// <summary>
    /// Two states make up the punch: looping Idle, the default, goes to the extend state when the
    /// trigger fires, and that state returns to Idle by itself. Each call builds a new controller.
    /// </summary>
    public static AnimatorController GloveAnimator()
    {
        var controller = new AnimatorController("BoxingGlove").AddTrigger(ExtendTrigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true);
        // The state lasts GlovePunch.PunchTime, so changing that constant keeps the animator and
        // the punch in step.
        var extend = layer.AddState(ExtendTrigger, GlovePunch.PunchTime);
        layer.DefaultState = idle;
        idle.AddTransition(extend).OnTrigger(ExtendTrigger);
        // Exit time needs no trigger; without this transition the glove would stay in the extend
        // state after its first punch.
        extend.AddTransition(idle).WithExitTime();
        return controller;
    }
}
