/*
 * Ends the quiz and drives the TV's pictures around it. A winning answer schedules QuizFinsihed,
 * which clears the screen, tells the episode manager and hands over to FinishSpeech for sound,
 * confetti and Zoze's line. From there _currentQuizState goes through StartPrinting, Printing and
 * PrintingFinished while PrintCertificate creates the paper, EasyMove carries it and
 * OnCertificatePrinted lets it go. Update reads that state to keep the printer sound going. Before
 * the quiz the picture methods move the same state from Waiting to Jingle, and a call out of turn
 * does nothing.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.QuizTextfield;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game;

/// <summary>The quiz's end: fanfare, confetti, Zoze's finishing line, the printed certificate; and the TV's later pictures.</summary>
public partial class QuizTextsManager
{
    public const float KonfettiSeconds = 10f;
    public const float ZozeStateDelay = 20f;

    /// <summary>The certificates for Easy, Medium and Hard: inactive templates.</summary>
    public SceneObject?[] CertifactePrefabs = Array.Empty<SceneObject?>();
    /// <summary>
    /// The first waypoint is where the certificate is created; without it nothing is printed. Other
    /// empty slots are skipped.
    /// </summary>
    public Transform?[] CertificateWaypoints = Array.Empty<Transform?>();
    public AudioSource? PrintAudioSource;
    public AudioClip? StartPrintCertificateSound;
    public AudioClip? LoopPrintCertificateSound;
    public AudioClip? EndPrintCertificateSound;
    public float PrintCertificateVolume = 0.5f;
    public ParticleSystem? SilverConfetti;
    public Light?[] QuizLights = Array.Empty<Light?>();

    private readonly List<float> _quizLightsIntesity = new();
    public QuizLightsState MyQuizLightsState;
    /// <summary>
    /// Counts up with each repeat request that gets past the story check; the quiz's own finishing
    /// line uses 0, so the first repeat asks with 1.
    /// </summary>
    private int _afterQuizPrio;

    public void QuizFinsihed()
    {
        _currentQuizState = QuizState.Finished;
        // A retype still pending would bring the text fields back over the end picture.
        CancelCalls(nameof(ApplyDifficultyToTexts));
        CancelCalls(nameof(NextQuizQuestion));
        _hasAnsweredQuestion = false;
        HideTextFields();
        HideResultText();
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnQuizEnd();
        FinishSpeech();
        // _answeredOnMedium falls to 0 with a wrong answer or a right one on Easy or Hard, so five
        // on Medium and one on Easy win the quiz but not this achievement.
        if (_answeredOnMedium >= MaxQuizQuestions) CastAchievements.UnlockWithoutLog("ep02.quiz.medium");
    }

    /// <summary>Zoze's finishing line of the current difficulty, each request above the last, while the quiz is over.</summary>
    public void TryRepeatFinishSpeech()
    {
        if (CastStoryState.Current != (int)GameStateManager.GameState.QuizEnd) return;
        _afterQuizPrio++;
        var line = FinishingLine(_currentDifficulty);
        var zoze = Zoze;
        if (line.HasValue && zoze != null && !zoze.HasPlayedSound(line.Value.Index))
            zoze.TryPlaySound(line.Value.Index, line.Value.Mood, _afterQuizPrio, false);
    }

    public void StopKonfetti()
    {
        if (SilverConfetti != null) SilverConfetti.Stop();
    }

    public void ShowZozeState()
    {
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.AfterQuizValidateZozeState();
    }

    public void ShowLoadQuizPicture()
    {
        if (_currentQuizState != QuizState.Waiting) return;
        ShowTv("LoadQuiz");
        _currentQuizState = QuizState.Load;
    }

    public void ShowStartQuizPicture()
    {
        // Interrupted is accepted too, so the picture can follow a break; it ends the state that
        // makes StartQuiz return at once.
        if (_currentQuizState is not (QuizState.Load or QuizState.Interrupted)) return;
        ShowTv("StartQuiz");
        _currentQuizState = QuizState.Start;
    }

    public void PlayQuizShowJinge()
    {
        if (_currentQuizState is not (QuizState.Start or QuizState.Interrupted)) return;
        PlayOnTv(QuizShowJingle, QuizShowJingleVolume);
        _currentQuizState = QuizState.Jingle;
    }

    public void ShowInstallBrainUnitsTV() => ShowTask("Install");

    public void ShowWeldTV() => ShowTask("Weld");

    public void FinishTV()
    {
        HideTextFields();
        HideResultText();
        CancelCalls(nameof(ShowZozeState));
        if (TvAudioSource != null)
        {
            TvAudioSource.Stop();
            TvAudioSource.Loop = false;
        }

        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
        if (SilverConfetti != null) SilverConfetti.SceneObject.SetActive(false);
        // Initialize subscribes once and does not run again, so from here on cartridge events no
        // longer reach the difficulty.
        Unsubscribe();
    }

    public void ShowWifiDestroyTask() => ShowTv("WifiDestroy");

    public void FinishWifiDestroyTask()
    {
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
    }

    /// <summary>Zoze's line at the end of the quiz, by difficulty: Hard, Medium and Easy have one each.</summary>
    public static (int Index, Mood Mood)? FinishingLine(DifficultyType difficulty) => difficulty switch
    {
        DifficultyType.Hard => (20, Mood.Evil),
        DifficultyType.Medium => (21, Mood.Dumb),
        DifficultyType.Easy => (22, Mood.Dumberer),
        _ => null,
    };

    /// <summary>
    /// The difficulty is read now, not when the winning answer was given, so a cartridge changed
    /// during the 4 second pause picks another line and certificate.
    /// </summary>
    private void FinishSpeech()
    {
        _currentQuizState = QuizState.StartPrinting;
        ShowTv("EndQuiz");
        PlayOnTv(QuizShowFinish, TvAudioSource == null ? 1f : TvAudioSource.Volume);
        if (SilverConfetti != null)
        {
            SilverConfetti.SceneObject.SetActive(true);
            SilverConfetti.Play();
        }

        CallLater(nameof(StopKonfetti), KonfettiSeconds);
        CallLater(nameof(ShowZozeState), ZozeStateDelay);
        var line = FinishingLine(_currentDifficulty);
        // Braindead has no line, and this return skips the certificate too; the state then stays
        // StartPrinting.
        if (!line.HasValue) return;
        var zoze = Zoze;
        if (zoze != null && !zoze.HasPlayedSound(line.Value.Index))
        {
            zoze.ClearQueue();
            zoze.PlaySound(line.Value.Index, line.Value.Mood, 0, false);
        }

        // The enum value is the index into the templates: Easy 0, Medium 1, Hard 2. A line already
        // played skips the speech but not the paper.
        PrintCertificate((int)_currentDifficulty);
    }

    /// <summary>The certificate comes out of the printer along its path and drops free at the end of it.</summary>
    private void PrintCertificate(int index)
    {
        var template = index < CertifactePrefabs.Length ? CertifactePrefabs[index] : null;
        var start = CertificateWaypoints.Length > 0 ? CertificateWaypoints[0] : null;
        if (template == null || start == null)
        {
            Log.Error($"QuizTextsManager: no certificate {index} or printer path; nothing is printed.");
            return;
        }

        _currentQuizState = QuizState.Printing;
        var certificate = EngineObject.Instantiate(template, start);
        certificate.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        certificate.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        certificate.SetActive(true);
        var mover = certificate.GetComponent<EasyMove>();
        if (mover == null)
        {
            DropCertificate(certificate);
            return;
        }

        // The start is known to be set, so it stays at index 0 after empty slots drop out; the
        // certificate already lies there and is sent to index 1.
        mover.dest = CertificateWaypoints.Where(w => w != null).Select(w => w!.SceneObject).ToArray();
        mover.SetWaypoint(1);
        mover.OnReachedWaypoint += OnCertificatePrinted;
        mover.StartMove();
        if (PrintAudioSource != null)
        {
            PrintAudioSource.SceneObject.SetActive(true);
            PrintAudioSource.Stop();
        }

        // Plays once; when it ends, Update finds the printer silent in the Printing state and
        // starts the loop sound.
        PlayOnPrinter(StartPrintCertificateSound, loop: false);
    }

    private void OnCertificatePrinted(int waypoint, EasyMove mover)
    {
        // Once the state has left Printing, Update no longer restarts the loop sound after the
        // stop below.
        _currentQuizState = QuizState.PrintingFinished;
        if (PrintAudioSource != null) PrintAudioSource.Stop();
        PlayOnPrinter(EndPrintCertificateSound, loop: false);
        // The handler removes itself, so the first report ends the printing, whichever waypoint it
        // names.
        mover.OnReachedWaypoint -= OnCertificatePrinted;
        DropCertificate(mover.SceneObject);
    }

    private static void DropCertificate(SceneObject certificate)
    {
        certificate.Transform.SetParent(null, true);
        var item = certificate.GetComponent<VRInteractiveItem>();
        if (item != null) item.Type = VRInteractiveItem.InteractType.Grab;
        var body = certificate.GetComponent<RigidBody>();
        // Without a body the paper stays where the move left it.
        if (body == null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    private void PlayOnPrinter(AudioClip? clip, bool loop) => ClipPlayer.Play(PrintAudioSource, clip, PrintCertificateVolume, loop);

    private void ShowTask(string trigger)
    {
        HideTextFields();
        HideResultText();
        ShowTv(trigger);
        StopKonfetti();
    }

    private void InitQuizLights()
    {
        foreach (var light in QuizLights)
        {
            if (light == null) continue;
            light.SceneObject.SetActive(false);
            _quizLightsIntesity.Add(light.Intensity);
        }
    }
}
