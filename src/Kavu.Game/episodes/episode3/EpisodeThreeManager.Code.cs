using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.RockManager;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// States 63 to 67: Zoze is deleted from her screen, the TV types her story and asks for the robot, chilled, in its
/// station; the player enters a four-letter code whose letters show one display after the other, and Zoze moves
/// into the robot, which the player then takes.
/// </summary>
public partial class EpisodeThreeManager
{
    public const float TvTextDelay = 3f;
    public const float TakeOverDelay = 5f;

    /// <summary>Right letters in a row that complete the code.</summary>
    public const int CodeLength = 4;

    /// <summary>The robot's speaker once Zoze lives in it: full volume, audible only close by.</summary>
    public const float RobotVoiceVolume = 1f;
    public const float RobotVoiceMinDistance = 0.3f;

    private int _rightLetters;

    /// <summary>Letters entered right in a row.</summary>
    public int RightLetters => _rightLetters;

    /// <summary>State 63: Zoze fades from her screen and the TV comes on in her look; its first text follows.</summary>
    public void ZozeDeletion()
    {
        SetStoryState(GameStateManager.GameState.ZozeDeletion);
        ZozeTries(30, Mood.Braindead, 0);
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.FadeOut = true;
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.StartDeletion();
        var rock = Rock();
        if (rock != null) rock.ShowZozeBios();
        CallLater(nameof(ZozeOnTvScreen), TvTextDelay);
    }

    public void ZozeOnTvScreen()
    {
        var rock = Rock();
        if (rock != null) rock.ShowText((int)TextState.Intro1);
    }

    /// <summary>
    /// A letter button, judged by the TV's text: the texts before the code move on; the robot must be docked (and
    /// chilled, for the overwrite); in the code each press is right or starts it over. After the code nothing.
    /// </summary>
    public void OnHitAbcdButton(Episode3ButtonType type)
    {
        if (State > (int)GameStateManager.GameState.EnterCode) return;
        var rock = Rock();
        if (rock == null) return;
        switch (rock.CurrenTextState)
        {
            case TextState.DurazAdiIntoStation or TextState.DurazAdiCooldown:
                AnswerIntoStation(rock);
                break;
            case TextState.ZozeTalk3:
                if (RobotDocked()) rock.ShowTextStateDelayed(TextState.Overwrite_OS);
                else rock.ShowCurrentText();
                break;
            case TextState.Overwrite_OS:
                if (RobotDocked())
                {
                    DurazAdi!.StartZozeTakeOver();
                    InitLetterButtons();
                }
                else
                {
                    rock.ShowCurrentText();
                }

                break;
            case TextState.EnterCodes:
                EnterLetter(type);
                break;
            case TextState.DownloadToDurazAdi:
                // The code is complete; the download runs by itself.
                break;
            default:
                rock.ShowNextText();
                break;
        }
    }

    /// <summary>Into the station asks again until the robot is docked; then a warm robot must cool down first.</summary>
    private void AnswerIntoStation(RockManager rock)
    {
        if (!RobotDocked())
        {
            rock.ShowTextState(TextState.DurazAdiIntoStation);
            return;
        }

        var robot = DurazAdi!;
        if (robot.IsChilled())
        {
            robot.OnOverwrite(true);
            rock.ShowTextStateDelayed(TextState.ZozeTalk3);
            return;
        }

        robot.OnOverwrite(false);
        rock.ShowTextStateDelayed(TextState.DurazAdiCooldown);
        SetStoryState(GameStateManager.GameState.CooldownDurazAdi);
    }

    private void EnterLetter(Episode3ButtonType type)
    {
        if (type is < Episode3ButtonType.ButtonA or > Episode3ButtonType.ButtonD)
        {
            Log.Error($"EpisodeThreeManager '{Name}': {type} is not a letter button; the code stays as it is.");
            return;
        }

        if ((Letter)(int)type == CurrentLetter) NextLetterButton();
        else InitLetterButtons();
    }

    private bool RobotDocked() => DurazAdi != null && DurazAdi.MyLoadingStation != null;

    /// <summary>State 65: the code from the start: its text typed anew, a new letter shown on the TV, every button blinking.</summary>
    public void InitLetterButtons()
    {
        SetStoryState(GameStateManager.GameState.EnterCode);
        var rock = Rock();
        if (rock != null) rock.ShowTextState(TextState.EnterCodes);
        CurrentLetter = DrawLetter();
        DeactivateLetterShowcase();
        _rightLetters = 0;
        ActivateLetterShowcase();
        EnableAbcdButtons(true);
    }

