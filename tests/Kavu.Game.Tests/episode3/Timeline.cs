using Kavu.Engine;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Watches a run frame by frame and notes, for each named sign, the game time (from the start) at which it first
/// shows: a clip starting, a state reached, a trigger set.
/// </summary>
public sealed class Timeline
{
    /// <summary>A sign shows within a frame or two of its moment: scheduled steps run before, queued lines after the step.</summary>
    public const float Tolerance = 0.05f;

    private readonly HeadlessHost _host;
    private readonly float _start;
    private readonly List<(string Name, Func<bool> Shows)> _signs = new();

    public Timeline(HeadlessHost host)
    {
        _host = host;
        _start = host.GameTime;
    }

    public Dictionary<string, float> At { get; } = new();

    public Timeline Watch(string name, Func<bool> shows)
    {
        _signs.Add((name, shows));
        return this;
    }

    /// <summary>Runs until every sign has shown, or fails after <paramref name="seconds"/>.</summary>
    public void RunUntilAllShown(float seconds)
    {
        try
        {
            _host.RunUntil(() =>
            {
                foreach (var (name, shows) in _signs)
                    if (!At.ContainsKey(name) && shows()) At[name] = _host.GameTime - _start;
                return At.Count == _signs.Count;
            }, seconds, "every sign");
        }
        catch (TimeoutException)
        {
            Assert.Fail("never shown: " + string.Join(", ", _signs.Select(s => s.Name).Where(n => !At.ContainsKey(n))));
        }
    }

    /// <summary>Each sign at its expected second, within <see cref="Tolerance"/>.</summary>
    public void AssertAt(IEnumerable<(string Sign, float Seconds)> expected)
    {
        var wrong = expected.Where(e => !At.TryGetValue(e.Sign, out var seen) || MathF.Abs(seen - e.Seconds) > Tolerance)
            .Select(e => $"{e.Sign}: expected {e.Seconds:F2} s, seen {(At.TryGetValue(e.Sign, out var s) ? s.ToString("F2") : "never")}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
