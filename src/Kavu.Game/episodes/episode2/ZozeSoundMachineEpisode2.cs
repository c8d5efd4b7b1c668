using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Zoze's voice in episode 2, as far as the shared devices use it: lines asked for are written down.</summary>
public class ZozeSoundMachineEpisode2 : Behaviour
{
    private static ZozeSoundMachineEpisode2? _instance;

    private readonly List<int> _played = new();

    public readonly List<string> Asked = new();

    public AudioSource? MyAudioSource;

    public ZozeEpisodeTwoItem? ZozeItem;

    public static ZozeSoundMachineEpisode2? Instance => _instance != null ? _instance : null;

    public bool IsPlaying() => MyAudioSource != null && MyAudioSource.IsPlaying;

    public bool HasPlayedSound(int index) => _played.Contains(index);

    public void TryPlaySound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
    {
        _played.Add(index);
        Asked.Add($"play {index} {mood} {prio} {smoke}");
    }

    public void QueueSound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke, float delay)
    {
        _played.Add(index);
        Asked.Add($"queue {index} {mood} {prio} {smoke} {delay}");
    }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ZozeSoundMachineEpisode2) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
