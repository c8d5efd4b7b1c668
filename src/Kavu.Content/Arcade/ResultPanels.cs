using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Arcade;

/// <summary>
/// The result panels: a board that hangs on two ribbons from above the ceiling and comes down in front of the player,
/// with its banner, its buttons and the young President's voice. The story panel offers continue and next after a
/// wave, retry and exit after a lost run; the endless panel continue with its task line, or exit.
/// </summary>
public static class ResultPanels
{
    public const string StoryPanelName = "DestinyPanel";
    public const string EndlessPanelName = "WaveBeatenPanel";
    public const string ContinueName = "PanelContinueButton";
    public const string NextName = "PanelNextButton";
    public const string RetryName = "PanelRetryButton";
    public const string ExitName = "PanelExitButton";
    public const string TaskName = "PanelTaskText";
    public const string BoardName = "PanelBoard";

    /// <summary>Where the board hangs when shown: in front of the player at eye height.</summary>
    public static readonly Vector3 Shown = new(0f, 1.5f, 2.3f);

    /// <summary>Where it waits: straight up, above the hall's ceiling.</summary>
    public static readonly Vector3 Hidden = new(0f, ArcadeStageScene.HallHeight + 1.4f, 2.3f);

    private static readonly Vector3 BoardSize = new(1.7f, 1.05f, 0.05f);
    private static readonly Color BoardColor = new(0.06f, 0.05f, 0.1f);
    private static readonly Color ContinueColor = new(0.15f, 0.6f, 0.25f);
    private static readonly Color LeaveColor = new(0.7f, 0.2f, 0.2f);
    private static readonly Color NextColor = new(0.2f, 0.35f, 0.8f);

