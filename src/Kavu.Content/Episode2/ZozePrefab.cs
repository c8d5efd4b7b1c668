using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

/// <summary>
/// Zoze in episode 2, facing along −z: her screen with its face and smoke, two status lights below it, the
/// cartridge bay on top with its three brain cartridges behind a flap, the flap's hidden weld seam, and her voice.
/// </summary>
public static class ZozePrefab
{
    public const string Name = "Zoze";
    public const string ScreenName = "ZozeScreen";
    public const string FaceName = "ZozeFace";
    public const string SmokeName = "ZozeSmoke";
    public const string FlapName = "ZozeFlap";
    public const string SeamName = "ZozeFlapSeam";
    public const string VoiceName = "ZozeVoice";
    public const string CartridgeName = "ZozeCartridge";

    /// <summary>
    /// The slots lean back and stand the cartridges on their side, so no angle of a slot lies near the 0/360 seam,
    /// where a flight home that compares angles would never arrive. The prefab keeps that for any yaw but about 340°.
    /// </summary>
    public static readonly Vector3 SlotEuler = new(15f, 20f, 90f);

    public static readonly Vector3 ScreenSize = new(0.8f, 0.6f, 0.08f);

    /// <summary>How far before the screen the bay stands.</summary>
    private const float BayZ = -0.13f;

    private static readonly Color Frame = new(0.18f, 0.19f, 0.22f);

    public static SceneObject Create()
    {
        var root = new SceneObject(Name);
        // Built switched off, so that the voice registers as the scene's only one when a copy is placed.
        root.SetActive(false);
        var zoze = Screen(root.Transform);
        Lights(zoze);
        var cartridges = Bay(root.Transform, zoze);
        Voice(root.Transform, zoze);
        zoze.Cartridges = cartridges;
        return root;
    }

    public static string CartridgeNameOf(int index) => CartridgeName + index;

    private static ZozeEpisodeTwoItem Screen(Transform root)
    {
        var screen = CastShapes.Box(ScreenName, root, new Vector3(0f, 0f, 0f), ScreenSize, Frame);
        screen.Layer = GameLayers.Interactable;
        var zoze = screen.AddComponent<ZozeEpisodeTwoItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.EmissionValueHalfOn = 0.4f;
        zoze.EmissionValueOn = 1.5f;
        zoze.ItemAudioSource = Scenes.SceneKit.Source(screen, 0.6f);
        zoze.SmokeSound = Sound("zoze_smoke", 1.2f);
        zoze.GlitchSound = Sound("zoze_glitch", 0.4f);

        var face = CastShapes.Box(FaceName, root, new Vector3(0f, 0f, -0.045f), new Vector3(0.72f, 0.52f, 0.01f),
            new Color(0.05f, 0.25f, 0.3f), collider: false);
        zoze.MyZozeScreenAnimator = Episode2Animators.On(face, Episode2Animators.Face());
        var display = face.AddComponent<ZozeFaceDisplay>();
        display.Face = zoze.MyZozeScreenAnimator;
        display.Screen = face.GetComponent<MeshRenderer>();
        display.LeftEye = Feature("ZozeLeftEye", root, new Vector3(-0.14f, 0.07f, -0.052f), display.EyeSize);
        display.RightEye = Feature("ZozeRightEye", root, new Vector3(0.14f, 0.07f, -0.052f), display.EyeSize);
        display.Mouth = Feature("ZozeMouth", root, new Vector3(0f, -0.12f, -0.052f), display.MouthSize);

        var smoke = new SceneObject(SmokeName);
        smoke.Transform.SetParent(root, false);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.05f);
        zoze.MyZozeSmokeAnimator = Episode2Animators.On(smoke, Episode2Animators.Smoke());
        zoze.SmokePartSys = DevicePrefabs.PropEffect(smoke);
        zoze.SmokePartSys.PlayAtStart = false;
        zoze.SmokePartSys.Loop = false;
        zoze.SmokePartSys.Duration = 1.5f;
        zoze.SmokePartSys.StartColor = new Color(0.6f, 0.6f, 0.6f, 0.8f);
        zoze.SmokePartSys.StartSize = 0.08f;
        zoze.SmokePartSys.StartSpeed = 0.4f;
        zoze.SmokePartSys.StartLifetime = 1.5f;

