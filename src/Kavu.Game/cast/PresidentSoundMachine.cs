using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The President's voice: plays lines by index into the scene's clip table, queues lines behind one of equal or
/// higher priority, and remembers what was played.
/// </summary>
public partial class PresidentSoundMachine : MonoBehaviour
{
    private static PresidentSoundMachine? _instance;

    private readonly List<int> _playedSounds = new();
    private readonly List<int> _queued = new();
    private int _lastSoundPrio;

    public AudioClip?[]? PresidentClips;

    public AudioSource? DefaultSource;

    public static PresidentSoundMachine? Instance => _instance != null ? _instance : null;

    public AudioSource? CurrentSource { get; set; }

    public bool Muted { get; set; }

    /// <summary>Lines asked for with <see cref="TryPlaySound"/>, in order.</summary>
    public List<int> Asked { get; } = new();

    public void TryPlaySound(int index, int prio)
    {
        if (Muted) return;
        Asked.Add(index);
        if (!IsPlaying() || prio > _lastSoundPrio) PlaySound(index, prio);
        else QueueSound(index, prio, 1f);
    }

    public bool PlaySound(int index, int prio)
    {
        if (Muted || PresidentClips == null || index < 0 || index >= PresidentClips.Length) return false;
        if (IsPlaying() && _lastSoundPrio >= prio) return false;
        _lastSoundPrio = prio;
        _playedSounds.Add(index);
        var source = CurrentSource;
        if (source == null) return true;
        source.Stop();
        source.Clip = PresidentClips[index];
        source.Play();
        return true;
    }

    public void QueueSound(int index, int prio, float delay)
    {
        if (!Muted) _queued.Add(index);
    }

    public void AddPlayedSound(int index) => _playedSounds.Add(index);

    public bool HasPlayedSound(int index) => _playedSounds.Contains(index) || _queued.Contains(index);

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Error("Multiple PresidentSoundMachines detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        CurrentSource = DefaultSource;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
