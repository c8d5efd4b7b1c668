using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The rhythm of Zoze's idle face, the same on every screen she has: when she next blinks or smokes after each step,
/// and how rarely an idle moment turns into a smoke.
/// </summary>
public static class ZozeFaceTimings
{
    /// <summary>The smoke puff follows the smoke animation by this much.</summary>
    public const float SmokeParticleDelay = 1f;

    /// <summary>Above this draw an idle Zoze smokes rather than blinks.</summary>
    public const float IdleSmokeChance = 0.9f;

    public static float AfterStart() => Time.GameTime + GameRandom.Range(1f, 5f);

    public static float AfterMoodChange() => Time.GameTime + GameRandom.Range(3f, 8f);

    public static float AfterBlink() => Time.GameTime + GameRandom.Range(3f, 8f);

    public static float AfterSmoke() => Time.GameTime + GameRandom.Range(5f, 8f);

    public static float AfterIdle() => Time.GameTime + GameRandom.Range(1f, 5f);

    /// <summary>Whether the idle timer, running at <paramref name="timeStamp"/>, is due now.</summary>
    public static bool IsDue(float timeStamp) => timeStamp > 0f && Time.GameTime > timeStamp;

    /// <summary>An idle moment's draw: a smoke, never while she is braindead, else a blink.</summary>
    public static bool DrawsSmoke(bool braindead) => !braindead && GameRandom.Value > IdleSmokeChance;
}
