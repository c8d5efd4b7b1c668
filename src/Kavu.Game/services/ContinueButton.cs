using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Continues an arcade run from its continue screen; clicks within a second of the last are refused.</summary>
public class ContinueButton : VRInteractiveItem
{
    public enum State
    {
        idle = 0,
        started = 1,
        loading = 2,
    }

    private const float ClickGuard = 1f;

    public AudioSource? StartSound;
    public bool UseSound;
    public bool ScaleOnPress = true;
    public float ScalingOnPressMult = 0.9f;
    public WorldText? ScaleText;

    private readonly PressScaling _scaling = new();
    private float? _lastClickTime;

    public State CurrentState { get; private set; } = State.idle;

    public override void ButtonDown(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonDown(raycaster, timestamp);
        if (CurrentState == State.idle && ScaleOnPress) _scaling.Shrink(Transform, ScaleText, ScalingOnPressMult);
    }

    public override void ButtonPressed(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonPressed(raycaster, timestamp);
        CallLater(nameof(ResetScaling), 0.5f);
    }

    public void ResetScaling() => _scaling.Restore(Transform, ScaleText);

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (CurrentState != State.idle) return ClickReturn.Wait;
        var now = Time.GameTime;
        // Without a sound, Continue has already restored idle, so this check alone stops a quick
        // second click; at exactly 1 s the click passes.
        if (_lastClickTime.HasValue && now - _lastClickTime.Value < ClickGuard) return ClickReturn.Wait;
        CurrentState = State.started;
        // Refused clicks leave this time alone, so they do not prolong the wait.
        _lastClickTime = now;
        if (UseSound && StartSound != null)
        {
            StartSound.Play();
            // With a 2 s clip, Continue runs after 2.5 s and clicks get Wait until then.
            CallLater(nameof(Continue), RestartButton.ClipLength(StartSound) + 0.5f);
        }
        else
        {
            Continue();
        }

        return ClickReturn.Success;
    }

    public void Continue()
    {
        // Set before the lookup, so clicks are accepted again even if no manager is found.
        CurrentState = State.idle;
        var director = FindFirst<BatZonkyBatsManager>();
        if (director != null) director.ContinueGame();
    }

    protected override void Start()
    {
        base.Start();
        CurrentState = State.idle;
        _scaling.Remember(Transform, ScaleText);
    }
}
