using Kavu.Engine;

namespace Kavu.Game.Tests.arcade;

/// <summary>Notes when an audio source starts a clip, looked at once a frame.</summary>
public sealed class ClipLog
{
    private readonly AudioSource _source;
    private bool _wasPlaying;
    private AudioClip? _lastClip;
    private float _lastTime;

    public ClipLog(AudioSource source) => _source = source;

    public List<(string Clip, float Time)> Starts { get; } = new();

    public IEnumerable<string> Clips => Starts.Select(s => s.Clip);

    public void Look(float now)
    {
        var playing = _source.IsPlaying;
        // A clip that starts over on its own (looping) or is played again counts as a new start.
        var restarted = playing && _wasPlaying && _source.Time < _lastTime - 1e-3f;
        if (playing && (!_wasPlaying || !ReferenceEquals(_source.Clip, _lastClip) || restarted))
            Starts.Add((_source.Clip == null ? "" : _source.Clip.Name, now));
        _wasPlaying = playing;
        _lastClip = _source.Clip;
        _lastTime = _source.Time;
    }
}
