using Kavu.Engine;
using Tav.VR.Utils;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Game;

/// <summary>
/// The black-hole stage's bulldog: it walks from position to position while the bats fly, its mood climbs with every
/// lit event bumper (with a line at the first two steps), it speaks before the boss comes and then goes into its hole.
/// The stage's black-hole manager drives it.
/// </summary>
public class BulldogBatZonkyBatsItem : VRInteractiveItem
{
    public const int BossBattleLine = 3;

    public AudioSource? BulldogSoundmachine;
    public AudioClip?[] BulldogSoundmachineClips = Array.Empty<AudioClip?>();
    public float BulldogSoundVolume = 0.8f;
    public Mood StartMood;
    public Animator? MyBlackHoleAnimtator;

    private Mood _currentMood;
    private readonly BlackHoleMovement _movement = new();

    public Mood CurrentMood => _currentMood;

    /// <summary>Game time of the next move; 0 or below while the bulldog does not roam.</summary>
    public float NextMoveTime => _movement.NextMoveTime;

    public void StartMove(bool enabled) => _movement.StartMove(MyBlackHoleAnimtator, enabled);

    public void StopMoveAtA() => _movement.StopMoveAtA(MyBlackHoleAnimtator);

    public void UpgradeMood()
    {
        var (next, line) = ZozeEpisodeBatZonkyBatsItem.NextMood(_currentMood);
        _currentMood = next;
        if (line >= 0) PlaySpeakSound(line);
    }

    public void SetMood(Mood newMood)
    {
        if (newMood != _currentMood) _currentMood = newMood;
    }

    public void PlaySpeakSound(int index) =>
        SpeakerClips.Play(BulldogSoundmachine, BulldogSoundmachineClips, index, BulldogSoundVolume, $"{nameof(BulldogBatZonkyBatsItem)} '{Name}'");

    public void PlayBulldogBossBattle() => PlaySpeakSound(BossBattleLine);

    protected override void Start()
    {
        base.Start();
        _currentMood = StartMood;
    }

    protected override void PhysicsStep() => _movement.Update(MyBlackHoleAnimtator);
}
