/*
 * Plays the scene's screen fade out and back in on a click, as one routine run by the button.
 */
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.InteractionTest;

/// <summary>A button that fades the view out and back in, as a scene change would.</summary>
public class TestFadeButton : VRInteractiveItem
{
    public float FadeTime = 1f;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        // Looked up at each click, so the button needs no reference set; without a fade the click
        // fails.
        var fade = FindFirst<HmdScreenFade>();
        if (fade == null)
        {
            Log.Error("TestFadeButton: no screen fade in the scene.");
            return ClickReturn.Failed;
        }

        StartRoutine(FadeOutAndIn(fade));
        return ClickReturn.Success;
    }

    private IEnumerator<object?> FadeOutAndIn(HmdScreenFade fade)
    {
        fade.fadeTime = FadeTime;
        // Waiting here keeps the fade in from starting before the view is dark.
        yield return StartRoutine(fade.FadeOut());
        yield return StartRoutine(fade.FadeIn());
    }
}
