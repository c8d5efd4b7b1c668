using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The nitro: it blows up the protest barrier that needs explosives, thrown against it or carried against it on the
/// hook, and its explosion moves the story on.
/// </summary>
public class ExplosiveItem : VRInteractiveItem
{
    /// <summary>The barrier, nitro and bat lines that the explosion makes pointless.</summary>
    private static readonly int[] SilencedLines = { 25, 26, 27, 31, 35 };

    public SceneObject? FxExplosionPrefab;
    private bool _exploded;
    public AudioClip? FallInLavaClip;
    public float FallInLavaVolume = 1f;

    public bool HasExploded => _exploded;

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(28))
        {
            foreach (var line in SilencedLines) president.AddPlayedSound(line);
            president.QueueSound(28, 1, 1f);
        }

        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnExplosion();
        if (FxExplosionPrefab != null) Instantiate(FxExplosionPrefab, Transform.Position, Rotation.Identity).SetActive(true);
        Destroy(SceneObject);
    }

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        OnHit(collision.SceneObject);
    }

    /// <summary>Touching the barrier, however it got there, blows it up.</summary>
    public void OnHit(SceneObject other)
    {
        if (_exploded) return;
        var barrier = other.GetComponentInParent<SmashItem>();
        if (barrier == null || barrier.IsSmashed || !barrier.NeedExplosives) return;
        barrier.Smash(true, (Transform.Position - barrier.Transform.Position) * 100f);
        Explode();
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(26) || president.HasPlayedSound(27)) return;
        president.TryPlaySound(GameRandom.Range(0, 2) == 0 ? 26 : 27, 2);
    }

    public override void OnGetLost()
    {
        base.OnGetLost();
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ItemAudioSource.PlayOneShot(FallInLavaClip, FallInLavaVolume);
        PresidentLines.SayOnce(71, 0);
    }
}
