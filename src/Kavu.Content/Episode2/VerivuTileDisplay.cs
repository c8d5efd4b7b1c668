using Kavu.Engine;

namespace Kavu.Content.Episode2;

/// <summary>Verivu's cell on the TV: his face, its mouth moving while his voice's animator shows him talking.</summary>
public class VerivuTileDisplay : AnimatorSpriteDisplay
{
    public Animator? Voice;
    public Sprite? IdleFace;
    public Sprite? TalkingFace;

    protected override Sprite Choose(Sprite sprite)
    {
        if (sprite != IdleFace || TalkingFace == null || Voice == null) return sprite;
        return Voice.StateOfLayer(0).IsTag(Kavu.Game.VerivuSoundMachine.SpeechTag) ? TalkingFace : sprite;
    }
}
