using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The walk of a black-hole stage's figure from position to position, played by its movement animator: a step every 6
/// to 12 s while it roams, every 3 s once it was told to stop at position A, and a last move into its hole.
/// </summary>
public sealed class BlackHoleMovement
{
    public const string MoveToNextTrigger = "move_to_next";
    public const string MoveToHoleTrigger = "move_to_hole";
    public const string StopMoveAtAFlag = "stop_move_at_a";

    /// <summary>Seconds between steps once the figure heads back to A.</summary>
    public const float BackToHoleInterval = 3f;

    public const float MinRoamInterval = 6f;
    public const float MaxRoamInterval = 12f;

    /// <summary>Game time of the next step; 0 or below while the figure does not roam.</summary>
    public float NextMoveTime;

    /// <summary>Set once the figure was told to stop at position A.</summary>
    public bool MoveBackToHole;

    public void StartMove(Animator? animator, bool enabled)
    {
        if (!enabled)
        {
            if (animator != null) animator.SetTrigger(MoveToHoleTrigger);
            NextMoveTime = -1f;
            return;
        }

        Step(animator);
    }

    /// <summary>Without an animator nothing changes: the figure goes on roaming at its own pace.</summary>
    public void StopMoveAtA(Animator? animator)
    {
        if (animator == null) return;
        MoveBackToHole = true;
        animator.SetBool(StopMoveAtAFlag, true);
        NextMoveTime = Time.GameTime + BackToHoleInterval;
    }

    /// <summary>Every physics step: the next step when it is due.</summary>
    public void Update(Animator? animator)
    {
        if (NextMoveTime > 0f && Time.GameTime > NextMoveTime) Step(animator);
    }

    private void Step(Animator? animator)
    {
        if (animator != null) animator.SetTrigger(MoveToNextTrigger);
        NextMoveTime = Time.GameTime + (MoveBackToHole ? BackToHoleInterval : GameRandom.Range(MinRoamInterval, MaxRoamInterval));
    }
}
