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
        Line(15, "zoze_ep04_015", "Our capsule fell apart, human. The pieces float around us. We put them back together."),
        Line(16, "zoze_ep04_016", "Hold the robot, point it at a piece and click. Then point it at a glowing gap and click again."),
        Line(17, "zoze_ep04_017", "Meet my little repair drone. It carries the pieces. You point, it works. Like a proper human."),
        Line(18, "zoze_ep04_018", "The blue fridge has left us. Use the red one. It keeps things colder anyway."),
        Line(19, "zoze_ep04_019", "Second round done. You are almost as good as a machine."),
        Line(20, "zoze_ep04_020", "All walls in place. Now the roof. Do not stand under it."),
        Line(22, "zoze_ep04_022", "No. That is not where that goes. Again."),
        Line(23, "zoze_ep04_023", "Good."),
        Line(24, "zoze_ep04_024", "That one clicks in nicely."),
        Line(25, "zoze_ep04_025", "Wrong again. Every piece has one place. Even humans can learn that."),
        Line(26, "zoze_ep04_026", "Third round done. One more and we have a roof."),
        Line(27, "zoze_ep04_027", "Human! Do not throw me into space. I am your only friend out here."),
        Line(28, "zoze_ep04_028", "Stop throwing me around. I will remember this."),
        Line(29, "zoze_ep04_029", "Another wall. I almost feel safe."),
        Line(30, "zoze_ep04_030", "Are you doing this on purpose? Look where the pieces belong."),
        Line(31, "zoze_ep04_031", "Gravity is back. Now press the blinking start button on the console."),
        Line(44, "zoze_ep04_044", "Do you hear that humming? The blue fridge is not well."),
        Line(45, "zoze_ep04_045", "Careful, that panel holds my favourite cable."),
        Line(46, "zoze_ep04_046", "I could do this faster myself. If I had arms."),
        Line(47, "zoze_ep04_047", "Nice. The vacuum is slowly leaving."),
        Line(48, "zoze_ep04_048", "If we survive this, I want a window seat."),
        Line(91, "zoze_ep04_091", "Look at them wake, one after another. This is going to be wonderful."),
        Line(97, "zoze_ep04_097", "That sounded good, but it does not work. Some pieces are in the wrong places."),
    };
}
