using Kavu.Engine;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Watches a run across its scenes: the story states as they are set, and each voice line as it starts, with whether
/// the subtitle panel shows that line's text in the frame it starts. The President's bridge clips, played when a line
/// cuts in, are no lines and carry no subtitle.
/// </summary>
public sealed class StoryAndSubtitleWatch : Behaviour
{
    private readonly List<int> _states = new();
    private readonly List<string> _lines = new();
    private readonly List<string> _unshown = new();
    private GameStateManager? _story;
    private AudioClip? _president;
    private AudioClip? _zoze;

    public IReadOnlyList<int> States => _states;

    /// <summary>The clips of the lines heard, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines whose subtitle did not show, with what the panel showed instead.</summary>
    public IReadOnlyList<string> Unshown => _unshown;

    public static StoryAndSubtitleWatch Start(HeadlessHost host)
    {
        StoryAndSubtitleWatch watch = null!;
        host.Build(() =>
        {
            var go = new SceneObject("StoryAndSubtitleWatch");
            KeepAcrossScenes(go);
            watch = go.AddComponent<StoryAndSubtitleWatch>();
        });
        return watch;
    }

    protected override void AfterUpdate()
    {
        var story = GameStateManager.Instance;
        if (story != _story)
        {
            if (_story != null) _story.OnChangedGameState -= Heard;
            _story = story;
            if (story != null) story.OnChangedGameState += Heard;
        }

        var president = PresidentSoundMachine.Instance;
        var source = president == null ? null : president.CurrentSource;
        if (source != null && president!.BridgeSoundsClips.Contains(source.Clip)) source = null;
        _president = Check(source, _president);
        var zoze = FindFirst<ZozeEpisodeOneItem>();
        var speech = zoze != null && zoze.ItemAudioSource != null && zoze.ItemAudioSource.Clip == zoze.UnworthySound ? zoze.ItemAudioSource : null;
        _zoze = Check(speech, _zoze);
    }

    private void Heard(GameStateManager.GameState state) => _states.Add((int)state);

    /// <summary>The clip the source plays now; a clip new since the last frame has its line checked against the panel.</summary>
    private AudioClip? Check(AudioSource? source, AudioClip? before)
    {
        if (source == null || !source.IsPlaying || source.Clip == null) return null;
        var clip = source.Clip;
        if (clip == before) return clip;
        _lines.Add(clip.Name);
        var texts = LanguageTextsDictionary.Instance;
        var line = texts == null ? "" : texts.GetSpeechEp01ValueForKey(clip.Name);
        var panel = FindFirst<Subtitles>();
        var shown = panel == null || panel.MyText == null ? "" : panel.MyText.Text;
        var start = line.Length > 24 ? line[..24] : line;
        if (line.Length == 0 || !shown.Contains(start, StringComparison.Ordinal)) _unshown.Add($"{clip.Name}: '{shown}'");
        return clip;
    }
}
