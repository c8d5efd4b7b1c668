using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// Colour walls on short paths for the tests, built inside a host's build step. Each wall stands at its own x; its
/// lamp's five points lie straight out along z from the wall's installed place at 1: waiting at 0 (<see cref="Out"/>
/// out), transit at 2 (<see cref="Glide"/> further), hidden at 3 (<see cref="Rise"/> beyond), the signs at 4
/// (<see cref="ToSigns"/> in from waiting). A wall's animator has a state per trigger the walls set.
/// </summary>
public static class WallKit
{
    public const float Out = 1.5f;
    public const float Glide = 3f;
    public const float Rise = 0.3f;
    public const float ToSigns = 0.6f;
    public const float Spacing = 5f;

    public static readonly string[] Triggers =
    {
        "Camera", "ShuttersOpen", "ShuttersClose", "ShuttersShake", "StopShake", "StartMove", "StopMove",
    };

    public static readonly (ColorCode Code, Color Color)[] Colors =
    {
        (ColorCode.Yellow, new Color(1f, 0.9f, 0.1f)), (ColorCode.Orange, new Color(1f, 0.5f, 0f)),
        (ColorCode.Red, new Color(1f, 0.1f, 0.1f)), (ColorCode.Purple, new Color(0.6f, 0.2f, 0.9f)),
        (ColorCode.Blue, new Color(0.1f, 0.3f, 1f)), (ColorCode.Green, new Color(0.2f, 0.8f, 0.2f)),
        (ColorCode.Neutral, new Color(0.9f, 0.9f, 0.9f)),
    };

    public static readonly ColorCode[] AllSix =
        { ColorCode.Yellow, ColorCode.Orange, ColorCode.Red, ColorCode.Purple, ColorCode.Blue, ColorCode.Green };

    public static Color ColorOf(ColorCode code) => Colors.First(c => c.Code == code).Color;

    /// <summary>Fills a manager (a new one when none is given) with the colour table and a wall for each code.</summary>
    public static ElevatorWallManager Furnish(ElevatorWallManager? manager, params ColorCode[] codes)
    {
        manager ??= new SceneObject("ElevatorWallManager").AddComponent<ElevatorWallManager>();
        manager.WallColorSettings = Colors.Select(c => new WallColorSetting { MyColorCode = c.Code, MyColor = c.Color }).ToList();
        var walls = codes.Select((code, i) => Wall(code, i)).ToArray();
        manager.ElevatorWalls = walls.Select(w => (ElevatorWallItem?)w).ToArray();
        manager.ElevatorWallLampItems = walls.Select(w => w.MyLampItem).ToArray();
        return manager;
    }

    /// <summary>A wall of a colour facing the crane's rotation of the same number as its place, on its lamp's path.</summary>
    public static ElevatorWallItem Wall(ColorCode code, int place)
    {
        var installed = new Vector3(place * Spacing, 1f, 0f);
        var lamp = EpisodeOneRig.Item<ElevatorWallLampItem>("Lamp " + code);
        lamp.Transform.Position = installed + new Vector3(0f, 1.5f, 0f);
        lamp.ColorCode = code;
        lamp.ZudevHookRotationIndex = place;
        lamp.Type = VRInteractiveItem.InteractType.Inactive;
        lamp.MyLightBulb = lamp.SceneObject.AddComponent<MeshRenderer>();
        lamp.MyLightBulb.SharedMaterial = new Material("Standard", "bulb " + code);
        lamp.DurazAdiReceiver = Child(lamp.SceneObject, "Receiver " + code, Vector3.Zero);
        lamp.LightSwitchSound = AudioClip.Create("lamp_switch", 0.2f);
        lamp.Destinations = new[]
        {
            installed + new Vector3(0f, 0f, Out), installed, installed + new Vector3(0f, 0f, Out + Glide),
            installed + new Vector3(0f, 0f, Out + Glide + Rise), installed + new Vector3(0f, 0f, Out - ToSigns),
        }.Select((p, i) => (Transform?)Point($"{code} waypoint {i}", p)).ToArray();

        var wall = EpisodeOneRig.Item<ElevatorWallItem>("Wall " + code);
        wall.Type = VRInteractiveItem.InteractType.Inactive;
        wall.Transform.Position = installed + new Vector3(0f, 0f, Out);
        wall.MyEasyMove = wall.SceneObject.AddComponent<EasyMove>();
        wall.MyEasyMove.speed = wall.StartSpeed;
        wall.MyLampItem = lamp;
        wall.CallCollider = Child(wall.SceneObject, "CallCollider " + code, Vector3.Zero);
        wall.Clips = Child(wall.SceneObject, "Clips " + code, Vector3.Zero);
        wall.MyAnimator = TestAnimators.On(wall.SceneObject, TestAnimators.Triggers(Triggers));
        wall.AnimTriggersStartMoving = new[] { "StartMove" };
        wall.AnimTriggersStopMoving = new[] { "StopMove" };
        wall.InstallSuccessSound = AudioClip.Create("wall_success", 0.5f);
        wall.InstallProgressSound = AudioClip.Create("wall_progress", 0.2f);
        wall.InstallFailProtestSignSound = AudioClip.Create("wall_signs", 0.2f);
        wall.InstallFailSound = AudioClip.Create("wall_fail", 0.2f);
        wall.PowerOnSound = AudioClip.Create("wall_power", 0.2f);
        return wall;
    }

    /// <summary>A standing sign for a lamp.</summary>
    public static SmashItem Sign(ElevatorWallLampItem lamp, string name = "Sign")
    {
        var sign = EpisodeOneRig.Item<SmashItem>(name + " " + lamp.ColorCode);
        sign.SceneObject.Layer = GameLayers.Smashable;
        lamp.ProtestSigns.Add(sign);
        return sign;
    }

    public static Color BulbColor(ElevatorWallLampItem lamp) => lamp.MyLightBulb!.Material!.GetColor(ElevatorWallLampItem.BaseColorProperty);

    public static float BulbGlow(ElevatorWallLampItem lamp) =>
        lamp.MyLightBulb!.Material!.GetFloat(ElevatorWallLampItem.EmissiveIntensityProperty);

    /// <summary>The wall's animator has a trigger waiting, or is in its state.</summary>
    public static bool Triggered(ElevatorWallItem wall, string trigger) =>
        wall.MyAnimator!.GetBool(trigger) || TestAnimators.InState(wall.MyAnimator, trigger);

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static Transform Point(string name, Vector3 position)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }
}
