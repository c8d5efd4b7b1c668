namespace Kavu.Content.Voice;

public static partial class VoiceLines
{
    /// <summary>
    /// The President in episode 4: his two memories, his pleas for the helmet, his rant when the robot is chosen, his
    /// last words when he is, and the lines of the later story. Both sides share the numbering.
    /// </summary>
    private static VoiceLine[] PresidentEpisode4() => new[]
    {
        Line(0, "brom_ep04_000", "Recruit, remember your first day? You saluted the coffee machine."),
        Line(1, "brom_ep04_001", "And the launch. The whole nation cheered, and you held my hand the entire countdown."),
        Line(2, "brom_ep04_002", "Recruit! Over here! Grab the helmet. It has air, a radio and me."),
        Line(3, "brom_ep04_003", "Do not listen to that toaster. Take the helmet and we rebuild the capsule together."),
        Line(4, "brom_ep04_004", "I paid for every bolt of that capsule. The least you can do is wear my helmet."),
        Line(5, "brom_ep04_005", "The helmet, recruit. Reach out and grab it. It is the round one."),
        Line(6, "brom_ep04_006", "Think of your pension. Helmet wearers get a pension."),
        Line(7, "brom_ep04_007", "That robot tried to steal my elevator. Twice! Take the helmet."),
        Line(8, "brom_ep04_008", "Your air is running out, recruit. Helmet. Now. Please."),
        Line(9, "brom_ep04_009", "The robot? After everything I did for you? Fine. Float off with your toaster. You are fired!"),
        Line(11, "brom_ep04_011", "Good choice, recruit. Hold still, the helmet seals itself."),
        Line(12, "brom_ep04_012", "Breathe slowly. There is enough air for both of us. Barely."),
        Line(13, "brom_ep04_013", "Now close your eyes. When you open them, we start rebuilding."),
        Line(15, "brom_ep04_015", "The capsule is in pieces, recruit, but the pieces are still floating around us. We put them back."),
        Line(16, "brom_ep04_016", "Hold the robot, point it at a wall piece and click. Then point it at a glowing gap and click again."),
        Line(17, "brom_ep04_017", "Here comes a repair drone. It carries the pieces for you. Union rules: it does the heavy lifting."),
        Line(18, "brom_ep04_018", "The blue fridge is gone. Never mind, take the red one. It is better anyway, I paid for it."),
        Line(19, "brom_ep04_019", "Second round done. At this rate you might even earn your lunch."),
        Line(20, "brom_ep04_020", "That was the last piece. Here comes the roof. Keep your head down."),
        Line(22, "brom_ep04_022", "That is not where it goes. Try again, recruit."),
        Line(23, "brom_ep04_023", "Nicely done."),
        Line(24, "brom_ep04_024", "That one fits like my best suit."),
        Line(25, "brom_ep04_025", "Wrong again. Every piece has exactly one place, like everyone in my cabinet."),
        Line(26, "brom_ep04_026", "Three rounds done. One more and you get a roof over your head."),
        Line(27, "brom_ep04_027", "Recruit! The robot! Do not throw it into space, I have no spare."),
        Line(28, "brom_ep04_028", "Stop throwing the robot around. It is company property."),
        Line(29, "brom_ep04_029", "Another wall. The capsule is starting to look like a capsule."),
        Line(30, "brom_ep04_030", "Are you doing this on purpose? Look where the pieces belong."),
        Line(31, "brom_ep04_031", "Gravity is back. Now hit the big start button on the console. The blinking one."),
        Line(44, "brom_ep04_044", "What is that humming? The blue fridge? That does not sound healthy."),
        Line(45, "brom_ep04_045", "Careful with that panel. It has my portrait on the back."),
        Line(46, "brom_ep04_046", "I built this capsule with my own hands. Well, with somebody's hands."),
        Line(47, "brom_ep04_047", "Do not look at the gaps. Look at the walls."),
        Line(48, "brom_ep04_048", "If this works, I will name the drone after you. Or after me. After me."),
        Line(50, "brom_ep04_050", "Hands off the motor. It is the last thing in this capsule that works."),
        Line(91, "brom_ep04_091", "There you are. Welcome to the other side, recruit. Roll the credits."),
        Line(97, "brom_ep04_097", "That sounded good, but it does not work. Some of those pieces are in the wrong place."),
    };
}
