using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Content.Episode2;

/// <summary>
/// A push button of episode 2's console: a housing with a lit cap that goes down when pressed, a label on the
/// console before it, and the refusing sound of a disabled button.
/// </summary>
public static class ConsoleButtonPrefab
{
    public const string CapSuffix = "Cap";

    public static readonly Vector3 HousingSize = new(0.16f, 0.04f, 0.16f);
    public static readonly Vector3 CapSize = new(0.12f, 0.04f, 0.12f);

    /// <summary>How high above the console's top the button's origin lies: at the middle of its cap, where it is aimed at.</summary>
    public static readonly float RootHeight = HousingSize.Y + CapSize.Y / 2f;

    /// <summary>Where the label stands, from the button: on the front of a console 0.5 m deep whose buttons sit 0.2 m in.</summary>
    public static readonly Vector3 LabelPosition = new(0f, -RootHeight - 0.08f, -0.205f);

    public static string NameOf(Episode2ButtonType type) => "Button" + type;

    public static string LabelOf(Episode2ButtonType type) => type switch
    {
        Episode2ButtonType.ButtonA => "A",
        Episode2ButtonType.ButtonB => "B",
        Episode2ButtonType.ButtonC => "C",
        Episode2ButtonType.ButtonD => "D",
        Episode2ButtonType.RadioMusic => "MUSIC",
        Episode2ButtonType.LoadingStation => "CHARGE",
        Episode2ButtonType.Vent => "VENT",
        Episode2ButtonType.Laser => "LASER",
        Episode2ButtonType.Trash => "TRASH",
        Episode2ButtonType.GarbageCompressor => "PRESS",
        Episode2ButtonType.ShutterDoors => "SHUTTERS",
        Episode2ButtonType.PartyLever => "PARTY",
        Episode2ButtonType.MainCoverButton => "COVER",
        _ => "START",
    };

    public static Color ColorOf(Episode2ButtonType type) => type switch
    {
        Episode2ButtonType.ButtonA => new Color(0.95f, 0.25f, 0.2f),
        Episode2ButtonType.ButtonB => new Color(0.25f, 0.45f, 0.95f),
        Episode2ButtonType.ButtonC => new Color(0.25f, 0.85f, 0.3f),
        Episode2ButtonType.ButtonD => new Color(0.95f, 0.85f, 0.2f),
        Episode2ButtonType.Laser or Episode2ButtonType.MainStartButton => new Color(0.95f, 0.1f, 0.1f),
        Episode2ButtonType.PartyLever => new Color(0.9f, 0.3f, 0.9f),
        _ => new Color(0.85f, 0.85f, 0.9f),
    };

    public static SceneObject Create(Episode2ButtonType type, ButtonState start = ButtonState.Disabled)
    {
        var name = NameOf(type);
        var root = new SceneObject(name) { Layer = GameLayers.Interactable };
        root.SetActive(false);
        CastShapes.Box(name + "Housing", root.Transform, new Vector3(0f, HousingSize.Y / 2f - RootHeight, 0f), HousingSize,
            new Color(0.12f, 0.12f, 0.14f), collider: false);
        var cap = CastShapes.Box(name + CapSuffix, root.Transform, Vector3.Zero, CapSize, ColorOf(type));
        cap.Layer = GameLayers.Interactable;
        var material = cap.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.SetColor(BaseColor, ColorOf(type));
        material.SetColor(FresnelColor, new Color(1f, 1f, 1f));
        material.SetFloat(EmissiveIntensity, 0f);

        var button = root.AddComponent<EpisodeTwoButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.MyButtonType = type;
        button.StartButtonState = start;
        // Lit caps keep their colour instead of glaring white.
        button.EmissionValueHalfOn = 0.35f;
        button.EmissionValueFullOn = 0.9f;
        button.ButtonRenderer = new Renderer?[] { cap.GetComponent<MeshRenderer>() };
        button.MyAnimator = Episode2Animators.On(root, Episode2Animators.Button());
        button.FirstAnimatorTrigger = Episode2Animators.FirstPressTrigger;
        button.PressAnimatorTrigger = Episode2Animators.PressTrigger;
        button.ReleasedAnimatorTrigger = Episode2Animators.ReleaseTrigger;
        button.ItemAudioSource = Scenes.SceneKit.Source(root, 0.6f);
        button.PressActiveSound = AudioClip.Create(name + "_press", 0.2f);
        button.PressDisabledSound = AudioClip.Create(name + "_refused", 0.3f);

        var pose = cap.AddComponent<AnimatorStatePose>();
        pose.Source = button.MyAnimator;
        pose.Poses.Add(("Down", cap.Transform.LocalPosition - new Vector3(0f, CapSize.Y * 0.6f, 0f), Vector3.Zero));

        // On the console's front, below the button, facing whoever stands at it.
        Scenes.SceneKit.Text(name + "Label", root.Transform, LabelPosition, LabelOf(type),
            type <= Episode2ButtonType.ButtonD ? 0.08f : 0.04f);
        return root;
    }
}
