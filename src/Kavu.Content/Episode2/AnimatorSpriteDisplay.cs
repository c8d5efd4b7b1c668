using Kavu.Engine;

namespace Kavu.Content.Episode2;

/// <summary>Shows the sprite of its animator's state, as the TV's animation clips would; a state not listed keeps the sprite.</summary>
public class AnimatorSpriteDisplay : Behaviour
{
    public Animator? Source;
    public SpriteRenderer? Target;
    public Dictionary<string, Sprite> Sprites = new();

    protected override void AfterUpdate()
    {
        if (Source == null || Target == null) return;
        var state = Source.StateOfLayer(0);
        foreach (var (name, sprite) in Sprites)
        {
            if (!state.IsName(name)) continue;
            var shown = Choose(sprite);
            if (Target.Sprite != shown) Target.Sprite = shown;
            return;
        }
    }

    /// <summary>The sprite to show for the state's own.</summary>
    protected virtual Sprite Choose(Sprite sprite) => sprite;
}
