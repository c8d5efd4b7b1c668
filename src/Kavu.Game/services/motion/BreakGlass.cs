using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A pane or bottle that shatters into one of several prepared shard sets.</summary>
public class BreakGlass : Behaviour, IMouseDownHandler
{
    public List<SceneObject> BrokenGlassGO = new();
    public SceneObject? BrokenGlassInstance;
    public bool BreakSound = true;
    public SceneObject? SoundEmitter;
    public float SoundEmitterLifetime = 2f;
    public float ShardsLifetime = 3f;
    public float ShardMass = 0.5f;
    public Material? ShardMaterial;
    public bool BreakByVelocity = true;
    public float BreakVelocity = 2f;
    public bool BreakByImpulse;
    public float BreakImpulse = 2f;
    public bool BreakByClick;
    public float SlowdownCoefficient = 0.6f;
    private bool _broken;

    protected override void Start() =>
        MotionSetup.Require(this, HasShardSets, "it has no shard sets to break into");

    private bool HasShardSets => BrokenGlassGO is { Count: > 0 } && BrokenGlassGO.Any(set => set != null);

    /// <summary>The desktop mouse reaches this only while the host's scene-input debug switch is on.</summary>
    public void OnMouseDown()
    {
        if (BreakByClick) BreakIt();
    }

    public void BreakIt()
    {
        // Two hits in one physics step must not shatter it twice before its removal takes effect.
        if (_broken || !HasShardSets) return;
        var template = BrokenGlassGO[GameRandom.Range(0, BrokenGlassGO.Count)];
        if (template == null)
        {
            Log.Error($"BreakGlass on '{Name}': the chosen shard set is missing; the glass stays whole.");
            return;
        }

        _broken = true;
        BrokenGlassInstance = GlassShards.Scatter(template, Transform, ShardMaterial, ShardMass, ShardsLifetime);
        if (BreakSound) GlassShards.Sound(SoundEmitter, Transform, SoundEmitterLifetime);
        Destroy(SceneObject);
    }
}
