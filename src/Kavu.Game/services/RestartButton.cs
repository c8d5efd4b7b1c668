/*
 * Runs one accepted click from press effect to scene load. ButtonDown shrinks the button and
 * ButtonPressed schedules its restore, while ButtonUpClick stops the story, shows the loading text
 * and glitch plane, and starts two separate timers, one for FadeOut and one for Load. CurrentState
 * guards the sequence: it never returns to idle, so later clicks only get Wait. Start must run
 * before any press, because it hands PressScaling the scale to restore.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Loads a scene after a start sound, a glitch plane and a screen fade: start, restart and exit buttons.</summary>
public class RestartButton : VRInteractiveItem
{
    public enum State
    {
        idle = 0,
        started = 1,
        loading = 2,
    }

    /// <summary>
    /// Seconds added after the start sound's clip so that the load does not cut off its end.
    /// </summary>
    private const float SoundTail = 0.5f;
    private const float ResetScalingDelay = 0.5f;

    public event Action? OnButtonPress;

    public string GameScene = "";
    public AudioSource? StartSound;
    public AudioSource? StorySound;
    public AudioSource? UnavailableSound;
    public bool UseSound;
    public bool Async;
    public bool PreloadAsync;
    public float FadeOutDelay;
    public float FadeOutTime;
    public Transform? GlitchOutPlane;
    public float LoadDelay;
    public bool ScaleOnPress = true;
    public float ScalingOnPressMult = 0.9f;
    public WorldText? ScaleText;
    public UIText? LoadingText;
    public bool Available = true;

    private readonly PressScaling _scaling = new();
    private readonly SceneButtonLoad _load = new();

    public State CurrentState { get; private set; } = State.idle;

    /// <summary>
    /// Shrinks only in idle, so a button already on its way to a load does not shrink again.
    /// </summary>
    public override void ButtonDown(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonDown(raycaster, timestamp);
        if (CurrentState == State.idle && ScaleOnPress) _scaling.Shrink(Transform, ScaleText, ScalingOnPressMult);
    }

    public override void ButtonPressed(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonPressed(raycaster, timestamp);
        CallLater(nameof(ResetScaling), ResetScalingDelay);
    }

    /// <summary>
    /// Stays callable without arguments, because ButtonPressed schedules it by name through
    /// CallLater.
    /// </summary>
    public void ResetScaling() => _scaling.Restore(Transform, ScaleText);

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // A click during a running sequence must not schedule a second Load.
        if (CurrentState != State.idle) return ClickReturn.Wait;
        if (!Available)
        {
            // The IsPlaying test keeps repeated clicks from restarting the sound. The state stays
            // idle, so the button works once Available is set.
            if (UnavailableSound != null && !UnavailableSound.IsPlaying) UnavailableSound.Play();
            return ClickReturn.Failed;
        }

        Type = InteractType.Inactive;
        OnButtonPress?.Invoke();
        if (StorySound != null) StorySound.Stop();
        if (LoadingText != null) LoadingText.SceneObject.SetActive(true);
        if (GlitchOutPlane != null) GlitchOutPlane.SceneObject.SetActive(true);

        if (FadeOutDelay > 0f) CallLater(nameof(FadeOut), FadeOutDelay);
        else FadeOut();

        if (UseSound && StartSound != null)
        {
            StartSound.Play();
            // A 2 s clip with a LoadDelay of 1 loads after 2 + 1 + 0.5 = 3.5 s. A source without a
            // clip counts as 0 s, which leaves LoadDelay plus the tail.
            CallLater(nameof(Load), ClipLength(StartSound) + LoadDelay + SoundTail);
        }
        else if (LoadDelay > 0f)
        {
            CallLater(nameof(Load), LoadDelay);
        }
        else
        {
            Load();
        }

        CurrentState = State.started;
        return ClickReturn.Success;
    }

    public void FadeOut()
    {
        if (FadeOutTime > 0f) HmdScreenFade.FadeOutScene(FadeOutTime);
    }

    /// <summary>
    /// Reached directly or by name from a timer. The synchronous path returns before the state
    /// changes; the async path hands progress to a routine.
    /// </summary>
    public void Load()
    {
        if (!Async)
        {
            Scenes.Load(GameScene);
            return;
        }

        CurrentState = State.loading;
        StartRoutine(LoadLevelWithProgress());
    }

    public IEnumerator<object?> LoadLevelWithProgress() => _load.LoadLevelWithProgress(GameScene, LoadingText);

    protected override void Start()
    {
        base.Start();
        _scaling.Remember(Transform, ScaleText);
        if (PreloadAsync) _load.Preload(GameScene);
    }

    protected override void Update()
    {
        // Leaves the text alone in idle and in loading.
        if (CurrentState == State.started) _load.AddDot(LoadingText);
    }

    internal static float ClipLength(AudioSource source) => source.Clip != null ? source.Clip.Length : 0f;
}
