/*
 * Hangs Zoze's screen on wall 0 and wires her item to everything it drives. Build calls BuildZoze
 * with the controller once the cabin and console stand. BuildZoze makes each part under an
 * unscaled face-side object and stores its animator, light or sound on ZozeEpisodeThreeItem.
 * ZozeDeletionDisplay and ZozeSoundMachineEpisode3 sit on the same root and take their references
 * from that item or the parts, so they are filled afterwards. The finished item goes to the
 * controller last.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string ZozeName = "Zoze Screen";
    public const string ZozeTag = "zoze";

    /// <summary>
    /// Wall 0 has yaw 0, so this works out as (0, 2.02, 1.65). OnWall reads only constants, so the
    /// value does not depend on the order in which the partial class's static fields are set.
    /// </summary>
    public static readonly Vector3 ZozeScreenPosition = OnWall(0, 0f, 2.02f, 0.05f);

    /// <summary>
    /// Zoze's screen over the front window: a black frame, her face with eyes and mouth, the smoke over it, the
    /// deletion picture, her two status lights and her voice with its glitch clips.
    /// </summary>
    private static void BuildZoze(EpisodeThreeManager controller)
    {
        var root = SceneKit.Box(ZozeName, null, ZozeScreenPosition, new Vector3(0.95f, 0.6f, 0.04f), new Color(0.03f, 0.03f, 0.04f));
        root.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(0) + 180f, 0f);
        root.Tag = ZozeTag;
        root.Layer = GameLayers.Interactable;
        // Stands apart from the root, whose box scale would stretch the face. It lies 0.03 into
        // the cabin, just clear of the frame's front at 0.02. Turned by 180 degrees, its local +z
        // points at the player, so a larger z lies nearer to the viewer, and local +x is the
        // player's left.
        var screen = SceneKit.Empty("Zoze Screen Face Side", null, ZozeScreenPosition + new Vector3(0f, 0f, -0.03f), WallYaw(0) + 180f);
        var zoze = root.AddComponent<ZozeEpisodeThreeItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.ItemAudioSource = SceneKit.Source(root, 0.6f);
        zoze.SmokeSound = AudioClip.Create("zoze_ep03_smoke_puff", 1.2f);
        zoze.ZozeGlitchSound = AudioClip.Create("zoze_ep03_letter_glitch", 0.5f);
        zoze.StartMood = ZozeEpisodeThreeItem.Mood.Neutral;

        // Her face as in episode 2: the face's root carries its animator and display, so the blackout takes it all.
        var face = SceneKit.Empty("Zoze Face", screen.Transform, Vector3.Zero);
        zoze.MyZozeScreenAnimator = Episode2Animators.On(face, Episode2Animators.Face());
        var faceDisplay = face.AddComponent<Episode2.ZozeFaceDisplay>();
        faceDisplay.Face = zoze.MyZozeScreenAnimator;
        faceDisplay.Screen = CastShapes.Box("Zoze Face Screen", face.Transform, Vector3.Zero, new Vector3(0.85f, 0.5f, 0.01f),
            Episode2.ZozeFaceDisplay.MoodColors[0], collider: false).GetComponent<MeshRenderer>();
        // Both sizes must be set before the features below, which are built from them.
        faceDisplay.EyeSize = new Vector3(0.09f, 0.12f, 0.01f);
        faceDisplay.MouthSize = new Vector3(0.3f, 0.03f, 0.01f);
        faceDisplay.LeftEye = Feature("Zoze Left Eye", face.Transform, new Vector3(-0.2f, 0.08f, 0.012f), faceDisplay.EyeSize);
        faceDisplay.RightEye = Feature("Zoze Right Eye", face.Transform, new Vector3(0.2f, 0.08f, 0.012f), faceDisplay.EyeSize);
        faceDisplay.Mouth = Feature("Zoze Mouth", face.Transform, new Vector3(0f, -0.13f, 0.012f), faceDisplay.MouthSize);

        var smoke = SceneKit.Empty("Zoze Smoke", screen.Transform, new Vector3(0f, 0.36f, 0.05f));
        zoze.MyZozeSmokeAnimator = Episode2Animators.On(smoke, ZozeScreenAnimators.Smoke());
        var haze = CastShapes.Shape(PrimitiveShape.Sphere, "Zoze Smoke Haze", smoke.Transform, Vector3.Zero, new Vector3(0.35f, 0.12f, 0.12f),
            new Color(0.7f, 0.7f, 0.72f, 0.45f), collider: false);
        haze.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        // The effect is given the smoke's world position, here (0, 2.38, 1.57), as well as its
        // parent.
        zoze.SmokePartSys = CabinDevices.Effect("Zoze Smoke Particles", smoke.Transform, smoke.Transform.Position);

        // The picture's front lies at 0.005 + 0.005 = 0.01, ahead of the face screen's front at
        // 0.005. Its text stands further out, at 0.02.
        var deletion = SceneKit.Empty("Zoze Deletion", screen.Transform, new Vector3(0f, 0f, 0.005f));
        CastShapes.Box("Zoze Deletion Screen", deletion.Transform, Vector3.Zero, new Vector3(0.85f, 0.5f, 0.01f), ZozeDeletionDisplay.DeletionColor,
            collider: false);
        zoze.MyZozeDeletionAnimator = Episode2Animators.On(deletion, ZozeScreenAnimators.Deletion());
        var deletionText = ScreenText("Zoze Deletion Text", deletion.Transform, new Vector3(0f, 0f, 0.015f), 0.12f, Color.White);
        // Switched off only after its animator and text are in place, so the whole group starts
        // hidden and the face shows.
        deletion.SetActive(false);

        zoze.GreenLight = StatusLamp("Zoze Green Light", screen.Transform, new Vector3(0.56f, 0.12f, 0f), new Color(0.2f, 0.95f, 0.3f));
        zoze.RedLight = StatusLamp("Zoze Red Light", screen.Transform, new Vector3(0.56f, -0.12f, 0f), new Color(0.95f, 0.15f, 0.1f));

        var display = root.AddComponent<ZozeDeletionDisplay>();
        display.Smoke = zoze.MyZozeSmokeAnimator;
        display.Deletion = zoze.MyZozeDeletionAnimator;
        display.Haze = haze.Transform;
        display.DeletionText = deletionText;

        var speaker = SceneKit.Empty("Zoze Speaker", root.Transform, Vector3.Zero);
        var voice = root.AddComponent<ZozeSoundMachineEpisode3>();
        voice.DefaultSource = SceneKit.Source(speaker);
        voice.ZozeClips = ClipTables.Zoze(Episode);
        // Three clips, zoze_ep03_glitch_0 to _2, with lengths 0.4, 0.5 and 0.6.
        voice.BridgeSoundsClips = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"zoze_ep03_glitch_{i}", 0.4f + i * 0.1f))
            .ToArray();
        voice.ZozeItem = zoze;
        controller.ZozeItem = zoze;
    }

    /// <summary>
    /// A feature has no collider, so a pointer ray passes through it.
    /// </summary>
    private static Transform Feature(string name, Transform face, Vector3 position, Vector3 size) =>
        CastShapes.Box(name, face, position, size, new Color(0.02f, 0.05f, 0.06f), collider: false).Transform;

    /// <summary>
    /// Answers the renderer that ButtonMaterial gives back for the sphere, which the item then
    /// holds as its light.
    /// </summary>
    private static Renderer StatusLamp(string name, Transform parent, Vector3 position, Color color)
    {
        var lamp = CastShapes.Shape(PrimitiveShape.Sphere, name, parent, position, new Vector3(0.05f, 0.05f, 0.05f), color, collider: false);
        return ButtonMaterial(lamp, color, 0f);
    }
}
