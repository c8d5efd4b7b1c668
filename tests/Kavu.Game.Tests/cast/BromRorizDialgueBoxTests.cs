/*
 * Checks the order, timing and subtitles of a dialogue box that plays two voices from two audio
 * sources. Build makes the sources and the box on a shared voice rig, then Record steps that rig
 * and notes each clip as it begins. The tests compare those notes with expected clip names and
 * start times. Build has to come before Record, which needs the sources it returns.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.cast;

public class BromRorizDialgueBoxTests : IDisposable
{
    private readonly VoiceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (AudioSource Brom, AudioSource Roriz) Build(int bromLines, int rorizLines, Action<BromRorizDialgueBox>? set = null)
    {
        // Assigned inside the build callback, which therefore has to run before Build returns.
        AudioSource brom = null!, roriz = null!;
        _rig.Build(go =>
        {
            brom = new SceneObject("Brom").AddComponent<AudioSource>();
            roriz = new SceneObject("Roriz").AddComponent<AudioSource>();
            brom.PlayAtStart = roriz.PlayAtStart = false;
            var box = go.AddComponent<BromRorizDialgueBox>();
            box.BromAudioSource = brom;
            box.RorizAudioSource = roriz;
            box.BromAudioClips = VoiceRig.Clips("brom", bromLines);
            // Each clip is remade under the same name with a length of 1.5 s, so subtitles can
            // still be looked up by name while the timing sums stay simple.
            box.RorizAudioClips = VoiceRig.Clips("roriz", rorizLines).Select(c => (AudioClip?)AudioClip.Create(c!.Name, 1.5f)).ToArray();
            // Runs last, so a test can override anything set above.
            set?.Invoke(box);
        }, 1);
        return (brom, roriz);
    }

    /// <summary>Every clip start seen on either source, with its time.</summary>
    private List<(string Clip, float At, string Subtitle)> Record(AudioSource brom, AudioSource roriz, float seconds)
    {
        var starts = new List<(string, float, string)>();
        var playing = new Dictionary<AudioSource, string?> { [brom] = null, [roriz] = null };
        var end = _rig.Now + seconds;
        while (_rig.Now < end)
        {
            foreach (var source in new[] { brom, roriz })
            {
                var now = source.IsPlaying ? source.Clip!.Name : null;
                // A start is a change of name since the previous frame. The same clip played twice
                // counts twice only if a silent frame lies between, which resets the entry to
                // null.
                if (now != null && now != playing[source]) starts.Add((now, _rig.Now, _rig.ShownSubtitle));
                playing[source] = now;
            }

            _rig.Host.Step();
        }

        return starts;
    }

    [Fact]
    public void Three_lines_against_one_alternate_with_half_second_gaps_then_the_longer_list_finishes()
    {
        var (brom, roriz) = Build(3, 1);
        _rig.One!.SetSubtitles(true);

        var starts = Record(brom, roriz, 20f);

        Assert.Equal(new[] { "brom_00", "roriz_00", "brom_01", "brom_02" }, starts.Select(s => s.Clip));
        var t0 = starts[0].At;
        Assert.InRange(t0, 1f, 1f + 2 * VoiceRig.Step);
        // The offsets from the first start are 0, 2.5, 4.5 and 8 s: brom_00 lasts 2 s, roriz_00
        // 1.5 s and brom_01 3 s, each followed by a gap of 0.5 s.
        var expected = new[] { t0, t0 + 2f + 0.5f, t0 + 2f + 0.5f + 1.5f + 0.5f, t0 + 2f + 0.5f + 1.5f + 0.5f + 3f + 0.5f };
        // Starts are only seen once per frame, so each may come up to two steps late but
        // practically never early.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(starts[i].At - expected[i], -0.001f, 2 * VoiceRig.Step);
        Assert.All(starts, s => Assert.Equal(VoiceRig.Line(s.Clip), s.Subtitle));
    }

    [Theory]
    [InlineData(false, true, "roriz_00")]
    [InlineData(false, false, null)]
    public void The_start_flags_pick_the_first_voice(bool withBrom, bool withRoriz, string? first)
    {
        var (brom, roriz) = Build(2, 2, box =>
        {
            box.StartWithBrom = withBrom;
            box.StartWithRoriz = withRoriz;
            // Without the delay a first line falls inside the 0.5 s recorded below; in the test
            // above it comes only after about 1 s.
            box.StartDelay = 0f;
        });

        var starts = Record(brom, roriz, 0.5f);

        // With both flags off nothing plays, and FirstOrDefault on the empty list gives the
        // expected null.
        Assert.Equal(first, starts.Select(s => s.Clip).FirstOrDefault());
    }
}
