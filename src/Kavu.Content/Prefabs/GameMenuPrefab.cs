/*
 * Builds the clipboard menu as a tree of scene objects under one root and returns its GameMenuMain
 * with the references filled in. Build makes the root, animator, board and materials first, then
 * lets one method after another add a page through PageBuilder and store the result in the menu's
 * fields. Page builders read menu.Root and the menu's colours, so the root has to be assigned
 * before they run. Positions come from Row, which turns a row number into a place on the board,
 * and the tick marks rely on the same numbers as the main page. ClipboardPageTurn, put on the root
 * at the end, follows the animator built here and shows the turning sheets.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Content;

/// <summary>
/// The in-game clipboard menu as an editor would have stored it: seven pages, tick marks, hint spots with the card
/// template, value texts, and entries covering every menu action. The root is active, so that the rig finds the
/// menu and closes it before the first frame.
/// </summary>
public static class GameMenuPrefab
{
    public const string RootName = "GameMenu";
    /// <summary>
    /// ClipboardPageTurn compares its TurnStart and TurnEnd with the state's normalised time, so
    /// 0.25 and 0.75 mean seconds just as long as this stays 1. A longer flip would stretch the
    /// sheet's turn with it.
    /// </summary>
    public const float FlipLength = 1f;

    // Sized to be read at the rig's menu anchor, 0.62 m from the eyes: letters 15 px tall in a 1280x720 view, rows
    // twice that apart, the whole board inside the view.
    private const float LineHeight = 0.032f;
    private const float TextSize = 0.015f;
    private const float Left = -0.18f;
    /// <summary>
    /// Left and Top are measured from the board's centre. Row 0 lies at y 0.16 and row 12, the last
    /// of the main page, at 0.16 - 12 * 0.032 = -0.224, still above the board's lower edge at
    /// -0.28. More rows or a larger LineHeight use up that margin.
    /// </summary>
    private const float Top = 0.16f;
    /// <summary>
    /// Counted from the start of the row, not from the board's centre: a value in a row without an
    /// offset stands at -0.18 + 0.2 = 0.02.
    /// </summary>
    private const float ValueColumn = 0.2f;
    private static readonly Vector2 BoardSize = new(0.46f, 0.56f);
    /// <summary>
    /// The box is 0.94 of a row high, about 0.030 against 0.032, so the boxes of neighbouring rows
    /// leave a thin gap and the pointer cannot meet two of them at once.
    /// </summary>
    private static readonly Vector3 EntrySize = new(0.3f, LineHeight * 0.94f, 0.01f);
    private static readonly Vector3 ArrowSize = new(0.04f, LineHeight * 0.94f, 0.01f);

    /// <summary>The sheet on the board, as the board's picture places it.</summary>
    private static readonly Vector2 SheetSize = BoardSize * new Vector2(
        (float)ClipboardArt.SheetWidth / ClipboardArt.Width, (float)ClipboardArt.SheetHeight / ClipboardArt.Height);

    /// <summary>
    /// In the picture the sheet begins 4 px above the lower edge and is 88 px high, so its centre
    /// is at 48 of 100 px. That is 0.02 of the height below the middle: 0.56 * -0.02 = -0.0112. The
    /// 4 repeats the offset in ClipboardArt.Paint and has to change with it.
    /// </summary>
    private static readonly float SheetCentreY = BoardSize.Y * ((4f + ClipboardArt.SheetHeight / 2f) / ClipboardArt.Height - 0.5f);

    /// <summary>Which main-page row each tick mark stands beside: last checkpoint, settings, controls, hints, control centre.</summary>
    private static readonly int[] MarkRows = { 9, 7, 8, 6, 11 };

    /// <summary>
    /// Puts the menu together under the given parent, or without one when it is null. The root is
    /// parented without keeping its world position, so it takes its place from the parent. The main
    /// page stays active, while the other pages, the marks and the sheets start hidden.
    /// </summary>
    public static GameMenuMain Build(Transform? parent = null)
    {
        var root = new SceneObject(RootName);
        if (parent != null) root.Transform.SetParent(parent, false);
        var menu = root.AddComponent<GameMenuMain>();
        menu.Root = root;
        menu.MyAnimator = root.AddComponent<Animator>();
        menu.MyAnimator.RuntimeAnimatorController = ClipboardAnimator();
        menu.ItemAudioSource = root.AddComponent<AudioSource>();
        menu.ItemAudioSource.PlayAtStart = false;
        menu.OpenMenuSound = AudioClip.Create("clipboard_open", 0.6f);
        var board = Child(root.Transform, "Board", Vector3.Zero);
        // The quad is stretched to the board's size on this child alone. Pages, marks and sheets
        // are its siblings under the root, so their text and boxes are not stretched with it.
        board.Transform.LocalScale = new Vector3(BoardSize.X, BoardSize.Y, 1f);
        board.AddComponent<MeshShape>().SharedMesh = Primitives.CreateMesh(PrimitiveShape.Quad);
        menu.ClipboardRenderer = board.AddComponent<MeshRenderer>();
        // Unlit, so that the board reads the same in a dim room as in a bright one.
        var picture = ClipboardArt.Paint("Clipboard");
        // Both materials share one picture and differ in name, so a change to the texture shows in
        // either.
        menu.DefaultMaterial = new Material("Unlit/Clipboard", "Clipboard_EN") { MainTexture = picture };
        menu.MultiLanguageMaterial = new Material("Unlit/Clipboard", "Clipboard_MultiLanguage") { MainTexture = picture };
        menu.ClipboardRenderer.SharedMaterial = menu.DefaultMaterial;

        var click = AudioClip.Create("menu_click", 0.12f);
        var pages = new PageBuilder(menu, click);
        BuildMainPage(menu, pages);
        BuildDialogs(menu, pages);
        BuildSettings(menu, pages);
        BuildHints(menu, pages);
        BuildControls(menu, pages);
        BuildTicTacToe(menu, pages);
        // The place in the array identifies the mark, so the order of MarkRows matters as well as
        // its values. An offset of 0.3 puts the tick at x = -0.18 + 0.3 = 0.12, where the row's
        // pointer box ends. Moving an entry in BuildMainPage means changing its number in MarkRows
        // too.
        menu.Marks = MarkRows.Select((row, i) => Hidden(TickMark(root.Transform, "Mark" + i, Row(row, 0.3f)))).ToArray<SceneObject?>();
        BuildPageTurn(menu);
        return menu;
    }

    private static SceneObject TickMark(Transform root, string name, Vector3 position)
    {
        var mark = Child(root, name, position);
        var text = mark.AddComponent<WorldText>();
        text.Text = "\u2713";
        text.CharacterSize = TextSize * 1.4f;
        text.Anchor = TextAlign.MiddleLeft;
        text.Color = new Color(0.15f, 0.55f, 0.2f);
        return mark;
    }

    /// <summary>The written sheet on the board and the sheet that turns over the clip while a page changes.</summary>
    private static void BuildPageTurn(GameMenuMain menu)
    {
        // The component goes on the root, which stays outside the objects it switches on and off:
        // the sheet lying on the board and the hinge.
        var root = menu.Root!.Transform;
        var turn = root.SceneObject.AddComponent<ClipboardPageTurn>();
        turn.Menu = menu;
        var written = new Material("Unlit/Clipboard", "Clipboard_Written") { MainTexture = ClipboardArt.PaintSheet("ClipboardWritten", true) };
        var plain = new Material("Unlit/Clipboard", "Clipboard_SheetBack") { MainTexture = ClipboardArt.PaintSheet("ClipboardSheetBack", false) };
        // Depth sets the layering, with smaller z nearer the reader: the board at 0, this sheet at
        // -0.004, the rows at -0.01 and the hinge at -0.012. The lying sheet thus covers the
        // board's clean paper but stays behind the text.
        turn.UnderSheet = Hidden(Sheet(root, "UnderSheet", new Vector3(0f, SheetCentreY, -0.004f), written));
        // The hinge sits on the sheet's top edge, at -0.0112 + 0.2464 = 0.2352. Its sheets hang
        // half a height below it, so that turning the hinge about x swings them over that edge
        // instead of about their middle.
        var hinge = Hidden(Child(root, "PageHinge", new Vector3(0f, SheetCentreY + SheetSize.Y / 2f, -0.012f)));
        Sheet(hinge.Transform, "TurningSheet", new Vector3(0f, -SheetSize.Y / 2f, 0f), written);
        // The same place as the written sheet but turned half round, so that the plain side faces
        // the reader once the hinge has gone past upright. Both hang under the hinge and so hide
        // and turn together.
        Sheet(hinge.Transform, "TurningSheetBack", new Vector3(0f, -SheetSize.Y / 2f, 0f), plain).Transform.LocalRotation =
            Rotation.Euler(0f, 180f, 0f);
        turn.Hinge = hinge.Transform;
    }

    private static SceneObject Sheet(Transform parent, string name, Vector3 position, Material material)
    {
        var sheet = Child(parent, name, position);
        sheet.Transform.LocalScale = new Vector3(SheetSize.X, SheetSize.Y, 1f);
        sheet.AddComponent<MeshShape>().SharedMesh = Primitives.CreateMesh(PrimitiveShape.Quad);
        sheet.AddComponent<MeshRenderer>().SharedMaterial = material;
        return sheet;
    }

    /// <summary>The page turn: "FlipPage" and "FlipPageBack" take a second, "DefaultPage" shows the page at rest.</summary>
    public static AnimatorController ClipboardAnimator()
    {
        // The names are shared by text: ClipboardPageTurn recognises the flips by its FlipState
        // and FlipBackState constants, which have to equal the state names here. Triggers bear the
        // same names as the states they lead to.
        var controller = new AnimatorController("Clipboard")
            .AddTrigger("DefaultPage").AddTrigger("FlipPage").AddTrigger("FlipPageBack");
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("DefaultPage", 1f, loop: true);
        // The event at the end of the state calls the menu's method when the flip is over. It is
        // set in both directions, so a flip back reports its end just as a flip forward does.
        var flip = layer.AddState("FlipPage", FlipLength).AddEvent(FlipLength, nameof(GameMenuMain.OnAnimationFinsihed));
        var back = layer.AddState("FlipPageBack", FlipLength).AddEvent(FlipLength, nameof(GameMenuMain.OnAnimationFinsihed));
        layer.DefaultState = rest;
        // Taken even from the page at rest, so that the trigger is used up at once and cannot cut a later flip short.
        layer.AddAnyStateTransition(rest).OnTrigger("DefaultPage");
        layer.AddAnyStateTransition(flip).OnTrigger("FlipPage");
        layer.AddAnyStateTransition(back).OnTrigger("FlipPageBack");
        // A flip needs no further trigger to end: once its time has run out it falls back to the
        // looping rest state.
        flip.AddTransition(rest).WithExitTime();
        back.AddTransition(rest).WithExitTime();
        return controller;
    }

    /// <summary>The hint card the hints page clones into its spots: a grabbable card whose face blends in the picture.</summary>
    public static SceneObject BuildHintCard(Transform? parent = null)
    {
        var card = new SceneObject("HintCard");
        // The card is a template, so it is switched off before its components are added and stays
        // off here. A clone therefore has to be activated by whoever makes it.
        card.SetActive(false);
        if (parent != null) card.Transform.SetParent(parent, false);
        card.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.1f, 0.01f);
        var item = card.AddComponent<HintItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = card.AddComponent<AudioSource>();
        item.ItemAudioSource.PlayAtStart = false;
        item.PickupSound = AudioClip.Create("hint_pickup", 0.4f);
        item.PickupSoundVolume = 0.6f;
        item.TargetScale = new Vector3(2.5f, 2.5f, 1f);
        // Numbers run from 1 while the array runs from 0: the face for hint 1, "HintNumber_1", is
        // at index 0. There are three, as many as the hint spots in BuildHints.
        item.HintNumberMaterials = Enumerable.Range(1, 3)
            .Select(n => (Material?)NumberFace(n)).ToArray();
        var face = new SceneObject("Face");
        face.Transform.SetParent(card.Transform, false);
        face.AddComponent<MeshShape>().SharedMesh = Primitives.CreateMesh(PrimitiveShape.Quad);
        item.MyRenderer = face.AddComponent<MeshRenderer>();
        return card;
    }

    private static Material NumberFace(int number)
    {
        var material = new Material(HintMaterials.ShaderName, "HintNumber_" + number);
        // A blend of 0 is the starting value for the number faces. Each call makes a new material,
        // so changing the blend on one number leaves the others alone.
        material.SetFloat(HintMaterials.BlendProperty, 0f);
        return material;
    }

    /// <summary>
    /// Lays out rows 0 to 12 from top to bottom. Fixed wording goes through Label with a language
    /// key; the task, time, hint count and highscore go through Text, which leaves the string empty
    /// for the menu to fill through the stored fields. Rows 6 to 9 and 11 are also named in
    /// MarkRows.
    /// </summary>
    private static void BuildMainPage(GameMenuMain menu, PageBuilder pages)
    {
        var page = pages.Page("MainPage");
        menu.MainPage = page.SceneObject;
        pages.Label(page, "menu.title", 0);
        pages.Label(page, "menu.task.title", 1);
        menu.CurrentTaskText = pages.Text(page, "CurrentTask", 2);
        pages.Label(page, "menu.time.title", 3);
        menu.TimeText = pages.Text(page, "Time", 3, x: ValueColumn);
        pages.Label(page, "menu.hints.used", 4);
        menu.UsedHintsText = pages.Text(page, "UsedHints", 4, x: ValueColumn);
        pages.Label(page, "menu.highscore.next", 5);
        menu.NextHighscoreText = pages.Text(page, "NextHighscore", 5, x: ValueColumn);
        pages.Entry(page, GameMenuType.Hints, "menu.hints", 6);
        pages.Entry(page, GameMenuType.Settings, "menu.settings", 7);
        pages.Entry(page, GameMenuType.Controls, "menu.controls", 8);
        pages.Entry(page, GameMenuType.LastCheckpoint, "menu.last.checkpoint", 9);
        pages.Entry(page, GameMenuType.NextCheckpoint, "menu.next.checkpoint", 10);
        pages.Entry(page, GameMenuType.ControlCenter, "menu.control.center", 11);
        pages.Entry(page, GameMenuType.CloseMenu, "menu.close", 12, onlyUnderline: true);
    }

    /// <summary>
    /// Builds three hidden question pages. Their confirming entries carry types of their own, such
    /// as LastCheckpointExecute, distinct from the LastCheckpoint entry on the main page, so that
    /// asking and doing can be told apart. An empty row separates the question from the answers and
    /// the answers from Back.
    /// </summary>
    private static void BuildDialogs(GameMenuMain menu, PageBuilder pages)
    {
        var last = pages.Page("LastCpDialog", active: false);
        menu.LastCpDialog = last.SceneObject;
        pages.Label(last, "menu.last.checkpoint.question", 0);
        pages.Entry(last, GameMenuType.LastCheckpointExecute, "menu.yes", 2);
        pages.Entry(last, GameMenuType.RestartExecute, "menu.restart.episode", 3);
        pages.Back(last, 5);

        var next = pages.Page("NextCpDialog", active: false);
        menu.NextCpDialog = next.SceneObject;
        pages.Label(next, "menu.next.checkpoint.question", 0);
        pages.Entry(next, GameMenuType.NextCheckpointExecute, "menu.yes", 2);
        pages.Back(next, 5);

        var center = pages.Page("ControlCenterDialog", active: false);
        menu.ControlCenterDialog = center.SceneObject;
        pages.Label(center, "menu.control.center.question", 0);
        pages.Entry(center, GameMenuType.ControlCenterExecute, "menu.yes", 2);
        pages.Entry(center, GameMenuType.QuitExecute, "menu.quit.game", 3);
        pages.Entry(center, GameMenuType.QuitGame, "menu.quit.application", 4);
        pages.Back(center, 6);
    }

    private static void BuildSettings(GameMenuMain menu, PageBuilder pages)
    {
        var page = pages.Page("Settings", active: false);
        menu.Settings = page.SceneObject;
        // The arrows share a row; narrow boxes keep the ray from meeting one through the other.
        var previousLanguage = pages.Entry(page, GameMenuType.LanguagePrevious, null, 3, plainLabel: "<", size: ArrowSize);
        // The language's name stands between the arrows.
        var nextLanguage = pages.Entry(page, GameMenuType.LanguageNext, null, 3, plainLabel: ">", withValue: true, x: 0.12f,
            size: ArrowSize, valueAt: -0.08f);
        // The left arrow is built without a value text, so it borrows the right one's and both
        // point at the same language name. This has to come after both entries exist. The name
        // starts at 0.12 - 0.08 = 0.04 from the row's start, just where the left arrow's box ends.
        previousLanguage.DisplayStateTextMesh = nextLanguage.DisplayStateTextMesh;
        var items = new List<SceneObject?>
        {
            pages.Entry(page, GameMenuType.Quality, "menu.quality", 0, withValue: true).SceneObject,
            pages.Entry(page, GameMenuType.Subtitles, "menu.subtitles", 1, withValue: true).SceneObject,
            pages.Label(page, "menu.language", 2).SceneObject,
            previousLanguage.SceneObject,
            nextLanguage.SceneObject,
            pages.Entry(page, GameMenuType.BrightnessMinus, "menu.brightness.minus", 4).SceneObject,
            pages.Entry(page, GameMenuType.BrightnessPlus, "menu.brightness.plus", 5).SceneObject,
            pages.Entry(page, GameMenuType.SwitchButtons, "menu.switch.buttons", 6).SceneObject,
            pages.Entry(page, GameMenuType.SimpleControls, "menu.simple.controls", 7).SceneObject,
            pages.Back(page, 9).SceneObject,
        };
        // The array holds whole scene objects, the language label and Back included, so that the
        // page's contents can be switched off together while the title and list below take their
        // place.
        menu.SettingsItems = items.ToArray();

        // The title takes the first row and the presets the rows below it, in the place of the hidden settings.
        var title = Hidden(Child(page, "QualityTitle", Vector3.Zero));
        // Shifting the list down by one line lets the presets count from row 0: preset 0 lands at
        // 0.16 - 0.032 = 0.128, which is row 1 of the page, and the fifth in row 5.
        var list = Hidden(Child(page, "QualityList", new Vector3(0f, -LineHeight, 0f)));
        pages.Label(title.Transform, "menu.quality", 0);
        var presets = new[]
        {
            (GameMenuType.QualityLowest, "quality.settings.lowest"), (GameMenuType.QualityLow, "quality.settings.low"),
            (GameMenuType.QualityMedium, "quality.settings.medium"), (GameMenuType.QualityHigh, "quality.settings.high"),
            (GameMenuType.QualityUltra, "quality.settings.ultra"),
        };
        for (var i = 0; i < presets.Length; i++) pages.Entry(list.Transform, presets[i].Item1, presets[i].Item2, i);
        menu.SettingsQualitySubmenu = new SceneObject?[] { title, list };
    }

    private static void BuildHints(GameMenuMain menu, PageBuilder pages)
    {
        var page = pages.Page("Hints", active: false);
        menu.Hints = page.SceneObject;
        pages.Label(page, "menu.hints", 0);
        menu.NoHintsAvailable = Hidden(pages.Label(page, "menu.no.hints", 2).SceneObject);
        // The spots stand at x = -0.11, 0 and 0.11. With a card box 0.08 wide that leaves 0.03
        // between neighbours at normal scale. Their z of -0.02 brings the cards in front of the
        // text rows.
        menu.HintSpots = Enumerable.Range(0, 3)
            .Select(k => (Transform?)Child(page, "HintSpot" + k, new Vector3(-0.11f + k * 0.11f, -0.02f, -0.02f)).Transform).ToArray();
        // The template hangs under the root rather than under the hints page, and stays inactive
        // whichever page is shown.
        menu.HintPrefab = BuildHintCard(menu.Root!.Transform);
        pages.Back(page, 9);
    }

    private static void BuildControls(GameMenuMain menu, PageBuilder pages)
    {
        var page = pages.Page("Controls", active: false);
        menu.Controls = page.SceneObject;
        pages.Label(page, "menu.controls.text", 0);
        pages.Back(page, 9);
    }

    private static void BuildTicTacToe(GameMenuMain menu, PageBuilder pages)
    {
        // Hangs under the root, not under a page, so switching pages does not hide or show it; the
        // menu does that through this field.
        var board = Hidden(Child(menu.Root!.Transform, "TicTacToe", new Vector3(0.1f, -0.2f, -0.01f)));
        menu.TicTacToe = board;
        // On the board itself, clear of the pages' rows and the hint cards.
        pages.Entry(board.Transform, GameMenuType.TicTacToe, "menu.tictactoe", 0).Transform.LocalPosition = Vector3.Zero;
        menu.TicTacToeMark = Hidden(Child(board.Transform, "TicTacToeMark", Vector3.Zero));
    }

    /// <summary>
    /// Turns a row number and an offset to the right into a local position, a little in front of
    /// the board. Row(7, 0.3) gives (0.12, -0.064, -0.01).
    /// </summary>
    private static Vector3 Row(int row, float x = 0f) => new(Left + x, Top - row * LineHeight, -0.01f);

    private static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => Child(parent.Transform, name, localPosition);

    /// <summary>
    /// Switches the object off and hands the same object back, so that a call can wrap a newly made
    /// child and still assign it.
    /// </summary>
    private static SceneObject Hidden(SceneObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>Makes the pages' texts and entries with the menu's colours and click sound.</summary>
    private sealed class PageBuilder
    {
        private readonly GameMenuMain _menu;
        private readonly AudioClip _click;

        public PageBuilder(GameMenuMain menu, AudioClip click)
        {
            _menu = menu;
            _click = click;
        }

        public Transform Page(string name, bool active = true)
        {
            var page = Child(_menu.Root!.Transform, name, Vector3.Zero);
            page.SetActive(active);
            return page.Transform;
        }

        /// <summary>
        /// Adds a LanguageText with the key as its tag to a plain text. The key also serves as the
        /// object's name.
        /// </summary>
        public WorldText Label(Transform page, string key, int row, float x = 0f)
        {
            var text = Text(page, key, row, x);
            text.SceneObject.AddComponent<LanguageText>().Tag = key;
            return text;
        }

        public WorldText Text(Transform page, string name, int row, float x = 0f)
        {
            var text = Child(page, name, Row(row, x)).AddComponent<WorldText>();
            text.Color = _menu.DefaultColor;
            text.CharacterSize = TextSize;
            text.Anchor = TextAlign.MiddleLeft;
            return text;
        }

        public GameMenuItem Back(Transform page, int row) =>
            Entry(page, GameMenuType.MainMenu, "menu.back", row, back: true);

        /// <summary>
        /// Makes one clickable row: a box for the pointer, the GameMenuItem, a label and, on
        /// request, a value text. Without withValue the item's DisplayStateTextMesh is left unset.
        /// The position of the value is relative to the entry, so it moves along with x.
        /// </summary>
        public GameMenuItem Entry(Transform page, GameMenuType type, string? key, int row, bool withValue = false,
            bool back = false, bool onlyUnderline = false, string? plainLabel = null, float x = 0f, Vector3? size = null,
            float valueAt = ValueColumn)
        {
            var go = Child(page, "Entry_" + type, Row(row, x));
            // The label starts at the entry's place and runs right: so does the box the pointer meets.
            var box = go.AddComponent<BoxCollider>();
            box.Size = size ?? EntrySize;
            // A box is placed by its centre, so half the width is added: 0.3 wide gives a centre
            // of 0.15 and a box from 0 to 0.3 right of the entry.
            box.Center = new Vector3(box.Size.X / 2f, 0f, 0f);
            var entry = go.AddComponent<GameMenuItem>();
            entry.Type = VRInteractiveItem.InteractType.Click;
            entry.MyGameMenuType = type;
            entry.BackButton = back;
            entry.OnlyUnderline = onlyUnderline;
            entry.MyMainMenuClipboard = _menu;
            entry.ClickSound = _click;
            entry.ItemAudioSource = go.AddComponent<AudioSource>();
            entry.ItemAudioSource.PlayAtStart = false;

            var label = Child(go.Transform, "Label", Vector3.Zero).AddComponent<WorldText>();
            label.CharacterSize = TextSize;
            label.Anchor = TextAlign.MiddleLeft;
            label.Color = _menu.DefaultColor;
            // A language key takes precedence over plainLabel. The arrows pass null and a fixed
            // sign, which then stays the same in each language; with neither, the label is empty.
            if (key != null) label.SceneObject.AddComponent<LanguageText>().Tag = key;
            else label.Text = plainLabel ?? "";
            entry.MyTextMesh = label;

            if (withValue)
            {
                var value = Child(go.Transform, "Value", new Vector3(valueAt, 0f, 0f)).AddComponent<WorldText>();
                value.Color = _menu.HighlightColor;
                value.CharacterSize = TextSize;
                value.Anchor = TextAlign.MiddleLeft;
                entry.DisplayStateTextMesh = value;
            }

            return entry;
        }
    }
}
