using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Episode 2's sky outside the cabin: a ring of clouds that turns until the quiz break, the space shuttle that flies
/// past and blows the clouds away, the sky and clouds that replace them after the break, and the rumble of the cabin
/// shaking. The level controller drives it; the shutters show and hide the cloud set of the moment.
/// </summary>
public class CloudManager : Behaviour
{
    public EasyMove? SpaceShuttle;
    public EasyMove?[] Clouds = Array.Empty<EasyMove?>();
    public EasyRotate? RotateClouds;
    public AudioSource? ElevatorShakeSound;
    public float MinCloudSpeed = 0.6f;
    public float MaxCloudSpeed = 0.9f;
    public SceneObject? CloudsBeforeQuiz;
    public SceneObject? CloudsAfterQuiz;
    public Material? SkyBoyAfterQuiz;

    private EasyMove? _subscribed;

    protected override void Start()
    {
        if (RotateClouds != null) RotateClouds.started = true;
        else Log.Error($"CloudManager '{Name}': no turning cloud ring set.");
        if (SpaceShuttle == null) return;
        _subscribed = SpaceShuttle;
        SpaceShuttle.OnHalfReachedWaypoint += OnHalfReachedWaypoint;
        SpaceShuttle.OnReachedWaypoint += OnReachedWaypoint;
    }

    protected override void OnDestroy()
    {
        if (_subscribed == null) return;
        _subscribed.OnHalfReachedWaypoint -= OnHalfReachedWaypoint;
        _subscribed.OnReachedWaypoint -= OnReachedWaypoint;
    }

    /// <summary>The quiz break: the ring stops, straightened, and the shuttle sets off.</summary>
    public void StartSpaceShuttle()
    {
        if (RotateClouds != null)
        {
            RotateClouds.started = false;
            RotateClouds.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        if (SpaceShuttle == null) return;
        SpaceShuttle.SceneObject.SetActive(true);
        SpaceShuttle.StartMove();
    }

    /// <summary>After the break: the shuttle gone, the after-quiz sky and clouds for good.</summary>
    public void FinishSpaceShuttleEvent()
    {
        if (SpaceShuttle != null) SpaceShuttle.SceneObject.SetActive(false);
        ShowSkyAfterQuiz();
        if (CloudsAfterQuiz != null) CloudsAfterQuiz.SetActive(true);
        if (CloudsBeforeQuiz != null) Destroy(CloudsBeforeQuiz);
    }

    /// <summary>A checkpoint after the break starts in the after-quiz sky; the clouds come with the shutters.</summary>
    public void StartLaserCheckpoint()
    {
        ShowSkyAfterQuiz();
        if (SpaceShuttle != null) Destroy(SpaceShuttle.SceneObject);
        if (CloudsBeforeQuiz != null) Destroy(CloudsBeforeQuiz);
    }

    public void StartPlayElevatorShakeSound()
    {
        if (ElevatorShakeSound == null) return;
        ElevatorShakeSound.SceneObject.SetActive(true);
        ElevatorShakeSound.Play();
    }

    public void EnableClouds() => SetCurrentClouds(true);

    public void DisableClouds() => SetCurrentClouds(false);

    /// <summary>Half way past, the shuttle's wake sends every cloud off at a speed of its own.</summary>
    public void OnHalfReachedWaypoint(int waypoint, EasyMove mover)
    {
        foreach (var cloud in Clouds)
        {
            if (cloud == null) continue;
            var speed = GameRandom.Range(MinCloudSpeed, MaxCloudSpeed);
            cloud.speed = speed;
            cloud.SetCurrentSpeed(speed);
            cloud.StartMove();
        }
    }

    public void OnReachedWaypoint(int waypoint, EasyMove mover)
    {
    }

    private void ShowSkyAfterQuiz()
    {
        if (SkyBoyAfterQuiz != null) SceneLighting.Skybox = SkyBoyAfterQuiz;
    }

    /// <summary>Up to the break's end the before-quiz clouds are the current set, from the quiz's return the after-quiz ones.</summary>
    private void SetCurrentClouds(bool visible)
    {
        var set = CastStoryState.Current <= (int)GameStateManager.GameState.QuizBreakEnd ? CloudsBeforeQuiz : CloudsAfterQuiz;
        if (set != null) set.SetActive(visible);
    }
}
