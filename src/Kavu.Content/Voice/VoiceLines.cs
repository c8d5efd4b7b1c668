namespace Kavu.Content.Voice;

/// <summary>
/// The voice lines of the scenes' clip tables: clip name, English line, length. A line lasts 0.5 s plus 1 s per 14
/// characters, to a tenth of a second, so that voices and subtitles pace as if spoken. Entries absent here stay empty
/// in their tables.
/// </summary>
public static class VoiceLines
{
    /// <summary>The President's lines per episode.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> President = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [1] = new VoiceLine[]
        {
            new(0, "brom_ep01_000", "Good morning, recruit. This capsule is your new office, so please touch nothing yet.", 6.5f),
            new(16, "brom_ep01_016", "The robot is yours now. Try not to drop it, it cost more than your salary.", 5.8f),
            new(34, "brom_ep01_034", "Is that the red button? Do not press the red button. Unless I tell you to.", 5.8f),
            new(39, "brom_ep01_039", "Hello? Can you hear me through that tin can? Good. Listen carefully.", 5.4f),
            new(40, "brom_ep01_040", "The launch window is open. We will not get a second one this century.", 5.4f),
            new(41, "brom_ep01_041", "Strap in, hold on to something, and please keep your lunch where it is.", 5.6f),
            new(59, "brom_ep01_059", "Congratulations. History will remember this day, and mostly me.", 5.0f),
        },
        [2] = new VoiceLine[]
        {
            new(0, "brom_ep02_000", "Welcome back to the show, recruit. The cameras love you. Mostly.", 5.1f),
            new(50, "brom_ep02_050", "Whatever happens next, remember: the audience is always watching.", 5.1f),
        },
        [3] = new VoiceLine[]
        {
            new(0, "brom_ep03_000", "We are in orbit now. Everything floats, including your excuses.", 5.0f),
            new(5, "brom_ep03_005", "That rock outside is a meteor. Do not wave at it.", 4.0f),
            new(10, "brom_ep03_010", "The code game is simple. Press the letters. In the right order, ideally.", 5.6f),
            new(20, "brom_ep03_020", "Something is burning. Please tell me it is not my cabin.", 4.5f),
            new(22, "brom_ep03_022", "Grab the extinguisher and point it at the fire, not at me.", 4.6f),
            new(26, "brom_ep03_026", "Gravity is back. Whatever you were holding is now on the floor.", 5.0f),
            new(28, "brom_ep03_028", "The satellite laser is charged. Aim carefully, it is not insured.", 5.1f),
            new(29, "brom_ep03_029", "Nice shot. I will pretend I planned that.", 3.4f),
            new(31, "brom_ep03_031", "Zoze is in the system. Do not let her talk you into anything.", 4.9f),
            new(38, "brom_ep03_038", "The motor is overheating. That is the bad kind of warm.", 4.4f),
            new(44, "brom_ep03_044", "Weld that seam shut before we all find out what vacuum feels like.", 5.2f),
            new(47, "brom_ep03_047", "Dock the robot in its station. It needs a rest, and so do I.", 4.8f),
            new(48, "brom_ep03_048", "Docking procedure complete. Almost. Give it a second.", 4.3f),
            new(49, "brom_ep03_049", "Hold still. The next part is a little bumpy.", 3.6f),
            new(50, "brom_ep03_050", "If we survive this, remind me to give you a raise. A small one.", 5.0f),
        },
        [4] = new VoiceLine[]
        {
            new(0, "brom_ep04_000", "The moon. Finally. Try not to step on any flags.", 3.9f),
            new(50, "brom_ep04_050", "This is it, recruit. Choose wisely. Or at least choose quickly.", 5.0f),
        },
    };

    /// <summary>Verivu's lines per episode (2 to 4): speech and laughter.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> Verivu = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [2] = new VoiceLine[]
        {
            new(0, "verivu_ep02_000", "Greetings, tiny human. I am Verivu, and I am in charge now.", 4.7f),
            new(1, "verivu_ep02_001", "Ha ha ha ha!", 1.4f),
            new(2, "verivu_ep02_002", "You call that a plan? Adorable.", 2.7f),
            new(3, "verivu_ep02_003", "Heh heh heh.", 1.4f),
        },
        [3] = new VoiceLine[]
        {
            new(0, "verivu_ep03_000", "Did you miss me? Of course you did.", 3.0f),
            new(1, "verivu_ep03_001", "Ha ha ha!", 1.1f),
            new(2, "verivu_ep03_002", "Your little robot belongs to me now.", 3.1f),
            new(3, "verivu_ep03_003", "Mwa ha ha ha!", 1.4f),
        },
        [4] = new VoiceLine[]
        {
            new(0, "verivu_ep04_000", "The moon is mine, and so is your capsule.", 3.4f),
            new(1, "verivu_ep04_001", "Ha ha ha ha ha!", 1.6f),
            new(2, "verivu_ep04_002", "Stop hitting me with that thing!", 2.8f),
            new(3, "verivu_ep04_003", "Heh heh.", 1.1f),
        },
    };

    /// <summary>The President's bridge clips per episode, said when a line is cut off.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> Bridges = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [1] = new VoiceLine[]
        {
            new(0, "bridge_ep01_000", "Ahem.", 0.9f),
            new(1, "bridge_ep01_001", "Wait, wait, wait.", 1.7f),
        },
        [2] = new VoiceLine[]
        {
            new(0, "bridge_ep02_000", "Ahem.", 0.9f),
            new(1, "bridge_ep02_001", "Wait, wait, wait.", 1.7f),
        },
        [3] = new VoiceLine[]
        {
            new(0, "bridge_ep03_000", "Ahem.", 0.9f),
            new(1, "bridge_ep03_001", "Wait, wait, wait.", 1.7f),
        },
        [4] = new VoiceLine[]
        {
            new(0, "bridge_ep04_000", "Ahem.", 0.9f),
            new(1, "bridge_ep04_001", "Wait, wait, wait.", 1.7f),
        },
    };

    /// <summary>The hub announcer's four clips, by the hub field that holds each.</summary>
    public static readonly IReadOnlyDictionary<string, VoiceLine> Announcer = new Dictionary<string, VoiceLine>
    {
        ["WelcomeClip"] = new(0, "hub_announcer_welcome", "Welcome to the mission control centre.", 3.2f),
        ["MakeSelectionClip"] = new(0, "hub_announcer_make_selection", "Please select an episode by pressing its button.", 3.9f),
        ["MakeSelectionReminderClip"] = new(0, "hub_announcer_reminder", "Point at the projection and click to start.", 3.6f),
        ["PlayEpisodeClip"] = new(0, "hub_announcer_play_episode", "Launching episode. Please stand by.", 3.0f),
    };

    /// <summary>The arcade announcer's calls, by the director field that holds each list.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<VoiceLine>> Arcade = new Dictionary<string, IReadOnlyList<VoiceLine>>
    {
        ["StartAudioClip_1"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_start1_000", "Get ready, bat smasher!", 2.1f),
            new(1, "zkr_announcer_start1_001", "Here they come!", 1.6f),
        },
        ["StartAudioClip_2"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_start2_000", "Smash those bats!", 1.7f),
            new(1, "zkr_announcer_start2_001", "Protect your bananas!", 2.0f),
        },
        ["ChooseYourWeaponClip"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_choose_weapon", "Choose your weapon!", 1.9f),
        },
        ["BonusAudioClips"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_bonus_000", "Combo!", 0.9f),
            new(1, "zkr_announcer_bonus_001", "Nice combo!", 1.3f),
            new(2, "zkr_announcer_bonus_002", "Bat-tastic!", 1.3f),
        },
        ["SuperBonusAudioClips"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_super_bonus_000", "Super combo!", 1.4f),
            new(1, "zkr_announcer_super_bonus_001", "Unstoppable!", 1.4f),
        },
        ["JudgeHammerAudioClips"] = new VoiceLine[]
        {
            new(0, "zkr_announcer_judge_hammer_000", "Order in the court!", 1.9f),
            new(1, "zkr_announcer_judge_hammer_001", "Guilty as charged!", 1.8f),
        },
        ["YoungZadaravivWeaponClip"] = new VoiceLine[]
        {
            new(0, "zkr_young_president_weapon_000", "Locked! You win that one in the waves, smasher.", 3.9f),
        },
        ["YoungZadaravivWeaponClips"] = new VoiceLine[]
        {
            new(0, "zkr_young_president_weapon_001", "Not yet, my friend.", 1.9f),
            new(1, "zkr_young_president_weapon_002", "Smash more bats and it is yours.", 2.8f),
            new(2, "zkr_young_president_weapon_003", "Patience! Beat the waves first.", 2.7f),
        },
    };

    /// <summary>The rule every clip length follows.</summary>
    public static float LengthOf(string line) => MathF.Max(0.1f, MathF.Round((0.5f + line.Length / 14f) * 10f) / 10f);
}
