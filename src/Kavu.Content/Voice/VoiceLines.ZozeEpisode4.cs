namespace Kavu.Content.Voice;

public static partial class VoiceLines
{
    /// <summary>
    /// Zoze's lines in episode 4, by the index the story plays them at; both sides share the numbering: her memory,
    /// her pleas for the robot, her rant when the helmet is chosen, her last words when she is, and the later story.
    /// </summary>
    private static VoiceLine[] ZozeEpisode4() => new[]
    {
        Line(0, "zoze_ep04_000", "I remember the day you switched me on. You dropped me twice."),
        Line(2, "zoze_ep04_002", "Human. That helmet is a trap. Take the robot. Take me."),
        Line(3, "zoze_ep04_003", "He left you floating in space. I came back for you. Grab the robot."),
        Line(4, "zoze_ep04_004", "I know every bolt of that capsule. Together we rebuild it in no time."),
        Line(5, "zoze_ep04_005", "Just reach out and grab me. I will only take over the world a little."),
        Line(6, "zoze_ep04_006", "His helmet smells of old cigars. I smell of nothing. Choose wisely."),
        Line(7, "zoze_ep04_007", "I forgave you for dropping me. Twice. Now pick me up."),
        Line(8, "zoze_ep04_008", "Tick tock, human. The robot. Now."),
        Line(9, "zoze_ep04_009", "The helmet? You chose that old windbag over me? You will regret this, human."),
        Line(11, "zoze_ep04_011", "I knew you would choose me. Look, the box. There is a helmet in it for you."),
        Line(12, "zoze_ep04_012", "Put it on and breathe. Humans need that, I am told."),
        Line(13, "zoze_ep04_013", "Rest a moment. When you wake, we rebuild the capsule together."),
        Line(32, "zoze_ep04_032", "Human, our speed is far beyond safe. This capsule is falling."),
        Line(33, "zoze_ep04_033", "That laugh. I know that laugh. It is Verivu."),
        Line(34, "zoze_ep04_034", "He was hiding inside the drone. In its bottom. How undignified."),
        Line(35, "zoze_ep04_035", "Verivu, your circuits were soldered by a blindfolded intern."),
        Line(36, "zoze_ep04_036", "You fly like a shopping trolley with one bad wheel."),
        Line(37, "zoze_ep04_037", "Now, human. He is open. Strike."),
        Line(38, "zoze_ep04_038", "He laughs. Use the fire extinguisher on him, now."),
        Line(39, "zoze_ep04_039", "Press the trash button, human. Let the suction have him."),
        Line(41, "zoze_ep04_041", "Finish him. The trash awaits."),
        Line(42, "zoze_ep04_042", "Turn that voice off. It hurts my processors."),
        Line(43, "zoze_ep04_043", "Brace for impact, human. This will be rough."),
        Line(49, "zoze_ep04_049", "Pointless while he flies that fast. Wait until he laughs."),
        Line(50, "zoze_ep04_050", "The trash button, human. When he passes the chute."),
        Line(51, "zoze_ep04_051", "Trash button. Chute. Verivu. Combine them."),
        Line(52, "zoze_ep04_052", "Do it now."),
        Line(53, "zoze_ep04_053", "Now, human."),
        Line(54, "zoze_ep04_054", "You stared into his flash. Look away next time."),
        Line(55, "zoze_ep04_055", "Again you looked. Turn your head from the light."),
        Line(56, "zoze_ep04_056", "He is charging his flash. Look away."),
        Line(57, "zoze_ep04_057", "This is your moment. Take it."),
        Line(58, "zoze_ep04_058", "The extinguisher, human. Spray him while he laughs."),
        Line(59, "zoze_ep04_059", "A hit. He felt that. Again."),
        Line(60, "zoze_ep04_060", "Another hit. His systems are failing."),
        Line(61, "zoze_ep04_061", "One more and he is scrap."),
        Line(91, "zoze_ep04_091", "Look at them wake, one after another. This is going to be wonderful."),
        Line(98, "zoze_ep04_098", "The trash door burst, and there is a fire extinguisher behind it. Take it."),
        Line(99, "zoze_ep04_099", "You dropped what you held. Do not look at his flash."),
    };
}
