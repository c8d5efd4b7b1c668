using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Plays a short animated overlay on a quad in front of the player's eyes (a welding arc's glare and the like). Sits on
/// the main camera; users pick a material, start it by trigger name and listen to its start and end.
/// </summary>
public class VRScreenOverlayHandler : Behaviour
{
    // Spelled as its users subscribe to it.
    public Action? Started;
    public Action? Finshed;

    public float AnimationLength = 2.5f;
    public Renderer? SimpleScreenOverlay;
    public Material[]? ScreenOverlayMaterials;
    public Animator? ScreenOverlayAnimator;

    public void SetMaterial(int index)
    {
        if (SimpleScreenOverlay == null || ScreenOverlayMaterials == null) return;
        if (index < 0 || index >= ScreenOverlayMaterials.Length) return;
        SimpleScreenOverlay.Material = ScreenOverlayMaterials[index];
    }

    /// <summary>
    /// Shows the quad and ends it after <see cref="AnimationLength"/>. A second start while one plays schedules a
    /// second end; the first end then hides the quad early.
    /// </summary>
    public void StartScreenOverlayAnimation(string animName)
    {
        if (SimpleScreenOverlay != null) SimpleScreenOverlay.SceneObject.SetActive(true);
        if (ScreenOverlayAnimator != null) ScreenOverlayAnimator.SetTrigger(animName);
        Started?.Invoke();
        CallLater(nameof(FinishScreenOverlayAnimation), AnimationLength);
    }

    public void SetSpeed(float speed)
    {
        if (ScreenOverlayAnimator != null) ScreenOverlayAnimator.Speed = speed;
    }

    public void FinishScreenOverlayAnimation()
    {
        if (SimpleScreenOverlay != null) SimpleScreenOverlay.SceneObject.SetActive(false);
        Finshed?.Invoke();
    }
}
