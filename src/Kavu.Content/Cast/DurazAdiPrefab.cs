/*
 * Assembles the companion robot and wires its parts to the DurazAdiItem on its root. The root
 * carries the physics body, the audio source and the call filter; the children are the screen, the
 * animated body, the top light and two item spots. Each child is built first and then handed to
 * the item through its fields. The screen's display and the item share one Animator, so the colour
 * painted follows the states the item triggers.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>The companion robot: body, screen with its animator and sound relay, top light, one source, two spots.</summary>
public static class DurazAdiPrefab
{
    public const string Name = "DurazAdi";

    /// <summary>The robot's sixteen sounds with their clip lengths in seconds.</summary>
    public static readonly (string Field, float Length)[] Sounds =
    {
        ("BootUpSound", 1.2f), ("LaughSound", 1f), ("SadSound", 0.8f), ("SuccessSound", 0.9f), ("FailSound", 0.7f),
        ("ConfirmSound", 0.3f), ("InstallSound", 0.6f), ("MouseoverSound", 0.2f), ("FreezeSound", 0.8f),
        ("ReturnToNeutralSound", 0.4f), ("IncomingCallSound", 1.5f), ("WhistleSound", 1f), ("DockSound", 0.5f),
        ("PartySound", 2f), ("ZozeTakeOverSound", 1.5f), ("ZozeGlitchSound", 0.4f),
    };

    public static SceneObject Create()
    {
        var root = CastShapes.Box(Name, null, Vector3.Zero, new Vector3(0.22f, 0.18f, 0.16f), new Color(0.85f, 0.85f, 0.9f));
        root.Layer = GameLayers.Interactable;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        var source = root.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        // On while the President's call comes through the robot, as through a phone.
        root.AddComponent<HighPassFilter>().Enabled = false;
        var robot = root.AddComponent<DurazAdiItem>();
        robot.Type = VRInteractiveItem.InteractType.Grab;
        robot.ItemAudioSource = source;
        // Held low and to the side, out of the line from the eye to the cursor.
        robot.PivotPoint = new Vector3(0.15f, -0.25f, 0.2f);
        robot.CollisionSound = AudioClip.Create("DurazAdi_Collision", 0.3f);
        // Each name in Sounds must match a public field of DurazAdiItem exactly. The compiler
        // can't check this: for a misspelt or renamed field GetField returns null and building the
        // robot throws.
        foreach (var (field, length) in Sounds)
            typeof(DurazAdiItem).GetField(field)!.SetValue(robot, AudioClip.Create("DurazAdi_" + field, length));

        // Position and size are in units of the root's box. The screen is 0.02 thick and centred
        // at -0.51, so it spans -0.52 to -0.50 and its back lies flush on the body's front face at
        // -0.5.
        var screen = CastShapes.Box("Screen", root.Transform, new Vector3(0f, 0.05f, -0.51f), new Vector3(0.8f, 0.6f, 0.02f),
            RobotScreenDisplay.OffColor, collider: false);
        var screenAnimator = screen.AddComponent<Animator>();
        screenAnimator.RuntimeAnimatorController = DurazAdiScreenAnimator.Create();
        screen.AddComponent<DurazAdiSoundPlayer>().DurazAdi = robot;
        var display = screen.AddComponent<RobotScreenDisplay>();
        display.ScreenAnimator = screenAnimator;
        display.ScreenRenderer = screen.GetComponent<MeshRenderer>();
        robot.MyZorovUvaScreenAnimator = screenAnimator;

        var bodyParts = new SceneObject("Body");
        bodyParts.Transform.SetParent(root.Transform, false);
        var bodyAnimator = bodyParts.AddComponent<Animator>();
        bodyAnimator.RuntimeAnimatorController = DurazAdiBodyAnimator.Create();
        robot.MyZorovUvaBodyAnimator = bodyAnimator;

        var light = CastShapes.Shape(PrimitiveShape.Sphere, "TopLight", root.Transform, new Vector3(0f, 0.6f, 0f),
            new Vector3(0.3f, 0.3f, 0.3f), new Color(0.9f, 0.9f, 0.9f), collider: false);
        CastShapes.Glow(light, new Color(0.9f, 0.9f, 0.9f), 0.6f);
        robot.MyDurazAdiTopLight = light.GetComponent<MeshRenderer>();

        robot.ItemSpots = new[] { Spot(root.Transform, "ItemSpot Left", -1f), Spot(root.Transform, "ItemSpot Right", 1f) };
        return CastShapes.Template(root);
    }

    /// <summary>
    /// Builds one item spot beside the body; side is -1 for left and 1 for right and mirrors both
    /// the box and its approach point. In the body's units the box spans 0.55 to 0.85 from the
    /// middle, which leaves it clear of the body's face at 0.5.
    /// </summary>
    private static ItemSpot? Spot(Transform parent, string name, float side)
    {
        var go = CastShapes.Box(name, parent, new Vector3(side * 0.7f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f),
            new Color(0.4f, 0.4f, 0.45f));
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        go.Layer = GameLayers.Interactable;
        var spot = go.AddComponent<ItemSpot>();
        spot.Type = VRInteractiveItem.InteractType.OnlyCombine;
        // The points are in the spot's own units, so the approach at 0.5 lies on the outer face
        // and an item moves inward from there to the centre.
        spot.WayPoints = new Transform?[]
        {
            CastShapes.Point("Approach", go.Transform, new Vector3(side * 0.5f, 0f, 0f)),
            CastShapes.Point("Rest", go.Transform, Vector3.Zero),
        };
        // The spot starts switched off, collider included, and has to be activated before it can
        // take an item.
        go.SetActive(false);
        return spot;
    }
}
