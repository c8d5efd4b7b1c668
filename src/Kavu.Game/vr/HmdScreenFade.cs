using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The view fade. Only what the services call so far: the fade time and the fade-out.</summary>
public class HmdScreenFade : MonoBehaviour
{
    public float fadeTime = 2f;

    private bool isFading;

    internal bool IsFading => isFading;

    public void StartFadeOut() => isFading = true;
}
