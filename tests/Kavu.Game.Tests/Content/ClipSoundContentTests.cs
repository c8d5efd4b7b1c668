/*
 * Makes sure that a clip name leads to a sound, either a spoken line with a voice or an effect of
 * some kind. ClipSounds.Describe is the centre of it: the tests feed it the clips found in the
 * scenes, the speech rows of the language files, and hand-picked names that show which rule wins.
 * A null from it means silence. Adding a clip whose name fits no rule, table or speech row
 * therefore fails here.
 */
using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Game.Tests.Content;

/// <summary>Every clip the game holds sounds like something: a character's line or a made effect.</summary>
public class ClipSoundContentTests
{
    private static readonly string[] Languages = { "en", "de", "es", "fr", "jp" };

    /// <summary>
    /// Turns the scene names into one theory case each, so a new scene is tested as soon as
    /// SceneNames lists it.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneClips.SceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_clip_of_the_scene_has_a_voice_or_an_effect(string scene)
    {
        var clips = SceneClips.In(scene);
        // Collects the silent clips with their holders before asserting, so one failure names them
        // all instead of stopping at the first.
        var silent = clips.Where(c => ClipSounds.Describe(c.Clip.Name) == null).Select(c => $"{c.Clip.Name} ({c.Holder})").Distinct().ToList();
        Assert.True(silent.Count == 0, "No sound for: " + string.Join(", ", silent));
        // Describe cannot be null here, because the assertion above has already ruled that out.
        // What remains to be caught is a clip with a voice but no words to say.
        var mute = clips.Select(c => ClipSounds.Describe(c.Clip.Name)!).Where(d => d.IsVoice && string.IsNullOrWhiteSpace(d.EnglishLine)).ToList();
        Assert.Empty(mute);
    }

    [Fact]
    public void Every_speech_row_in_every_language_has_a_speaker_of_its_own()
    {
        // The content root is static state, so it is set here rather than relying on whatever ran
        // earlier.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        foreach (var language in Languages)
        {
            var rows = ClipSounds.SpeechRowsOf(language);
            Assert.NotEmpty(rows);
            // The narrator is the voice for a clip that no character claims; a speech row that
            // ends up with it lacks a speaker.
            var unvoiced = rows.Keys.Where(clip => ClipSounds.VoiceOf(clip) == ClipSounds.Narrator).ToList();
            Assert.True(unvoiced.Count == 0, $"{language}: no character speaks " + string.Join(", ", unvoiced));
            Assert.All(rows.Keys, clip => Assert.True(ClipSounds.Describe(clip)!.IsVoice, clip));
        }
    }

    [Fact]
    public void Each_character_has_a_voice_of_their_own()
    {
        // A character listed more than once is reduced to one entry first. Then the number of
        // different (variant, pitch, speed) triples must equal the number of characters: two may
        // share a pitch as long as variant or speed differs.
        var voices = ClipSounds.Characters.Select(c => c.Voice).Append(ClipSounds.Narrator).DistinctBy(v => v.Character).ToList();
        Assert.Equal(voices.Count, voices.Select(v => (v.Variant, v.Pitch, v.WordsPerMinute)).Distinct().Count());
        Assert.All(voices, v => Assert.InRange(v.Pitch, 0, 99));
    }

    /// <summary>
    /// Case and word position vary in these names on purpose of the lookup: "Steak_Collision" and
    /// "Steak_eat" share a prefix yet give a soft impact and a crunch, so the ending decides there.
    /// Changing a rule can move names that another rule used to catch.
    /// </summary>
    [Theory]
    [InlineData("Steak_Collision", ClipSounds.Kind.ImpactSoft)]
    [InlineData("Steak_eat", ClipSounds.Kind.Crunch)]
    [InlineData("CrowBar_knock", ClipSounds.Kind.ImpactMetal)]
    [InlineData("BaseballBat_Hit2", ClipSounds.Kind.ImpactWood)]
    [InlineData("ep03_bottle_knock", ClipSounds.Kind.ImpactGlass)]
    [InlineData("ButtonRadioMusic_press", ClipSounds.Kind.Click)]
    [InlineData("ButtonRadioMusic_refused", ClipSounds.Kind.Buzz)]
    [InlineData("compress", ClipSounds.Kind.Hum)]
    [InlineData("ep01_launch_music_lead_in", ClipSounds.Kind.Music)]
    [InlineData("hub_tape_music_3", ClipSounds.Kind.Music)]
    [InlineData("Motor_RunnginMotorClip", ClipSounds.Kind.Hum)]
    [InlineData("ep04_door_open", ClipSounds.Kind.Door)]
    [InlineData("ep01_alarm", ClipSounds.Kind.Alarm)]
    [InlineData("glass_shatter", ClipSounds.Kind.Shatter)]
    [InlineData("zkr_weapon_swoosh_1", ClipSounds.Kind.Whoosh)]
    // Clips that later work adds fall back to their table's sound.
    [InlineData("ep05_lever_pulled", ClipSounds.Kind.Click)]
    [InlineData("zkr_new_thing", ClipSounds.Kind.ImpactSoft)]
    [InlineData("DurazAdi_NewSound", ClipSounds.Kind.Chirp)]
    public void Effects_follow_the_rule_their_name_matches(string clip, ClipSounds.Kind kind)
    {
        var sound = ClipSounds.Describe(clip);
        Assert.NotNull(sound);
        Assert.False(sound!.IsVoice);
        Assert.Equal(kind, sound.Kind);
    }

    [Fact]
    public void A_clip_no_rule_or_table_reaches_has_no_sound()
    {
        Assert.Null(ClipSounds.Describe("mystery"));
        // An empty name must return null like an unknown one and not throw.
        Assert.Null(ClipSounds.Describe(""));
    }

    [Fact]
    public void A_registered_line_without_a_row_is_spoken_by_its_prefixs_character()
    {
        // Registration has to come before Describe. The prefix then picks the speaker:
        // "zkr_announcer_" leads to the announcer, whereas "zkr_new_thing" above, with no line,
        // falls back to a soft impact.
        SpokenLines.Register("zkr_announcer_test_line", "Round two!");
        var sound = ClipSounds.Describe("zkr_announcer_test_line")!;
        Assert.True(sound.IsVoice);
        Assert.Equal("Round two!", sound.EnglishLine);
        Assert.Equal("Arcade announcer", sound.Voice!.Character);
    }
}
