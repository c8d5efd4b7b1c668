namespace Kavu.Content.Voice;

/// <summary>
/// The voice lines of the scenes' clip tables: clip name, English line, length. A line lasts 0.5 s plus 1 s per 14
/// characters, to a tenth of a second, so that voices and subtitles pace as if spoken. Entries absent here stay empty
/// in their tables.
/// </summary>
public static partial class VoiceLines
{
    /// <summary>The President's lines per episode.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> President = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [1] = new VoiceLine[]
        {
            new(0, "brom_ep01_000", "Good morning, recruit. This capsule is your new office, so please touch nothing yet.", 6.5f),
            new(1, "brom_ep01_001", "I am your President, and as of today also your employer, your landlord and your only friend.", 7.1f),
            new(2, "brom_ep01_002", "You have been chosen for a mission of great importance. Mostly to me.", 5.4f),
            new(3, "brom_ep01_003", "Before we begin, there is a small formality. Paperwork. Everybody loves paperwork.", 6.4f),
            new(4, "brom_ep01_004", "Excellent, you can hold a pen. Here comes the contract. Read nothing, sign everything.", 6.6f),
            new(5, "brom_ep01_005", "I am sending you a pen. Try to catch it. Or at least find it.", 4.9f),
            new(6, "brom_ep01_006", "The pen, recruit. The shiny thing on the floor. Pick it up.", 4.7f),
            new(7, "brom_ep01_007", "The contract will not sign itself. I checked. Touch it with the pen.", 5.4f),
            new(8, "brom_ep01_008", "Still no signature? Hold the pen to the contract. It is the only thing you have to do today.", 7.1f),
            new(9, "brom_ep01_009", "You dropped my contract into the shaft? Do not worry, I have copies. Thousands of them.", 6.7f),
            new(10, "brom_ep01_010", "That is a contract, not a menu. Sign it with the pen, please.", 4.9f),
            new(11, "brom_ep01_011", "Wonderful! Now hang it on the hook I am sending down. Carefully, it is legally binding.", 6.7f),
            new(12, "brom_ep01_012", "Got it. Let me see... yes, that is a signature. Welcome aboard, officially.", 5.9f),
            new(13, "brom_ep01_013", "Your first task: this capsule is missing a few walls. Six, to be precise.", 5.7f),
            new(14, "brom_ep01_014", "Do not look down. Well, you can look. Just do not fall.", 4.4f),
            new(15, "brom_ep01_015", "Help is on its way. I am sending you something special.", 4.4f),
            new(16, "brom_ep01_016", "The robot is yours now. Try not to drop it, it cost more than your salary.", 5.8f),
            new(17, "brom_ep01_017", "Meet your new colleague. It builds walls, takes calls and never asks for a raise.", 6.3f),
            new(18, "brom_ep01_018", "Hook coming down. Mind your head.", 2.9f),
            new(19, "brom_ep01_019", "Going down! Please keep your arms inside the capsule.", 4.3f),
            new(20, "brom_ep01_020", "Those protest signs in front of the red wall will not move by themselves. Hit them with the hook.", 7.4f),
            new(21, "brom_ep01_021", "Here comes the hook again. Make yourself useful with it.", 4.5f),
            new(22, "brom_ep01_022", "Special delivery. One hook, slightly used.", 3.5f),
            new(23, "brom_ep01_023", "Hook on its way. Please do not hang yourself on it.", 4.1f),
            new(24, "brom_ep01_024", "Protest signs in the way. The workers are unhappy again. Knock those signs down first.", 6.6f),
            new(25, "brom_ep01_025", "That barrier is reinforced. You will need something with more bang than a hook.", 6.1f),
            new(26, "brom_ep01_026", "Careful with that bottle! It is nitro. Do not shake it. Do not even think about shaking it.", 7.0f),
            new(27, "brom_ep01_027", "Is that the nitro? Hold it like a baby. A very explosive baby.", 4.9f),
            new(28, "brom_ep01_028", "Well, that was loud. But the barrier is gone, so let us call it a success.", 5.8f),
            new(29, "brom_ep01_029", "All walls in place! Look at that, a real capsule. I am almost proud.", 5.4f),
            new(30, "brom_ep01_030", "Bats in the shaft! Shoo them away before they nest in my elevator.", 5.2f),
            new(31, "brom_ep01_031", "Good work with the bats. Nature is beautiful, but not in my shaft.", 5.2f),
            new(32, "brom_ep01_032", "Fun fact: this capsule was designed in a single afternoon. By me.", 5.1f),
            new(33, "brom_ep01_033", "If you hear creaking, that is normal. Probably.", 3.9f),
            new(34, "brom_ep01_034", "Is that the red button? Do not press the red button. Unless I tell you to.", 5.8f),
            new(35, "brom_ep01_035", "You can keep hitting that barrier all day, but it will not break. Find the nitro.", 6.3f),
            new(36, "brom_ep01_036", "Stop breaking my roof! Those panels are not decoration. Well, some of them are.", 6.1f),
            new(37, "brom_ep01_037", "Remember, every minute you waste is billed to your salary.", 4.6f),
            new(38, "brom_ep01_038", "Can you hear me? Good. I am calling you through the robot, the line to the capsule is dead.", 7.0f),
            new(39, "brom_ep01_039", "Hello? Can you hear me through that tin can? Good. Listen carefully.", 5.4f),
            new(40, "brom_ep01_040", "The launch window is open. We will not get a second one this century.", 5.4f),
            new(41, "brom_ep01_041", "Strap in, hold on to something, and please keep your lunch where it is.", 5.6f),
            new(42, "brom_ep01_042", "Ah, the camera works again. I can see you now. You look tired.", 4.9f),
            new(43, "brom_ep01_043", "The camera is on, so I am watching. Keep welding, recruit.", 4.6f),
            new(44, "brom_ep01_044", "The power panel is sealed. The lights should behave now.", 4.5f),
            new(45, "brom_ep01_045", "Listen closely. The console has buttons. Press them when they blink, one after the other.", 6.9f),
            new(46, "brom_ep01_046", "Nice seam. A few more of those and the capsule is airtight.", 4.7f),
            new(47, "brom_ep01_047", "The minibar is locked. It is for guests. You are staff.", 4.4f),
            new(48, "brom_ep01_048", "Do you know how much this capsule cost? Neither do I. A lot.", 4.8f),
            new(49, "brom_ep01_049", "When this is over, there might be a medal. A small one. Made of chocolate.", 5.8f),
            new(50, "brom_ep01_050", "Good, that was the first one. Now the next button, the one that is blinking.", 5.9f),
            new(51, "brom_ep01_051", "Keep going! One more blinking button, then the big one.", 4.4f),
            new(52, "brom_ep01_052", "The blinking buttons, recruit! Press them! We are running out of time!", 5.5f),
            new(53, "brom_ep01_053", "That alarm means the shaft is about to collapse. Press the blinking buttons, quickly!", 6.6f),
            new(54, "brom_ep01_054", "A crowbar. Please use it only on things that are already broken.", 5.1f),
            new(55, "brom_ep01_055", "Are you knocking on my roof? Nobody is home up there. Stop it.", 4.9f),
            new(56, "brom_ep01_056", "Who is knocking? Oh, it is you. Please leave the roof alone.", 4.8f),
            new(57, "brom_ep01_057", "I had this capsule painted twice. Please do not scratch it.", 4.7f),
            new(58, "brom_ep01_058", "If anyone asks, you volunteered.", 2.8f),
            new(59, "brom_ep01_059", "Congratulations. History will remember this day, and mostly me.", 5.0f),
            new(60, "brom_ep01_060", "Ignore the smell. It was like that when we bought it.", 4.3f),
            new(61, "brom_ep01_061", "The cover is open. Now the big button underneath. Do it!", 4.5f),
            new(62, "brom_ep01_062", "Hold on tight! Engines warming up. This is going to be bumpy.", 4.9f),
            new(63, "brom_ep01_063", "Enjoying the music? Press the first button if you ever want it to stop.", 5.6f),
            new(64, "brom_ep01_064", "Who is that on the screen? That is not one of mine.", 4.1f),
            new(65, "brom_ep01_065", "Note to self: order a second capsule. Preferably one with fewer problems.", 5.7f),
            new(66, "brom_ep01_066", "The main controls are sealed. Do not press anything yet.", 4.5f),
            new(67, "brom_ep01_067", "Attention, recruit! This is your President speaking, and this is important.", 5.9f),
            new(68, "brom_ep01_068", "A perfectly grilled steak! You might have a future in catering.", 5.0f),
            new(69, "brom_ep01_069", "Raw? You sent me a raw steak? I am a President, not a wolf.", 4.7f),
            new(70, "brom_ep01_070", "Please keep the capsule tidy. I will inspect it personally. From far away.", 5.8f),
            new(71, "brom_ep01_071", "Did you just drop the nitro into the shaft? I will pretend I did not see that.", 6.1f),
            new(72, "brom_ep01_072", "Your predecessor also asked a lot of questions. Where is he now? Exactly.", 5.7f),
            new(73, "brom_ep01_073", "Did you just eat that steak raw? That was supposed to be my lunch.", 5.2f),
            new(74, "brom_ep01_074", "Another raw bite? You have a strong stomach, recruit. Stronger than mine.", 5.7f),
            new(75, "brom_ep01_075", "We made it above the clouds! I knew the launch would work. Mostly.", 5.2f),
            new(76, "brom_ep01_076", "Whatever it is, do not listen to it. Listen to me.", 4.1f),
            new(77, "brom_ep01_077", "Clicking the lamp with your bare hand does nothing. Use the robot.", 5.2f),
            new(78, "brom_ep01_078", "Still clicking? Point the robot at the lamp, then click.", 4.5f),
            new(79, "brom_ep01_079", "One hundred clicks. Impressive dedication. Completely useless, but impressive.", 6.1f),
            new(80, "brom_ep01_080", "Wait, what is happening to my screens? Someone is taking over the capsule!", 5.8f),
            new(81, "brom_ep01_081", "Three walls already! Here is the hook again, you might need it.", 5.0f),
            new(82, "brom_ep01_082", "Try the hook, recruit. Grab it, or point the robot at it to steer it.", 5.4f),
            new(83, "brom_ep01_083", "Between us, I never liked that shaft. Too many stairs.", 4.4f),
            new(84, "brom_ep01_084", "Lunch break is at noon. Your noon, not mine.", 3.6f),
            new(85, "brom_ep01_085", "Remember to smile. You represent the company now.", 4.0f),
            new(86, "brom_ep01_086", "Is that a steak? Put it on the hook and send it up. I am starving.", 5.2f),
            new(87, "brom_ep01_087", "There is a manual for the robot. Read it, it has pictures.", 4.6f),
            new(88, "brom_ep01_088", "That is a baseball bat, not a roofing tool. Leave my panels alone.", 5.2f),
            new(89, "brom_ep01_089", "Received. Nice handwriting. Before we go on, let me show you your clipboard.", 5.9f),
            new(90, "brom_ep01_090", "Your clipboard holds your tasks and a few hints, in case you get lost.", 5.5f),
            new(91, "brom_ep01_091", "Press the menu button to open it, and again to close it. Go on, try it.", 5.6f),
            new(92, "brom_ep01_092", "See? Easy. Now, back to work.", 2.6f),
            new(93, "brom_ep01_093", "Your clipboard is always with you. Unlike me, it never complains.", 5.1f),
            new(94, "brom_ep01_094", "Ha! Take that, protesters. Next time, send a letter.", 4.2f),
            new(95, "brom_ep01_095", "Another sign down. The workers will be furious. Good.", 4.3f),
            new(96, "brom_ep01_096", "An apple? How healthy. Keep it, I prefer steak.", 3.9f),
            new(97, "brom_ep01_097", "A tape player? I did not order music. Take it back.", 4.1f),
            new(98, "brom_ep01_098", "Have I mentioned that I am a very busy man? I am.", 4.0f),
            new(99, "brom_ep01_099", "Are you sending me the nitro?! Get that away from my office!", 4.8f),
            new(100, "brom_ep01_100", "Pizza! Finally someone who understands leadership.", 4.1f),
        },
        [2] = new VoiceLine[]
        {
            new(0, "brom_ep02_000", "Welcome back to the show, recruit. The cameras love you. Mostly.", 5.1f),
            new(7, "brom_ep02_007", "Did you just mute me? Me, your President? Unmute me this instant.", 5.1f),
            new(8, "brom_ep02_008", "Recruit, that machine is missing parts of its brain. Put them back in.", 5.5f),
            new(9, "brom_ep02_009", "All three brain units, recruit. Not two. Three. Count them.", 4.7f),
            new(10, "brom_ep02_010", "And hurry. Every minute up there costs the taxpayer a fortune.", 4.9f),
            new(11, "brom_ep02_011", "Zoze, you are an elevator. Elevators do not ask questions.", 4.6f),
            new(12, "brom_ep02_012", "I built this capsule, and I can switch it off again.", 4.2f),
            new(13, "brom_ep02_013", "Nonsense. The moon is ours. It says so on the flag.", 4.1f),
            new(14, "brom_ep02_014", "Because I am the President, that is why.", 3.4f),
            new(15, "brom_ep02_015", "Fine, have it your way. But the motor stays on.", 3.9f),
            new(16, "brom_ep02_016", "Recruit, do not listen to her. Deal with that router, then we talk.", 5.3f),
            new(17, "brom_ep02_017", "Who is this? Get off my line! This is a private call!", 4.3f),
            new(18, "brom_ep02_018", "Recruit? Recruit! Can you hear me? Your motor is on fire!", 4.6f),
            new(19, "brom_ep02_019", "Stay calm. Help is on its way. Probably.", 3.4f),
            new(21, "brom_ep02_021", "Structural integrity at ninety percent. That is almost a hundred.", 5.1f),
            // The rants he fills the call's silences with.
            new(22, "brom_ep02_022", "Where was I? Oh yes, the budget. Nobody ever respects the budget.", 5.1f),
            new(23, "brom_ep02_023", "Back in my day elevators went up and down, and that was it. No talking.", 5.6f),
            new(24, "brom_ep02_024", "Did I mention the medal? I will get a medal for this. A big one.", 5.1f),
            new(25, "brom_ep02_025", "The press will love this. Well, the friendly press will.", 4.5f),
            new(50, "brom_ep02_050", "Whatever happens next, remember: the audience is always watching.", 5.1f),
        },
        [3] = Episode3President(),
        [4] = PresidentEpisode4(),
    };

    /// <summary>Verivu's lines per episode (2 to 4): speech and laughter.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> Verivu = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [2] = new VoiceLine[]
        {
            new(0, "verivu_ep02_000", "Greetings, tiny human. I am Verivu, and I am in charge now.", 4.7f),
            new(1, "verivu_ep02_001", "So you found my hideout. While your President smiles for his cameras, I rewire his city one antenna at a time. Shoot me if you like. Your aim is shaky, and I have so much more to say.",
                13.6f),
            new(2, "verivu_ep02_002", "You call that a plan? Adorable.", 2.7f),
            new(3, "verivu_ep02_003", "No! My beautiful hideout! This is not over, tiny human. I will be back!", 5.6f),
        },
        [3] = Episode3Verivu(),
        [4] = new[]
        {
            Line(0, "verivu_ep04_000", "Have some dignity! I am Verivu, ruler of the moon, not some drone's passenger."),
            Line(1, "verivu_ep04_001", "Ha ha ha! Now you will see what a real pilot can do!"),
            Line(2, "verivu_ep04_002", "Mwa ha ha ha ha ha! Look at you, blinking like a mole in the sun!"),
            Line(3, "verivu_ep04_003", "Listen well, little human. This elevator was always meant to be mine."),
            Line(4, "verivu_ep04_004", "First I take your capsule."),
            Line(5, "verivu_ep04_005", "Then I take the moon."),
            Line(6, "verivu_ep04_006", "And then the good chair in the President's office."),
            Line(7, "verivu_ep04_007", "Catch me if you can!"),
            Line(15, "verivu_ep04_015", "Ouch! My lens!"),
            Line(16, "verivu_ep04_016", "You will pay for that, human!"),
            Line(22, "verivu_ep04_022", "No! Not the trash! Nooo!"),
            Line(24, "verivu_ep04_024", "Smile for the camera!"),
            Line(25, "verivu_ep04_025", "Look at me, human. Look deep into my eyes."),
            Line(26, "verivu_ep04_026", "I have a bright idea!"),
            Line(27, "verivu_ep04_027", "Say cheese!"),
        },
    };

    /// <summary>Zoze's lines per episode: in episode 1 her one speech on the cabin's screen.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> Zoze = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [1] = new VoiceLine[]
        {
            new(0, "zoze_ep01_000", "So this is the recruit who rebuilt the capsule. How disappointing. You are unworthy of this elevator, human, and soon it will be mine. Enjoy the view.", 11.2f),
        },
        [2] = ZozeEpisode2(),
        [3] = Episode3Zoze(),
        [4] = ZozeEpisode4(),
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

    /// <summary>Zoze's bridge clips per episode, said when one of her lines is cut off.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> ZozeBridges = new Dictionary<int, IReadOnlyList<VoiceLine>>
    {
        [4] = new VoiceLine[]
        {
            Line(0, "zoze_bridge_ep04_000", "Hm."),
            Line(1, "zoze_bridge_ep04_001", "Hold on, hold on."),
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
        ["NewHighscoreClip"] = new[] { Line(0, "zkr_announcer_new_highscore", "New highscore!") },
        ["ChooseYourDestinyClip"] = new[] { Line(0, "zkr_announcer_choose_destiny", "Choose your destiny!") },
        ["NewWeaponClip"] = new[] { Line(0, "zkr_announcer_new_weapon", "New weapon unlocked!") },
        ["ContinueAudioClip"] = new[] { Line(0, "zkr_announcer_continue", "Let's go on!") },
        ["EndlessContinueAudioClips"] = new[]
        {
            Line(0, "zkr_announcer_endless_continue_000", "Here we go again!"),
            Line(1, "zkr_announcer_endless_continue_001", "Back to smashing!"),
        },
        ["EndAudioClip"] = new[] { Line(0, "zkr_announcer_end", "Game over!") },
        ["BonanzaEventAudioclip"] = new[] { Line(0, "zkr_announcer_bonanza", "Bonanza! Here comes trouble!") },
        ["YouWonClip"] = new[] { Line(0, "zkr_announcer_you_won", "You won!") },
        ["EndlessModeClip"] = new[] { Line(0, "zkr_announcer_endless_mode", "Endless mode unlocked!") },
        ["YoungZadaravivHighscoreClip"] = new[] { Line(0, "zkr_young_president_highscore", "Splendid smashing, my friend!") },
        // By the number of waves beaten; there is no line before the first.
        ["YoungZadaravivHighscoreClips"] = new[]
        {
            Line(1, "zkr_young_president_highscore_001", "One wave down! The nation is proud of you."),
            Line(2, "zkr_young_president_highscore_002", "Two waves! Keep that bat swinging."),
            Line(3, "zkr_young_president_highscore_003", "Three waves! Take a weapon, on the house."),
            Line(4, "zkr_young_president_highscore_004", "Four waves! You are a national treasure."),
        },
        ["YoungZadaravivWaveBeatenClips"] = new[]
        {
            Line(0, "zkr_young_president_wave_000", "Wave beaten! Magnificent."),
            Line(1, "zkr_young_president_wave_001", "Another wave smashed. I like it."),
            Line(2, "zkr_young_president_wave_002", "Those bats never stood a chance."),
        },
        // By weapon number, from the baseball bat to the bat saber.
        ["YoungZadaravivNewWeaponFoundClips"] = new[]
        {
            Line(0, "zkr_young_president_new_weapon_000", "A baseball bat! A classic."),
            Line(1, "zkr_young_president_new_weapon_001", "A cricket bat! Jolly good."),
            Line(2, "zkr_young_president_new_weapon_002", "The glub bat! How squishy."),
            Line(3, "zkr_young_president_new_weapon_003", "A golf club! Fore!"),
            Line(4, "zkr_young_president_new_weapon_004", "The judge's hammer! Order in the hall!"),
            Line(5, "zkr_young_president_new_weapon_005", "The meat hammer! Very tender."),
            Line(6, "zkr_young_president_new_weapon_006", "The rubber hammer! Boing!"),
            Line(7, "zkr_young_president_new_weapon_007", "A sword! On guard, bats!"),
            Line(8, "zkr_young_president_new_weapon_008", "Boxing gloves! Float like a bat."),
            Line(9, "zkr_young_president_new_weapon_009", "The bat saber! Feel its hum."),
        },
        // The black-hole stage: the young President greets the boss fight, the bulldog grumbles as its mood climbs.
        ["YoungZadaravivBossBattleClip"] = new[] { Line(0, "zkr_young_president_boss", "You made it to the black hole! Now face my biggest bat!") },
        ["BulldogSoundmachineClips"] = new[]
        {
            Line(0, "zkr_bulldog_000", "Grr... who woke me up?"),
            Line(1, "zkr_bulldog_001", "Woof! Bats! I hate bats!"),
            Line(2, "zkr_bulldog_002", "Grrr. Not bad, human."),
            Line(3, "zkr_bulldog_003", "Here comes the big one! Woof woof!"),
        },
        // Zoze's face in every stage: the first two go with her mood steps, the fourth with the boss battle.
        ["ZozeSoundmachineClips"] = new[]
        {
            Line(0, "zkr_zoze_remark_000", "Huh? Where am I? Why is everything full of bats?"),
            Line(1, "zkr_zoze_remark_001", "Oh great. Bats. Lots and lots of bats."),
            Line(2, "zkr_zoze_remark_002", "Hit them harder. They are laughing at you."),
            Line(3, "zkr_zoze_remark_003", "That is the biggest bat I have ever seen. Smash it!"),
        },
    };

    /// <summary>The President's rant lines in episode 2, by index.</summary>
    public static readonly IReadOnlyList<int> PresidentRantsEpisode2 = new[] { 22, 23, 24, 25 };

    /// <summary>The rule every clip length follows.</summary>
    public static float LengthOf(string line) => MathF.Max(0.1f, MathF.Round((0.5f + line.Length / 14f) * 10f) / 10f);

    /// <summary>A table entry whose clip lasts as long as the rule says.</summary>
    private static VoiceLine Line(int index, string clipName, string line) => new(index, clipName, line, LengthOf(line));
}
