/*
 * Drives the exposure of the current sky from _currentLerp, a progress value between about 0 and
 * 1, through the states in order. Start darkens the sky and enters StartExpose at once or after
 * StartDelay; Update then does the rest, and EndExpose is the final state.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Brightens the scene's sky, darkens it again, swaps in <see cref="EndSkybox"/> and brightens that one.</summary>
public class SkyboxExposure : Behaviour
{
    public enum State
    {
        Idle = 0,
        StartExpose = 1,
        Reduce = 2,
        EndExpose = 3,
    }

    private const string ExposureProperty = "_Exposure";

    public Material? EndSkybox;
    public float TargetExposure = 0.8f;
    public float speed = 0.02f;
    public float StartDelay;
    private State _currentState = State.Idle;
    private float _currentLerp;

    public State CurrentState => _currentState;

    protected override void Start()
    {
        SetExposure(0f);
        if (StartDelay > 0f) CallLater(nameof(StartLerp), StartDelay);
        else _currentState = State.StartExpose;
    }

    public void StartLerp() => _currentState = State.StartExpose;

    protected override void Update()
    {
        var t = Time.DeltaTime;
        switch (_currentState)
        {
            case State.StartExpose:
                _currentLerp += t * speed;
                if (_currentLerp >= 1f) _currentState = State.Reduce;
                else WriteExposure();
                break;
            case State.Reduce:
                // Falls at twice the rate of the first rise, and the new sky rises at four times:
                // at a speed of 0.02 the phases last about 50, 25 and 12.5 seconds.
                _currentLerp -= 2f * t * speed;
                if (_currentLerp <= 0f)
                {
                    // The swap must come first, because SetExposure writes to whichever sky is
                    // current; the other order would leave the new one at its own exposure for a
                    // frame.
                    SceneLighting.Skybox = EndSkybox;
                    SetExposure(0f);
                    _currentState = State.EndExpose;
                }
                else
                {
                    WriteExposure();
                }

                break;
            case State.EndExpose:
                if (_currentLerp >= 1f) break;
                _currentLerp += 4f * t * speed;
                if (_currentLerp < 1f) WriteExposure();
                break;
        }
    }

    /// <summary>
    /// The clamp covers the step after the swap, where progress can still be slightly below 0.
    /// </summary>
    private void WriteExposure() => SetExposure(TargetExposure * Scalar.Clamp01(_currentLerp));

    private static void SetExposure(float value)
    {
        var sky = SceneLighting.Skybox;
        // Without a sky nothing is written, but the states still advance.
        if (sky != null) sky.SetFloat(ExposureProperty, value);
    }
}
