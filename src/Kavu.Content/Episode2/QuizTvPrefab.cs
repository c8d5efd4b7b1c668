/*
 * Builds the quiz show as one object tree and wires its parts into the QuizTextsManager on the
 * root. Create makes the root, then lets one helper for each part add its objects and store the
 * references in the manager, and last sets the questions and sounds. The tree is returned switched
 * off, so that the wiring is complete before the show is placed and switched on. The manager's
 * ZozeItem is not set here; the scene that places the show has to supply it.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

/// <summary>
/// The quiz show, facing along −z: the TV with its pictures, the question and four answer fields and the result
/// text, the printer beside it with its path and the three certificates, the confetti and the quiz lights.
/// </summary>
public static class QuizTvPrefab
{
    public const string Name = "QuizShow";
    public const string TvName = "QuizTv";
    public const string ScreenName = "QuizTvScreen";
    public const string ResultName = "QuizResult";
    public const string PrinterName = "QuizPrinter";
    public const string ConfettiName = "QuizConfetti";
    public const string CertificateName = "QuizCertificate";

    /// <summary>
    /// The order is shared with the positions in Fields and with the manager's QuizTexts: the
    /// question at 0, answers A to D at 1 to 4.
    /// </summary>
    public static readonly string[] FieldNames = { "QuizQuestion", "QuizAnswerA", "QuizAnswerB", "QuizAnswerC", "QuizAnswerD" };

    /// <summary>
    /// The index also picks the paper colour in Certificate and the slot in the manager's array, so
    /// a fourth title needs a fourth colour.
    /// </summary>
    public static readonly string[] CertificateTitles = { "Easy", "Medium", "Hard" };

    /// <summary>
    /// Width, height and depth in metres. The housing, screen, printer, confetti, lights and the
    /// texts' left edge follow from it, but the heights of the text lines in Fields are fixed
    /// numbers.
    /// </summary>
    public static readonly Vector3 TvSize = new(2.1f, 1.3f, 0.08f);

    /// <summary>Line height of the question and answers on the TV, in metres.</summary>
    public const float TextHeight = 0.085f;

    public static SceneObject Create()
    {
        var root = new SceneObject(Name);
        // Switched off before the manager is added, so that nothing runs on a half-built show.
        root.SetActive(false);
        var quiz = root.AddComponent<QuizTextsManager>();
        Tv(root.Transform, quiz);
        Fields(root.Transform, quiz);
        Printer(root.Transform, quiz);
        Confetti(root.Transform, quiz);
        Lights(root.Transform, quiz);
        // The random question's id is handed over separately, as it is not among these ids.
        quiz.QuizQuestionIds = QuizQuestions.Ids;
        quiz.RandomizeIndex = QuizQuestions.RandomizedId;
        quiz.QuizShowJingle = AudioClip.Create("quiz_jingle", 3f);
        quiz.QuizShowMusicStart = AudioClip.Create("quiz_music_start", 4f);
        quiz.QuizShowMusic = AudioClip.Create("quiz_music_loop", 8f);
        quiz.QuizShowInterupt = AudioClip.Create("quiz_interrupt", 2f);
        quiz.QuizShowFinish = AudioClip.Create("quiz_fanfare", 4f);
        quiz.QuizShowMusicVolume = 0.3f;
        quiz.QuizShowJingleVolume = 0.6f;
        return root;
    }

    private static void Tv(Transform root, QuizTextsManager quiz)
    {
        // The housing is 0.1 m wider and higher than the picture, which leaves a frame of 5 cm all
        // round.
        var housing = CastShapes.Box(TvName, root, Vector3.Zero, TvSize + new Vector3(0.1f, 0.1f, 0f), new Color(0.1f, 0.1f, 0.12f));
        quiz.TvAudioSource = Scenes.SceneKit.Source(housing, 0.5f);
        // The picture and its caption go dark together when the TV's screen is switched off.
        var screen = Scenes.SceneKit.Empty(ScreenName, root, new Vector3(0f, 0f, -0.045f));
        // The surface is 1 cm thick and centred at -0.045, so its back touches the housing's front
        // at -0.04 and its face lies at -0.05, with the caption in front at -0.06.
        var surface = CastShapes.Box(ScreenName + "Surface", screen.Transform, Vector3.Zero, new Vector3(TvSize.X, TvSize.Y, 0.01f),
            new Color(0.02f, 0.02f, 0.03f), collider: false);
        quiz.TvAnimator = Episode2Animators.On(screen, Episode2Animators.Tv());
        var display = screen.AddComponent<QuizTvDisplay>();
        display.Tv = quiz.TvAnimator;
        display.Screen = surface.GetComponent<MeshRenderer>();
        display.Caption = Scenes.SceneKit.Text(ScreenName + "Caption", screen.Transform, new Vector3(0f, 0f, -0.015f), "", 0.16f);
        // The screen starts dark. The question, answer and result texts hang from the root
        // instead, so switching the screen does not hide them.
        screen.SetActive(false);
    }

    /// <summary>The question across the top, the answers below it one a line, the result in the middle.</summary>
    private static void Fields(Transform root, QuizTextsManager quiz)
    {
        // 2.1 / 2 - 0.1 = 0.95, so the lines start 10 cm inside the picture's left edge. Their
        // depth of -0.07 keeps them in front of the caption at -0.06.
        var x = TvSize.X / 2f - 0.1f;
        var positions = new[]
        {
            new Vector3(-x, 0.55f, -0.07f), new Vector3(-x, 0.1f, -0.07f), new Vector3(-x, -0.05f, -0.07f),
            new Vector3(-x, -0.2f, -0.07f), new Vector3(-x, -0.35f, -0.07f),
        };
        quiz.QuizTexts = new QuizTextfield?[FieldNames.Length];
        for (var i = 0; i < FieldNames.Length; i++)
        {
            var text = Scenes.SceneKit.Text(FieldNames[i], root, positions[i], "", TextHeight);
            // Anchored at the upper left, a text grows to the right and down from its position.
            // Answers are 0.15 m apart, so one broken into two lines of 0.085 m would run into the
            // next.
            text.Anchor = TextAlign.UpperLeft;
            text.Alignment = LineAlign.Left;
            var field = text.SceneObject.AddComponent<QuizTextfield>();
            field.TextMesh = text;
            quiz.QuizTexts[i] = field;
        }

        var result = Scenes.SceneKit.Text(ResultName, root, new Vector3(0f, 0f, -0.07f), "", 0.1f, new Color(1f, 0.95f, 0.5f));
        quiz.ResultTextMesh = result;
        // Hidden at first, as it lies in the middle of the TV, over the answers.
        result.SceneObject.SetActive(false);
    }

    /// <summary>The printer left of the TV: certificates come out of its slot and slide onto its tray, then drop.</summary>
    private static void Printer(Transform root, QuizTextsManager quiz)
    {
        // This comes to (-1.5, -0.675, -0.15). In the quiz test scene, with the TV at height 1.8,
        // the printer's underside is at 1.8 - 0.675 - 0.125 = 1, the top of the printer's table.
        var at = new Vector3(-(TvSize.X / 2f + 0.45f), -0.675f, -0.15f);
        var printer = CastShapes.Box(PrinterName, root, at, new Vector3(0.5f, 0.25f, 0.35f), new Color(0.8f, 0.8f, 0.78f));
        quiz.PrintAudioSource = Scenes.SceneKit.Source(printer, 0.5f);
        // The printer's front is at -0.175; the slot lies just before it, so the two faces do not
        // flicker through each other.
        CastShapes.Box(PrinterName + "Slot", root, at + new Vector3(0f, 0.05f, -0.176f), new Vector3(0.36f, 0.02f, 0.002f),
            new Color(0.05f, 0.05f, 0.05f), collider: false);
        // The path starts inside the printer and ends 0.275 m before its front, at the slot's
        // height, so that a sheet seems to come out of the slot.
        quiz.CertificateWaypoints = new Transform?[]
        {
            CastShapes.Point(PrinterName + "Out", root, at + new Vector3(0f, 0.05f, -0.1f)),
            CastShapes.Point(PrinterName + "Tray", root, at + new Vector3(0f, 0.05f, -0.45f)),
        };
        // A sheet lies flat at zero rotation, so the points of its path are given the same.
        foreach (var point in quiz.CertificateWaypoints) point!.LocalRotation = Rotation.Euler(0f, 0f, 0f);
        quiz.StartPrintCertificateSound = AudioClip.Create("printer_start", 0.6f);
        quiz.LoopPrintCertificateSound = AudioClip.Create("printer_loop", 1f);
        quiz.EndPrintCertificateSound = AudioClip.Create("printer_end", 0.5f);
        quiz.CertifactePrefabs = new SceneObject?[CertificateTitles.Length];
        for (var i = 0; i < CertificateTitles.Length; i++) quiz.CertifactePrefabs[i] = Certificate(root, i);
    }

    public static string CertificateNameOf(int index) => CertificateName + CertificateTitles[index];

    /// <summary>A certificate: a sheet that moves along the printer's path, a grabbable item with a body once it drops.</summary>
    private static SceneObject Certificate(Transform root, int index)
    {
        var colors = new[] { new Color(0.8f, 0.55f, 0.3f), new Color(0.8f, 0.82f, 0.86f), new Color(0.95f, 0.8f, 0.25f) };
        // The sheet itself stays unscaled and only its paper child is stretched, so the title is
        // not distorted.
        var sheet = new SceneObject(CertificateNameOf(index)) { Layer = GameLayers.Interactable };
        sheet.Transform.SetParent(root, false);
        CastShapes.Box(sheet.Name + "Paper", sheet.Transform, Vector3.Zero, new Vector3(0.3f, 0.01f, 0.22f), colors[index]).Layer =
            GameLayers.Interactable;
        var body = sheet.AddComponent<RigidBody>();
        body.Mass = 0.05f;
        // Kinematic, without gravity and with its item inactive, the sheet can neither fall nor be
        // grabbed while it is being printed; all three settings have to change when it drops.
        body.IsKinematic = true;
        body.UseGravity = false;
        var item = sheet.AddComponent<VRInteractiveItem>();
        item.Type = VRInteractiveItem.InteractType.Inactive;
        item.PivotPoint = new Vector3(0.1f, -0.15f, 0.2f);
        var mover = sheet.AddComponent<EasyMove>();
        mover.speed = 0.25f;
        // The paper's upper face is at 0.005, so the title floats 1 mm above it, turned by 90
        // degrees to lie flat.
        var title = Scenes.SceneKit.Text(sheet.Name + "Title", sheet.Transform, new Vector3(0f, 0.006f, 0f),
            "CERTIFICATE\n" + CertificateTitles[index], 0.035f, new Color(0.1f, 0.1f, 0.1f));
        title.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        sheet.SetActive(false);
        return sheet;
    }

    private static void Confetti(Transform root, QuizTextsManager quiz)
    {
        var go = new SceneObject(ConfettiName);
        go.Transform.SetParent(root, false);
        // At 0.65 + 0.4 = 1.05 m above the TV's centre and 0.4 m before it, the confetti falls in
        // front of the picture.
        go.Transform.LocalPosition = new Vector3(0f, TvSize.Y / 2f + 0.4f, -0.4f);
        var fx = DevicePrefabs.PropEffect(go);
        // Stays still until the effect is started through the manager's SilverConfetti.
        fx.PlayAtStart = false;
        fx.StartColor = new Color(0.85f, 0.87f, 0.92f);
        fx.StartSize = 0.04f;
        fx.StartSpeed = 1.5f;
        fx.StartLifetime = 2.5f;
        fx.GravityModifier = 0.3f;
        fx.EmissionRateOverTime = 60f;
        fx.ShapeAngle = 60f;
        quiz.SilverConfetti = fx;
    }

    private static void Lights(Transform root, QuizTextsManager quiz)
    {
        quiz.QuizLights = new Light?[2];
        for (var i = 0; i < 2; i++)
        {
            var go = new SceneObject("QuizLight" + i);
            go.Transform.SetParent(root, false);
            // One light on each side, 0.8 m before the TV and 1.15 m above its centre: the pinkish
            // one at -x, the bluish one at +x.
            go.Transform.LocalPosition = new Vector3(i == 0 ? -1.2f : 1.2f, TvSize.Y / 2f + 0.5f, -0.8f);
            var light = go.AddComponent<Light>();
            light.Type = Light.LightKind.Point;
            light.Color = i == 0 ? new Color(0.9f, 0.3f, 0.9f) : new Color(0.3f, 0.6f, 1f);
            light.Intensity = 0.8f;
            light.Range = 3f;
            quiz.QuizLights[i] = light;
        }
    }
}
