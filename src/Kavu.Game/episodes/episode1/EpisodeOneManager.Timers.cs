/*
 * Runs what the story does by waiting instead of by a player's action: each physics step,
 * RunTimedRow picks the row of the current state, which speaks a hint, advances a light blend or
 * moves the story on. A row that changes the state hands over to the next one, as IntroEpisodeOne
 * leads to PresidentIntroduction and then PenFallDown. The blends share _currentLerp, which the
 * launch stages set back to 0. The helpers at the end tolerate absent scene objects, and the intro
 * and launch courses use them too.
 */
using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The timed lines and effects of the physics step, measured from the last change of the story state. A window
/// [a, b] spans many steps, so every line is guarded by a not-yet-played or not-playing test.
/// </summary>
public partial class EpisodeOneManager
{
    public const string AlarmEmission = "_EmissiveIntensity";

    private bool _reportedNoPresident;
    private bool _reportedNoMaterialManager;
    private bool _reportedNoLaunchManager;

    private void RunTimedRow(GameState state, float t)
    {
        // A state without a case has no timed work: LaunchMainEngine, for instance, advances only
        // through its CallLater chain.
        switch (state)
        {
            case GameState.IntroEpisodeOne:
                // The test has no upper bound; leaving the state is what keeps the introduction
                // from starting again on the next step.
                if (t > 3f) StartWithPresidentSoundMachine();
                break;
            case GameState.PresidentIntroduction:
                TryPenFallDown();
                break;
            case GameState.PenFallDown:
                if (Within(t, 20f, 21f)) PresidentLines.SayOnce(6, 0);
                break;
            case GameState.ContractFallDown:
                if (Within(t, 30f, 31f) && IsNew(8)) PresidentLines.SayOnce(8, 0);
                else if (Within(t, 20f, 21f)) PresidentLines.SayOnce(7, 0);
                break;
            case GameState.InitDurazAdiFallDown:
                if (ZudevHook != null && ZudevHook.FailedToHitSomething(RedLamp)) PresidentLines.SayOnce(20, 0);
                break;
            case GameState.InstalledFirstWalls:
                // Open-ended, unlike the windows above, so the hint can wait for silence. It
                // lapses once both the hand and the robot have tried the hook.
                if (t >= 30f && !HookFullyTried()) PresidentLines.SayOnceWhenSilent(82, 0);
                break;
            case GameState.Episode1AnswerCall:
                CallRow();
                break;
            case GameState.TryHitTheRightButton:
                AlarmRow(t);
                break;
            case GameState.StartLaunchSequence:
                BlendToTransit();
                // The alarm glows up with the light blend, from 0 to at most 1. Without a lighting
                // manager _currentLerp stays at 0 and so does the glow, until the warm-up stage
                // sets it to 1.
                if (AlarmMaterialRenderer != null && AlarmMaterialRenderer.Material != null)
                    AlarmMaterialRenderer.Material.SetFloat(AlarmEmission, Scalar.Clamp01(_currentLerp));
                break;
            case GameState.LaunchWarmUpEngine:
                // Goes on from the value the previous state reached, since the warm-up stage does
                // not reset _currentLerp.
                BlendToTransit();
                break;
            case GameState.OvertheClounds:
                BlendToEnd();
                MusicPhaseRow(t);
                break;
            case GameState.ZozeRise:
                // The music phase can end as early as second 45, so the blend begun above the
                // clouds is carried on here.
                BlendToEnd();
                ZozeRow(t);
                break;
        }
    }

    /// <summary>The President's introduction; without his machine the story moves on all the same.</summary>
    public void StartWithPresidentSoundMachine()
    {
        var president = President();
        if (president != null)
        {
            president.PlaySound(0, 1);
            president.QueueSound(1, 1, 0.5f);
            president.QueueSound(2, 1, 0.5f);
            president.QueueSound(3, 1, 2f);
            president.QueueSound(5, 1, 1f);
        }

        SetState(GameState.PresidentIntroduction);
    }

    /// <summary>The pen falls in as line 5 starts, however long the lines before it took.</summary>
    private void TryPenFallDown()
    {
        var president = PresidentSoundMachine.Instance;
        // Without the President there is no line to wait for, and the pen falls on the first step
        // in this state.
        if (president != null && president.GetLastIndex() != 5) return;
        if (Pen != null) Pen.SceneObject.SetActive(true);
        // With the tutorial on, OnPickedUpPen cancels this call, so a pen taken within 3 seconds
        // brings no sign.
        CallLater(nameof(ShowPenTutorial), 3f);
        SetState(GameState.PenFallDown);
    }

    private void AlarmRow(float t)
    {
        if (t >= 10f && !_alarmStarted) StartAlarm();
        if (Within(t, 60f, 61f)) PresidentLines.SayOnce(52, 0);
    }

