using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.GameStateManager;
using static Kavu.Game.RockManager;
using Letter = Kavu.Game.EpisodeThreeManager.Letter;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 3's ride through the Rock, played from a save inside it: the TV's texts answered with the letter buttons,
/// the robot chilled in the fridge and docked, the code read off the display that shows each letter, Zoze carried over
/// the bridge, the finale and the hand-over to the arcade's loading scene.
/// </summary>
public sealed partial class EpisodeThreePlaythroughTests
{
    private RockManager Rock => Controller.MyRockManager!;

    private static readonly Episode3ButtonType[] LetterButtons =
        { Episode3ButtonType.ButtonA, Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC, Episode3ButtonType.ButtonD };

    /// <summary>The TV has typed its text and waits for a letter: the acknowledge line shows and A blinks.</summary>
    private bool WaitsForALetter() =>
        Rock.AckTextMesh!.SceneObject.ActiveSelf && Rock.AckTextMesh.Text.Length > 0 && Blinks(Episode3ButtonType.ButtonA);

    /// <summary>Waits until the TV shows <paramref name="text"/> typed out, then presses A.</summary>
    private void Answer(TextState text, float seconds = 20f)
    {
        _run.Host.RunUntil(() => Rock.CurrenTextState == text && WaitsForALetter(), seconds, $"text {text} typed");
        Press(Episode3ButtonType.ButtonA);
    }

    /// <summary>
    /// The robot taken from wherever it is and let fall into the fridge from above, since what is held does not chill;
    /// once it lies still it is taken out again, and stays chilled in the hand. A robot that bounced out of the fridge
    /// is put in again, as a player would.
    /// </summary>
    private void ChillTheRobot()
    {
        var robot = Controller.DurazAdi!;
        var tries = new List<string>();
        for (var attempt = 0; attempt < 4; attempt++)
        {
            if (Held != robot) Take(DurazAdiPrefab.Name);
            var standing = DropIntoTheFridge(robot);
            var chilled = false;
            _run.Host.RunUntil(() => (chilled = robot.IsChilled()) || robot.Transform.Position.Y < 0.15f, 3f, "the robot in the fridge");
            Player.StandAt(standing);
            tries.Add($"{chilled}/{robot.IsChilled()} at {robot.Transform.Position}");
            // Walked up to it, taken out, and back.
            Player.StepTo(robot.Transform.Position + new Vector3(0f, 0f, -0.5f));
            Take(DurazAdiPrefab.Name);
            Player.StandAt(standing);
            if (!robot.IsChilled()) continue;
            Player.Wait(1f);
            Assert.True(robot.IsChilled(), "the robot stays chilled in the hand");
            return;
        }

        Assert.Fail("the robot never stayed chilled: " + string.Join("; ", tries));
    }

    /// <summary>
    /// Walks up to the fridge with the arm raised and the remote pointing down, shifted until the robot, which hangs
    /// off the remote, is over the fridge's middle, and lets go; answers where the player stood.
    /// </summary>
    private Vector3 DropIntoTheFridge(DurazAdiItem robot)
    {
        var fridge = EpisodeThreeScene.FridgePosition;
        var standing = Player.StepTo(fridge);
        var root = Player.Find(PlayerRigPrefab.RootName).Transform;
        Player.StandAt(root.Position + new Vector3(0f, ReachOverTheFridge, 0f));
        Player.AimAt(Player.Hand().Transform.Position - new Vector3(0f, 2f, 0f));
        var miss = fridge - robot.Transform.Position;
        Player.StandAt(root.Position + new Vector3(miss.X, 0f, miss.Z));
        Player.Click(ScriptedPlayer.Touchpad, after: 0f);
        return standing;
    }

    /// <summary>How far the hand is raised to hold the robot clear above the fridge's top.</summary>
    private const float ReachOverTheFridge = 0.5f;

    /// <summary>The robot in the hand clicked on its loading station.</summary>
    private void DockTheRobot()
    {
        var robot = Controller.DurazAdi!;
        Player.PointAndClick(LoadingStationPrefab.Name);
        _run.Host.RunUntil(() => robot.MyLoadingStation != null, 5f, "the robot docked");
    }

