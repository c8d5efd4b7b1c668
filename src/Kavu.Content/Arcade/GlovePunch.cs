using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Arcade;

/// <summary>The boxing glove's spring: while its animator plays "Extend" the fist shoots out and comes back.</summary>
public class GlovePunch : Behaviour
{
    public const float PunchTime = 0.35f;

    public Transform? Fist;
    public Animator? Glove;
    public float Stroke = 0.3f;

    protected override void Update()
    {
        if (Fist == null || Glove == null) return;
        var state = Glove.StateOfLayer(0);
        var reach = state.IsName(Kavu.Game.BatZonkyBatBaseballBatItem.ExtendTrigger) ? MathF.Sin(MathF.PI * Math.Clamp(state.NormalizedTime, 0f, 1f)) : 0f;
        Fist.LocalPosition = new Vector3(0f, 0f, Stroke * reach);
    }
}
