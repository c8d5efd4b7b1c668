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
        Line(50, "brom_ep04_050", "Hands off the motor. It is the last thing in this capsule that works."),
        Line(91, "brom_ep04_091", "There you are. Welcome to the other side, recruit. Roll the credits."),
    };
}
