using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The view fade, as far as menu and scene code start it.</summary>
public class HmdScreenFade : MonoBehaviour
{
    /// <summary>Duration of the next fade, in seconds.</summary>
    public float fadeTime = 2f;

    /// <summary>How many fade-outs were started; the view stays covered after one.</summary>
    public int FadeOutCount { get; private set; }

    public void StartFadeOut() => FadeOutCount++;
}
