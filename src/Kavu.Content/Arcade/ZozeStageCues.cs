using Kavu.Engine;
using Kavu.Game;
using State = Kavu.Game.BatZonkyBatsManager.State;

namespace Kavu.Content.Arcade;

/// <summary>
/// The stage's events for Zoze's arcade face, calling her operations by name as the stage's scene events do: a mood
/// step on every lit event bumper, and in the black-hole stage her walk from the run's start, the boss battle's remark
/// with the walk back to its first spot, and the way into the hole 22 seconds into the boss battle.
/// </summary>
public class ZozeStageCues : Behaviour
{
    /// <summary>How long after the boss battle begins she goes back into the hole, with the bulldog.</summary>
    public const float IntoTheHoleDelay = 22f;

    public BatZonkyBatsManager? Director;

    private ZozeEpisodeBatZonkyBatsItem? _face;
    private bool _runStarted;
    private bool _bossStarted;

    /// <summary>Whether the stage walks her: the black-hole stage, whose director holds its manager.</summary>
    public bool WalksInTheBlackHole => Director != null && Director.MyBlackHoleManager != null;

    protected override void Start()
    {
        _face = GetComponent<ZozeEpisodeBatZonkyBatsItem>();
        if (_face == null || Director == null)
        {
            Log.Error($"{nameof(ZozeStageCues)} '{Name}': {(_face == null ? "no face of Zoze beside it" : "no stage director")}; she takes no cues.");
            Enabled = false;
            return;
        }

        foreach (var bumper in Director.EventBumpers)
            if (bumper != null) bumper.OnActivation += OnBumperLit;
    }

    protected override void OnDestroy()
    {
        if (Director == null) return;
        foreach (var bumper in Director.EventBumpers)
            if (bumper != null) bumper.OnActivation -= OnBumperLit;
    }

    protected override void Update()
    {
        if (Director == null || !WalksInTheBlackHole) return;
        if (!_runStarted && Director.CurrentState != State.ChooseWeapon)
        {
            _runStarted = true;
            Cue(nameof(ZozeEpisodeBatZonkyBatsItem.StartMove), true);
        }

        if (!_bossStarted && Director.BigBossActive)
        {
            _bossStarted = true;
            Cue(nameof(ZozeEpisodeBatZonkyBatsItem.PlayZozeBossBattle));
            Cue(nameof(ZozeEpisodeBatZonkyBatsItem.StopMoveAtA));
            CallLater(nameof(IntoTheHole), IntoTheHoleDelay);
        }
    }

    private void IntoTheHole() => Cue(nameof(ZozeEpisodeBatZonkyBatsItem.StartMove), false);

    private void OnBumperLit(BumperEvent bumper) => Cue(nameof(ZozeEpisodeBatZonkyBatsItem.UpgradeMood));

    /// <summary>Calls one of her operations by its name, with its one argument when it takes one.</summary>
    private void Cue(string operation, object? argument = null)
    {
        if (_face == null) return;
        var method = MethodCache.Find(_face.GetType(), operation, argument?.GetType());
        if (method == null)
        {
            Log.Error($"{nameof(ZozeStageCues)} '{Name}': Zoze's face has no operation '{operation}'.");
            return;
        }

        method.Invoke(_face, argument == null ? null : new[] { argument });
    }
}
