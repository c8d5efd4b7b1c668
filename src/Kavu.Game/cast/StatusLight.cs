/*
 * Drives a lamp's emissive intensity from the story state and two timestamps. Start sets the first
 * brightness and draws the time of the first blink. After that, a physics step holds the lamp dark
 * while IsOff is true, and otherwise ends a running blink or begins one that is due. IsDark
 * reports the flag these steps keep.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A cabin lamp that flickers dark now and then, and stays dark while the motor is out.</summary>
public class StatusLight : Behaviour
{
    public Renderer? StatusLightRenderer;

    public float MaxTimespan = 10f;

    public float MinTimespan = 3f;

    public float MaxBlinkPhase = 1f;

    public float MinBlinkPhase = 0.3f;

    public float EmissionValueOff;

    public float EmissionValueHalf = 0.6f;

    public float EmissionValueOn = 1.2f;

    /// <summary>
    /// Game time after which the running blink ends; negative while none is running.
    /// </summary>
    private float _resetBlinkTimeStamp = -1f;
    private float _nextBlinkTimeStamp;
    private bool _emissionOff;

    public bool IsDark => _emissionOff;

    /// <summary>From the motor's start in episode 2 until it is reinstalled in episode 3.</summary>
    public bool IsOff() => CastStoryState.Current is >= 46 and < 55;

    protected override void Start()
    {
        if (IsOff())
        {
            SetIntensity(EmissionValueOff);
            _emissionOff = true;
        }
        else
        {
            SetIntensity(EmissionValueOn);
        }

        _nextBlinkTimeStamp = Time.GameTime + GameRandom.Range(MinTimespan, MaxTimespan);
        _resetBlinkTimeStamp = -1f;
    }

    protected override void PhysicsStep()
    {
        var now = Time.GameTime;
        if (IsOff())
        {
            if (!_emissionOff) SetIntensity(EmissionValueOff);
            _emissionOff = true;
            return;
        }

        // Ending a blink comes first and returns, so one step never relights and darkens the lamp
        // together.
        if (_resetBlinkTimeStamp > 0f && now > _resetBlinkTimeStamp)
        {
            SetIntensity(EmissionValueOn);
            _resetBlinkTimeStamp = -1f;
            _emissionOff = false;
            return;
        }

        if (now <= _nextBlinkTimeStamp) return;
        SetIntensity(EmissionValueOff);
        // Both times count from the blink's start: at 20 s, draws of 5 and 0.5 relight the lamp
        // after 20.5 and darken it again after 25.
        _nextBlinkTimeStamp = now + GameRandom.Range(MinTimespan, MaxTimespan);
        _resetBlinkTimeStamp = now + GameRandom.Range(MinBlinkPhase, MaxBlinkPhase);
        _emissionOff = true;
    }

    private void SetIntensity(float value)
    {
        var material = StatusLightRenderer != null ? StatusLightRenderer.Material : null;
        if (material != null) material.SetFloat(DurazAdiItem.EmissiveIntensityProperty, value);
    }
}
