using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The view fade. Only what the services call so far: the fade time and the fade-out.</summary>
public class HmdScreenFade : MonoBehaviour
{
    /// <summary>Duration of the next fade, in seconds.</summary>
    public float fadeTime = 2f;

    private bool isFading;

    /// <summary>How many fade-outs were started; the view stays covered after one.</summary>
    public int FadeOutCount { get; private set; }

    internal bool IsFading => isFading;

    public void StartFadeOut()
    {
        isFading = true;
        FadeOutCount++;
    }
}
