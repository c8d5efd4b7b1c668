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
        WaitForText(text, seconds);
        Press(Episode3ButtonType.ButtonA);
    }

    private void WaitForText(TextState text, float seconds = 20f) =>
        Host.RunUntil(() => Rock.CurrenTextState == text && WaitsForALetter(), seconds, $"text {text} typed");

    /// <summary>
    /// The robot taken from wherever it is, reached into the fridge through its open front and let go of in there; it
    /// chills where it lies, is pointed at from where the player stands and taken out, and stays chilled in the hand.
    /// </summary>
    private void ChillTheRobot()
    {
        var robot = Controller.DurazAdi!;
        if (Held != robot) FetchTheRobot(robot);
        var standing = ReachIntoTheFridge(robot);
        Player.Click(ScriptedPlayer.Touchpad, after: 0f);
        Host.RunUntil(() => robot.IsChilled(), 2f, "the robot chilled in the fridge");
        Player.StandAt(standing);
        Player.Wait(1f);
        Assert.True(InTheFridge(robot.Transform.Position), $"the robot lies in the fridge at {robot.Transform.Position}");

        Take(DurazAdiPrefab.Name);
        Player.Wait(1f);
        Assert.True(robot.IsChilled(), "the robot stays chilled in the hand");
    }

    /// <summary>Walks up to the robot wherever the ride left it, takes it and walks back.</summary>
    private void FetchTheRobot(DurazAdiItem robot)
    {
        var at = robot.Transform.Position with { Y = 0f };
        var standing = Player.StepTo(at - Vector3.Normalize(at) * 0.5f);
        Take(DurazAdiPrefab.Name);
        Player.StandAt(standing);
    }

    /// <summary>
    /// Walks up to the fridge and reaches in with the remote pointing at its back, the hand lowered and shifted until
    /// the robot, which hangs off the remote, is in the middle of the cold space; answers where the player stood.
    /// </summary>
    private Vector3 ReachIntoTheFridge(DurazAdiItem robot)
    {
        var inside = EpisodeThreeScene.FridgePosition - new Vector3(0f, 0.15f, 0f);
        var back = FridgeBack();
        var standing = Player.StepTo(inside - back * 0.2f);
        Player.AimAt(inside + back);
        var root = Player.Find(PlayerRigPrefab.RootName).Transform;
        Player.StandAt(root.Position + (inside - robot.Transform.Position));
        return standing;
    }

    /// <summary>The direction from the fridge's open front to its back, level.</summary>
    private static Vector3 FridgeBack()
    {
        var yaw = EpisodeThreeScene.WallYaw(EpisodeThreeScene.FridgeWall) * Scalar.DegToRad;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    private static bool InTheFridge(Vector3 point)
    {
        var local = point - EpisodeThreeScene.FridgePosition;
        var half = CabinDevices.FridgeSize / 2f;
        return MathF.Abs(local.X) < half.X + 0.1f && MathF.Abs(local.Z) < half.Z + 0.1f && point.Y > CabinDevices.FridgeFloor
            && point.Y < CabinDevices.FridgeSize.Y;
    }

    /// <summary>The robot in the hand clicked on its loading station.</summary>
    private void DockTheRobot()
    {
        var robot = Controller.DurazAdi!;
        Player.PointAndClick(LoadingStationPrefab.Name);
        Host.RunUntil(() => robot.MyLoadingStation != null, 5f, "the robot docked");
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
        while (Controller.RightLetters < EpisodeThreeManager.CodeLength && State == (int)GameState.EnterCode)
        {
            Letter? seen = null;
            Host.RunUntil(() => (seen = ShownLetter()) != null, 20f, $"letter {Controller.RightLetters + 1} shown");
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
            Host.RunUntil(() => ShownLetter() == null || Controller.RightLetters == EpisodeThreeManager.CodeLength, 5f, "the flash over");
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
        Host.RunUntil(() => Scenes.ActiveScene.Name == VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 60f, "the arcade's loading scene");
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
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_robot_left_warm_in_its_station_is_sent_to_the_fridge_and_once_chilled_and_docked_again_the_code_follows()
    {
        Start(62);
        RunUntilState(GameState.ZozeDeletion, 120f);
        Answer(TextState.Intro1);
        Answer(TextState.Intro2);
        Answer(TextState.ZozeTalk1);
        Answer(TextState.ZozeTalk2);
        Assert.Same(Controller.LoadingStation, Controller.DurazAdi!.MyLoadingStation);
        Answer(TextState.DurazAdiIntoStation);
        RunUntilState(GameState.CooldownDurazAdi, 3f);

        WaitForText(TextState.DurazAdiCooldown);
        ChillTheRobot();
        DockTheRobot();
        Press(Episode3ButtonType.ButtonA);
        Answer(TextState.ZozeTalk3);
        Answer(TextState.Overwrite_OS);
        EnterTheCode();
        CarryZozeToTheHandOver();

        Assert.Equal(new[] { 63, 64, 65, 66, 67, 68, 69 }.Select(s => (GameState)s), _states.Where(s => (int)s >= 63));
        AssertEpisodeFinished();
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_wrong_letter_mid_code_starts_it_over_and_the_code_entered_again_still_hands_over()
    {
        Start(62);
        AnswerTheTv();
        EnterTheCode(oneWrong: true);
        CarryZozeToTheHandOver();

        AssertEpisodeFinished();
        Assert.Empty(Host.Log.Errors);
    }
}
