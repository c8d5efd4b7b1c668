using Kavu.Engine;

namespace Kavu.Content.Episode4;

/// <summary>Shows the look of the state an animator plays on its first layer, and the resting look in any other state.</summary>
public class StateLooks : Behaviour
{
    public Animator? Source;
    public string[] States = Array.Empty<string>();
    public SceneObject?[] Looks = Array.Empty<SceneObject?>();
    public SceneObject? Resting;

    protected override void AfterUpdate()
    {
        if (Source == null) return;
        var state = Source.StateOfLayer(0);
        var shown = Array.FindIndex(States, state.IsName);
        for (var i = 0; i < Looks.Length; i++)
            if (Looks[i] != null && Looks[i]!.ActiveSelf != (i == shown)) Looks[i]!.SetActive(i == shown);
        if (Resting != null && Resting.ActiveSelf != (shown < 0)) Resting.SetActive(shown < 0);
    }
}
