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
        Line(91, "zoze_ep04_091", "Look at them wake, one after another. This is going to be wonderful."),
    };
}
