/*
 * Keeps one deadline in game time, drawn in Start and again after each trigger that Update sets.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Sets a random one of its animator triggers after random intervals.</summary>
public class RandomAnimationPlayer : Behaviour
{
    public float MaxTimespan = 5f;
    public float MinTimespan = 1f;
    public Animator? MyAnimator;
    public string[] MyAnimatorTrigger = Array.Empty<string>();
    private float _nextAnimTimeStamp;

    protected override void Start()
    {
        if (!MotionSetup.Require(this, MyAnimator != null, "it has no animator") ||
            !MotionSetup.Require(this, MyAnimatorTrigger is { Length: > 0 }, "it has no triggers")) return;
        ScheduleNext();
    }

    protected override void Update()
    {
        if (MyAnimator == null || Time.GameTime <= _nextAnimTimeStamp) return;
        // The last pick is not remembered, so the same trigger can come up twice running.
        MyAnimator.SetTrigger(MyAnimatorTrigger[GameRandom.Range(0, MyAnimatorTrigger.Length)]);
        ScheduleNext();
    }

    /// <summary>
    /// Counts from the moment of the trigger, not from the end of the animation it starts.
    /// </summary>
    private void ScheduleNext() => _nextAnimTimeStamp = Time.GameTime + GameRandom.Range(MinTimespan, MaxTimespan);
}
