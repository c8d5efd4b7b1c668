/*
 * Builds the remaining props of the device scene and wires each to the parts it works with.
 * BuildSharedProps needs the robot, because the plunger accepts it as a target; BuildFurniture
 * takes nothing and finishes with BuildCooler. The two share no objects. Within each, a prop that
 * appears in another's list of valid items is created before that list. Props that are clicked in
 * place are made kinematic after Grabbable has given them a body.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string PlungerName = "Plunger";
    public const string PlungerTipName = "PlungerTip";
    public const string SuckableName = "Suckable";
    public const string SensorName = "FingerprintSensor";
    public const string FolderName = "HintFolder";
    public const string WrenchName = "Wrench";
    public const string WindowName = "Window";

    public const string CdRackName = "CdRack";
    public const string ChainsawName = "Chainsaw";
    public const string FlashlightName = "Flashlight";
    public const string MenuCardName = "MinibarMenu";
    public const string GlassesName = "MinibarGlasses";
    public const string CradleName = "NewtonsCradle";
    public const string VerivuCubeName = "VerivuCube";
    public const string PunchBagName = "PunchBag";
    public const string CoolerName = "WaterCooler";
    public const string CupName = "Cup";

    /// <summary>
    /// Clip indexes for the CD rack. The readonly keyword protects only the reference; the elements
    /// can still be changed by anyone who reads the field.
    /// </summary>
    public static readonly int[] CdRackLines = { 60, 61, 62 };

    /// <summary>The plunger and what it sucks, the sensor, the folder of cards, a wrench and the window.</summary>
    private static void BuildSharedProps(DurazAdiItem robot)
    {
        var plunger = Grabbable<PlumberItem>(PlungerName, new Vector3(0.2f, TableHeight + 0.04f, 1.35f), new Color(0.6f, 0.3f, 0.1f),
            new Vector3(0.04f, 0.04f, 0.4f));
        plunger.SuckSound = Clip("plunger_suck", 0.6f);
        plunger.PlopSound = Clip("plunger_plop", 0.3f);
        plunger.SoundVolume = 0.6f;
        plunger.PivotPoint = new Vector3(0f, 0f, 0.15f);
        // The plunger is 0.4 long, so its end lies 0.2 from the centre and the tip 0.02 beyond it.
        // Keeping the world pose on parenting preserves that distance, and the tip then moves with
        // the plunger.
        plunger.Aim = Point(PlungerTipName, plunger.Transform.Position + new Vector3(0f, 0f, 0.22f));
        plunger.Aim.SetParent(plunger.Transform, true);
        var suckable = Grabbable<VRInteractiveItem>(SuckableName, new Vector3(0.45f, TableHeight + 0.05f, 1.4f),
            new Color(0.2f, 0.5f, 0.9f), new Vector3(0.1f, 0.1f, 0.1f));
        var wrench = Grabbable<WrenchItem>(WrenchName, new Vector3(1.0f, TableHeight + 0.02f, 1.5f), new Color(0.5f, 0.5f, 0.55f),
            new Vector3(0.25f, 0.03f, 0.04f));
        // Only these three can be combined with the plunger. A new target has to be created above
        // this line and added here.
        plunger.ValidCombinationItems = new List<VRInteractiveItem> { suckable, wrench, robot };
        // The wrench alone has its own pose: its long side, 0.25 along X, is turned by 90 degrees
        // to lie along Z, in line with the plunger.
        plunger.SpecialItemPositions = new[]
        {
            new SpecialItemPosition { Item = wrench, Position = new Vector3(0f, 0f, 0.1f), Rotation = new Vector3(0f, 90f, 0f) },
        };

        var sensor = Solid(SensorName, PrimitiveShape.Cube, new Vector3(-0.4f, 1.3f, 2.2f), new Vector3(0.12f, 0.12f, 0.04f),
            GameLayers.Interactable, new Color(0.15f, 0.15f, 0.2f)).AddComponent<FingerprintSensorButtonItem>();
        sensor.Type = VRInteractiveItem.InteractType.Click;
        sensor.ItemAudioSource = sensor.SceneObject.AddComponent<AudioSource>();
        sensor.ItemAudioSource.PlayAtStart = false;
        sensor.PressSound = Clip("sensor_press", 0.3f);
        // The lamp rests on the sensor's upper edge: its centre is 0.1 up, the sensor reaches 0.06
        // and the sphere's radius is 0.04. Lamp makes it without a collider, so it does not block
        // the pointer.
        sensor.Light = Lamp(SensorName + "Light", sensor.Transform.Position + new Vector3(0f, 0.1f, -0.02f), new Color(0.2f, 0.6f, 1f));

        var folder = Grabbable<FolderItem>(FolderName, new Vector3(1.0f, TableHeight + 0.02f, 1.2f), new Color(0.2f, 0.3f, 0.7f),
            new Vector3(0.22f, 0.03f, 0.3f));
        // The controller calls OnFolderOpened at the end of its "Open" state, so the cards are
        // released by the animation's timing.
        folder.FolderAnimator = DeviceAnimators.On(folder.SceneObject, DeviceAnimators.Folder());
        // ToArray runs HintCard once for each index, so the folder holds three fixed cards; a lazy
        // sequence would build new ones each time it was read.
        folder.Hints = Enumerable.Range(0, 3).Select(i => HintCard(folder, i)).ToArray();

        var window = Solid(WindowName, PrimitiveShape.Cube, new Vector3(-2.5f, 2.2f, -0.6f), new Vector3(0.02f, 0.6f, 1f), GameLayers.Window,
            new Color(0.7f, 0.85f, 1f));
        window.AddComponent<WindowCollision>();
    }

    /// <summary>
    /// Makes a card that rides on the folder. Indexes 0, 1 and 2 give x offsets of -0.05, 0 and
    /// 0.05, so the 0.15 wide cards overlap like a fan.
    /// </summary>
    private static VRInteractiveItem HintCard(FolderItem folder, int index)
    {
        var card = Grabbable<VRInteractiveItem>(FolderName + "Card" + index,
            folder.Transform.Position + new Vector3(-0.05f + index * 0.05f, 0.02f, 0f), new Color(1f, 1f, 0.9f),
            new Vector3(0.15f, 0.005f, 0.2f), VRInteractiveItem.InteractType.Inactive);
        card.Transform.SetParent(folder.Transform, true);
        // With its collider off, the card neither pushes the folder and the overlapping cards nor
        // stops a ray. Together with the inactive type and the kinematic body, this has to be
        // undone before the card can fall and be picked up.
        card.GetComponent<BoxCollider>()!.Enabled = false;
        var body = card.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        return card;
    }

    /// <summary>The right table's furniture, the punch bag hanging at the back and the cooler beside the lockers.</summary>
    private static void BuildFurniture()
    {
        const float x = 1.6f;
        // Centre height for a prop 0.12 tall, whose bottom then sits at TableHeight. Other heights
        // correct it: the rack, 0.3 tall, adds 0.1 and so starts 0.01 above that level.
        var top = TableHeight + 0.06f;
        var rack = Grabbable<CdRackItem>(CdRackName, new Vector3(x, top + 0.1f, 0.6f), new Color(0.2f, 0.2f, 0.2f),
            new Vector3(0.3f, 0.3f, 0.1f), VRInteractiveItem.InteractType.Click);
        // Grabbable gives even a clicked prop a free body; kinematic keeps it from falling or
        // being knocked away. The glasses, cradle and cooler need the same.
        rack.GetComponent<RigidBody>()!.IsKinematic = true;
        rack.PresidentClipIndexes = CdRackLines;

        Grabbable<ChainsawItem>(ChainsawName, new Vector3(x - 0.2f, top, 0.3f), new Color(0.9f, 0.5f, 0.1f), new Vector3(0.1f, 0.12f, 0.4f));
        var torch = Grabbable<FlashLightItem>(FlashlightName, new Vector3(x + 0.2f, top - 0.03f, 0.3f), new Color(0.1f, 0.1f, 0.1f),
            new Vector3(0.04f, 0.04f, 0.16f));
        torch.ClickSound = Clip("flashlight_click", 0.1f);
        var beam = new SceneObject(FlashlightName + "Beam");
        beam.Transform.SetParent(torch.Transform, false);
        var light = beam.AddComponent<Light>();
        light.Type = Light.LightKind.Spot;
        light.Range = 5f;
        // The beam starts dark because its whole object is inactive, so enabling the Light
        // component alone would not show it.
        beam.SetActive(false);
        torch.FlashLightBeam = light;

        var card = Grabbable<MinbarMenuItem>(MenuCardName, new Vector3(x - 0.2f, TableHeight + 0.02f, 0f), new Color(0.9f, 0.85f, 0.7f),
            new Vector3(0.12f, 0.03f, 0.18f));
        card.MyAnimator = DeviceAnimators.On(card.SceneObject, DeviceAnimators.MenuCard());

        var glasses = Grabbable<MinibarGlassesItem>(GlassesName, new Vector3(x + 0.2f, top, 0f), new Color(0.8f, 0.9f, 1f),
            new Vector3(0.15f, 0.12f, 0.08f), VRInteractiveItem.InteractType.Click);
        glasses.GetComponent<RigidBody>()!.IsKinematic = true;
        glasses.PressSound = Clip("glasses_clink", 0.4f);
        // Both trigger names must match those passed to Triggers below, since they are tied only
        // by their text.
        glasses.PressAnimatorTrigger = "Clink";
        glasses.DeactivateAnimatorTrigger = "Rest";
        glasses.MyAnimator = DeviceAnimators.On(glasses.SceneObject, DeviceAnimators.Triggers("Glasses", "Clink", "Rest"));

        var cradle = Grabbable<NewtonsCradleItem>(CradleName, new Vector3(x - 0.2f, top + 0.04f, -0.4f), new Color(0.75f, 0.75f, 0.8f),
            new Vector3(0.2f, 0.15f, 0.1f), VRInteractiveItem.InteractType.Click);
        cradle.GetComponent<RigidBody>()!.IsKinematic = true;
        cradle.ClackSound = Clip("cradle_clack", 0.1f);
        cradle.Animator = cradle.SceneObject.AddComponent<Animation>();
        cradle.Animator.PlayAutomatically = false;
        // The events lie half a clip apart, also across the loop: 0.25, 0.75, then 1.25. The
        // clacks therefore come evenly, twice per swing; a new clip length needs new event times.
        cradle.Animator.Clip = new AnimationClip("CradleSwing", 1f, loop: true)
            .AddEvent(0.25f, nameof(NewtonsCradleItem.OnAnimationTrigger))
            .AddEvent(0.75f, nameof(NewtonsCradleItem.OnAnimationTrigger));

        var cube = Grabbable<VerivuCubeItem>(VerivuCubeName, new Vector3(x + 0.2f, top, -0.4f), new Color(0.2f, 0.9f, 0.8f));
        // The cube's half depth is 0.06, so the eyes' centre is 0.005 outside its -Z face. They
        // are parented with their world pose kept, because the cube can be carried about.
        cube.EyesRenderer = Lamp(VerivuCubeName + "Eyes", cube.Transform.Position + new Vector3(0f, 0.02f, -0.065f), Color.White);
        cube.EyesRenderer.Transform.SetParent(cube.Transform, true);
        cube.StartEmissive = 1.5f;

        var bag = Solid(PunchBagName, PrimitiveShape.Cube, new Vector3(-1.2f, 1.3f, -1.9f), new Vector3(0.35f, 0.8f, 0.35f),
            GameLayers.Default, new Color(0.5f, 0.1f, 0.1f)).AddComponent<PunchBagItem>();
        // As a trigger the bag reports overlaps without pushing back, so a hand can pass into it.
        bag.GetComponent<BoxCollider>()!.IsTrigger = true;
        bag.MyAnimation = bag.SceneObject.AddComponent<Animation>();
        bag.MyAnimation.PlayAutomatically = false;
        // The clip does not loop and does not play by itself, so each swing has to be started and
        // ends after one run.
        bag.MyAnimation.Clip = new AnimationClip("PunchBagSwing", 2f);

        BuildCooler();
    }

    private static void BuildCooler()
    {
        // At 1.2 tall and centred at 0.6, the cooler stands with its foot at height zero.
        var cooler = Grabbable<WaterCoolerItem>(CoolerName, new Vector3(2.2f, 0.6f, -1.9f), new Color(0.7f, 0.85f, 1f),
            new Vector3(0.35f, 1.2f, 0.35f), VRInteractiveItem.InteractType.Click);
        cooler.GetComponent<RigidBody>()!.IsKinematic = true;
        cooler.FullSound = Clip("cooler_full", 0.5f);
        cooler.EmptySound = Clip("cooler_empty", 0.5f);
        // The cup's path ends with a drop of 0.15 onto the holder. Both points are 0.125 in front
        // of the cooler's face at z = -1.725, which leaves room for the cup's half width of 0.035.
        cooler.WayPoints = new[]
        {
            Point(CoolerName + "Above", new Vector3(2.2f, 1.0f, -1.6f)),
            Point(CoolerName + "Holder", new Vector3(2.2f, 0.85f, -1.6f)),
        };
        var cup = Grabbable<VRInteractiveItem>(CupName, new Vector3(1.9f, TableHeight + 0.05f, -1.3f), Color.White,
            new Vector3(0.07f, 0.1f, 0.07f));
        cooler.ValidCombinationItems = new List<VRInteractiveItem> { cup };
    }
}
