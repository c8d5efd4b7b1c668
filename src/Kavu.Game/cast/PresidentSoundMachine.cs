using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The President's voice: lines by index into the scene's clip table, spoken through a switchable source. A line
/// asked for while another plays counts as said (it waits its turn).
/// </summary>
public class PresidentSoundMachine : MonoBehaviour
{
    private static PresidentSoundMachine? _instance;
    private readonly List<int> _playedSounds = new();
    private AudioSource? _currentSource;

    public AudioClip?[] PresidentClips = Array.Empty<AudioClip?>();

    public AudioSource? DefaultSource;

    public static PresidentSoundMachine? Instance => _instance != null ? _instance : null;

    public AudioSource? CurrentSource
    {
        get => _currentSource != null ? _currentSource : null;
        set => _currentSource = value;
    }

    public bool Muted { get; set; }

    /// <summary>Lines asked for, in order.</summary>
    public List<int> Asked { get; } = new();

    public bool HasPlayedSound(int index) => _playedSounds.Contains(index);

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    public void TryPlaySound(int index, int prio)
    {
        if (Muted) return;
        Asked.Add(index);
        _playedSounds.Add(index);
        var source = CurrentSource;
        var clip = index >= 0 && index < PresidentClips.Length ? PresidentClips[index] : null;
        if (source == null || clip == null || source.IsPlaying) return;
        source.Clip = clip;
        source.Play();
    }

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Error("Multiple PresidentSoundMachines detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        if (_currentSource == null) _currentSource = DefaultSource;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
