/*
 * Builds the banner animator graphs; Story and Endless pass their trigger names to Banner, which
 * uses each name for both the trigger and its state. ResultPanels ties its text lines to the same
 * names.
 */
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>The result panels' banners: an idle state and one state per trigger that holds its line.</summary>
public static class ResultBannerAnimators
{
    public const string IdleState = "Idle";
    public const string StoryTrigger = "NewHighscore";

    public static AnimatorController Story() => Banner("StoryBanner", StoryTrigger);

    public static AnimatorController Endless() => Banner("EndlessBanner", WaveBeatenManager.WaveBeatenTrigger, WaveBeatenManager.GameOverTrigger);

    private static AnimatorController Banner(string name, params string[] triggers)
    {
        var controller = new AnimatorController(name);
        foreach (var trigger in triggers) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(IdleState, 1f, loop: true);
        // Starting from any state lets one line replace another directly; no transition returns to
        // idle.
        foreach (var trigger in triggers) layer.AddAnyStateTransition(layer.AddState(trigger, 1.5f, loop: true)).OnTrigger(trigger);
        return controller;
    }
}