        var braindead = new SceneObject("ZozeBraindead");
        braindead.Transform.SetParent(root, false);
        zoze.BraindeadAudioSource = Scenes.SceneKit.Source(braindead, 0.4f);
        zoze.BraindeadSound = Sound("zoze_braindead_loop", 3f);
        return zoze;
    }

    /// <summary>An eye or the mouth: a dark bar on the glowing face.</summary>
    private static Transform Feature(string name, Transform root, Vector3 position, Vector3 size) =>
        CastShapes.Box(name, root, position, size, new Color(0.02f, 0.02f, 0.03f), collider: false).Transform;

    private static void Lights(ZozeEpisodeTwoItem zoze)
    {
        var root = zoze.Transform.Parent!;
        zoze.GreenLight = Lamp("ZozeGreenLight", root, new Vector3(-0.2f, -0.36f, -0.03f), new Color(0.2f, 1f, 0.3f));
        zoze.RedLight = Lamp("ZozeRedLight", root, new Vector3(0.2f, -0.36f, -0.03f), new Color(1f, 0.15f, 0.1f));
    }

    private static Renderer Lamp(string name, Transform root, Vector3 position, Color color)
    {
        var lamp = CastShapes.Shape(PrimitiveShape.Sphere, name, root, position, new Vector3(0.07f, 0.07f, 0.07f), color,
            collider: false);
        var material = CastShapes.Paint(lamp, color);
        material.SetFloat(ZozeEpisodeTwoItem.EmissiveIntensity, 0f);
        return lamp.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// The bay at the screen's top front edge: three slots side by side over open space, so that released cartridges
    /// fall past the screen; a flap in front of them and its seam below it.
    /// </summary>
    private static CartridgeItem?[] Bay(Transform root, ZozeEpisodeTwoItem zoze)
    {
        var bayY = ScreenSize.Y / 2f + 0.06f;
        // The bay is only a shell: the cartridges stand above the screen's top, and fall free of it when released.
        CastShapes.Box("ZozeBay", root, new Vector3(0f, bayY, BayZ), new Vector3(0.5f, 0.12f, 0.16f), Frame, collider: false);
        var cartridges = new CartridgeItem?[3];
        for (var i = 0; i < 3; i++)
        {
            var slot = CastShapes.Point("ZozeSlot" + i, root, new Vector3(-0.15f + 0.15f * i, bayY + 0.1f, BayZ));
            slot.LocalRotation = Rotation.Euler(SlotEuler);
            cartridges[i] = Cartridge(CartridgeNameOf(i), root, slot, CartridgeColor(i));
        }

        foreach (var cartridge in cartridges)
            cartridge!.ValidCombinationItems = cartridges.Where(c => c != cartridge).Cast<VRInteractiveItem>().Append(zoze).ToList();

        zoze.FlapDoor = Flap(root, bayY);
        zoze.WeldSpot = Seam(root, bayY);
        return cartridges;
    }

    private static Color CartridgeColor(int i) => i switch
    {
        0 => new Color(0.9f, 0.3f, 0.6f),
        1 => new Color(0.3f, 0.7f, 0.95f),
        _ => new Color(0.95f, 0.8f, 0.25f),
    };

    /// <summary>A cartridge: the item and its body at the slot, its shell and collider on a child.</summary>
    private static CartridgeItem Cartridge(string name, Transform root, Transform slot, Color color)
    {
        var go = new SceneObject(name) { Layer = GameLayers.Interactable };
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = slot.LocalPosition;
        go.Transform.LocalRotation = slot.LocalRotation;
        var body = go.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var shell = CastShapes.Box(name + "Body", go.Transform, Vector3.Zero, new Vector3(0.2f, 0.035f, 0.1f), color);
        shell.Layer = GameLayers.Interactable;
        CastShapes.Box(name + "Label", go.Transform, new Vector3(0.03f, 0f, -0.051f), new Vector3(0.1f, 0.025f, 0.002f),
            new Color(0.95f, 0.95f, 0.9f), collider: false).Layer = GameLayers.Interactable;
        var cartridge = go.AddComponent<CartridgeItem>();
        cartridge.Type = VRInteractiveItem.InteractType.Inactive;
        cartridge.HomeSlot = slot;
        cartridge.ItemAudioSource = Scenes.SceneKit.Source(go, 0.6f);
        cartridge.CartridgePutInSound = Sound(name + "_in", 0.4f);
        cartridge.CartridgeTakeOutSound = Sound(name + "_out", 0.4f);
        cartridge.CollisionSound = Sound(name + "_knock", 0.2f);
        // Held below and right of the pointer ray, so that it does not block the aim at Zoze.
        cartridge.PivotPoint = new Vector3(0.08f, -0.12f, 0.15f);
        return cartridge;
    }

    /// <summary>The flap before the bay: closed it covers the cartridges, open it swings up out of the way.</summary>
    private static LockerDoorItem Flap(Transform root, float bayY)
    {
        var hinge = new SceneObject(FlapName) { Layer = GameLayers.Interactable };
        hinge.Transform.SetParent(root, false);
        hinge.Transform.LocalPosition = new Vector3(0f, bayY + 0.22f, BayZ - 0.11f);
        var panel = CastShapes.Box(FlapName + "Panel", hinge.Transform, new Vector3(0f, -0.14f, 0f), new Vector3(0.54f, 0.28f, 0.015f),
            new Color(0.3f, 0.32f, 0.38f));
        panel.Layer = GameLayers.Interactable;
        var door = hinge.AddComponent<LockerDoorItem>();
        door.Type = VRInteractiveItem.InteractType.Inactive;
        door.UseAnim = true;
        door.Anim = Episode2Animators.On(hinge, Episode2Animators.Flap());
        door.ShakeAnimation = "Shake";
        door.StartInState = LockerDoorItem.DoorState.Closed;
        door.LaunchState = LockerDoorItem.DoorState.Open;
        door.ItemAudioSource = Scenes.SceneKit.Source(hinge, 0.5f);
        door.OpenSound = Sound("zoze_flap_open", 0.5f);
        door.ClosedSound = Sound("zoze_flap_close", 0.5f);
        var pose = hinge.AddComponent<AnimatorStatePose>();
        pose.Source = door.Anim;
        pose.Poses.Add(("Open", hinge.Transform.LocalPosition, new Vector3(100f, 0f, 0f)));
        pose.Poses.Add(("Shake", hinge.Transform.LocalPosition, new Vector3(85f, 0f, 4f)));
        return door;
    }

    /// <summary>The seam along the flap's lower edge, hidden until the flap closes after the quiz.</summary>
    private static WeldingSpotItem Seam(Transform root, float bayY)
    {
        var go = CastShapes.Box(SeamName, root, new Vector3(0f, bayY - 0.075f, BayZ - 0.12f), new Vector3(0.5f, 0.03f, 0.02f),
            new Color(0.25f, 0.2f, 0.2f));
        go.Layer = GameLayers.Interactable;
        var seam = go.AddComponent<WeldingSpotItem>();
        seam.Type = VRInteractiveItem.InteractType.Inactive;
        seam.MyWeldSpot = WeldingSpotItem.WeldSpot.ZOZE;
        var chunk = CastShapes.Box(SeamName + "Chunk", go.Transform, new Vector3(0f, 0f, -0.6f), Vector3.One,
            new Color(1f, 0.6f, 0.2f), collider: false);
        chunk.Transform.LocalScale = Vector3.Zero;
        chunk.SetActive(false);
        seam.WeldingChunk = chunk;
        go.SetActive(false);
        return seam;
    }

    private static void Voice(Transform root, ZozeEpisodeTwoItem zoze)
    {
        var go = new SceneObject(VoiceName);
        go.Transform.SetParent(root, false);
        var machine = go.AddComponent<ZozeSoundMachineEpisode2>();
        machine.DefaultSource = Scenes.SceneKit.Source(go, 1f);
        machine.ZozeItem = zoze;
        ZozeVoice.Fill(machine);
    }

    private static AudioClip Sound(string name, float length) => AudioClip.Create(name, length);
}
