using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The subtitle display; only what the voice machines call so far.</summary>
public class Subtitles : MonoBehaviour
{
    public UIText? MyText;

    public void DisplaySubtitle(string audioClipName)
    {
        if (MyText != null) MyText.Text = audioClipName;
    }
}
