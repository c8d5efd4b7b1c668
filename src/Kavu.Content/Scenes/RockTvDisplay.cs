using Kavu.Engine;

namespace Kavu.Content.Scenes;

/// <summary>
/// Paints a screen of the Rock ride by its animator's state: dark when idle, Zoze's magenta or the robot's teal
/// behind the TV's texts, a big letter when one flashes, the download at the end, and flickering noise.
/// </summary>
public class RockTvDisplay : Behaviour
{
    public static readonly string[] Letters = { "A", "B", "C", "D" };

    /// <summary>The TV's pictures.</summary>
    public static readonly string[] TvStates = new[] { "ZozeBios", "ToZudevBios", "ZudevBios", "HeftiOverwrite" }
        .Concat(Letters.Select(l => "Zoze" + l)).Concat(Letters.Select(l => "Zudev" + l)).ToArray();

    /// <summary>The outside screens' pictures.</summary>
    public static readonly string[] OutsideStates = new[] { "Noise" }.Concat(Letters.Select(l => "Zoze" + l)).ToArray();

    public static readonly Color Off = new(0.02f, 0.02f, 0.03f);
    public static readonly Color ZozeLook = new(0.35f, 0.04f, 0.22f);
    public static readonly Color ZudevLook = new(0.03f, 0.25f, 0.28f);
    public static readonly Color DownloadLook = new(0.05f, 0.3f, 0.08f);

    public Animator? Screen;
    public Renderer? Pane;
    public WorldText? Letter;

    private int _noiseFrame;

    /// <summary>Any-state pictures that a trigger shows, again too, so that no trigger is left waiting.</summary>
    public static AnimatorController Controller(string name, IEnumerable<string> states)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        foreach (var state in states)
        {
            controller.AddTrigger(state);
            layer.AddAnyStateTransition(layer.AddState(state, 1f, loop: true)).OnTrigger(state).CanTransitionToSelf = true;
        }

        return controller;
    }

    protected override void AfterUpdate()
    {
        if (Screen == null || Pane == null || Pane.Material == null) return;
        var state = Screen.StateOfLayer(0);
        var (color, text) = Picture(state);
        Pane.Material.Color = color;
        Pane.Material.SetColor(Sandbox.SceneRendererProperties.EmissionColor, color);
        if (Letter != null) Letter.Text = text;
    }

    private (Color, string) Picture(AnimatorStateView state)
    {
        if (state.IsName("Noise"))
        {
            // Static: the grey jumps a little every few frames.
            _noiseFrame++;
            var grey = 0.25f + (_noiseFrame / 3 * 7919 % 10) * 0.03f;
            return (new Color(grey, grey, grey), "");
        }

        if (state.IsName("HeftiOverwrite")) return (DownloadLook, "DOWNLOAD\nZOZE > DURAZ-ADI");
        foreach (var letter in Letters)
        {
            if (state.IsName("Zoze" + letter)) return (ZozeLook, letter);
            if (state.IsName("Zudev" + letter)) return (ZudevLook, letter);
        }

        if (state.IsName("ZozeBios")) return (ZozeLook, "");
        if (state.IsName("ToZudevBios") || state.IsName("ZudevBios")) return (ZudevLook, "");
        return (Off, "");
    }
}
