/*
 * Runs a small state machine: Rotate adds up degrees until a step is full and enters Pause, and
 * WaitForPauseEnd returns to Rotating. Idle does nothing, and no method here leaves it, so
 * CurrentState has to be set from outside to begin.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Turns its object in steps of <see cref="stopAfterDegrees"/>, pausing between steps for the listed times in turn.</summary>
public class EasyRotateStep : Behaviour
{
    public enum State
    {
        Idle = 0,
        Rotating = 1,
        Pause = 2,
    }

    public event Action<int>? OnRotateStep;
    public event Action? OnRotateStart;

    public State CurrentState = State.Idle;
    public float speed = 10f;
    public float stopAfterDegrees = 45f;
    private float _currentRotatedDegrees;
    private int _maxRotateSteps;
    public float[] PauseDurations = Array.Empty<float>();
    private int _currentPauseDurationIndex;
    private float _currentPauseTimeStamp;
    public Vector3 direction = new(1f, 0f, 0f);

    public int CurrentRotateStep { get; private set; }

    protected override void Start()
    {
        if (!MotionSetup.Require(this, PauseDurations is { Length: > 0 }, "it has no pause durations") ||
            !MotionSetup.Require(this, stopAfterDegrees > 0f, $"a step of {stopAfterDegrees} degrees cannot turn"))
            return;
        // Steps in a full turn, used as the modulus for CurrentRotateStep: 45 degrees give 8, so
        // it runs from 0 to 7. The minimum of 1 prevents a division by zero when a huge step would
        // round to 0.
        _maxRotateSteps = Math.Max(1, Scalar.RoundToInt(360f / stopAfterDegrees));
        _currentPauseDurationIndex = 0;
        _currentPauseTimeStamp = 0f;
        _currentRotatedDegrees = 0f;
    }

    protected override void Update()
    {
        switch (CurrentState)
        {
            case State.Rotating: Rotate(Time.DeltaTime); break;
            case State.Pause: WaitForPauseEnd(); break;
        }
    }

    private void Rotate(float t)
    {
        // Counts speed × time as degrees, which matches the real turn only while direction has
        // length 1.
        _currentRotatedDegrees += speed * t;
        Transform.Rotate(direction * speed * t, Space.Self);
        if (_currentRotatedDegrees < stopAfterDegrees) return;

        var euler = Transform.EulerAngles;
        // The last frame usually overshoots; rounding to whole degrees, such as 45.2 to 45, keeps
        // small excesses from adding up over the steps.
        Transform.EulerAngles = new Vector3(MathF.Round(euler.X), MathF.Round(euler.Y), MathF.Round(euler.Z));
        CurrentState = State.Pause;
        _currentPauseTimeStamp = Time.GameTime;
        CurrentRotateStep = (CurrentRotateStep + 1) % _maxRotateSteps;
        OnRotateStep?.Invoke(CurrentRotateStep);
    }

    private void WaitForPauseEnd()
    {
        if (Time.GameTime - _currentPauseTimeStamp <= PauseDurations[_currentPauseDurationIndex]) return;
        CurrentState = State.Rotating;
        _currentRotatedDegrees = 0f;
        // Advanced only after the pause has been used, so durations of 1 and 3 seconds alternate
        // from the first entry.
        _currentPauseDurationIndex = (_currentPauseDurationIndex + 1) % PauseDurations.Length;
        OnRotateStart?.Invoke();
    }
}
