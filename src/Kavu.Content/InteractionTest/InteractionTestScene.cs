/*
 * Builds a closed room for trying out hands, buttons and grabbing, without any saved scene data.
 * Build is the entry point: it applies the layers, sets the ambient light, then adds the room, the
 * player rig and each group of test objects through one helper per group. The generic Button and
 * Grabbable helpers give the interactive items their shared set-up, and the callers add what is
 * special to each. Positions are in metres with the floor's top at y = 0, and many heights derive
 * from TableHeight and ButtonHeight, so moving the table takes the items on it along.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.InteractionTest;

/// <summary>
/// A lit room to try the player rig in: a lamp button, a busy button, a fade button, boxes to grab (one for the left
/// hand), two keys and the box they fit, a tutorial sign, the controls picture and the on-screen log.
/// </summary>
public static class InteractionTestScene
{
    /// <summary>
    /// The key the scene has in the build list, both through AddTo and in GameBuildList, so the two
    /// registrations belong in different lists.
    /// </summary>
    public const string Name = "Rig_InteractionTest";

    /// <summary>
    /// The object names below are public so that code outside the class can find the objects by
    /// name; keep them distinct.
    /// </summary>
    public const string LampButtonName = "LampButton";
    public const string WaitButtonName = "WaitButton";
    public const string FadeButtonName = "FadeButton";
    public const string LampName = "Lamp";
    public const string BoxAName = "BoxA";
    public const string BoxBName = "BoxB";
    public const string LeftBoxName = "LeftBox";
    public const string KeyAName = "KeyA";
    public const string KeyBName = "KeyB";
    public const string KeyBoxName = "KeyBox";
    public const string SignName = "TutorialSign";
    public const string ControlsName = "ControlsDisplay";
    public const string DebugLogName = "DebugLog";
    public const string FloorName = "Floor";
    /// <summary>
    /// The text index handed to the sign's TutorialItem.
    /// </summary>
    public const int SignTextIndex = 0;

    public const float ButtonHeight = 1.1f;
    /// <summary>
    /// Height of the table's top. The table is a box of this height centred at half of it, 0.4 m,
    /// so it stands on the floor.
    /// </summary>
    public const float TableHeight = 0.8f;

    /// <summary>Adds the scene to a build list under its own name.</summary>
    public static BuildList AddTo(BuildList buildList, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        buildList.Add(Name, () => Build(startMode));

    public static void Build(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        // Comes first because the helpers below put objects on these layers as they create them.
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        BuildRoom();
        PlayerRigPrefab.Build(startMode);
        BuildButtons();
        BuildBoxes();
        BuildKeys();
        BuildSign();
        BuildControlsDisplay();
        BuildDebugLog();
    }

    /// <summary>
    /// The walls run from the floor's top at 0 to 3 m, where the underside of the ceiling begins
    /// (3.1 less half of 0.2). The side walls are 10 m long and centred at z = -1, so they reach
    /// from the front wall at -6 to the back wall at 4.
    /// </summary>
    private static void BuildRoom()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Intensity = 0.9f;

        // A deep slab: an item falling from shoulder height crosses more than a thin one in a physics step.
        Solid(FloorName, PrimitiveShape.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f), GameLayers.Floor,
            new Color(0.5f, 0.5f, 0.52f));
        // A closed room: the back wall with the buttons before it, three more walls and a ceiling with a lamp.
        var wall = new Color(0.62f, 0.56f, 0.5f);
        Solid("BackWall", PrimitiveShape.Cube, new Vector3(0f, 1.5f, 4f), new Vector3(12f, 3f, 0.2f), GameLayers.Default, wall);
        Solid("FrontWall", PrimitiveShape.Cube, new Vector3(0f, 1.5f, -6f), new Vector3(12f, 3f, 0.2f), GameLayers.Default, wall);
        Solid("LeftWall", PrimitiveShape.Cube, new Vector3(-6f, 1.5f, -1f), new Vector3(0.2f, 3f, 10f), GameLayers.Default, wall);
        Solid("RightWall", PrimitiveShape.Cube, new Vector3(6f, 1.5f, -1f), new Vector3(0.2f, 3f, 10f), GameLayers.Default, wall);
        var ceiling = Solid("Ceiling", PrimitiveShape.Cube, new Vector3(0f, 3.1f, -1f), new Vector3(12f, 0.2f, 10f),
            GameLayers.Default, new Color(0.8f, 0.78f, 0.74f));
        // Lit panels: the ceiling glows softly instead of standing dark over the room.
        ceiling.GetComponent<MeshRenderer>()!.SharedMaterial = Material("Ceiling", new Color(0.8f, 0.78f, 0.74f), 0.35f);
        // A point light of its own, apart from the lamp that the button switches, so the room
        // stays lit while that one is off.
        var lamp = new SceneObject("CeilingLamp");
        lamp.Transform.Position = new Vector3(0f, 2.7f, 1f);
        var glow = lamp.AddComponent<Light>();
        glow.Type = Light.LightKind.Point;
        glow.Color = new Color(1f, 0.95f, 0.85f);
        glow.Intensity = 0.6f;
        glow.Range = 8f;
        Solid("Table", PrimitiveShape.Cube, new Vector3(0f, TableHeight / 2f, 1.2f), new Vector3(1.8f, TableHeight, 0.8f),
            GameLayers.Default, new Color(0.45f, 0.3f, 0.2f));
    }

    /// <summary>
    /// The three buttons stand 0.5 m apart at z = 1.9, behind the table, whose far edge is at 1.6,
    /// and 0.3 m above its top.
    /// </summary>
    private static void BuildButtons()
    {
        var lampObject = Primitives.CreateObject(PrimitiveShape.Sphere, LampName);
        lampObject.Transform.Position = new Vector3(-0.9f, 2.4f, 2f);
        lampObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var lamp = lampObject.AddComponent<Light>();
        lamp.Type = Light.LightKind.Point;
        lamp.Color = new Color(1f, 0.85f, 0.55f);
        lamp.Range = 6f;
        // Starts dark, so the first click lights it: TestLampButton reads the state from this
        // light.
        lamp.Enabled = false;

        var lampButton = Button<TestLampButton>(LampButtonName, new Vector3(-0.5f, ButtonHeight, 1.9f), new Color(0.9f, 0.75f, 0.2f));
        lampButton.Lamp = lamp;
        // The sphere's renderer is passed along with the light so that the bulb's glow changes
        // with it.
        lampButton.LampRenderer = lampObject.GetComponent<MeshRenderer>();
        Button<TestWaitButton>(WaitButtonName, new Vector3(0f, ButtonHeight, 1.9f), new Color(0.3f, 0.5f, 0.9f));
        Button<TestFadeButton>(FadeButtonName, new Vector3(0.5f, ButtonHeight, 1.9f), new Color(0.2f, 0.2f, 0.2f));
    }

    /// <summary>
    /// The boxes are 0.15 m high, so a centre 0.08 m above the table leaves 5 mm beneath them. That
    /// keeps the bodies from starting inside the table, which physics would push apart.
    /// </summary>
    private static void BuildBoxes()
    {
        Grabbable<VRInteractiveItem>(BoxAName, new Vector3(0.3f, TableHeight + 0.08f, 1.1f), new Color(0.2f, 0.7f, 0.3f));
        Grabbable<VRInteractiveItem>(BoxBName, new Vector3(0.6f, TableHeight + 0.08f, 1.1f), new Color(0.8f, 0.3f, 0.3f));
        var left = Grabbable<VRInteractiveItem>(LeftBoxName, new Vector3(-0.6f, TableHeight + 0.08f, 1.1f),
            new Color(0.6f, 0.3f, 0.8f));
        // The other grabbables keep the default preference; this is the one item for trying the
        // left hand.
        left.PreferredHand = VRHandController.Hand.Left;
    }

    /// <summary>
    /// The key box stands at the back of the table and the two keys lie in front of it, clear of
    /// each other at the start.
    /// </summary>
    private static void BuildKeys()
    {
        var box = Grabbable<TestKeyBox>(KeyBoxName, new Vector3(0f, TableHeight + 0.1f, 1.3f), new Color(0.5f, 0.4f, 0.2f),
            new Vector3(0.3f, 0.2f, 0.2f));
        // Slots are children of the box, so seated keys travel with it. Their order is the order
        // of filling, and their number is how many keys the box accepts.
        box.Slots = new[]
        {
            Child(box.Transform, "SlotA", new Vector3(-0.2f, 0.6f, 0f)), Child(box.Transform, "SlotB", new Vector3(0.2f, 0.6f, 0f)),
        };
        foreach (var (name, x) in new[] { (KeyAName, -0.3f), (KeyBName, -0.1f) })
        {
            var key = Grabbable<TestKey>(name, new Vector3(x, TableHeight + 0.04f, 1.0f), new Color(0.95f, 0.85f, 0.3f),
                new Vector3(0.04f, 0.04f, 0.12f));
            // The zone is a child object because an object has a single layer: the key itself
            // stays on Interactable while its sensing sphere is on GameTrigger.
            var zone = Child(key.Transform, name + "Trigger", Vector3.Zero).SceneObject;
            zone.Layer = GameLayers.GameTrigger;
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 1f;
            // A trigger reports overlaps without blocking, so the sphere, larger than the key,
            // does not push things away.
            sphere.IsTrigger = true;
            // Links the zone back to the key it belongs to, since the trigger sits on another
            // object.
            zone.AddComponent<VRItemTrigger>().MyItem = key;
        }
    }

    private static void BuildSign()
    {
        // Wide and lettered large enough to be read from the player's place, 3.4 m off.
        var sign = Solid(SignName, PrimitiveShape.Cube, new Vector3(-1.75f, 1.75f, 3f), new Vector3(2.3f, 0.6f, 0.05f),
            GameLayers.Default, new Color(0.1f, 0.12f, 0.25f), collider: false);
        // The sign's TutorialItem is given its animator, text and arrow here; the text and the
        // arrow are objects of their own, placed from the sign's position.
        var item = sign.AddComponent<TutorialItem>();
        item.TutorialIndex = SignTextIndex;
        item.TextEmerging = true;
        item.ArrowEmerging = true;
        item.MyAnimAction = TutorialItem.AnimAction.Interact;
        item.MyAnimtor = sign.AddComponent<Animator>();
        item.MyAnimtor.RuntimeAnimatorController = RigAnimators.TutorialSign();
        var text = new SceneObject(SignName + "Text");
        // The sign is 0.05 m thick, so its face is 0.025 m before its centre and the text floats
        // 0.015 m in front of that, which avoids flicker between the two. The position is copied
        // once: the text does not follow if the sign is moved later.
        text.Transform.Position = sign.Transform.Position + new Vector3(0f, 0f, -0.04f);
        item.TextMesh = text.AddComponent<WorldText>();
        item.TextMesh.CharacterSize = 0.08f;
        item.TextMesh.Anchor = TextAlign.MiddleCenter;
        item.TextMesh.Color = Color.White;
        var arrow = Primitives.CreateObject(PrimitiveShape.Cube, SignName + "Arrow");
        // The sign reaches 1.15 m to the side of its centre and the arrow begins at 1.225 m, just
        // clear of the edge.
        arrow.Transform.Position = sign.Transform.Position + new Vector3(1.3f, 0f, 0f);
        arrow.Transform.LocalScale = new Vector3(0.15f, 0.05f, 0.05f);
        item.Arrows = new[] { arrow.Transform };
    }

    /// <summary>
    /// The picture renderer and the display share one object; the sprites come from the rig's
    /// prefab class.
    /// </summary>
    private static void BuildControlsDisplay()
    {
        var go = new SceneObject(ControlsName);
        go.Transform.Position = new Vector3(1.6f, 1.7f, 3f);
        var display = go.AddComponent<ControlsDisplay>();
        display.MySpriteRenderer = go.AddComponent<SpriteRenderer>();
        display.ControlSprites = PlayerRigPrefab.ControlPictures();
    }

    private static void BuildDebugLog()
    {
        var go = new SceneObject(DebugLogName);
        // The back wall's inner face is at z = 3.9, so the log hangs 0.1 m in front of it.
        go.Transform.Position = new Vector3(0f, 2.6f, 3.8f);
        // A canvas a tenth of a metre to its unit: one unit of font size is a line 0.1 m tall.
        go.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        go.AddComponent<Canvas>().RenderMode = Canvas.CanvasRenderMode.WorldSpace;
        var text = go.AddComponent<UIText>();
        // In canvas units: at the scale of 0.1 this is 5 m wide and 0.5 m high.
        text.Size = new Vector2(50f, 5f);
        text.FontSize = 1;
        go.AddComponent<VRDebugLog>();
    }

    /// <summary>
    /// Makes a fixed cube with no rigid body, so a click cannot knock it away. The component is
    /// returned for callers that set more on it, as the lamp button needs.
    /// </summary>
    private static T Button<T>(string name, Vector3 position, Color color) where T : VRInteractiveItem, new()
    {
        var go = Solid(name, PrimitiveShape.Cube, position, new Vector3(0.2f, 0.2f, 0.08f), GameLayers.Interactable, color);
        var button = go.AddComponent<T>();
        button.Type = VRInteractiveItem.InteractType.Click;
        return button;
    }

    /// <summary>
    /// Makes a loose item: a solid with a body, a grab type and a knock sound named after it.
    /// Without a size it is a 0.15 m cube, the size the box heights on the table count on.
    /// </summary>
    private static T Grabbable<T>(string name, Vector3 position, Color color, Vector3? size = null) where T : VRInteractiveItem, new()
    {
        var go = Solid(name, PrimitiveShape.Cube, position, size ?? new Vector3(0.15f, 0.15f, 0.15f), GameLayers.Interactable, color);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 0.5f;
        var item = go.AddComponent<T>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = go.AddComponent<AudioSource>();
        item.CollisionSound = AudioClip.Create(name + "_knock", 0.2f);
        return item;
    }

}
