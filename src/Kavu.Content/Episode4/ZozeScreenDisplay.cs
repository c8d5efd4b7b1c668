using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode4;

/// <summary>
/// Draws Zoze's face by her screen animator's state: idle, eyes shut for a blink, a mouth that opens and shuts while
/// she speaks, and the smoke image only while her smoke layer puffs. The face component tints both images.
/// </summary>
public class ZozeScreenDisplay : Behaviour
{
    public const int Size = 64;

    /// <summary>Mouth movements per second while speaking.</summary>
    public const float TalkRate = 6f;

    public Animator? ScreenAnimator;
    public Animator? SmokeAnimator;
    public SpriteRenderer? Face;
    public SpriteRenderer? Smoke;
    public Sprite? IdleSprite;
    public Sprite? BlinkSprite;
    public Sprite? TalkSprite;

    protected override void AfterUpdate()
    {
        if (ScreenAnimator == null || Face == null) return;
        var state = ScreenAnimator.StateOfLayer(0);
        if (state.IsName(EpisodeFourAnimators.ScreenBlinkState)) Face.Sprite = BlinkSprite;
        else if (state.IsTag(ZozeEpisodeFourItem.SpeechTag) && (int)(Time.GameTime * TalkRate) % 2 == 0) Face.Sprite = TalkSprite;
        else Face.Sprite = IdleSprite;
        if (Smoke != null && SmokeAnimator != null) Smoke.Enabled = SmokeAnimator.StateOfLayer(0).IsName(EpisodeFourAnimators.SmokePuffState);
    }

    /// <summary>Her face in green on the dark screen: eyes open or shut, mouth shut or open.</summary>
    public static Sprite FaceSprite(string name, bool eyesOpen, bool mouthOpen)
    {
        var green = new Color(0.35f, 1f, 0.45f);
        var canvas = new PixelCanvas(Size, Size, new Color(0.02f, 0.06f, 0.03f));
        foreach (var x in new[] { 20f, 44f })
        {
            if (eyesOpen) canvas.Circle(x, 40f, 6f, green);
            else canvas.Line(x - 6f, 40f, x + 6f, 40f, 3f, green);
        }

        if (mouthOpen) canvas.RoundedRect(22f, 12f, 20f, 10f, 4f, green);
        else canvas.Line(22f, 17f, 42f, 17f, 3f, green);
        return new Sprite(name, canvas.ToTexture(name), new Rect(0, 0, Size, Size), Size);
    }

    /// <summary>A grey puff over the mouth's corner.</summary>
    public static Sprite SmokeSprite(string name)
    {
        var grey = new Color(0.8f, 0.8f, 0.8f, 0.8f);
        var canvas = new PixelCanvas(Size, Size, Color.Clear).Circle(50f, 24f, 8f, grey).Circle(56f, 34f, 6f, grey)
            .Circle(48f, 40f, 5f, grey);
        return new Sprite(name, canvas.ToTexture(name), new Rect(0, 0, Size, Size), Size);
    }
}
