using Kavu.Engine;

namespace Kavu.Content.Episode1;

/// <summary>Shows the crane hook's arrows while their animator stands "Out" and hides them while it stands "In".</summary>
public class ZudevHookArrowsDisplay : Behaviour
{
    public Animator? ControlsAnimator;

    public Renderer?[] Arrows = Array.Empty<Renderer?>();

    protected override void AfterUpdate()
    {
        if (ControlsAnimator == null) return;
        var shown = ControlsAnimator.StateOfLayer(0).IsName("Out");
        foreach (var arrow in Arrows)
            if (arrow != null && arrow.Enabled != shown) arrow.Enabled = shown;
    }
}
