using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Content.Episode2;

/// <summary>
/// A quiz studio to try episode 2's quiz in: the TV on the back wall with its printer, Zoze on her stand to the
/// right with her cartridges loose, and a console with the four answer buttons and a break button that throws her
/// cartridges out. The story stands at the quiz, and the episode's controller takes the answers.
/// </summary>
public static class QuizTestScene
{
    public const string Name = "Ep02_QuizTest";
    public const string ControllerName = "EpisodeController";
    public const string BreakButtonName = "BreakButton";
    public const float ConsoleHeight = 0.9f;

    public static readonly Episode2ButtonType[] AnswerTypes =
        { Episode2ButtonType.ButtonA, Episode2ButtonType.ButtonB, Episode2ButtonType.ButtonC, Episode2ButtonType.ButtonD };

    public static readonly Vector3 TvPosition = new(0f, 1.8f, 3.25f);
    public static readonly Vector3 ZozePosition = new(1.75f, 1.6f, 2.4f);

    /// <summary>Zoze turned to face the player's place.</summary>
    public const float ZozeYaw = 36f;

    public static BuildList AddTo(BuildList buildList, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        buildList.Add(Name, () => Build(startMode));

    public static void Build(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.3f, 0.28f, 0.36f);
        new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        var story = new SceneObject("Story").AddComponent<GameStateManager>();
        story.DebugStartGameState = GameStateManager.GameState.QuizContinue;
        BuildStudio();
        var rig = PlayerRigPrefab.Build(startMode);
        rig.Transform.Parent!.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var zoze = Scenes.SceneKit.Place(ZozePrefab.Create(), ZozePosition, ZozeYaw).GetComponentInChildren<ZozeEpisodeTwoItem>()!;
        var quiz = Scenes.SceneKit.Place(QuizTvPrefab.Create(), TvPosition, 0f).GetComponent<QuizTextsManager>()!;
        quiz.ZozeItem = zoze;
        // The controller takes the answers and the quiz's reports but directs no story: the studio has no cabin. The
        // story stands at the quiz's return, where answers call no break.
        var controller = new SceneObject(ControllerName).AddComponent<EpisodeTwoManager>();
        controller.Enabled = false;
        controller.ZozeItem = zoze;
        controller.MyQuizTextsManager = quiz;
        controller.AbcdButtons = AnswerTypes.Select((type, i) =>
                Scenes.SceneKit.Place(ConsoleButtonPrefab.Create(type), new Vector3(-0.6f + 0.3f * i, ConsoleHeight + ConsoleButtonPrefab.RootHeight, 1.05f), 0f)
                    .GetComponent<EpisodeTwoButtonItem>())
            .ToArray();
        BuildBreakButton(zoze);
        var director = new SceneObject("QuizTestDirector").AddComponent<QuizTestDirector>();
        director.Quiz = quiz;
        director.Zoze = zoze;
    }

    /// <summary>A closed studio: floor, walls and ceiling, a console, Zoze's stand and the printer's table, two lamps.</summary>
    private static void BuildStudio()
    {
        var wall = new Color(0.32f, 0.22f, 0.42f);
        Solid("Floor", PrimitiveShape.Cube, new Vector3(0f, -0.05f, 0.8f), new Vector3(5.4f, 0.1f, 5.4f), GameLayers.Floor,
            new Color(0.22f, 0.2f, 0.26f));
        Solid("Ceiling", PrimitiveShape.Cube, new Vector3(0f, 3.05f, 0.8f), new Vector3(5.4f, 0.1f, 5.4f), GameLayers.Default,
            new Color(0.25f, 0.22f, 0.3f));
        Solid("BackWall", PrimitiveShape.Cube, new Vector3(0f, 1.5f, 3.45f), new Vector3(5.4f, 3f, 0.1f), GameLayers.Default, wall);
        Solid("FrontWall", PrimitiveShape.Cube, new Vector3(0f, 1.5f, -1.85f), new Vector3(5.4f, 3f, 0.1f), GameLayers.Default, wall);
        Solid("LeftWall", PrimitiveShape.Cube, new Vector3(-2.65f, 1.5f, 0.8f), new Vector3(0.1f, 3f, 5.4f), GameLayers.Default, wall);
        Solid("RightWall", PrimitiveShape.Cube, new Vector3(2.65f, 1.5f, 0.8f), new Vector3(0.1f, 3f, 5.4f), GameLayers.Default, wall);
        Solid("Console", PrimitiveShape.Cube, new Vector3(0f, ConsoleHeight / 2f, 1.1f), new Vector3(1.9f, ConsoleHeight, 0.5f),
            GameLayers.Default, new Color(0.2f, 0.2f, 0.24f));
        // Deep enough before Zoze to catch the cartridges she throws out.
        var turn = Rotation.Euler(0f, ZozeYaw, 0f);
        var stand = Solid("ZozeStand", PrimitiveShape.Cube, ZozePosition with { Y = 0.5f } + Rotation.Rotate(turn, new Vector3(0f, 0f, -0.25f)),
            new Vector3(1f, 1f, 1f), GameLayers.Default, new Color(0.26f, 0.26f, 0.3f));
        stand.Transform.Rotation = turn;
        Solid("PrinterTable", PrimitiveShape.Cube, new Vector3(-1.5f, 0.5f, 2.85f), new Vector3(0.7f, 1f, 0.9f), GameLayers.Default,
            new Color(0.4f, 0.28f, 0.2f));
        PointLight(null, "StudioLamp", new Vector3(0f, 2.8f, 1f), new Color(1f, 0.95f, 0.9f), 1f, 6f);
        PointLight(null, "TvLamp", new Vector3(0f, 2.7f, 2.4f), new Color(0.9f, 0.85f, 1f), 0.6f, 3f);
    }


    private static void BuildBreakButton(ZozeEpisodeTwoItem zoze)
    {
        var housing = Solid(BreakButtonName + "Housing", PrimitiveShape.Cube, new Vector3(0.65f, ConsoleHeight + 0.02f, 1.05f),
            new Vector3(0.16f, 0.04f, 0.16f), GameLayers.Default, new Color(0.12f, 0.12f, 0.14f), collider: false);
        housing.Transform.LocalScale = new Vector3(0.16f, 0.04f, 0.16f);
        var cap = Solid(BreakButtonName, PrimitiveShape.Cube, new Vector3(0.65f, ConsoleHeight + 0.06f, 1.05f),
            new Vector3(0.12f, 0.04f, 0.12f), GameLayers.Interactable, new Color(0.9f, 0.5f, 0.1f));
        var button = cap.AddComponent<TestBreakButton>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.Zoze = zoze;
        Text(BreakButtonName + "Label", null, cap.Transform.Position + ConsoleButtonPrefab.LabelPosition, "BREAK", 0.04f);
    }
}
