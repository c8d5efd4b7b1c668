/*
 * Switches the projector between a lit and a dark look and plays the sounds of a turn. The sound
 * runs in three stages on one audio source: StartMoving plays the start clip, Update plays the
 * loop clip whenever that source has fallen silent while IsMoving holds, and StopMoving plays the
 * end clip. The mini elevator has a source of its own that starts and stops with the movement.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The hub's projector: a bright or dark look, and the sounds of its turntable and of the mini elevator.</summary>
public class ProjectorItem : Behaviour
{
    public SceneObject? ProjectorShine;
    public Renderer? MyRenderer;
    public Material?[] BrightMaterials = Array.Empty<Material?>();
    public Material?[] DarkMaterials = Array.Empty<Material?>();
    public AudioSource? MiniElevatorAudioSource;
    public AudioClip? MiniElevatorMove;
    public float MiniElevatorVolume = 0.1f;
    public AudioSource? ItemAudioSource;
    public AudioClip? StartMovementSound;
    public AudioClip? LoopMovementSound;
    public AudioClip? EndMovementSound;
    public float MovementVolume = 0.3f;

    public bool IsMoving { get; private set; }

    public void BrightLight() => SetLook(BrightMaterials, true);

    public void DarkNoLight() => SetLook(DarkMaterials, false);

    public void StartMoving()
    {
        PlayMovement(StartMovementSound, loop: false);
        if (MiniElevatorAudioSource != null && MiniElevatorMove != null && !MiniElevatorAudioSource.IsPlaying)
        {
            MiniElevatorAudioSource.Clip = MiniElevatorMove;
            MiniElevatorAudioSource.Volume = MiniElevatorVolume;
            MiniElevatorAudioSource.Play();
        }

        IsMoving = true;
    }

    public void StopMoving()
    {
        if (MiniElevatorAudioSource != null && MiniElevatorAudioSource.IsPlaying) MiniElevatorAudioSource.Stop();
        PlayEndMovementSound();
        // If this stayed true, Update would follow the end sound with the loop sound.
        IsMoving = false;
    }

    /// <summary>
    /// Leaves IsMoving alone; the hub also calls it at its start, with nothing moving.
    /// </summary>
    public void PlayEndMovementSound() => PlayMovement(EndMovementSound, loop: false);

    protected override void Update()
    {
        // The clip is not looped by the source; this restarts it each time it ends.
        if (IsMoving && ItemAudioSource != null && !ItemAudioSource.IsPlaying) PlayMovement(LoopMovementSound, loop: false);
    }

    private void SetLook(Material?[] materials, bool shine)
    {
        if (MyRenderer != null) MyRenderer.SharedMaterials = materials;
        if (ProjectorShine != null) ProjectorShine.SetActive(shine);
    }

    private void PlayMovement(AudioClip? clip, bool loop)
    {
        // Without a clip the current sound plays on.
        if (ItemAudioSource == null || clip == null) return;
        if (ItemAudioSource.IsPlaying) ItemAudioSource.Stop();
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = MovementVolume;
        ItemAudioSource.Loop = loop;
        ItemAudioSource.Play();
    }
}
