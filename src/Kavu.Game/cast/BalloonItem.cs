using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A party balloon: pops when clicked, and when it reaches the floor.</summary>
public class BalloonItem : VRInteractiveItem
{
    public AudioClip? PopSound;
    public float PopSoundVolume = 0.5f;
    public SceneObject? PopFxPrefab;
    public Renderer? MyRenderer;

    private bool _isActive = true;

    public bool IsActive => _isActive;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (!_isActive) return ClickReturn.Ignore;
        PopBalloon();
        return ClickReturn.Success;
    }

    // The floor pops it without asking: a balloon clicked on its way down pops there once more.
    protected override void OnTriggerEntered(Collider other)
    {
        if (other != null && other.SceneObject.Layer == Layers.NameToLayer(VRGameHelper.FLOOR_LAYER)) PopBalloon();
    }

    public void PopBalloon()
    {
        _isActive = false;
        if (MyRenderer != null) MyRenderer.Enabled = false;
        if (ItemAudioSource != null && PopSound != null) ItemAudioSource.PlayOneShot(PopSound, PopSoundVolume);
        if (PopFxPrefab != null) Instantiate(PopFxPrefab, Transform.Position, Transform.Rotation).SetActive(true);
        Destroy(SceneObject, PopSound != null ? PopSound.Length : 0f);
    }
}