    /// <summary>The letter one of the four displays flashes now, read off its picture; none while nothing flashes.</summary>
    private Letter? ShownLetter()
    {
        var displays = new[] { Rock.TvAnimator, Controller.ZozeItem!.MyZozeDeletionAnimator, Controller.DurazAdi!.MyZorovUvaScreenAnimator };
        foreach (var display in displays)
        {
            if (display == null || !display.SceneObject.ActiveInHierarchy) continue;
            foreach (var letter in Enum.GetValues<Letter>())
                if (display.StateOfLayer(0).IsName("Zoze" + letter) || display.StateOfLayer(0).IsName("Zudev" + letter)) return letter;
        }

        return null;
    }

    /// <summary>Each letter of the code pressed once a display shows it; optionally one wrong letter after the first right one.</summary>
    private void EnterTheCode(bool oneWrong = false)
    {
        RunUntilState(GameState.EnterCode, 5f);
        var wrongDone = !oneWrong;
        while (Controller.RightLetters < EpisodeThreeManager.CodeLength && _run.State == (int)GameState.EnterCode)
        {
            Letter? seen = null;
            _run.Host.RunUntil(() => (seen = ShownLetter()) != null, 20f, $"letter {Controller.RightLetters + 1} shown");
            var right = Controller.RightLetters;
            if (!wrongDone && right == 1)
            {
                Press(LetterButtons[((int)seen!.Value + 1) % 4]);
                Assert.Equal(0, Controller.RightLetters);
                Assert.Equal(4, Rock.TextToSet.Count(c => c == '*'));
                wrongDone = true;
                continue;
            }

            Press(LetterButtons[(int)seen!.Value]);
            Assert.Equal(right + 1, Controller.RightLetters);
            _run.Host.RunUntil(() => ShownLetter() == null || Controller.RightLetters == EpisodeThreeManager.CodeLength, 5f, "the flash over");
        }
    }

    /// <summary>The texts from Zoze's deletion to the code, the robot chilled and docked before it is asked for.</summary>
    private void AnswerTheTv()
    {
        RunUntilState(GameState.ZozeDeletion, 120f);
        Answer(TextState.Intro1);
        Answer(TextState.Intro2);
        Answer(TextState.ZozeTalk1);
        ChillTheRobot();
        DockTheRobot();
        Answer(TextState.ZozeTalk2);
        Answer(TextState.DurazAdiIntoStation);
        Answer(TextState.ZozeTalk3);
        Answer(TextState.Overwrite_OS);
    }

    /// <summary>Zoze in the robot taken along, over the bridge, through the finale and the shuttle, to the arcade's loading scene.</summary>
    private void CarryZozeToTheHandOver()
    {
        RunUntilState(GameState.ZozeOnDurazAdi, 10f);
        Take(DurazAdiPrefab.Name);
        RunUntilState(GameState.DockingProcedure, 2f);
        RunUntilState(GameState.LeaveTheRock, 40f);
        RunUntilState(GameState.ShuttleAccident, 120f);
        var load = Controller;
        _run.Host.RunUntil(() => Scenes.ActiveScene.Name == VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 60f, "the arcade's loading scene");
        Assert.True(load == null, "episode 3's scene is gone");
    }

    private void AssertEpisodeFinished()
    {
        var saves = ElevatorSavegameManager.Instance!;
        var record = saves.GetEpisodeSaveGameInfo(3)!;
        Assert.True(record.Finshed, "episode 3 finished");
        Assert.True(record.Time > 0f, "its time added");
        Assert.Equal(0, record.ReachedEpisodeCheckpoint);
        Assert.False(saves.GetEpisodeSaveGameInfo(4)!.Locked, "episode 4 unlocked");
    }

    [Fact]
    public void From_a_save_at_62_the_player_answers_the_tv_enters_the_code_and_carries_Zoze_to_the_hand_over()
    {
        Start(62);
        AnswerTheTv();
        EnterTheCode();
        CarryZozeToTheHandOver();

        // The robot was chilled before the TV asked for it: no call to cool it down.
        Assert.Equal(new[] { 63, 65, 66, 67, 68, 69 }.Select(s => (GameState)s), _states.Where(s => (int)s >= 63).Distinct());
        AssertEpisodeFinished();
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void A_wrong_letter_mid_code_starts_it_over_and_the_code_entered_again_still_hands_over()
    {
        Start(62);
        AnswerTheTv();
        EnterTheCode(oneWrong: true);
        CarryZozeToTheHandOver();

        AssertEpisodeFinished();
        Assert.Empty(_run.Host.Log.Errors);
    }
}
