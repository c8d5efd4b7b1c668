using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Zoze's voice machine of episode 2, as far as the shared cast asks it: lines said and asked for.</summary>
public class ZozeSoundMachineEpisode2 : MonoBehaviour
{
    private static ZozeSoundMachineEpisode2? _instance;
    private readonly List<int> _playedSounds = new();

    public static ZozeSoundMachineEpisode2? Instance => _instance != null ? _instance : null;

    /// <summary>Lines asked for, with their mood, in order.</summary>
    public List<(int Index, ZozeEpisodeTwoItem.Mood Mood)> Asked { get; } = new();

    public bool HasPlayedSound(int index) => _playedSounds.Contains(index);

    public void TryPlaySound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
    {
        Asked.Add((index, mood));
        _playedSounds.Add(index);
    }

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ZozeSoundMachineEpisode2) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
