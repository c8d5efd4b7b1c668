using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Swaps the companion robot's body for its grumpy one on the President's side; the robot's body animations play on
/// the grumpy body from then on, for the rest of the scene.
/// </summary>
public class SwitchToGrumpy : Behaviour
{
    public DurazAdiItem? DurazAdi;
    public Animator? DurazAdiAnimator;
    public Animator? GrumpyBoyAnimator;

    /// <summary>The parts of the normal body.</summary>
    public Transform?[] DurazAdiTransforms = Array.Empty<Transform?>();

    /// <summary>The parts of the grumpy body.</summary>
    public Transform?[] GrumpyBoyTransforms = Array.Empty<Transform?>();

    public void Switch()
    {
        if (DurazAdiAnimator != null) DurazAdiAnimator.Enabled = false;
        else Log.Error($"SwitchToGrumpy '{Name}': no animator of the normal body to switch off.");
        SetAll(DurazAdiTransforms, false);
        if (GrumpyBoyAnimator == null)
        {
            Log.Error($"SwitchToGrumpy '{Name}': no grumpy body animator; the robot's body keeps its animator.");
            SetAll(GrumpyBoyTransforms, true);
            return;
        }

        GrumpyBoyAnimator.Enabled = true;
        SetAll(GrumpyBoyTransforms, true);
        if (DurazAdi != null) DurazAdi.MyZorovUvaBodyAnimator = GrumpyBoyAnimator;
        else Log.Error($"SwitchToGrumpy '{Name}': no robot to give the grumpy body to.");
    }

    private static void SetAll(Transform?[] parts, bool active)
    {
        foreach (var part in parts)
            if (part != null) part.SceneObject.SetActive(active);
    }
}
