using Kavu.Engine;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// Steps a scene frame by frame and notes the game time, counted from its creation, at which each watched thing
/// begins to happen: every moment its test turns from false to true, seen after the frame.
/// </summary>
public sealed class StoryWatch
{
    private readonly HeadlessHost _host;
    private readonly float _start;
    private readonly List<(string Name, Func<bool> Happening, bool[] Was)> _watched = new();
    private readonly Dictionary<string, List<float>> _times = new();
    private readonly List<Action> _everyFrame = new();

    public StoryWatch(HeadlessHost host)
    {
        _host = host;
        _start = host.GameTime;
    }

    public StoryWatch Watch(string name, Func<bool> happening)
    {
        _watched.Add((name, happening, new[] { happening() }));
        return this;
    }

    /// <summary>
    /// The beginnings of the view's fades, read from its colour: "fade out" starts from clear ("fade out long" when it
    /// takes 5 s), "fade in" leaves full cover; a fade in shows one frame after it was asked for.
    /// </summary>
    public StoryWatch WatchFades(HmdScreenFade fade)
    {
        var last = AlphaOf(fade);
        var drawing = fade.IsDrawing;
        bool outBegan = false, inBegan = false;
        _everyFrame.Add(() =>
        {
            var alpha = AlphaOf(fade);
            outBegan = alpha < last - 0.1f || (!drawing && fade.IsDrawing && alpha < 0.1f);
            inBegan = last >= 0.999f && alpha < 0.999f;
            last = alpha;
            drawing = fade.IsDrawing;
        });
        Watch("fade out", () => outBegan);
        Watch("fade out long", () => outBegan && fade.fadeTime >= 5f);
        return Watch("fade in", () => inBegan);
    }

    public void RunFor(float seconds)
    {
        var end = _host.GameTime + seconds;
        while (_host.GameTime < end - 0.0001f)
        {
            _host.Step();
            foreach (var sample in _everyFrame) sample();
            foreach (var (name, happening, was) in _watched)
            {
                var now = happening();
                if (now && !was[0]) Note(name);
                was[0] = now;
            }
        }
    }

    /// <summary>Seconds from the watch's start to the given beginning of the named thing.</summary>
    public float At(string name, int occurrence = 0)
    {
        if (!_times.TryGetValue(name, out var times) || times.Count <= occurrence)
            throw new Xunit.Sdk.XunitException($"'{name}' began {(_times.TryGetValue(name, out var t) ? t.Count : 0)} times, not {occurrence + 1}.");
        return times[occurrence];
    }

    public int Count(string name) => _times.TryGetValue(name, out var times) ? times.Count : 0;

    private static float AlphaOf(HmdScreenFade fade) => fade.IsDrawing ? fade.CurrentColor.A : 0f;

    private void Note(string name)
    {
        if (!_times.TryGetValue(name, out var times)) _times[name] = times = new List<float>();
        times.Add(_host.GameTime - _start);
    }
}
