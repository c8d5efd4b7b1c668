using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Content.Arcade;

/// <summary>The arcade corner's animator graphs: the TV's channels, the sleeping bulldog's waking and the figures' turn.</summary>
public static class CornerAnimators
{
    /// <summary>One state per channel trigger and one for how to play, each reached from any state; they switch the how-to-play panel.</summary>
    public static AnimatorController Tv()
    {
        var controller = new AnimatorController("HubTv").AddTrigger(HubworldTvScript.HowToPlayTrigger);
        var layer = controller.AddLayer("Base Layer");
        var off = layer.AddState("Off", 1f, loop: true);
        layer.DefaultState = off;
        var howTo = layer.AddState(HubworldTvScript.HowToPlayTrigger, 1f, loop: true);
        howTo.AddEvent(0f, nameof(TvHowToPlayPanel.ShowHowToPlay));
        layer.AddAnyStateTransition(howTo).OnTrigger(HubworldTvScript.HowToPlayTrigger);
        foreach (var mode in Enum.GetValues<TvMode>())
        foreach (var cartridge in Enum.GetValues<CartridgeType>())
        {
            var name = HubworldTvScript.ChannelTrigger(mode, cartridge);
            controller.AddTrigger(name);
            var state = layer.AddState(name, 1f, loop: true);
            state.AddEvent(0f, nameof(TvHowToPlayPanel.HideHowToPlay));
            layer.AddAnyStateTransition(state).OnTrigger(name);
        }

        return controller;
    }

    /// <summary>Asleep, up for a moment on "WakeUp", then asleep again.</summary>
    public static AnimatorController OneShot(string name, string trigger, float length)
    {
        var controller = new AnimatorController(name).AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var rest = layer.AddState("Rest", 1f, loop: true);
        var move = layer.AddState(trigger, length);
        layer.DefaultState = rest;
        layer.AddAnyStateTransition(move).OnTrigger(trigger);
        move.AddTransition(rest).WithExitTime();
        return controller;
    }
}
