/*
 * Holds the length, looping and events that an Animation component reads while playing; playback
 * time stays in the component, so several components can play one clip.
 */
namespace Kavu.Engine;

/// <summary>A clip of the clip-animation component: a name, a length in seconds, looping and events.</summary>
public sealed class AnimationClip : EngineObject
{
    private float _length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public float Length
    {
        get => _length;
        // NaN and infinities become 0 and negatives clamp to 0, so -2 is stored as 0.
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool Loop { get; set; }

    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        Events.Add(animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float seconds, string functionName) => AddEvent(new AnimationEvent(seconds, functionName));
}
