using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// How the story steps speak: each voice machine's play, try and queue, and its remaining queue length, which
/// times the next step. A scene without a speaker skips its lines; its queue counts as empty.
/// </summary>
public partial class EpisodeThreeManager
{
    /// <summary>Seconds until Zoze has said everything she is saying and has queued.</summary>
    private static float QV
    {
        get
        {
            var zoze = ZozeSoundMachineEpisode3.Instance;
            return zoze == null ? 0f : zoze.QueuedClipLength();
        }
    }

    /// <summary>The same for the President.</summary>
    private static float QP
    {
        get
        {
            var president = PresidentSoundMachine.Instance;
            return president == null ? 0f : president.QueuedClipLength();
        }
    }

    /// <summary>The same for Verivu.</summary>
    private static float QN
    {
        get
        {
            var verivu = VerivuSoundMachine.Instance;
            return verivu == null ? 0f : verivu.QueuedClipLength();
        }
    }

    private static void ZozePlays(int line, Mood mood, int prio, bool smoke = false)
    {
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.PlaySound(line, mood, prio, smoke);
    }

    private static void ZozeTries(int line, Mood mood, int prio, bool smoke = false)
    {
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.TryPlaySound(line, mood, prio, smoke);
    }

    private static void ZozeClearsQueue()
    {
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.ClearQueue();
    }

    private static void ZozeQueues(int line, Mood mood, int prio, float delay, bool smoke = false)
    {
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.QueueSound(line, mood, prio, smoke, delay);
    }

    private static void PresidentTries(int line, int prio)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.TryPlaySound(line, prio);
    }

    private static void PresidentQueues(int line, int prio, float delay)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.QueueSound(line, prio, delay);
    }

    private static void PresidentClearsQueue()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.ClearQueue();
    }

    private static void VerivuTries(int line, int prio)
    {
        var verivu = VerivuSoundMachine.Instance;
        if (verivu != null) verivu.TryPlaySound(line, prio);
    }

    private static void VerivuQueues(int line, int prio, float delay)
    {
        var verivu = VerivuSoundMachine.Instance;
        if (verivu != null) verivu.QueueSound(line, prio, delay);
    }

    /// <summary>The President's camera on wall 2 turns to the cabin.</summary>
    public void PrezCamera()
    {
        if (WallAnimators.Length <= CameraWall || WallAnimators[CameraWall] == null)
        {
            ReportMissing(nameof(WallAnimators), "has no camera wall");
            return;
        }

        var camera = WallAnimators[CameraWall]!;
        camera.Speed = 1f;
        camera.SetTrigger(CameraTrigger);
    }
}
