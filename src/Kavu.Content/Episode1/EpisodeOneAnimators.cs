using Kavu.Engine;

namespace Kavu.Content.Episode1;

/// <summary>
/// The animator controllers of episode 1's scene: the colour circle, the console's buttons, and Zoze's face and smoke.
/// Every trigger the code sets is taken by a transition from any state, so none stays set to fire later.
/// </summary>
public static class EpisodeOneAnimators
{
    public const string ColorSwitchTrigger = "ColorSwitchMaterial";

    public const string ButtonActivateTrigger = "Activate";
    public const string ButtonPressTrigger = "Press";
    public const string ButtonPressedTrigger = "PressedState";
    public const string ButtonReleasedTrigger = "ReleasedState";
    public const string ButtonDeactivateTrigger = "Deactivate";
    public const string ButtonShakeTrigger = "Shake";

    /// <summary>The states a button's cap (or the cover) shows: up, and pressed in (the cover: lifted open).</summary>
    public const string ButtonUpState = EpisodeFourAnimators.ButtonUpState;

    public const string ButtonDownState = EpisodeFourAnimators.ButtonDownState;
    public const string ShakeState = "Shaking";

    /// <summary>The cover shakes through the whole of the launch's full thrust.</summary>
    public const float ShakeLength = 20f;

    public const string ZozeNeutralState = "Neutral";
    public const string ZozeSpeechTag = "Speech";

    /// <summary>Her speech up to its smoke, and the smoke that ends it.</summary>
    public const float ZozeSpeechLength = 9.5f;

    public const float ZozeSmokeSpeechLength = 2.8f;
    public const float ZozeSmokeLength = 2f;
    public const float ZozeBlinkLength = 0.25f;

    /// <summary>The colour circle: dark until the robot's boot switches it on for good.</summary>
    public static AnimatorController ColorCircle()
    {
        var controller = new AnimatorController("ColorCircle").AddTrigger(ColorSwitchTrigger);
        var layer = controller.AddLayer("Base Layer");
        var off = layer.AddState("Off", 1f, loop: true);
        var on = layer.AddState("On", 1f, loop: true);
        layer.DefaultState = off;
        off.AddTransition(on).OnTrigger(ColorSwitchTrigger);
        return controller;
    }

    /// <summary>
    /// A console button: up while it blinks or is dark, pressed in by a click or its pressed look until it is let up or
    /// switched off. The cover instead lifts open when clicked and stays open once switched off, and it shakes on a
    /// layer of its own.
    /// </summary>
    public static AnimatorController ConsoleButton(bool cover)
    {
        var controller = new AnimatorController(cover ? "ConsoleCover" : "ConsoleButton").AddTrigger(ButtonActivateTrigger)
            .AddTrigger(ButtonPressTrigger).AddTrigger(ButtonPressedTrigger).AddTrigger(ButtonReleasedTrigger)
            .AddTrigger(ButtonDeactivateTrigger);
        var layer = controller.AddLayer("Base Layer");
        var up = layer.AddState(ButtonUpState, 1f, loop: true);
        var down = layer.AddState(ButtonDownState, 1f, loop: true);
        layer.DefaultState = up;
        Enter(layer, up, ButtonActivateTrigger);
        Enter(layer, down, ButtonPressTrigger);
        Enter(layer, down, ButtonPressedTrigger);
        Enter(layer, up, ButtonReleasedTrigger);
        Enter(layer, cover ? down : up, ButtonDeactivateTrigger);
        if (!cover) return controller;
        controller.AddTrigger(ButtonShakeTrigger);
        var shake = controller.AddLayer("Shake");
        var still = shake.AddState("Still", 1f, loop: true);
        var shaking = shake.AddState(ShakeState, ShakeLength);
        shake.DefaultState = still;
        Enter(shake, shaking, ButtonShakeTrigger);
        shaking.AddTransition(still).WithExitTime();
        return controller;
    }

    /// <summary>
    /// Zoze's face: neutral, and her speech, the smoke that ends it, an idle smoke and a blink, each entered on its
    /// trigger and back to neutral when it has played. The two speech states carry the speech tag her display talks by.
    /// </summary>
    public static AnimatorController ZozeScreen()
    {
        var controller = new AnimatorController("ZozeScreenEpisode1");
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState(ZozeNeutralState, 2f, loop: true);
        layer.DefaultState = neutral;
        foreach (var (name, length, tag) in new[]
                 {
                     ("Speech", ZozeSpeechLength, ZozeSpeechTag), ("SmokeSpeech", ZozeSmokeSpeechLength, ZozeSpeechTag),
                     ("Smoke", ZozeSmokeLength, ""), ("Blink", ZozeBlinkLength, ""),
                 })
        {
            controller.AddTrigger(name);
            var state = layer.AddState(name, length, tag: tag);
            Enter(layer, state, name);
            state.AddTransition(neutral).WithExitTime();
        }

        return controller;
    }

    /// <summary>The smoke over her face: a puff that settles back.</summary>
    public static AnimatorController ZozeSmoke()
    {
        var controller = new AnimatorController("ZozeSmokeEpisode1").AddTrigger("Smoke");
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState("Neutral", 1f, loop: true);
        var puff = layer.AddState(EpisodeFourAnimators.SmokePuffState, ZozeSmokeLength);
        layer.DefaultState = neutral;
        Enter(layer, puff, "Smoke");
        puff.AddTransition(neutral).WithExitTime();
        return controller;
    }

    private static void Enter(AnimatorLayer layer, AnimatorState state, string trigger) =>
        layer.AddAnyStateTransition(state).OnTrigger(trigger);
}
