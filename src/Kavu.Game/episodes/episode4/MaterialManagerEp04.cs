using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The cabin's light mood: blends toward the director's light state a little every frame.</summary>
public class MaterialManagerEp04 : Behaviour
{
    /// <summary>Blend progress per second.</summary>
    private float _lerpSpeed = 0.5f;

    public void InitStartMaterials()
    {
    }

    /// <summary>One frame of blending toward the state; answers the new progress, which may pass 1 in the last frame.</summary>
    public float UpdateSharedMaterialColors(EpisodeFourManager.ShuttersState currentShuttersState, float currentLerp) =>
        currentLerp >= 1f ? currentLerp : currentLerp + Time.DeltaTime * _lerpSpeed;

    public void SetLerpSpeed(float newLerpSpeed) => _lerpSpeed = newLerpSpeed;
}
