using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// Animator controllers of the devices: an "Idle" start and one state per trigger, reachable from any state; some
/// states end with an event that calls the device back, as the cabin's animations do.
/// </summary>
public static class DeviceAnimators
{
    public const float RoofDoorLength = 1.5f;
    public const float FolderOpenLength = 0.6f;

    public static AnimatorController Triggers(string name, params string[] triggers) =>
        Build(name, triggers, new Dictionary<string, string>());

    /// <summary>Doors that open and close each on a layer of its own, named by the trigger's part before "_".</summary>
    public static AnimatorController Doors(string name, params string[] triggers) =>
        Build(name, triggers, new Dictionary<string, string>(), 1.5f, layerPerDoor: true);

    /// <summary>The roof: six door triggers, the three opening states calling their door-opened events at their end.</summary>
    public static AnimatorController Roof() => Build("Roof", new[]
    {
        "MiddleDoor_Open", "MiddleDoor_Close", "TopDoorLeft_Open", "TopDoorLeft_Close", "TopDoorRight_Open",
        "TopDoorRight_Close",
    }, new Dictionary<string, string>
    {
        ["MiddleDoor_Open"] = nameof(RoofAnimationManager.MiddleDoorOpened),
        ["TopDoorLeft_Open"] = nameof(RoofAnimationManager.LeftDoorOpened),
        ["TopDoorRight_Open"] = nameof(RoofAnimationManager.RightDoorOpened),
    }, RoofDoorLength, layerPerDoor: true);

    /// <summary>The folder: "Open" drops the cards at the end of its opening, "Close".</summary>
    public static AnimatorController Folder() => Build("Folder", new[] { "Open", "Close" },
        new Dictionary<string, string> { ["Open"] = nameof(FolderItem.OnFolderOpened) }, FolderOpenLength);

    /// <summary>The menu card: a base layer and three above, the last of which sways the card.</summary>
    public static AnimatorController MenuCard()
    {
        var controller = new AnimatorController("MenuCard");
        for (var i = 0; i < 4; i++)
        {
            var layer = controller.AddLayer(i == 3 ? "Sway" : "Layer " + i);
            layer.DefaultState = layer.AddState(i == 3 ? "Sway" : "Idle", 2f, loop: true);
        }

        return controller;
    }

    public static Animator On(SceneObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    private static AnimatorController Build(string name, string[] triggers, Dictionary<string, string> endEvents,
        float length = 0.5f, bool layerPerDoor = false)
    {
        var controller = new AnimatorController(name);
        AnimatorLayer? layer = null;
        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
            // The roof's three doors move at once, each on a layer of its own.
            var door = trigger.Split('_')[0];
            if (layer == null || (layerPerDoor && layer.Name != door))
            {
                layer = controller.AddLayer(layerPerDoor ? door : "Base Layer");
                layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
            }

            var state = layer.AddState(trigger, length);
            if (endEvents.TryGetValue(trigger, out var method)) state.AddEvent(length, method);
            layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = false;
        }

        return controller;
    }
}
