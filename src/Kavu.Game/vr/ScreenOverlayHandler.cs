/*
 * Shows a full-view overlay by switching an image effect and an animator on the main camera on and
 * off together. Start fills in whichever of the two was not assigned and leaves both disabled.
 * StartScreenOverlayAnimation enables them, passes on the blend and the trigger and raises
 * Started; FinishScreenOverlayAnimation disables them and raises Finshed. Either component may be
 * missing, and its share of the work is then skipped.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The older overlay: drives the main camera's image effect instead of a quad. Nothing calls it.</summary>
public class ScreenOverlayHandler : Behaviour
{
    private const string BlendParameter = "Blend";

    public Action? Started;
    public Action? Finshed;

    public Texture[]? Textures;
    public CameraImageEffect? CameraScreenOverlay;
    public Animator? CameraScreenOverlayAnimatior;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (CameraScreenOverlay == null && camera != null) CameraScreenOverlay = camera.GetComponent<CameraImageEffect>();
        if (CameraScreenOverlayAnimatior == null && camera != null)
            CameraScreenOverlayAnimatior = camera.GetComponent<Animator>();
        SetRunning(false);
    }

    public void SetTexture(int index)
    {
        // An index outside the array, or a missing array, leaves the current texture in place.
        if (CameraScreenOverlay == null || Textures == null || index < 0 || index >= Textures.Length) return;
        CameraScreenOverlay.Texture = Textures[index];
    }

    public void SetBlend(float blend)
    {
        if (CameraScreenOverlayAnimatior != null) CameraScreenOverlayAnimatior.SetFloat(BlendParameter, blend);
    }

    public void StartScreenOverlayAnimation(string animName, float blend)
    {
        // The components are enabled before the animator gets its values, and Started comes last,
        // so its listeners find the overlay already running.
        SetRunning(true);
        SetBlend(blend);
        if (CameraScreenOverlayAnimatior != null) CameraScreenOverlayAnimatior.SetTrigger(animName);
        Started?.Invoke();
    }

    public void SetSpeed(float speed)
    {
        if (CameraScreenOverlayAnimatior != null) CameraScreenOverlayAnimatior.Speed = speed;
    }

    /// <summary>Meant to be called by the overlay animation's last event.</summary>
    public void FinishScreenOverlayAnimation()
    {
        SetRunning(false);
        Finshed?.Invoke();
    }

    private void SetRunning(bool running)
    {
        if (CameraScreenOverlay != null) CameraScreenOverlay.Enabled = running;
        if (CameraScreenOverlayAnimatior != null) CameraScreenOverlayAnimatior.Enabled = running;
    }
}
