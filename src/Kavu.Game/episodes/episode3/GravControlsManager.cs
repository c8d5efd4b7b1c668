using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The gravity controls of episode 3: the console's gravity switch turns the scene's gravity off and on, moves the
/// gauge's fluid and wakes the loose items; during the elevator's rotation gravity fluctuates in five steps. A changed
/// gravity never outlives the scene: disabling or destroying the component restores the default.
/// </summary>
public class GravControlsManager : Behaviour
{
    /// <summary>The fluctuation steps: when each comes after the start, and the gravity it sets.</summary>
    public static readonly (string Step, float Delay, Vector3 Gravity)[] Fluctuations =
    {
        (nameof(ChangeGravity), 0f, new Vector3(0f, 0.3f, -0.3f)),
        (nameof(ChangeGravity1), 4f, new Vector3(-0.1f, -1f, 1f)),
        (nameof(ChangeGravity2), 8f, new Vector3(0f, 3f, -0.1f)),
        (nameof(ChangeGravity3), 12f, new Vector3(0.1f, -1f, 1f)),
        (nameof(ChangeGravity4), 16f, new Vector3(0f, 0f, -3f)),
    };

    public Vector3 DefaultGravityValue = new(0f, -9.81f, 0f);
    public Vector3 GravityOffValue = Vector3.Zero;
    public EasyMove? GravControlsFluid;
    public VRInteractiveItem?[] GravInfluencedItems = Array.Empty<VRInteractiveItem?>();
    public AutoPitch? GravFlucts;
    public AudioSource? GravControlsAudio;
    public AudioClip? ZeroGravSound;
    public float ZeroGravVolume = 0.6f;
    public AudioClip? ArtificialGravClip;
    public float ArtGravVolume = 0.6f;
    public AudioClip? BombThread;
    public float BombThreadVolume = 0.9f;
    public Animator? TvAnimator;

    protected override void Start() => RestoreDefault();

    protected override void OnDisable() => RestoreDefault();

    protected override void OnDestroy() => RestoreDefault();

    public void DisableGravity()
    {
        Physics.Gravity = GravityOffValue;
        MoveFluid(0);
        HandleGravInfluencedItems(false);
        Play(ZeroGravSound, ZeroGravVolume);
    }

    /// <summary>Gravity back on; the items already move under physics and simply fall.</summary>
    public void EnableGravity()
    {
        Physics.Gravity = DefaultGravityValue;
        MoveFluid(1);
        Play(ArtificialGravClip, ArtGravVolume);
    }

    public void PlayBombThreadAudio() => Play(BombThread, BombThreadVolume);

    /// <summary>Wakes the free listed items: held, stowed or docked ones stay as they are.</summary>
    public void HandleGravInfluencedItems(bool addForce)
    {
        var interactable = Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
        foreach (var item in GravInfluencedItems)
        {
            if (item == null || !item.SceneObject.ActiveSelf || item.SceneObject.Layer != interactable) continue;
            if (item is DurazAdiItem robot && robot.MyLoadingStation != null) continue;
            var body = item.GetComponent<RigidBody>();
            if (body == null) continue;
            body.UseGravity = true;
            body.IsKinematic = false;
            // A body at rest sleeps and would not feel the new gravity.
            body.WakeUp();
            if (addForce) body.AddForce(Vector3.UnitY);
        }
    }

    public void ElevatorRotation()
    {
        if (TvAnimator == null) return;
        TvAnimator.SceneObject.SetActive(true);
        TvAnimator.SetTrigger("Rotation");
    }

    public void StartGravFlucts()
    {
        if (GravFlucts != null)
        {
            GravFlucts.SceneObject.SetActive(true);
            if (GravFlucts.MyAudioSource != null) GravFlucts.MyAudioSource.Play();
        }

        ChangeGravity();
        foreach (var (step, delay, _) in Fluctuations.Skip(1)) CallLater(step, delay);
    }

    public void ChangeGravity() => Fluctuate(0);

    public void ChangeGravity1() => Fluctuate(1);

    public void ChangeGravity2() => Fluctuate(2);

    public void ChangeGravity3() => Fluctuate(3);

    public void ChangeGravity4() => Fluctuate(4);

    /// <summary>The rotation is over: default gravity, and the fluctuation sound ends after its current play.</summary>
    public void StopGravFlucts()
    {
        Physics.Gravity = DefaultGravityValue;
        if (GravFlucts == null) return;
        GravFlucts.UseTimespan = false;
        if (GravFlucts.MyAudioSource != null) GravFlucts.MyAudioSource.Loop = false;
    }

    public void CleanUpGravityStuff()
    {
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
        if (GravFlucts != null) Destroy(GravFlucts.SceneObject);
    }

    private void Fluctuate(int step)
    {
        Physics.Gravity = Fluctuations[step].Gravity;
        HandleGravInfluencedItems(true);
    }

    private void RestoreDefault() => Physics.Gravity = DefaultGravityValue;

    private void MoveFluid(int waypoint)
    {
        if (GravControlsFluid == null) return;
        GravControlsFluid.SetWaypoint(waypoint);
        GravControlsFluid.StartMove();
    }

    private void Play(AudioClip? clip, float volume) => HubButtonLook.Play(GravControlsAudio, clip, volume);
}
