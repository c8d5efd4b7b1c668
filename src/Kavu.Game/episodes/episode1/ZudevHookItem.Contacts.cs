using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the hook hits: the world sounds and ends a streak of missed throws; from state 9 on protest signs and bats
/// are smashed toward it, and the barrier gives way only to the nitro on the hook.
/// </summary>
public partial class ZudevHookItem
{
    /// <summary>Slower than this the hook touches rather than hits.</summary>
    public const float HitSpeed = 0.01f;

    /// <summary>Contacts while the scene settles at start make no sound.</summary>
    public const float CollideSoundEarliest = 0.1f;

    /// <summary>Barrier hits without the nitro after which the President loses patience.</summary>
    public const int BarrierHitsForHint = 10;

    protected override void OnContactBegan(Collision collision) => OnHit(collision.SceneObject, collision.Layer);

    /// <summary>The contact hook, by the other object and its layer at the contact.</summary>
    public void OnHit(SceneObject other, int otherLayer)
    {
        var body = Body;
        if (body == null || body.Velocity.Length() < HitSpeed) return;
        if (otherLayer == Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER) || otherLayer == Layers.NameToLayer(VRGameHelper.SMASH_LAYER))
        {
            TryPlayCollideSound();
            _lastThrowTimeStamp = 0f;
            _throwCountWithoutHit = 0;
        }

        if (CastStoryState.Current < (int)GameStateManager.GameState.InstalledFirstWalls) return;
        var smash = other.GetComponentInParent<SmashItem>();
        if (smash == null || smash.IsSmashed) return;
        if (smash.NeedExplosives) HitBarrier(smash);
        else HitSmashItem(smash);
    }

    private void HitBarrier(SmashItem barrier)
    {
        _hitBarrierCount++;
        var nitro = CarriedNitro();
        if (nitro != null)
        {
            nitro.Explode();
            _attachedItem = null;
            _movingItem = null;
            SetItemTrigger(true);
            barrier.Smash(true, Away(Transform, barrier.Transform));
            var bats = BatManager.Instance;
            if (barrier.IsSmashed && bats != null) bats.OnExtraLoudNoise();
            return;
        }

        if (!PresidentLines.HasSaid(25)) PresidentLines.SayOnce(25, 0);
        else if (_hitBarrierCount >= BarrierHitsForHint) PresidentLines.SayOnce(35, 0);
    }

    /// <summary>The nitro hanging on the hook, else the one on its way onto it.</summary>
    private ExplosiveItem? CarriedNitro()
    {
        if (_attachedItem != null && _attachedItem is ExplosiveItem hanging) return hanging;
        if (_movingItem != null && _movingItem is ExplosiveItem moving) return moving;
        return null;
    }

    private void HitSmashItem(SmashItem item)
    {
        item.Smash(false, Away(Transform, item.Transform));
        var bats = BatManager.Instance;
        if (item.IsSmashed && item is not BatItem && bats != null) bats.OnLoudNoise();
        if (_presidentEatFood || PresidentLines.HasSaid(94) || PresidentLines.HasSaid(95)) return;
        PresidentLines.SayOnce(GameRandom.Range(0, 2) == 0 ? 94 : 95, 1);
    }

    /// <summary>A knock of the moving hook, once the scene has settled and while its speaker is idle.</summary>
    public void TryPlayCollideSound()
    {
        if (Time.GameTime < CollideSoundEarliest) return;
        var source = Speaker;
        if (source == null || source.IsPlaying) return;
        var body = Body;
        if (body == null || body.Velocity.Length() <= CollisionSoundNeededMagnitude || CollideSounds.Length == 0) return;
        var clip = CollideSounds[GameRandom.Range(0, CollideSounds.Length)];
        if (clip == null) return;
        source.Clip = clip;
        source.Volume = CollideSoundVolume;
        source.Loop = false;
        source.Play();
    }
}
