/*
 * Turns door calls into animator triggers and passes the animation's events on to subscribers. An
 * Open call only starts the movement; listeners hear of it when the animation calls the matching
 * Opened method.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The cabin roof's animator: its middle door and two flaps; its animation events tell who listens.</summary>
public class RoofAnimationManager : Behaviour
{
    public Animator? MyAnimtor;

    /// <summary>
    /// Closing has no event, so whoever shuts a door is not told when it is shut.
    /// </summary>
    public event Action? OnMiddleDoorOpened;
    public event Action? OnLeftDoorOpened;
    public event Action? OnRightDoorOpened;

    public void OpenMiddleDoor() => Trigger("MiddleDoor_Open");
    public void CloseMiddleDoor() => Trigger("MiddleDoor_Close");
    public void OpenLeftDoor() => Trigger("TopDoorLeft_Open");
    public void CloseLeftDoor() => Trigger("TopDoorLeft_Close");
    public void OpenRightDoor() => Trigger("TopDoorRight_Open");
    public void CloseRightDoor() => Trigger("TopDoorRight_Close");

    public void MiddleDoorOpened() => OnMiddleDoorOpened?.Invoke();
    public void LeftDoorOpened() => OnLeftDoorOpened?.Invoke();
    public void RightDoorOpened() => OnRightDoorOpened?.Invoke();

    private void Trigger(string name)
    {
        if (MyAnimtor != null) MyAnimtor.SetTrigger(name);
    }
}
