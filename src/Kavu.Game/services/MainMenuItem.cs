/*
 * Turns hand focus and clicks on a menu entry into label changes and calls to the hub. Over and
 * Stay highlight the label, while Out and OnEnable reset it, with both looks taken from
 * HubworldManager. A click plays the sound and passes MyGameMenuType on, so what an entry does is
 * decided in the hub.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An entry of the hub's episode menu: highlights its label in focus and hands every click to the hub.</summary>
public class MainMenuItem : VRInteractiveItem
{
    public enum GameMenuType
    {
        StartEpisode = 0,
        ContinueEpisode = 1,
        RestartEpisode = 2,
        Statistics = 3,
        Cancel = 4,
        EraseSaveGames = 5,
    }

    public AudioClip? ClickSound;
    public float ClickSoundVolume = 0.3f;
    public GameMenuType MyGameMenuType;
    public WorldText? MyTextMesh;

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        Highlight();
    }

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        // Repeats the highlight while the hand stays, so it still appears if the hub was not there
        // yet when Over came.
        Highlight();
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        ResetLabel();
    }

    /// <summary>Every click goes to the hub, which guards against double loads itself.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster rayCaster, float timeStamp)
    {
        base.ButtonUpClick(rayCaster, timeStamp);
        if (ItemAudioSource != null)
        {
            ItemAudioSource.Clip = ClickSound;
            ItemAudioSource.Volume = ClickSoundVolume;
            ItemAudioSource.Play();
        }

        var hub = HubworldManager.Instance;
        if (hub != null) hub.OnClickMainMenuItem(MyGameMenuType);
        // Reports success even when there is no hub to receive the click.
        return ClickReturn.Success;
    }

    /// <summary>
    /// An entry switched off while highlighted could otherwise come back still underlined.
    /// </summary>
    protected override void OnEnable() => ResetLabel();

    private void Highlight()
    {
        var hub = HubworldManager.Instance;
        // The colours belong to the hub, so without one the label keeps its present look.
        if (MyTextMesh == null || hub == null) return;
        MyTextMesh.Color = hub.HighlightColor;
        MyTextMesh.Underline = true;
    }

    private void ResetLabel()
    {
        var hub = HubworldManager.Instance;
        if (MyTextMesh == null || hub == null) return;
        MyTextMesh.Color = hub.DefaultColor;
        MyTextMesh.Underline = false;
    }
}
