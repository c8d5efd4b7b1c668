using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>
/// The robot's screen as a state graph. Every state has a transition for every trigger the robot's code sets, so no
/// trigger lingers to fire in some later state: a screen that must keep showing what it shows takes the trigger
/// with a self-transition. Idles, reactions and results return to "Neutral" at the end of their clip.
/// </summary>
public static class DurazAdiScreenAnimator
{
    public const string ControllerName = "DurazAdi Screen";

    public static readonly string[] OptionStates =
    {
        "HookStabilizeOption", "HookDownOption", "HookUpOption", "HookLeftOption", "HookRightOption",
        "InstallWallOption", "ResetWallOption", "ChangeLightOption", "ChangeWallOption", "ShootLaserOption",
    };

    public static readonly string[] ExecutionStates =
    {
        "HookDownExecution", "HookUpExecution", "HookLeftExecution", "HookRightExecution", "InstallWallExecution",
        "ResetWallExecution", "ChangeLightExecution", "ChangeWallExecution", "ShootLaserExecution",
    };

    public static readonly string[] LaserStates = { "LaserMoveA", "LaserMoveB", "LaserMoveC", "LaserMoveD" };

    public static readonly string[] LetterStates = { "ZozeA", "ZozeB", "ZozeC", "ZozeD" };

    public static readonly string[] CallStates = { "IncomingCall", "AnswerCall", "AnswerCallVerivu", "Muted" };

    public static readonly string[] TakeOverStates = { "ZozeTakeOver", "ZozeA", "ZozeB", "ZozeC", "ZozeD", "ZozeIdle", "ZozeSpeech", "ZozeStatic" };

    /// <summary>Triggers the levels set for moods, calls and the take-over; most states follow them.</summary>
    public static readonly string[] LevelTriggers =
    {
        "Sleepy", "Charge", "Chilled", "Music", "Party", "IncomingCall", "AnswerCall", "AnswerCallVerivu", "Mute",
        "Launch", "Whistle", "ZozeTakeOver", "ZozeIdle", "ZozeSpeech", "ZozeStatic",
    };

    /// <summary>Every trigger the robot's code sets on its screen.</summary>
    public static IReadOnlyList<string> Triggers { get; } =
        new[] { "Neutral", "LookLeftRight", "Blink", "Boot", "Drop", "Success", "InstallWallFailed" }
            .Concat(LevelTriggers).Concat(LetterStates).Concat(OptionStates).Concat(ExecutionStates).Concat(LaserStates)
            .ToArray();

    /// <summary>The state a trigger leads to where the screen follows it.</summary>
    public static string TargetOf(string trigger) => trigger switch
    {
        "Charge" => "Charging",
        "Mute" => "Muted",
        _ => trigger,
    };

    public static AnimatorController Create()
    {
        var controller = new AnimatorController(ControllerName);
        foreach (var trigger in Triggers) controller.AddTrigger(trigger);
        controller.AddInt("Laser", -1);
        var layer = controller.AddLayer("Base Layer");
        var states = new Dictionary<string, AnimatorState>();
        foreach (var (name, length, loop, tag) in StateTable()) states[name] = layer.AddState(name, length, loop, tag);
        layer.DefaultState = states["Empty"];

        foreach (var state in layer.States)
        foreach (var trigger in Triggers)
            state.AddTransition(states[Follows(state.Name, trigger) ? TargetOf(trigger) : state.Name]).OnTrigger(trigger);

        foreach (var name in new[] { "Boot", "LookLeftRight", "Blink", "Drop", "Launch", "Whistle", "Success", "InstallWallFailed" })
            states[name].AddTransition(states["Neutral"]).WithExitTime();
        foreach (var letter in LetterStates) states[letter].AddTransition(states["ZozeTakeOver"]).WithExitTime();

        states["Boot"].AddEvent(0f, "PlayBootUpSound");
        states["IncomingCall"].AddEvent(0f, "PlayIncomeCallSound");
        states["Party"].AddEvent(0f, "PlayPartySound");
        states["Launch"].AddEvent(0.2f, "PlayLaughSound");
        states["Drop"].AddEvent(0.1f, "PlaySadSound");
        states["Success"].AddEvent(1.4f, "PlayReturnToNeutralSound");
        return controller;
    }

    /// <summary>Whether a screen leaves for the trigger's state, or keeps itself with a self-transition.</summary>
    public static bool Follows(string state, string trigger)
    {
        if (trigger == "Boot") return state == "Empty";
        var level = LevelTriggers.Contains(trigger);
        if (state is "Empty" or "Boot") return level;
        if (CallStates.Contains(state)) return level || trigger == "Neutral";
        if (TakeOverStates.Contains(state))
            return level || trigger is "Neutral" or "InstallWallFailed" || LetterStates.Contains(trigger);
        if (LetterStates.Contains(trigger)) return false;
        if (trigger == "Drop") return !(ExecutionStates.Contains(state) || LaserStates.Contains(state) || state is "Music" or "Party" or "Chilled");
        return true;
    }

    private static IEnumerable<(string Name, float Length, bool Loop, string Tag)> StateTable()
    {
        const string blocker = "Blocker";
        yield return ("Empty", 1f, true, blocker);
        yield return ("Boot", 2f, false, blocker);
        yield return ("Neutral", 2f, true, "");
        yield return ("LookLeftRight", 1.5f, false, "");
        yield return ("Blink", 0.4f, false, "");
        foreach (var mood in new[] { "Sleepy", "Charging", "Chilled", "Music", "Party" }) yield return (mood, 4f, true, "");
        foreach (var call in CallStates) yield return (call, 2f, true, blocker);
        yield return ("Drop", 1f, false, "");
        yield return ("Launch", 2f, false, "");
        yield return ("Whistle", 1.5f, false, "");
        yield return ("ZozeTakeOver", 2f, true, blocker);
        foreach (var letter in LetterStates) yield return (letter, 1f, false, blocker);
        // Zoze's voice machine swaps these two as her lines start and end.
        yield return ("ZozeIdle", 4f, true, blocker);
        yield return ("ZozeSpeech", 2f, true, blocker);
        yield return ("ZozeStatic", 2f, true, blocker);
        yield return ("Success", 1.5f, false, "");
        yield return ("InstallWallFailed", 1.5f, false, "");
        foreach (var option in OptionStates) yield return (option, 1f, true, "Option");
        foreach (var execution in ExecutionStates) yield return (execution, 1f, true, "");
        foreach (var laser in LaserStates) yield return (laser, 1f, true, "");
    }
}
