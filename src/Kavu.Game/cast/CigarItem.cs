/*
 * Switches mesh and particles between a lit and an unlit look, with _isActive as the guard. A
 * click in the hand lights the cigar and schedules Deactivate, which restores the unlit look and
 * allows the next click. It is no FoodItem itself but uses the Cigar food type for the check at
 * start and for the lost report.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A cigar: lit in the hand it smokes for a moment, then goes out and can be lit again.</summary>
public class CigarItem : VRInteractiveItem
{
    private const float ActiveDuration = 2f;
    private const int CigarLine = 28;

    public AudioClip? SmokeSound;

    public float SmokeSoundVolume = 0.5f;

    public ParticleSystem[]? ParticleFx;

    public MeshShape? MyMeshFilter;

    public Mesh? ActiveMesh;

    public Mesh? DeactiveMesh;

    private bool _isActive;

    public bool IsActive => _isActive;

    protected override void Start()
    {
        base.Start();
        FoodItem.RemoveWhenEatenBefore(SceneObject, FoodItem.FoodItemType.Cigar);
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Both ends count: states 50 and 56 ask for the line, 49 and 57 do not.
        if (CastStoryState.Current is >= 50 and <= 56) PresidentLines.SayOnceWhenSilent(CigarLine, 0);
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        // A click while lit is handled but does not extend the burn: clicked again after 1 second,
        // it still goes out at 2.
        if (_isActive) return true;
        _isActive = true;
        hand.ControllerVibration(0.1f, 0.1f);
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(SmokeSound, SmokeSoundVolume);
        if (MyMeshFilter != null) MyMeshFilter.SharedMesh = ActiveMesh;
        PlayAll(ParticleFx);
        CallLater(nameof(Deactivate), ActiveDuration);
        return true;
    }

    public void Deactivate()
    {
        if (MyMeshFilter != null) MyMeshFilter.SharedMesh = DeactiveMesh;
        StopAll(ParticleFx);
        _isActive = false;
    }

    public override void OnGetLost()
    {
        base.OnGetLost();
        EpisodeReports.Lost(FoodItem.FoodItemType.Cigar);
    }

    /// <summary>
    /// Accepts a missing array and empty slots, so neither needs filling in the scene.
    /// </summary>
    internal static void PlayAll(ParticleSystem[]? systems)
    {
        if (systems == null) return;
        foreach (var s in systems)
            if (s != null) s.Play();
    }

    internal static void StopAll(ParticleSystem[]? systems)
    {
        if (systems == null) return;
        // Systems that have already ended are left alone.
        foreach (var s in systems)
            if (s != null && s.IsPlaying) s.Stop();
    }
}
