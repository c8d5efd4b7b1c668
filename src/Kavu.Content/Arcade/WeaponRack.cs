using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Arcade;

/// <summary>
/// The weapon rack a stage begins with: a wooden board on legs that rises out of the floor in front of the player,
/// ten pegs with a weapon or its locked placeholder hanging head up, a sign asking for a choice, the task line shown
/// once the run starts, the two switch buttons at its ends, the young President's remarks and the choice music.
/// </summary>
public static class WeaponRack
{
    public const string RackName = "WeaponRack";
    public const string SignName = "ChooseWeaponSign";
    public const string TaskName = "WeaponTaskText";
    public const string NextButtonName = "WeaponSwitchNext";
    public const string PreviousButtonName = "WeaponSwitchPrevious";
    public const float SlotSpacing = 0.19f;

    /// <summary>Where the rack stands once in place, in front of the player at arm's reach of the ray.</summary>
    public static readonly Vector3 InPlace = new(0f, 0f, 1.8f);

    /// <summary>How far below the floor it waits before it rises.</summary>
    public const float RiseHeight = 1.9f;

    private static readonly Color Board = new(0.45f, 0.28f, 0.15f);
    private static readonly Color Frame = new(0.25f, 0.15f, 0.08f);

    public static WeaponManager Build()
    {
        var rack = Empty(RackName, null, InPlace - new Vector3(0f, RiseHeight, 0f));
        var manager = rack.AddComponent<WeaponManager>();
        BuildStand(rack.Transform);
        manager.WeaponMoveInPlace = Mover(rack, Empty("WeaponRackInPlace", null, InPlace));

        var types = WeaponPrefabs.Types;
        manager.AvailableWeaponPrefabs = types.Select(t => (BatZonkyBatBaseballBatItem?)WeaponPrefabs.Template(t)).ToArray();
        manager.AvailableWeaponsParent = Empty("RackWeapons", rack.Transform, Vector3.Zero).Transform;
        manager.UnavailableWeapons = types.Select((t, i) => (BatZonkyBatBaseballBatItem?)Slot(rack.Transform, t, i, types.Count)).ToArray();

        var sign = Text(SignName, rack.Transform, new Vector3(0f, 1.66f, -0.06f), "", 0.1f, new Color(1f, 0.9f, 0.4f));
        sign.SceneObject.AddComponent<LanguageText>().Tag = "zkr.choose.weapon";
        manager.DisableBeforeStart = new Transform?[] { sign.Transform };
        var task = Text(TaskName, rack.Transform, new Vector3(0f, 1.66f, -0.06f), "", 0.08f, Color.White);
        task.SceneObject.AddComponent<LanguageText>().Tag = "zkr.task.smash";
        task.SceneObject.SetActive(false);
        manager.TaskText = task.Transform;

        manager.YoungZadaravivSource = Source(Empty("YoungPresident", rack.Transform, new Vector3(0f, 1.2f, 0f)), 1f, spatial: false);
        manager.YoungZadaravivWeaponClip = ClipTables.Arcade(nameof(WeaponManager.YoungZadaravivWeaponClip))[0];
        manager.YoungZadaravivWeaponClips = ClipTables.Arcade(nameof(WeaponManager.YoungZadaravivWeaponClips));
        manager.MusicAudioSource = Source(Empty("RackMusic", rack.Transform, Vector3.Zero), 0.25f, spatial: false);
        manager.Intro = AudioClip.Create("zkr_weapon_choice_intro", 6f);
        manager.Loop = AudioClip.Create("zkr_weapon_choice_loop", 16f);

        var half = (types.Count - 1) * 0.5f * SlotSpacing + 0.32f;
        Switch(manager, rack.Transform, PreviousButtonName, -half, WeaponSwitch.ButtonType.ShowPreviousButton);
        Switch(manager, rack.Transform, NextButtonName, half, WeaponSwitch.ButtonType.ShowNextWeapon);
        return manager;
    }

    /// <summary>The board, its frame, legs and feet, and a peg per slot.</summary>
    private static void BuildStand(Transform rack)
    {
        var width = WeaponPrefabs.Types.Count * SlotSpacing + 0.3f;
        Box("RackBoard", rack, new Vector3(0f, 1f, 0.08f), new Vector3(width, 1f, 0.04f), Board);
        Box("RackTopRail", rack, new Vector3(0f, 1.53f, 0.07f), new Vector3(width + 0.06f, 0.06f, 0.08f), Frame);
        Box("RackBottomRail", rack, new Vector3(0f, 0.47f, 0.07f), new Vector3(width + 0.06f, 0.06f, 0.08f), Frame);
        foreach (var side in new[] { -1f, 1f })
        {
            Box("RackLeg", rack, new Vector3(side * width * 0.5f, 0.78f, 0.08f), new Vector3(0.06f, 1.56f, 0.06f), Frame);
            Box("RackFoot", rack, new Vector3(side * width * 0.5f, 0.03f, 0.08f), new Vector3(0.1f, 0.06f, 0.5f), Frame);
        }
    }

    /// <summary>Slot <paramref name="index"/>: a peg and the weapon's placeholder hanging head up, which marks the slot.</summary>
    private static BatZonkyBatBaseballBatItem Slot(Transform rack, BatZonkyBatBaseballBatItem.WeaponType type, int index, int count)
    {
        var x = (index - (count - 1) * 0.5f) * SlotSpacing;
        Box("RackPeg", rack, new Vector3(x, 0.72f, 0.03f), new Vector3(0.03f, 0.03f, 0.08f), Frame);
        var placeholder = WeaponPrefabs.Placeholder(type);
        placeholder.Transform.SetParent(rack, false);
        placeholder.Transform.LocalPosition = new Vector3(x, 1.32f, 0f);
        // Head up, with a hammer's head across the board's depth, clear of its neighbours.
        placeholder.Transform.LocalRotation = Rotation.Euler(-90f, 90f, 0f);
        return placeholder;
    }

    private static EasyMoveRotate Mover(SceneObject rack, SceneObject target)
    {
        var mover = rack.AddComponent<EasyMoveRotate>();
        mover.dest = new[] { target };
        mover.speed = 1.3f;
        mover.started = true;
        return mover;
    }

    /// <summary>A round press button on a short post at one end of the rack.</summary>
    private static void Switch(WeaponManager manager, Transform rack, string name, float x, WeaponSwitch.ButtonType type)
    {
        Box(name + "Post", rack, new Vector3(x, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.06f), Frame);
        var button = Box(name, rack, new Vector3(x, 0.92f, -0.02f), new Vector3(0.12f, 0.04f, 0.12f), new Color(0.9f, 0.2f, 0.25f),
            PrimitiveShape.Cylinder);
        button.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        button.Layer = GameLayers.Interactable;
        var press = button.AddComponent<WeaponSwitch>();
        press.MyWeaponManager = manager;
        press.MyButtonType = type;
        press.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Click;
        press.ItemAudioSource = Source(button, 0.8f);
        press.PressSound = AudioClip.Create("zkr_weapon_switch_press", 0.2f);
        var arrow = Text(name + "Arrow", rack, new Vector3(x, 0.92f, -0.05f), type == WeaponSwitch.ButtonType.ShowNextWeapon ? ">" : "<", 0.08f);
        arrow.Color = Color.White;
    }
}