    /// <summary>A right letter: it fills its place in the code, and the next letter (which may be the same) shows on the next display.</summary>
    public void NextLetterButton()
    {
        var rock = Rock();
        if (rock != null) rock.OnEnterRightLetter(CurrentLetter);
        CurrentLetter = DrawLetter();
        DeactivateLetterShowcase();
        _rightLetters++;
        ActivateLetterShowcase();
        EnableAbcdButtons(true);
    }

    private static Letter DrawLetter() => (Letter)GameRandom.Range(0, CodeLength);

    /// <summary>
    /// Where the letter to press shows, by the count so far: the TV in Zoze's look, Zoze's screen, the robot, the TV
    /// in the robot's look; the complete code moves Zoze into the robot.
    /// </summary>
    public void ActivateLetterShowcase() => LetterShowcase(true);

    public void DeactivateLetterShowcase() => LetterShowcase(false);

    private void LetterShowcase(bool show)
    {
        var rock = Rock();
        switch (_rightLetters)
        {
            case 0:
                if (rock == null) break;
                if (show) rock.TransitToZozeBios();
                rock.DeletionShowLetter(show);
                break;
            case 1:
                var screen = Required(ZozeItem, nameof(ZozeItem));
                if (screen != null) screen.DeletionShowLetter(show);
                break;
            case 2:
                var robot = Required(DurazAdi, nameof(DurazAdi));
                if (robot != null) robot.DeletionShowLetter(show);
                break;
            case 3:
                if (rock == null) break;
                if (show) rock.TransitToZudevBios();
                rock.DeletionShowLetterZudevStyle(show);
                break;
            case CodeLength when show:
                CodeComplete(rock);
                break;
        }
    }

    private void CodeComplete(RockManager? rock)
    {
        DisableAbcdButtons();
        if (rock != null) rock.ShowHeftiOverwrite();
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.DeletionComplete();
        if (DurazAdi != null) DurazAdi.OnOverwrite(true);
        CallLater(nameof(ZozeTakeOverComplete), TakeOverDelay);
    }

    /// <summary>State 66: Zoze lives in the robot, speaks through it and may be taken along.</summary>
    public void ZozeTakeOverComplete()
    {
        SetStoryState(GameStateManager.GameState.ZozeOnDurazAdi);
        DisableAbcdButtons();
        var robot = Required(DurazAdi, nameof(DurazAdi));
        if (robot != null) robot.ZozeTakeOverComplete(VRInteractiveItem.InteractType.Grab);
        ZozeThroughTheRobot();
        ZozePlays(31, Mood.DurazAdi, 1);
        ZozeQueues(32, Mood.DurazAdi, 1, 1f);
        ZozeQueues(33, Mood.DurazAdi, 1, 1f);
        ZozeQueues(35, Mood.DurazAdi, 1, 2f);
    }

    /// <summary>Zoze's voice moves to the robot's speaker, close and filtered, no longer fading or muted.</summary>
    private void ZozeThroughTheRobot()
    {
        var zoze = ZozeSoundMachineEpisode3.Instance;
        var source = DurazAdi == null ? null : DurazAdi.ItemAudioSource;
        if (zoze == null || source == null)
        {
            ReportMissing("robot's voice", "has no Zoze or no robot speaker to speak through");
            return;
        }

        zoze.CurrentSource = source;
        source.Volume = RobotVoiceVolume;
        source.MinDistance = RobotVoiceMinDistance;
        zoze.FadeOut = false;
        zoze.Muted = false;
        var filter = source.GetComponent<HighPassFilter>();
        if (filter != null) filter.Enabled = true;
        else ReportMissing(nameof(HighPassFilter), "is not on the robot's speaker; Zoze speaks unfiltered");
    }

    /// <summary>State 67: the robot with Zoze in it is taken; she talks the player over to the bridge.</summary>
    public void OnZozePickup()
    {
        CastCalls.Add(nameof(OnZozePickup));
        SetStoryState(GameStateManager.GameState.DockingProcedure);
        ZozeClearsQueue();
        ZozeTries(34, Mood.DurazAdi, 1);
        ZozeQueues(36, Mood.DurazAdi, 1, 1f);
        CallLater(nameof(StartDockingProcedure), QV);
    }
}
