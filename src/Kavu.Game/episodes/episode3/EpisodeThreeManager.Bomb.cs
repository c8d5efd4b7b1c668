using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game;

/// <summary>
/// States 52 to 54: the gravity controls come out from behind their panel, and with them Verivu's bomb; picked up
/// it threatens and counts down, and it is over when it is in the trash or has fizzled.
/// </summary>
public partial class EpisodeThreeManager
{
    /// <summary>Verivu's countdown lines, ten down to two, after his "let us count down together".</summary>
    public static readonly int[] CountdownLines = { 13, 12, 11, 10, 9, 8, 7, 6, 5 };

    private static readonly string[] BombSteps =
    {
        nameof(VerivuMonologue), nameof(VerivuBombActive), nameof(PrezCommandsOnVerivuBomb), nameof(VerivuBombParticleFx),
        nameof(OnVerivuBombTickedOut),
    };

    private bool _gravControlsUnlockedEarly;

    /// <summary>
    /// The last screw of the gravity panel is out. With the fire out that unlocks the gravity controls; while the
    /// motor still burns it waits for the fire to be out; once unlocked, nothing more happens.
    /// </summary>
    public void OnGravControlsUnlocked()
    {
        if (State < (int)GameStateManager.GameState.ExtinguishedMotor)
        {
            _gravControlsUnlockedEarly = true;
            return;
        }

        if (State > (int)GameStateManager.GameState.ExtinguishedMotor) return;
        _gravControlsUnlockedEarly = false;
        SetStoryState(GameStateManager.GameState.GravControlsUnlocked);
        foreach (var collision in RoofCollision)
            if (collision != null) collision.SceneObject.SetActive(true);
    }

    /// <summary>The bomb picked up next to the unlocked gravity controls: Verivu's threat begins.</summary>
    public void OnPickupVerivuBomb()
    {
        if (State != (int)GameStateManager.GameState.GravControlsUnlocked) return;
        SetStoryState(GameStateManager.GameState.BombThread);
        var gravity = GetEpisodeThreeButton(Episode3ButtonType.GravButton);
        if (gravity != null) gravity.EnableButton(false);
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.EnableButton(true);
        VerivuQueues(0, 0, 1f);
        PresidentQueues(39, 0, QN);
        CallLater(nameof(VerivuMonologue), QP);
    }

    /// <summary>Verivu laughs, gloats, and counts down from ten; the bomb ticks, then fizzles.</summary>
    public void VerivuMonologue()
    {
        VerivuTries(1, 1);
        VerivuQueues(2, 0, 1f);
        VerivuQueues(3, 0, 1f);
        CallLater(nameof(VerivuBombActive), QN);
        VerivuQueues(15, 0, 0.5f);
        VerivuQueues(14, 0, 1f);
        CallLater(nameof(PrezCommandsOnVerivuBomb), QN);
        foreach (var line in CountdownLines) VerivuQueues(line, 0, 1f);
        CallLater(nameof(VerivuBombParticleFx), QN);
        VerivuQueues(4, 0, 2f);
        CallLater(nameof(OnVerivuBombTickedOut), QN);
    }

    public void VerivuBombActive()
    {
        var bomb = Required(VerivuBomb, nameof(VerivuBomb));
        if (bomb != null) bomb.StartBombTicking();
    }

    public void PrezCommandsOnVerivuBomb()
    {
        PresidentTries(40, 1);
        PresidentQueues(61, 1, 2f);
    }

    public void VerivuBombParticleFx()
    {
        var bomb = Required(VerivuBomb, nameof(VerivuBomb));
        if (bomb != null) bomb.FailedExplosion();
    }

    /// <summary>
    /// The bomb went into the trash (or fell out of reach): only while it is a threat, or about to be, does that end
    /// the threat.
    /// </summary>
    public void OnVerivuBombInTrash()
    {
        if (!BombIsLive()) return;
        EndBombThreat();
        PresidentTries(41, 1);
        OnFinishVerivuBomb();
    }

    /// <summary>The countdown ran out and the bomb fizzled.</summary>
    public void OnVerivuBombTickedOut()
    {
        if (!BombIsLive()) return;
        EndBombThreat();
        PresidentTries(42, 1);
        OnFinishVerivuBomb();
    }

    /// <summary>State 54: the trash button rests and the gravity switch is ready, fully lit.</summary>
    public void OnFinishVerivuBomb()
    {
        SetStoryState(GameStateManager.GameState.BombThreadSolved);
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.EnableButton(false);
        var gravity = GetEpisodeThreeButton(Episode3ButtonType.GravButton);
        if (gravity == null) return;
        gravity.EnableButton(false);
        gravity.FullOn();
    }

    private bool BombIsLive() =>
        State is (int)GameStateManager.GameState.GravControlsUnlocked or (int)GameStateManager.GameState.BombThread;

    /// <summary>Verivu stops mid-word and every step of his threat still to come is called off.</summary>
    private void EndBombThreat()
    {
        foreach (var step in BombSteps) CancelCalls(step);
        var verivu = VerivuSoundMachine.Instance;
        if (verivu != null) verivu.ClearQueue();
        PresidentClearsQueue();
    }
}
