/*
 * Shrinks on press, then on release stops the story, shows the loading text and loads GameScene,
 * at once or after the start sound. It borrows the State enum and ClipLength from RestartButton,
 * so a change to either affects both buttons. CurrentState leaves idle on the first click and
 * never returns, which makes that click the only one that counts. Start records the scale that
 * ResetScaling later restores.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The plain restart button of loading screens: shrinks on press, stops the story and loads.</summary>
public class RestartButtonLoading : VRInteractiveItem
{
    private const float SoundTail = 0.5f;

    public string GameScene = "";
    public AudioSource? StartSound;
    public AudioSource? StorySound;
    public bool UseSound;
    public bool Async;
    public bool PreloadAsync;
    public float ScalingOnPressMult = 0.9f;
    public UIText? LoadingText;

    /// <summary>
    /// The null passed to each call of this helper stands for the text that this button does not
    /// scale along.
    /// </summary>
    private readonly PressScaling _scaling = new();
    private readonly SceneButtonLoad _load = new();

    public RestartButton.State CurrentState { get; private set; } = RestartButton.State.idle;

    public override void ButtonDown(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonDown(raycaster, timestamp);
        if (CurrentState == RestartButton.State.idle) _scaling.Shrink(Transform, null, ScalingOnPressMult);
    }

    public override void ButtonPressed(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonPressed(raycaster, timestamp);
        // Restores the scale half a second after the press, whether or not a load has begun.
        CallLater(nameof(ResetScaling), 0.5f);
    }

    public void ResetScaling() => _scaling.Restore(Transform, null);

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // Turns away repeated clicks, which would otherwise play the sound and schedule Load
        // again.
        if (CurrentState != RestartButton.State.idle) return ClickReturn.Wait;
        Type = InteractType.Inactive;
        if (StorySound != null) StorySound.Stop();
        if (LoadingText != null) LoadingText.SceneObject.SetActive(true);
        if (UseSound && StartSound != null)
        {
            StartSound.Play();
            // A 2 s clip loads after 2.5 s; a source without a clip still waits the 0.5 s tail.
            CallLater(nameof(Load), RestartButton.ClipLength(StartSound) + SoundTail);
        }
        else
        {
            Load();
        }

        CurrentState = RestartButton.State.started;
        return ClickReturn.Success;
    }

    public void Load()
    {
        // Without Async the scene call is the last step and the state is left as it was.
        if (!Async)
        {
            Scenes.Load(GameScene);
            return;
        }

        CurrentState = RestartButton.State.loading;
        StartRoutine(_load.LoadLevelWithProgress(GameScene, LoadingText));
    }

    protected override void Start()
    {
        base.Start();
        _scaling.Remember(Transform, null);
        if (PreloadAsync) _load.Preload(GameScene);
    }

    protected override void Update()
    {
        // Dots belong to the started state only; idle and loading leave the text untouched.
        if (CurrentState == RestartButton.State.started) _load.AddDot(LoadingText);
    }
}
