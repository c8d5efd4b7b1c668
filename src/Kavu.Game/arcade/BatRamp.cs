using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// A ramp of the playfield: it catches a struck bat that flies into its mouth, at most one every <see cref="Cooldown"/>
/// seconds, and carries it along its path; glowing effects run along the path and flash the mouth as they pass it.
/// A bell bumper's trigger path fades ramps out and in; a faded ramp still catches, only its mouth stays dark.
/// </summary>
public class BatRamp : Behaviour
{
    public const string FadeInTrigger = "FadeIn";
    public const string FadeOutTrigger = "FadeOut";
    public const float MouthFlashTime = 0.5f;
    public const float FadeInTime = 2f;

    public bool AutoStartRamp;
    public Animator? MyAnimtor;
    public BatWaypoints? MyBatWaypoints;
    public AudioSource? RampPathSound;
    public Transform? RampEntryOn;
    public Transform? RampEntryOff;
    public AdvancedMove?[] MyRampFollowFx = Array.Empty<AdvancedMove?>();
    public float Cooldown = 3f;
    internal float _enterTimestamp;
    public bool ChangeMusic;
    internal bool _fadeOut;

    /// <summary>The run has started: every follow effect takes the ramp's path and shows.</summary>
    public void StartRampFx()
    {
        var path = MyBatWaypoints != null ? FlightPaths.Destinations(MyBatWaypoints) : null;
        foreach (var fx in MyRampFollowFx)
        {
            if (fx == null) continue;
            if (path != null) fx.dest = path;
            fx.SceneObject.SetActive(true);
        }
    }

    public void TurnRampEntryOn(int waypoint)
    {
        if (_fadeOut) return;
        PlayfieldBats.Show(RampEntryOff, false);
        PlayfieldBats.Show(RampEntryOn, true);
        CallLater(nameof(TurnRampEntryOff), MouthFlashTime);
    }

    public void TurnRampEntryOff()
    {
        CancelCalls(nameof(TurnRampEntryOff));
        PlayfieldBats.Show(RampEntryOff, true);
        PlayfieldBats.Show(RampEntryOn, false);
    }

    public void FadeOut()
    {
        TurnRampEntryOff();
        if (MyAnimtor != null) MyAnimtor.SetTrigger(FadeOutTrigger);
        _fadeOut = true;
    }

    public void FadeIn()
    {
        TurnRampEntryOff();
        if (MyAnimtor != null) MyAnimtor.SetTrigger(FadeInTrigger);
        CallLater(nameof(ResetFadeOUt), FadeInTime);
    }

    public void ResetFadeOUt() => _fadeOut = false;

    protected override void Start()
    {
        foreach (var fx in MyRampFollowFx)
        {
            if (fx == null) continue;
            fx.OnStartMoving += TurnRampEntryOn;
            fx.OnReachedWaypoint += TurnRampEntryOn;
        }

        if (AutoStartRamp) StartRampFx();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_enterTimestamp > 0f && Time.GameTime - _enterTimestamp < Cooldown) return;
        var bat = PlayfieldBats.StruckBatInParents(other);
        if (bat == null || bat.OnRamp) return;
        Catch(bat);
    }

    /// <summary>The bat leaves physics and rides the path from the mouth toward its second point.</summary>
    internal void Catch(BatZonkyBatItem bat)
    {
        if (RampPathSound != null && !RampPathSound.IsPlaying) RampPathSound.Play();
        var body = bat.GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        bat.OnRamp = true;
        if (MyBatWaypoints != null && FlightPaths.IsFlyable(MyBatWaypoints))
        {
            if (bat.MyEasyMove != null) FlightPaths.Fly(bat.MyEasyMove, MyBatWaypoints, GameRandom.Range(MyBatWaypoints.MinSpeed, MyBatWaypoints.MaxSpeed));
            else if (bat.MyAdvancedMove != null) FlightPaths.Fly(bat.MyAdvancedMove, MyBatWaypoints, GameRandom.Range(MyBatWaypoints.MinTime, MyBatWaypoints.MaxTime));
        }

        if (ChangeMusic)
        {
            var director = BatZonkyBatsManager.Instance;
            if (director != null) director.ChangeMusic();
        }

        _enterTimestamp = Time.GameTime;
    }
}
