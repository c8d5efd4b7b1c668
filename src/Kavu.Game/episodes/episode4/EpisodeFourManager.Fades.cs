using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The view fades of the story steps; without a screen fade in the scene they are skipped.</summary>
public partial class EpisodeFourManager
{
    public const float FadeTime = 3f;
    public const float LongFadeTime = 5f;

    public void StartInBlack()
    {
        var fade = ScreenFade();
        if (fade != null) fade.StartInBlack();
    }

    public void FadeIn() => Fade(FadeTime, true);

    public void FadeInLong() => Fade(LongFadeTime, true);

    /// <summary>A story fade to black; unlike the other episodes' it does not finish the episode (the exit does).</summary>
    public override void FadeOut() => Fade(FadeTime, false);

    public void FadeOutLong() => Fade(LongFadeTime, false);

    private void Fade(float time, bool fadeIn)
    {
        var fade = ScreenFade();
        if (fade == null) return;
        fade.fadeTime = time;
        if (fadeIn) fade.StartFadeIn();
        else fade.StartFadeOut();
    }

    private static HmdScreenFade? ScreenFade() => FindFirst<HmdScreenFade>();
}
