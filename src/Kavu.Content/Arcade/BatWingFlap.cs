using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>A bat's wings beat while it flies or hovers and hang still once it is smashed; the arcade's bats and episode 1's.</summary>
public class BatWingFlap : Behaviour
{
    public Transform? LeftWing;
    public Transform? RightWing;
    public SmashItem? Bat;
    public float BeatsPerSecond = 3f;
    public float Amplitude = 40f;

    protected override void Update()
    {
        var angle = Bat != null && Bat.IsSmashed ? -20f : Amplitude * MathF.Sin(Time.GameTime * BeatsPerSecond * 2f * MathF.PI);
        if (LeftWing != null) LeftWing.LocalRotation = Rotation.Euler(0f, 0f, angle);
        if (RightWing != null) RightWing.LocalRotation = Rotation.Euler(0f, 0f, -angle);
    }
}
