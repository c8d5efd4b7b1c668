using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Shows the running time of the game.</summary>
public class StopWatchMenu : MonoBehaviour
{
    public TextMesh? MyTextMesh;
    public float OpenMenuSoundVolume = 0.5f;

    protected override void Update()
    {
        if (MyTextMesh != null) MyTextMesh.Text = PlayTimeFormat.Format(Time.GameTime);
    }
}
