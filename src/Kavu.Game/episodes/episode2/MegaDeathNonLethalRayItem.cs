using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Game;

/// <summary>
/// Episode 2's laser cannon, as far as the robot and the console call it: it goes into its window and out of it,
/// and takes the map an answer button picks. It is idle while it rests outside or inside a window.
/// </summary>
public class MegaDeathNonLethalRayItem : VRInteractiveItem
{
    public enum State
    {
        OutOfWindow = 0,
        InsideWindow = 1,
        MoveToAnotherWindow = 2,
        PowerUp = 3,
        PowerUpComplete = 4,
        Blast = 5,
    }

    public int UpdateDurazAdiCalls { get; private set; }

    public State CurrentState { get; internal set; } = State.OutOfWindow;

    /// <summary>The map the answer buttons picked last, or none.</summary>
    public Episode2ButtonType? ChosenMap { get; private set; }

    public void UpdateDurazAdi() => UpdateDurazAdiCalls++;

    public bool IsIdle() => CurrentState is State.OutOfWindow or State.InsideWindow;

    public void MoveToCurrentWaypointInsideWindow(bool moveHorizontal) => CurrentState = State.InsideWindow;

    public void MoveOutOfWindow() => CurrentState = State.OutOfWindow;

    public void OnAbcdButtonPress(Episode2ButtonType answerButton) => ChosenMap = answerButton;
}
