/*
 * Grows a chunk's scale from zero to one while it is welded and settles it afterwards.
 * WeldingProcess, called by the torch's beam or a combination, stamps the time and enlarges the
 * chunk. Once the stamp is over a second old, PhysicsStep runs WeldingAftermath at each step until
 * the seam completes or vanishes. Complete reports to an episode, whereas FinsihedWeld sets the
 * same end state silently.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A weld seam: the torch's beam grows its weld chunk; finished, it reports to the running episode. A seam left
/// above two thirds finishes itself a second after the last weld, one below shrinks back to nothing.
/// </summary>
public class WeldingSpotItem : VRInteractiveItem
{
    private const float SettleAfter = 1f;
    private const float Done = 0.001f;

    public enum WeldSpot
    {
        TvPanel = 0,
        Tools = 1,
        Camera = 2,
        MainControls = 3,
        Kitchen = 4,
        SecondaryControls = 5,
        PowerPanel = 6,
        None = 7,
        ZOZE = 8,
        Engine = 9,
    }

    public SceneObject? WeldingChunk;
    public float WeldSpeed = 3f;
    public WeldSpot MyWeldSpot = WeldSpot.None;

    /// <summary>
    /// -1 means nothing is left to settle; PhysicsStep acts only on a positive stamp.
    /// </summary>
    private float _lastWeldingTimestamp = -1f;

    public bool IsWelded { get; private set; }

    protected override void Start()
    {
        // A seam restored before Start runs must keep its full chunk.
        if (IsWelded) return;
        if (WeldingChunk != null) WeldingChunk.Transform.LocalScale = Vector3.Zero;
        _lastWeldingTimestamp = -1f;
    }

    public void WeldingProcess()
    {
        if (IsWelded || WeldingChunk == null) return;
        _lastWeldingTimestamp = Time.GameTime;
        if (!WeldingChunk.ActiveSelf) WeldingChunk.SetActive(true);
        var chunk = WeldingChunk.Transform;
        chunk.LocalScale = VectorMath.MoveTowards(chunk.LocalScale, Vector3.One, WeldSpeed * Time.DeltaTime);
        // The distance is squared, so 0.001 means within about 0.03 of full size; Complete then
        // snaps the scale to exactly one.
        if (Vector3.DistanceSquared(chunk.LocalScale, Vector3.One) < Done) Complete();
    }

    public void WeldingAftermath()
    {
        if (WeldingChunk == null) return;
        var chunk = WeldingChunk.Transform;
        var step = WeldSpeed * Time.DeltaTime;
        // This measures the vector's length, and a full chunk (1, 1, 1) has length 1.73. An even
        // scale therefore passes above about 0.58 per axis: 0.6 gives 1.04 and grows, 0.5 gives
        // 0.87 and shrinks.
        if (chunk.LocalScale.Length() > 1f)
        {
            chunk.LocalScale = VectorMath.MoveTowards(chunk.LocalScale, Vector3.One, step);
            // The stamp stays as it is, so the next physics step carries on from here.
            if (Vector3.DistanceSquared(chunk.LocalScale, Vector3.One) >= Done) return;
            Complete();
            _lastWeldingTimestamp = -1f;
            return;
        }

        chunk.LocalScale = VectorMath.MoveTowards(chunk.LocalScale, Vector3.Zero, step);
        if (chunk.LocalScale.LengthSquared() >= Done) return;
        chunk.LocalScale = Vector3.Zero;
        WeldingChunk.SetActive(false);
        _lastWeldingTimestamp = -1f;
    }

    /// <summary>Restores a finished seam, as a checkpoint left it: no report.</summary>
    public void FinsihedWeld()
    {
        if (WeldingChunk != null)
        {
            WeldingChunk.SetActive(true);
            WeldingChunk.Transform.LocalScale = Vector3.One;
        }

        IsWelded = true;
        // Complete sets the same type; both ways of finishing must leave the seam in the same
        // state.
        Type = InteractType.OnlyCombine;
    }

    protected override void PhysicsStep()
    {
        if (!IsWelded && _lastWeldingTimestamp > 0f && Time.GameTime - _lastWeldingTimestamp > SettleAfter)
            WeldingAftermath();
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        return answer == ValidateCombineReturn.Success && IsWelded ? ValidateCombineReturn.Ignore : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is WeldingGearItem torch)
        {
            torch.BeginWeld();
            // A combination adds only one frame's growth; the rest comes from the beam during the
            // burst.
            WeldingProcess();
            torch.OnSuccessWeld(MyWeldSpot);
        }

        return ExecuteCombineReturn.Ignore;
    }

    private void Complete()
    {
        // Both callers have already returned on a missing chunk.
        WeldingChunk!.Transform.LocalScale = Vector3.One;
        IsWelded = true;
        // IsWelded is set before the report, so an episode that reads it back sees a finished
        // seam.
        Report();
        Type = InteractType.OnlyCombine;
    }

    private void Report()
    {
        var one = EpisodeOneManager.Instance;
        var two = EpisodeTwoManager.Instance;
        var three = EpisodeThreeManager.Instance;
        // The first episode's manager takes every spot and, when present, keeps the others from
        // being asked. The second and third react to one spot each; any other seam finishes
        // unreported.
        if (one != null) one.OnWeldedSpot(MyWeldSpot);
        else if (two != null && MyWeldSpot == WeldSpot.ZOZE) two.OnWeldZozeDoor();
        else if (three != null && MyWeldSpot == WeldSpot.Engine) three.OnWeldEngine();
    }
}
