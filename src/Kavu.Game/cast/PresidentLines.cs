namespace Kavu.Game;

/// <summary>The President's once-only remarks of the shared props.</summary>
public static class PresidentLines
{
    /// <summary>Asks for the line when the machine exists and has never had it.</summary>
    public static void SayOnce(int index, int prio)
    {
        var machine = PresidentSoundMachine.Instance;
        if (machine == null || machine.HasPlayedSound(index)) return;
        machine.TryPlaySound(index, prio);
    }

    /// <summary>As <see cref="SayOnce"/>, and only while he is silent.</summary>
    public static void SayOnceWhenSilent(int index, int prio)
    {
        var machine = PresidentSoundMachine.Instance;
        if (machine == null || machine.IsPlaying() || machine.HasPlayedSound(index)) return;
        machine.TryPlaySound(index, prio);
    }

    /// <summary>Whether the President has said or queued the line; without his machine nothing was said.</summary>
    public static bool HasSaid(int index)
    {
        var machine = PresidentSoundMachine.Instance;
        return machine != null && machine.HasPlayedSound(index);
    }
}
