/*
 * Sets the hub up from the save game when Start runs: which episode buttons are enabled, how the
 * elevator and projector stand, which tapes lie on the shelf and whether the arcade machine runs.
 * Without a save game each step falls back to a default instead of failing. LayOutButtons runs
 * again after the save games are erased. The arcade part leaves a timestamp behind that
 * UpdateArcadeSound checks every frame.
 */
using Kavu.Engine;

namespace Kavu.Game;

public partial class HubworldManager
{
    /// <summary>Shelf slots shown by each episode's first and second tape (episode 1 has no second one).</summary>
    private static readonly int[] FirstTapeSlots = { 1, 2, 4, 6 };
    /// <summary>
    /// Indexed by episode minus one, so episode 3 reads slots 4 and 5. The 0 marks a missing second
    /// tape; LayOutShelf tests for it, as slot 0 is the tape it shows from the start.
    /// </summary>
    private static readonly int[] SecondTapeSlots = { 0, 3, 5, 7 };

    /// <summary>Buttons from the save game's records; without one they keep their own start state.</summary>
    internal void LayOutButtons()
    {
        var episodes = CurrentSaveGame()?.Episodes;
        if (episodes == null) return;
        foreach (var record in episodes)
        {
            var button = GetButton(record.EpisodeId);
            if (button == null)
            {
                Log.Warning($"HubworldManager: no episode button for the save record of episode {record.EpisodeId}; the record is skipped.");
                continue;
            }

            if (record.Locked) button.DisableButton(false);
            else button.EnableButton(record.Blink);
        }
    }

    private void InitRotations()
    {
        // Index 0 stands for no selection, so entry n of both rotation arrays belongs to episode
        // n.
        var selected = CurrentSaveGame()?.SelectedEpisode ?? 0;
        if (selected < 0 || selected >= MiniElevatorRotations.Length || selected >= ProjectorRotations.Length)
        {
            Log.Warning($"HubworldManager: the selected episode {selected} has no rotation; the hub starts with none selected.");
            selected = 0;
        }

        _lastEpisodeIndex = selected;
        _targetEpisodeIndex = selected;
        // A full timer keeps UpdateTurn from starting a turn of its own in the first frame.
        _currentLerpTime = TotalLerpTime;
        SnapTo(MiniElevator, MiniElevatorRotations, selected);
        SnapTo(Projector, ProjectorRotations, selected);
        if (MyProjectorItem != null) MyProjectorItem.PlayEndMovementSound();
    }

    private static void SnapTo(Transform? target, Transform?[] references, int index)
    {
        var reference = ReferenceAt(references, index);
        if (target != null && reference != null) target.Rotation = reference.Rotation;
    }

    private void LayOutShelf()
    {
        // Back to the bare shelf first, since the loop below only switches tapes on.
        foreach (var tape in CassetteTapes)
            if (tape != null) tape.SceneObject.SetActive(tape.CassetteTapeIndex == 0);

        var episodes = CurrentSaveGame()?.Episodes;
        if (episodes == null) return;
        foreach (var record in episodes)
        {
            var slot = record.EpisodeId - 1;
            // Records beyond the four episodes of the tables have no tape and are passed over.
            if (slot < 0 || slot >= FirstTapeSlots.Length) continue;
            if (record.FoundTapeOne) ShowTape(FirstTapeSlots[slot]);
            if (record.FoundTapeTwo && SecondTapeSlots[slot] > 0) ShowTape(SecondTapeSlots[slot]);
        }
    }

    private void ShowTape(int index)
    {
        var tape = GetCassetteTape(index);
        if (tape != null) tape.SceneObject.SetActive(true);
    }

    private void InitArcadeMachine()
    {
        var debug = DebugManager.Instance;
        var saves = ElevatorSavegameManager.Instance;
        _arcadeMachineActive = (debug != null && debug.DebugMode) || (saves != null && saves.ArcadeMachineUnlocked());
        foreach (var shown in ArcadeActiveTransforms)
            if (shown != null) shown.SceneObject.SetActive(_arcadeMachineActive);

        if (ArcadeMachineStartButton != null)
        {
            ArcadeMachineStartButton.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Click;
            ArcadeMachineStartButton.Available = _arcadeMachineActive;
        }

        if (ArcadeMachineAnimator != null)
            ArcadeMachineAnimator.SetTrigger(_arcadeMachineActive ? ArcadeActiveTrigger : ArcadeInactiveTrigger);
        // -1 keeps UpdateArcadeSound silent; with the default delays a running machine at game
        // time 30 gets a value between 40 and 50.
        _nextArcadeMachineSOundTimestamp = _arcadeMachineActive ? NextArcadeSoundTime() : -1f;
    }

    private float NextArcadeSoundTime() =>
        Time.GameTime + GameRandom.Range(ArcadeMachineMinPlayDelay, ArcadeMachineMaxPlayDelay);

    private void UpdateArcadeSound()
    {
        if (_nextArcadeMachineSOundTimestamp <= 0f || Time.GameTime < _nextArcadeMachineSOundTimestamp) return;
        if (ArcadeMachineAudio != null) ArcadeMachineAudio.Play();
        _nextArcadeMachineSOundTimestamp = NextArcadeSoundTime();
    }
}
