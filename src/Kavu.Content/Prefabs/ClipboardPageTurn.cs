using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>
/// The clipboard's page turn, as its flip animations would play it. From just before the old page is taken down (0.3 s
/// into the flip) until the new one is up (at its end), a written sheet lies on the board and another turns over the
/// clip, up for a flip forward, back down for a flip back: the board never stands empty.
/// </summary>
public sealed class ClipboardPageTurn : Behaviour
{
    public const string FlipState = "FlipPage";
    public const string FlipBackState = "FlipPageBack";

    /// <summary>
    /// The part of the flip, in seconds of its one-second state, during which the turning sheet goes over. It starts a
    /// little before the old page goes, since the state begins a frame after the flip is asked for.
    /// </summary>
    public const float TurnStart = 0.25f;
    public const float TurnEnd = 0.75f;

    public GameMenuMain? Menu;

    /// <summary>The hinge at the sheet's top edge, turned about its x axis, with the turning sheet below it.</summary>
    public Transform? Hinge;

    /// <summary>The written sheet lying on the board while the page turns.</summary>
    public SceneObject? UnderSheet;

    protected override void Update()
    {
        if (Menu == null || Menu.MyAnimator == null || Hinge == null) return;
        var state = Menu.MyAnimator.StateOfLayer(0);
        var back = state.IsName(FlipBackState);
        var shown = (back || state.IsName(FlipState)) && state.NormalizedTime >= TurnStart;
        Show(Hinge.SceneObject, shown);
        if (UnderSheet != null) Show(UnderSheet, shown);
        if (!shown) return;

        var t = Scalar.Clamp01((state.NormalizedTime - TurnStart) / (TurnEnd - TurnStart));
        var eased = t * t * (3f - 2f * t);
        Hinge.LocalRotation = Rotation.Euler((back ? 1f - eased : eased) * 180f, 0f, 0f);
    }

    private static void Show(SceneObject target, bool shown)
    {
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
