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
        Line(32, "brom_ep04_032", "Recruit, the floor is shaking. We are falling far too fast!"),
        Line(33, "brom_ep04_033", "What was that laugh? That was not me. I laugh in a far more presidential way."),
        Line(34, "brom_ep04_034", "Verivu! He was hiding in the repair drone the whole time. In its rear end!"),
        Line(35, "brom_ep04_035", "Verivu, you are a flying toaster with delusions of grandeur."),
        Line(36, "brom_ep04_036", "Your propellers are the only thing about you that spins faster than your lies."),
        Line(37, "brom_ep04_037", "Now is your chance, recruit! Spray him!"),
        Line(38, "brom_ep04_038", "He is laughing! Hit him with the fire extinguisher, now!"),
        Line(39, "brom_ep04_039", "Recruit, the trash button! Suck him into the trash where he belongs."),
        Line(41, "brom_ep04_041", "Finish him, recruit! Into the trash with him!"),
        Line(42, "brom_ep04_042", "Somebody turn that voice off. It is worse than elevator music."),
        Line(43, "brom_ep04_043", "Brace yourself, recruit! We are going to crash!"),
        Line(49, "brom_ep04_049", "That will not work while he zooms around. Wait until he stops to laugh."),
        Line(50, "brom_ep04_050", "The trash, recruit! Press the trash button while he flies past the chute."),
        Line(51, "brom_ep04_051", "The trash button! Press it when he is at the chute."),
        Line(52, "brom_ep04_052", "Do it now!"),
        Line(53, "brom_ep04_053", "Now, recruit! Now!"),
        Line(54, "brom_ep04_054", "Do not look into his flash! Look away when he lights up."),
        Line(55, "brom_ep04_055", "You looked again! Turn your head away from the flash."),
        Line(56, "brom_ep04_056", "He is about to flash you. Look away!"),
        Line(57, "brom_ep04_057", "This is it, recruit. Now is the moment!"),
        Line(58, "brom_ep04_058", "The fire extinguisher, recruit! While he laughs, spray him!"),
        Line(59, "brom_ep04_059", "Direct hit! He did not like that. Again!"),
        Line(60, "brom_ep04_060", "Another hit! He is wobbling."),
        Line(61, "brom_ep04_061", "One more push and he is space junk."),
        Line(91, "brom_ep04_091", "There you are. Welcome to the other side, recruit. Roll the credits."),
        Line(98, "brom_ep04_098", "The door burst open, and behind it a fire extinguisher. Grab it!"),
        Line(99, "brom_ep04_099", "You dropped everything! Do not stare into his light, recruit."),
    };
}
