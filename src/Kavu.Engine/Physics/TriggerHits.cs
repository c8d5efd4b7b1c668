namespace Kavu.Engine;

/// <summary>Whether a physics query reports trigger colliders.</summary>
public enum TriggerHits
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
