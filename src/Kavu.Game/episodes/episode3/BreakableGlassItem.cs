using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A glass of episode 3's cabin: the case of the fire extinguisher and the cover of the main start button. A click
/// only makes the President hint at it; an item combined with it shatters it.
/// </summary>
public class BreakableGlassItem : VRInteractiveItem
{
    public const int ExtinguisherHintLine = 4;
    public const int StartCoverHintLine = 45;

    public enum GlassType
    {
        None = 0,
        FireExtinguisher = 1,
        MainButtonCover = 2,
    }

    public GlassType MyGlassType = GlassType.None;
    public List<SceneObject> BrokenGlassGO = new();
    public Material? ShardMaterial;
    public float ShardMass = 0.5f;
    public float ShardsLifetime = 3f;
    public bool BreakSound = true;
    public SceneObject? SoundEmitter;
    public float SoundEmitterLifetime = 2f;
    public SceneObject? BrokenGlassInstance;

    private bool _broken;

    public bool IsBroken => _broken;

    /// <summary>A click never breaks the glass: it answers, and where the story wants it the President hints.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        var state = CastStoryState.Current;
        int line;
        switch (MyGlassType)
        {
            case GlassType.MainButtonCover:
                if (state < (int)GameStateManager.GameState.MotorReinstalled) return ClickReturn.Success;
                line = StartCoverHintLine;
                break;
            case GlassType.FireExtinguisher:
                if (state < (int)GameStateManager.GameState.PrezBackMotorBurning) return ClickReturn.Failed;
                if (state != (int)GameStateManager.GameState.PrezBackMotorBurning) return ClickReturn.Success;
                line = ExtinguisherHintLine;
                break;
            default:
                return ClickReturn.Success;
        }

        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(line)) return ClickReturn.Success;
        if (president.HasQueued() || president.IsPlaying()) return ClickReturn.Wait;
        president.TryPlaySound(line, 0);
        return ClickReturn.Success;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        BreakIt();
        return ExecuteCombineReturn.Success;
    }

    /// <summary>
    /// Shatters into one of its shard sets and is gone. A glass without shard sets is gone all the same, so that what
    /// it covers is never locked away for good.
    /// </summary>
    public void BreakIt()
    {
        // Two hits in one physics step must not shatter it twice before its removal takes effect.
        if (_broken) return;
        _broken = true;
        var template = BrokenGlassGO.Count == 0 ? null : BrokenGlassGO[GameRandom.Range(0, BrokenGlassGO.Count)];
        if (template != null) BrokenGlassInstance = GlassShards.Scatter(template, Transform, ShardMaterial, ShardMass, ShardsLifetime);
        else Log.Error($"BreakableGlassItem '{Name}': no shard set to break into; the glass goes without shards.");
        if (BreakSound) GlassShards.Sound(SoundEmitter, Transform, SoundEmitterLifetime);
        Destroy(SceneObject);
    }
}
