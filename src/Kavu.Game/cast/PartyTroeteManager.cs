/*
 * Lowers the horn to waypoint 0 and blows it there on a timetable, using the triggers Party_Out to
 * unroll and Party_In to roll back. MoveDown subscribes to the mover and the arrival handler
 * unsubscribes itself, so the later trip by MoveUp to waypoint 1 sets off no blowing.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The party horn: swings down on its mover, blows three times, rolls back between, and goes up again.</summary>
public class PartyTroeteManager : Behaviour
{
    public EasyMove? MyEasyMove;
    public Animator? MyAnimator;
    public AudioSource? MyAudioSource;
    public float Troet_1_AudioVolume = 1f;
    public float Troet_2_AudioVolume = 1f;
    public AudioClip? TroetAudioClip;

    protected override void OnEnable() => Animate(10f, "Party_In");

    public void MoveDown()
    {
        if (MyEasyMove == null) return;
        MyEasyMove.OnReachedWaypoint += OnPartyTroeteReachedWaypoint;
        MyEasyMove.SetWaypoint(0);
        MyEasyMove.StartMove();
    }

    public void OnPartyTroeteReachedWaypoint(int wp, EasyMove mover)
    {
        mover.OnReachedWaypoint -= OnPartyTroeteReachedWaypoint;
        if (wp != 0) return;
        Animate(1f, "Party_Out");
        Blow(Troet_1_AudioVolume);
        // Seconds count from the arrival: blows at 0, 5 and 10, rollbacks at 2 and 7. The third
        // blow has no rollback here; MoveUp rolls the horn in.
        CallLater(nameof(Rollback), 2f);
        CallLater(nameof(Troet), 5f);
        CallLater(nameof(Rollback), 7f);
        CallLater(nameof(Troet), 10f);
    }

    public void Troet()
    {
        Animate(1f, "Party_Out");
        Blow(Troet_2_AudioVolume);
    }

    public void Rollback() => Animate(0.5f, "Party_In");

    public void MoveUp()
    {
        Animate(1f, "Party_In");
        if (MyEasyMove == null) return;
        MyEasyMove.SetWaypoint(1);
        MyEasyMove.StartMove();
    }

    private void Animate(float speed, string trigger)
    {
        if (MyAnimator == null) return;
        MyAnimator.Speed = speed;
        MyAnimator.SetTrigger(trigger);
    }

    private void Blow(float volume)
    {
        if (MyAudioSource != null && TroetAudioClip != null) MyAudioSource.PlayOneShot(TroetAudioClip, volume);
    }
}