    /// <summary>The story panel of "Stage_01": next leads to the boss stage, retry to the stage again, exit to the hub.</summary>
    public static DestinyManager Story(Color accent)
    {
        var (root, board) = Panel(StoryPanelName, accent);
        var panel = root.AddComponent<DestinyManager>();
        Wire(panel, root, board);
        var banner = Banner(board, ResultBannerAnimators.Story(), accent,
            (ResultBannerAnimators.StoryTrigger, "zkr.panel.highscore"));
        panel.MyHighscoreAnimator = banner;
        panel.HighscoreanimTrigger = ResultBannerAnimators.StoryTrigger;
        panel.ContinueButton = Continue(board);
        panel.NextButton = Leave(board, NextName, "zkr.panel.next", ArcadeStageScene.Blackhole, NextColor, right: true);
        panel.RetryButton = Leave(board, RetryName, "zkr.panel.retry", ArcadeStageScene.Stage01, ContinueColor, right: false);
        panel.ExitButton = Leave(board, ExitName, "zkr.panel.exit", HubScene.Name, LeaveColor, right: true);
        panel.YoungZadaravivHighscoreClip = ClipTables.Arcade(nameof(DestinyManager.YoungZadaravivHighscoreClip))[0];
        panel.YoungZadaravivHighscoreClips = ClipTables.Arcade(nameof(DestinyManager.YoungZadaravivHighscoreClips));
        Hide(panel.ContinueButton, panel.NextButton, panel.RetryButton, panel.ExitButton);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The endless panel of the other stages: continue with the task line, or exit to the hub.</summary>
    public static WaveBeatenManager Endless(Color accent)
    {
        var (root, board) = Panel(EndlessPanelName, accent);
        var panel = root.AddComponent<WaveBeatenManager>();
        Wire(panel, root, board);
        panel.MyWaveBeatenAnimator = Banner(board, ResultBannerAnimators.Endless(), accent,
            (WaveBeatenManager.WaveBeatenTrigger, "zkr.panel.wave.beaten"), (WaveBeatenManager.GameOverTrigger, "zkr.game.over"));
        panel.TaskText = Text(TaskName, board.Transform, new Vector3(0f, 0.02f, -0.04f), "", 0.075f, Color.White);
        panel.TaskText.LineSpacing = 1.15f;
        panel.TaskText.SceneObject.SetActive(false);
        panel.ContinueButton = Continue(board);
        panel.ExitButton = Leave(board, ExitName, "zkr.panel.exit", HubScene.Name, LeaveColor, right: true);
        panel.YoungZadaravivWaveBeatenClips = ClipTables.Arcade(nameof(WaveBeatenManager.YoungZadaravivWaveBeatenClips));
        panel.YoungZadaravivNewWeaponFoundClips = ClipTables.Arcade(nameof(WaveBeatenManager.YoungZadaravivNewWeaponFoundClips));
        Hide(panel.ContinueButton, panel.ExitButton);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The panel's root with its two places, and the board with its frame and ribbons, waiting up high.</summary>
    private static (SceneObject Root, SceneObject Board) Panel(string name, Color accent)
    {
        var root = new SceneObject(name);
        Empty("PanelShownPlace", root.Transform, Shown);
        Empty("PanelHiddenPlace", root.Transform, Hidden);
        var board = Empty(BoardName, root.Transform, Hidden);
        Box("PanelBack", board.Transform, Vector3.Zero, BoardSize, BoardColor);
        Box("PanelFrame", board.Transform, new Vector3(0f, 0f, 0.02f), BoardSize + new Vector3(0.08f, 0.08f, -0.02f), accent);
        foreach (var side in new[] { -1f, 1f })
            Box("PanelRibbon", board.Transform, new Vector3(0.7f * side, 0.5f + 2.4f, 0.02f), new Vector3(0.06f, 4.8f, 0.01f), accent * 0.8f);
        return (root, board);
    }

    private static void Wire(ResultPanel panel, SceneObject root, SceneObject board)
    {
        var mover = board.AddComponent<EasyMoveRotate>();
        mover.dest = new[] { root.Transform.Find("PanelShownPlace")!.SceneObject, root.Transform.Find("PanelHiddenPlace")!.SceneObject };
        mover.speed = 3.5f;
        mover.started = false;
        panel.RibbonMoveInPlace = mover;
        panel.YoungZadaravivSource = Source(Empty("YoungPresidentVoice", root.Transform, Shown + new Vector3(0f, 0.6f, 0f)), 1f, spatial: false);
    }

    /// <summary>The banner over the board: its animator, and one line per trigger that only its state shows.</summary>
    private static Animator Banner(SceneObject board, AnimatorController controller, Color accent, params (string State, string Key)[] lines)
    {
        var banner = Empty("PanelBanner", board.Transform, new Vector3(0f, 0.33f, -0.04f));
        var animator = banner.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var display = banner.AddComponent<BannerDisplay>();
        display.Source = animator;
        foreach (var (state, key) in lines)
        {
            var text = Text("BannerLine_" + state, banner.Transform, Vector3.Zero, "", 0.12f, Color.Lerp(Color.White, accent, 0.35f));
            text.SceneObject.AddComponent<LanguageText>().Tag = key;
            text.SceneObject.SetActive(false);
            display.Lines.Add((state, text.SceneObject));
        }

        banner.SetActive(false);
        return animator;
    }

    private static ContinueButton Continue(SceneObject board)
    {
        var go = ButtonBody(board, ContinueName, "zkr.panel.continue", ContinueColor, right: false);
        var button = go.AddComponent<ContinueButton>();
        button.Type = VRInteractiveItem.InteractType.Click;
        return button;
    }

    private static RestartButton Leave(SceneObject board, string name, string key, string scene, Color color, bool right)
    {
        var go = ButtonBody(board, name, key, color, right);
        var button = go.AddComponent<RestartButton>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.GameScene = scene;
        button.FadeOutTime = 0.8f;
        button.LoadDelay = 1f;
        return button;
    }

    /// <summary>A flat button on the board's lower half with its label on its face (left: continue and retry; right: next and exit).</summary>
    private static SceneObject ButtonBody(SceneObject board, string name, string key, Color color, bool right)
    {
        var x = right ? 0.42f : -0.42f;
        var size = new Vector3(0.62f, 0.22f, 0.05f);
        var go = Box(name, board.Transform, new Vector3(x, -0.33f, -0.05f), size, color);
        go.Layer = GameLayers.Interactable;
        // The label goes and comes with its button; it undoes the button's scale so that its letters keep their size.
        var label = Text(name + "Label", go.Transform, new Vector3(0f, 0f, -0.8f), "", 0.075f, Color.White);
        label.Transform.LocalScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
        label.SceneObject.AddComponent<LanguageText>().Tag = key;
        return go;
    }

    private static void Hide(params Component?[] parts)
    {
        foreach (var part in parts)
            if (part != null) part.SceneObject.SetActive(false);
    }
}
