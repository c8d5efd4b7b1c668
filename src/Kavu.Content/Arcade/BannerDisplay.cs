using Kavu.Engine;

namespace Kavu.Content.Arcade;

/// <summary>Shows the banner's line for the state its animator is in, as the banner's clips would: one line at a time.</summary>
public class BannerDisplay : Behaviour
{
    public Animator? Source;

    /// <summary>State name and the line it shows; every other line is hidden.</summary>
    public List<(string State, SceneObject Line)> Lines = new();

    protected override void AfterUpdate()
    {
        if (Source == null) return;
        var state = Source.StateOfLayer(0);
        foreach (var (name, line) in Lines)
            if (line != null) line.SetActive(state.IsName(name));
    }
}