    /// <summary>Starts the alarm speakers once; the first button's press may have done it earlier.</summary>
    public void StartAlarm()
    {
        // Set even when there are no speakers; otherwise AlarmRow would come back here on every
        // step after second 10.
        _alarmStarted = true;
        foreach (var speaker in MyAlarmSpeaker)
            if (speaker != null && !speaker.HasStarted) speaker.StartSpeaker();
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(53)) president.QueueSound(53, 1, 3f);
    }

    private void MusicPhaseRow(float t)
    {
        var president = PresidentSoundMachine.Instance;
        if (Within(t, 10f, 11f) && IsNew(75))
        {
            if (president == null) return;
            president.Muted = false;
            president.TryPlaySound(67, 2);
            president.QueueSound(75, 1, 0f);
        }
        else if (Within(t, 45f, 46f) && IsNew(63))
        {
            if (MusicOn()) Say(63, 2);
            else
            {
                if (president != null) president.AddPlayedSound(63);
                ZozeRise();
            }
        }
        else if ((Within(t, 60f, 61f) || Within(t, 120f, 121f)) && !PresidentPlaying())
        {
            if (MusicOn()) Say(63, 2);
        }
        else if (Within(t, 180f, 181f) && MusicOn())
        {
            EndMusicPhase();
        }
    }

    /// <summary>The music stops, the first button springs back and goes dark, the robot leaves its music face, Zoze rises.</summary>
    public void EndMusicPhase()
    {
        if (MyLaunchEventManager != null) MyLaunchEventManager.StopSpeakerAudio();
        var first = GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.First);
        if (first != null)
        {
            first.UnpressButton();
            first.Deactivate();
        }

        if (DurazAdi != null) DurazAdi.ResetMusicToNeutral();
        // Comes last because it changes the state: the clock starts again for ZozeRow, and this
        // row no longer runs.
        ZozeRise();
    }

    private void ZozeRow(float t)
    {
        if (ZozeItem == null) return;
        if (t > 16f && !ZozeItem.SceneObject.ActiveSelf) ZozeItem.SceneObject.SetActive(true);
        // Called on every step after second 30, so the speech itself must cope with repeated
        // calls.
        if (t > 30f) ZozeItem.TryStartUnworthySpeech();
    }

    /// <summary>Whether the launch music still plays; without the launch manager it counts as stopped.</summary>
    public bool MusicOn()
    {
        if (MyLaunchEventManager != null) return MyLaunchEventManager.PlayMusic;
        ReportOnce(ref _reportedNoLaunchManager, "EpisodeOneManager: no launch event manager; the launch music counts as stopped.");
        return false;
    }

    private void BlendToTransit()
    {
        // The manager returns the advanced progress, which must be stored for the next step to
        // continue from it.
        if (LightingManager() is { } lighting) _currentLerp = lighting.LerpToTransitMaterials(_currentLerp);
    }

    private void BlendToEnd()
    {
        if (LightingManager() is { } lighting) _currentLerp = lighting.LerpToEndMaterial(_currentLerp);
    }

    private MaterialManagerEp01? LightingManager()
    {
        if (MyMaterialManager != null) return MyMaterialManager;
        ReportOnce(ref _reportedNoMaterialManager, "EpisodeOneManager: no lighting manager; the cabin's lights do not blend.");
        return null;
    }

    /// <summary>The President's machine; its absence is logged once.</summary>
    private PresidentSoundMachine? President()
    {
        // The rows that poll on every step read Instance directly and stay quiet; this lookup is
        // for places where his absence deserves a report.
        var president = PresidentSoundMachine.Instance;
        if (president == null) ReportOnce(ref _reportedNoPresident, "EpisodeOneManager: no PresidentSoundMachine in the scene; his lines are skipped.");
        return president;
    }

    private bool HookFullyTried() => ZudevHook != null && ZudevHook.InteractedWithGrab && ZudevHook.InteractedWithDurazAdi;

    private static bool PresidentPlaying()
    {
        var president = PresidentSoundMachine.Instance;
        return president != null && president.IsPlaying();
    }

    /// <summary>A line is new while the President has neither said it nor queued it; without him every line is.</summary>
    private static bool IsNew(int line)
    {
        var president = PresidentSoundMachine.Instance;
        return president == null || !president.HasPlayedSound(line);
    }

    /// <summary>
    /// Does not check whether the line was played before; a caller inside a time window needs its
    /// own guard.
    /// </summary>
    private static void Say(int line, int priority)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.TryPlaySound(line, priority);
    }

    /// <summary>
    /// Both ends count. A step rarely lands on an exact second, so the callers pass one-second
    /// windows: with steps of 0.02 s, one matches about 50 times.
    /// </summary>
    private static bool Within(float t, float from, float to) => t >= from && t <= to;

    /// <summary>
    /// Each message needs its own flag, passed by reference so that the caller's field remembers
    /// the report.
    /// </summary>
    private static void ReportOnce(ref bool reported, string message)
    {
        if (reported) return;
        reported = true;
        Log.Error(message);
    }
}
