using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>
/// A scene with the story state, a save game (or none), the texts, a camera looking at the clipboard prefab, the rig
/// and a screen fade; the menu starts closed, as the rig leaves it before the first frame.
/// </summary>
public sealed class MenuScene : IDisposable
{
    public const string SceneName = "MenuScene";
    public const string HintId = "Hint_Quiz";

    public readonly GameTestHost Host;
    public GameMenuMain Menu = null!;
    public GameStateManager States = null!;
    public HmdCameraRig Rig = null!;
    public HmdScreenFade Fade = null!;
    public Camera Camera = null!;

    public MenuScene(GameStateManager.GameState state = GameStateManager.GameState.QuizIntroduction, bool saveGame = true,
        Action? extra = null, DeviceLanguage language = DeviceLanguage.English, bool cloudSaves = false)
    {
        var builds = new BuildList().Add(SceneName, () =>
        {
            GameTestHost.MakeDictionary();
            var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            Camera = cameraObject.AddComponent<Camera>();
            Rig = GameTestHost.Make<HmdCameraRig>("Rig");
            Fade = GameTestHost.Make<HmdScreenFade>("Fade");
            Menu = GameMenuPrefab.Build();
            Menu.Transform.Position = new Vector3(0f, 0f, 1f);
            Rig.GameMenu = Menu;
            extra?.Invoke();
        });
        Host = new GameTestHost(language, builds);
        Kavu.Engine.Resources.Register(GameMenuMain.HintMaterialPath + HintId, () => new Material("Kavu/HintCard", HintId));
        Host.Build(() =>
        {
            States = GameTestHost.MakeStates(state);
            if (saveGame) GameTestHost.MakeLocalSaves().CloudSave = cloudSaves;
        });
        Host.Host.RunUntil(() => !saveGame || ElevatorSavegameManager.Instance!.CurrentSaveGame != null, 2f, "a save game");
        Host.Host.LoadScene(SceneName);
        Host.Step();
        Menu.CloseMenu();
        Host.Step();
    }

    public ElevatorSavegameManager.EpisodeSaveGame? Record =>
        ElevatorSavegameManager.Instance!.GetCurrentEpisodeSaveGameInfo();

    public GameMenuItem Entry(GameMenuType type) =>
        Menu.GetComponentsInChildren<GameMenuItem>(true).First(e => e.MyGameMenuType == type);

    public Tav.VR.Utils.VRInteractiveItem.ClickReturn Click(GameMenuType type) => Entry(type).ButtonUpClick(null!, Time.GameTime);

    public void Open()
    {
        Menu.OpenMenu();
        Host.Step();
    }

    /// <summary>Flips to a page through its entry on the main page and waits for the flip to end.</summary>
    public void FlipTo(GameMenuType page)
    {
        Click(page);
        Host.RunFor(1.1f);
    }

    public void Dispose() => Host.Dispose();
}
