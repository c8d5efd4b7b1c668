/*
 * Sets up the gravity controls: the two gravity vectors, their sounds, the list of items affected,
 * a fluctuation hum, the rotation TV and the fluid gauge. BuildGravity puts them together on one
 * manager object and gives it to the controller last, while Gauge builds the tube and returns the
 * mover that carries its fluid between two marks. It gathers the affected items from the
 * controller and from a scene search, so it has to run after those items have been built.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string GravityControlsName = "GravControlsManager";

    /// <summary>
    /// Metres per second squared, negative Y being down.
    /// </summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>With the switch held, loose things drift slowly up to the roof.</summary>
    public static readonly Vector3 GravityOff = new(0f, 0.15f, 0f);

    /// <summary>The gravity controls: both gravities, the gauge beside the switch, the items they wake, the fluctuation hum and the TV that shows the rotation.</summary>
    private static void BuildGravity(EpisodeThreeManager controller)
    {
        var go = new SceneObject(GravityControlsName);
        var gravity = go.AddComponent<GravControlsManager>();
        gravity.DefaultGravityValue = DefaultGravity;
        gravity.GravityOffValue = GravityOff;
        gravity.GravControlsAudio = SceneKit.Source(go);
        // Moves the source to the switch's plate, so that the gravity sounds come from there
        // rather than from where the manager object was created.
        gravity.GravControlsAudio.Transform.Position = GravityPanel;
        gravity.ZeroGravSound = AudioClip.Create("ep03_zero_gravity", 2f);
        gravity.ArtificialGravClip = AudioClip.Create("ep03_artificial_gravity", 2f);
        gravity.BombThread = AudioClip.Create("ep03_gravity_bomb_threat", 3f);
        gravity.GravControlsFluid = Gauge();
        // The array is a snapshot: an item created after this call is not in it. Single entries
        // may be null, but Glasses itself must not be, since Concat throws on a null sequence.
        gravity.GravInfluencedItems = new VRInteractiveItem?[]
        {
            controller.DurazAdi, controller.Engine, controller.ScrewDriver, controller.VerivuBomb, EngineObject.FindFirst<FireExtinguisherItem>(),
        }.Concat(controller.Glasses).Concat(EngineObject.FindAll<BurnableItem>(true)).ToArray();

        var hum = new SceneObject("Gravity Fluctuations");
        hum.Transform.Position = new Vector3(0f, 2f, 0f);
        gravity.GravFlucts = hum.AddComponent<AutoPitch>();
        gravity.GravFlucts.MyAudioSource = SceneKit.Source(hum, 0.05f, spatial: false);
        gravity.GravFlucts.MyAudioSource.Clip = AudioClip.Create("ep03_gravity_fluctuation", 1.5f);
        gravity.GravFlucts.MyAudioSource.Loop = true;
        // The hum is fully wired before it is switched off, so activating the object is enough to
        // bring it back with its looped clip in place.
        hum.SetActive(false);

        var tv = CastShapes.Box(RotationTvName, null, OnWall(5, 0.35f, 2.15f), new Vector3(0.5f, 0.32f, 0.04f), new Color(0.05f, 0.05f, 0.1f),
            collider: false);
        tv.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(5), 0f);
        gravity.TvAnimator = DeviceAnimators.On(tv, DeviceAnimators.Triggers("Rotation TV", "Rotation"));
        tv.SetActive(false);
        controller.MyGravControlsManager = gravity;
    }

    /// <summary>The gauge beside the switch: a glass tube whose fluid sinks when gravity is off and rises when it is on.</summary>
    private static EasyMove Gauge()
    {
        // Behind its panel, between the panel and the wall.
        var bottom = GravityPanel + Across(4, 0.33f) + new Vector3(0f, -0.05f, 0f) + OutOf(4, 0.07f);
        // GravityPanel is at height 1.35, so the bottom mark is at 1.30, the tube's centre at 1.45
        // and the upper mark at 1.52.
        var tube = CastShapes.Shape(PrimitiveShape.Cylinder, "Gravity Gauge", null, bottom + new Vector3(0f, 0.15f, 0f),
            new Vector3(0.08f, 0.2f, 0.08f), new Color(0.8f, 0.9f, 1f, 0.35f), collider: false);
        // Goes with the colour's 0.35 alpha, so that the fluid can be seen through the glass.
        tube.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        // The marks have no parent; as children of the fluid they would move along with it and it
        // would never reach them.
        var off = SceneKit.Empty("Gauge Fluid Off", null, bottom);
        var on = SceneKit.Empty("Gauge Fluid On", null, bottom + new Vector3(0f, 0.22f, 0f));
        var fluid = CastShapes.Shape(PrimitiveShape.Cylinder, "Gauge Fluid", null, on.Transform.Position, new Vector3(0.06f, 0.04f, 0.06f),
            new Color(0.3f, 0.95f, 0.5f), collider: false);
        CastShapes.Glow(fluid, new Color(0.3f, 0.95f, 0.5f), 0.8f);
        var mover = fluid.AddComponent<EasyMove>();
        mover.speed = 0.2f;
        // The order matters to whoever picks a destination by index: 0 is gravity off, 1 is
        // gravity on. The fluid is created at the second mark, matching normal gravity.
        mover.dest = new[] { off, on };
        return mover;
    }
}
