/*
 * Builds the props for the President's ending and the two credits boards. BuildPresidentEnding
 * hands the director a photo album, a locked locker and the syringe in it, and adds a haze
 * material to the rig's screen overlay, so the rig and its overlay list must exist first. Album
 * and syringe pair an animator with a StateLooks that names the object to show for a state, while
 * the locker door is turned by a StatePose. BuildCredits gets each board with its length from
 * CreditsBoard, then adds movement and music and stores them in CreditsManager. Album, syringe and
 * boards are built switched off.
 */
using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode4;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    /// <summary>
    /// Names of the root objects. The two credits names also serve as prefixes for the headings,
    /// lines, panel and rim that CreditsBoard makes.
    /// </summary>
    public const string PhotoAlbumName = "PhotoAlbum";
    public const string SyringeName = "Syringe";
    public const string SyringeLockerName = "SyringeLocker";
    public const string ZozeCreditsName = "ZozeCredits";
    public const string PresidentCreditsName = "PresidentCredits";

    /// <summary>The credits' headings: keys of the general texts.</summary>
    public static readonly string[] CreditsHeadingKeys =
    {
        "ep04.credits.thanks", "ep04.credits.story", "ep04.credits.engine", "ep04.credits.libraries", "ep04.credits.end",
    };

    /// <summary>The lines under each heading but the first and the last: the game's own parts, then what it is built with.</summary>
    private static readonly string[][] CreditsLines =
    {
        new[] { "Kavu.Game - the hub, four episodes and the arcade", "Kavu.Content - the scenes, voices and texts" },
        new[] { "Kavu.Engine - scene objects, physics and animation", "Kavu.Platform - headset, online platform, text", "Kavu.Desktop - the window, mouse and keys" },
        new[] { "Raylib-cs - drawing and sound", "Jitter2 - rigid bodies", "Microsoft.Data.Sqlite - leaderboards", "eSpeak NG - the voices", ".NET and xUnit" },
    };

    /// <summary>The overlay of the drug's haze, after the rig's glare and dimming.</summary>
    public static readonly Color DrugHaze = new(0.55f, 0.95f, 0.45f, 0.55f);

    /// <summary>The President's ending: the album on the console, the syringe locked in the first-aid locker, the haze.</summary>
    private static void BuildPresidentEnding(EpisodeFourManager director, Transform cabin, HmdCameraRig rig)
    {
        // The director keeps direct references to these items, which matters because the album and
        // the syringe start inactive.
        director.PhotoAlbum = PhotoAlbum(cabin);
        (director.SyringeLocker, director.SyringeItem) = SyringeLocker(cabin);
        // Throws if the rig has no overlay handler below it, or if its material list is still
        // null, so the rig has to be set up before this runs.
        var overlay = rig.SceneObject.GetComponentInChildren<VRScreenOverlayHandler>(true)!;
        var haze = new Material("Unlit/Transparent", "Overlay_DrugHaze") { IsTransparent = true, Color = DrugHaze };
        // Append puts the haze last and leaves the existing entries at their indices. A second
        // call would add a second haze.
        overlay.ScreenOverlayMaterials = overlay.ScreenOverlayMaterials!.Append(haze).ToArray();
    }

    /// <summary>
    /// The President's photo album on its stand under the locker: a closed book that opens to four spreads of photos.
    /// </summary>
    private static PhotoAlbumItem PhotoAlbum(Transform cabin)
    {
        // The stand is 0.3 wide and centred 0.15 from the wall plane, so it touches it. Its top is
        // at 0.98 + 0.02 = 1.0.
        SceneKit.Box("AlbumStand", cabin, new Vector3(-CabinHalfWidth + 0.15f, 0.98f, -0.45f), new Vector3(0.3f, 0.04f, 0.32f), Trim);
        var go = SceneKit.Empty(PhotoAlbumName, cabin, new Vector3(-CabinHalfWidth + 0.16f, 1.03f, -0.45f), 90f);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.05f, 0.22f);
        // With its 0.05 high collider centred at 1.03, the album's underside is at 1.005, just
        // above the stand, so the body does not start inside it.
        go.AddComponent<RigidBody>().Mass = 0.6f;
        var t = go.Transform;
        var cover = SceneKit.Material("AlbumCover", new Color(0.5f, 0.12f, 0.1f));
        var gold = SceneKit.Material("AlbumGold", new Color(0.95f, 0.75f, 0.25f), 0.4f);
        var paper = SceneKit.Material("AlbumPaper", new Color(0.95f, 0.92f, 0.84f));

        // The closed book is a separate child, so it can be swapped for a spread without touching
        // the root that holds the collider, the body and the scripts.
        var closed = SceneKit.Empty("AlbumClosed", t, Vector3.Zero);
        SceneKit.Part("AlbumCover", PrimitiveShape.Cube, closed.Transform, Vector3.Zero, new Vector3(0.3f, 0.05f, 0.22f), cover);
        SceneKit.Part("AlbumPages", PrimitiveShape.Cube, closed.Transform, new Vector3(0.005f, 0f, 0f), new Vector3(0.29f, 0.04f, 0.21f), paper);
        SceneKit.Part("AlbumSeal", PrimitiveShape.Cylinder, closed.Transform, new Vector3(0f, 0.026f, 0f), new Vector3(0.08f, 0.003f, 0.08f), gold);

        // One row per spread, giving the left and right photo colours; the row index becomes the
        // page number. Keep the number of rows equal to PhotoAlbumItem.LastPage + 1, since the
        // page states below are counted from that.
        var memories = new[]
        {
            (new Color(0.3f, 0.55f, 0.95f), new Color(0.95f, 0.85f, 0.3f)), (new Color(0.85f, 0.3f, 0.3f), new Color(0.4f, 0.75f, 0.4f)),
            (new Color(0.6f, 0.45f, 0.8f), new Color(0.95f, 0.6f, 0.2f)), (new Color(0.2f, 0.2f, 0.3f), new Color(0.85f, 0.85f, 0.9f)),
        };
        var spreads = memories.Select((photos, page) => Spread(t, page, photos, cover, paper)).ToArray();
        var album = go.AddComponent<PhotoAlbumItem>();
        album.Type = VRInteractiveItem.InteractType.Grab;
        album.ItemAudioSource = SceneKit.Source(go);
        album.OpenSound = AudioClip.Create("ep04_photo_album_open", 0.8f);
        album.TunrPageSound = AudioClip.Create("ep04_photo_album_page_paper", 0.5f);
        // Builds the names PageTrigger followed by 0 up to LastPage. The same strings serve as
        // animator triggers and as StateLooks states, so they cannot drift apart.
        var pages = Enumerable.Range(0, PhotoAlbumItem.LastPage + 1).Select(i => PhotoAlbumItem.PageTrigger + i).ToArray();
        // The close trigger goes to the animator but not into the page states: no spread belongs
        // to it, and the closed book is passed as the resting look instead.
        album.FolderAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("PhotoAlbum", pages.Append(PhotoAlbumItem.CloseTrigger).ToArray()));
        var looks = go.AddComponent<StateLooks>();
        looks.Source = album.FolderAnimator;
        // States and Looks are parallel arrays: page i of the first belongs with spread i of the
        // second, so both must keep page order.
        looks.States = pages;
        looks.Looks = spreads;
        looks.Resting = closed;
        // Switched off last, once everything is wired. The album stays hidden until it is
        // activated.
        go.SetActive(false);
        return album;
    }

    /// <summary>The album opened at a page: both covers flat, two pages and a framed photo on each, a sun or a figure in it.</summary>
    private static SceneObject? Spread(Transform album, int page, (Color Left, Color Right) photos, Material cover, Material paper)
    {
        // The layers are stacked without overlap: cover from -0.025 to -0.015, pages up to -0.005,
        // photos up to -0.001. Making one thicker means moving those above it.
        var spread = SceneKit.Empty("AlbumPage" + page, album, Vector3.Zero);
        var s = spread.Transform;
        SceneKit.Part("AlbumCoverOpen", PrimitiveShape.Cube, s, new Vector3(0f, -0.02f, 0f), new Vector3(0.6f, 0.01f, 0.22f), cover);
        // Each page is 0.28 wide and centred 0.15 from the middle, which leaves a gap of 0.02 at
        // the spine and a cover margin of 0.01 outside.
        foreach (var (x, color) in new[] { (-0.15f, photos.Left), (0.15f, photos.Right) })
        {
            SceneKit.Part("AlbumPage", PrimitiveShape.Cube, s, new Vector3(x, -0.01f, 0f), new Vector3(0.28f, 0.01f, 0.2f), paper);
            var photo = SceneKit.Part("AlbumPhoto", PrimitiveShape.Cube, s, new Vector3(x, -0.003f, 0.01f), new Vector3(0.2f, 0.004f, 0.14f),
                SceneKit.Material($"AlbumPhoto{page}", color, 0.3f));
            // The figure is a child of the stretched photo, so its place and size are fractions of
            // it: 0.3 of the photo's width of 0.2 makes it 0.06 wide.
            SceneKit.Part("AlbumPhotoFigure", PrimitiveShape.Sphere, photo.Transform, new Vector3(0.2f, 0.6f, 0.1f), new Vector3(0.3f, 0.5f, 0.4f),
                SceneKit.Material("AlbumPhotoFigure", new Color(0.98f, 0.95f, 0.85f), 0.3f));
        }

        // Spreads begin hidden, so that only the closed book shows at first.
        spread.SetActive(false);
        return spread;
    }

    /// <summary>
    /// The first-aid locker on the left wall, locked: its cabinet with a red cross on the door, which swings open on
    /// its hinge, and the syringe on the shelf inside, switched off until the President asks for it.
    /// </summary>
    private static (LockerDoorItem Door, SyringeItem Syringe) SyringeLocker(Transform cabin)
    {
        var white = new Color(0.86f, 0.88f, 0.9f);
        // Everything inside is placed relative to this object. The walls reach from -0.11 to 0.11
        // in x, so the back stays 0.01 clear of the wall plane.
        var cabinet = SceneKit.Empty("SyringeCabinet", cabin, new Vector3(-CabinHalfWidth + 0.12f, 1.5f, -0.7f));
        var c = cabinet.Transform;
        var shell = SceneKit.Material("SyringeCabinet", white);
        SceneKit.Part("CabinetBack", PrimitiveShape.Cube, c, new Vector3(-0.1f, 0f, 0f), new Vector3(0.02f, 0.5f, 0.4f), shell);
        foreach (var y in new[] { -0.24f, 0.24f })
            SceneKit.Part("CabinetTopBottom", PrimitiveShape.Cube, c, new Vector3(0f, y, 0f), new Vector3(0.22f, 0.02f, 0.4f), shell);
        foreach (var z in new[] { -0.19f, 0.19f })
            SceneKit.Part("CabinetSide", PrimitiveShape.Cube, c, new Vector3(0f, 0f, z), new Vector3(0.22f, 0.5f, 0.02f), shell);
        SceneKit.Part("CabinetShelf", PrimitiveShape.Cube, c, new Vector3(0f, -0.08f, 0f), new Vector3(0.2f, 0.015f, 0.38f), shell);

        // The door hangs on its hinge at the cabinet's front edge toward the back of the cabin.
        var door = SceneKit.Empty(SyringeLockerName, c, new Vector3(0.12f, 0f, -0.2f));
        door.Layer = GameLayers.Interactable;
        var collider = door.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.03f, 0.5f, 0.4f);
        // The door's origin is its hinge, so collider and panel are shifted by half the door's
        // width of 0.4. With their centre at the origin instead, the door would spin about its
        // middle.
        collider.Center = new Vector3(0f, 0f, 0.2f);
        var red = SceneKit.Material("SyringeLockerCross", new Color(0.85f, 0.1f, 0.1f), 0.3f);
        SceneKit.Part("SyringeLockerDoor", PrimitiveShape.Cube, door.Transform, new Vector3(0f, 0f, 0.2f), new Vector3(0.02f, 0.5f, 0.4f), shell);
        // The panel's face is at x = 0.01 and the cross reaches to 0.0145, so it stands out from
        // the door instead of sharing its surface. The cross bar uses the same depth.
        SceneKit.Part("SyringeLockerCross", PrimitiveShape.Cube, door.Transform, new Vector3(0.012f, 0f, 0.2f), new Vector3(0.005f, 0.3f, 0.09f), red);
        SceneKit.Part("SyringeLockerCrossBar", PrimitiveShape.Cube, door.Transform, new Vector3(0.012f, 0f, 0.2f), new Vector3(0.005f, 0.09f, 0.3f), red);
        // At 0.37 along a door 0.4 wide, the lock sits by the free edge, opposite the hinge.
        SceneKit.Part("SyringeLockerLock", PrimitiveShape.Cube, door.Transform, new Vector3(0.015f, 0f, 0.37f), new Vector3(0.01f, 0.06f, 0.03f),
            SceneKit.Material("SyringeLockerLock", new Color(0.95f, 0.75f, 0.2f), 0.8f));
        var locker = door.AddComponent<LockerDoorItem>();
        locker.Type = VRInteractiveItem.InteractType.Click;
        locker.ItemAudioSource = SceneKit.Source(door);
        locker.OpenSound = AudioClip.Create("ep04_locker_open", 0.5f);
        locker.ClosedSound = AudioClip.Create("ep04_locker_close", 0.5f);
        locker.UnLockSound = AudioClip.Create("ep04_locker_unlock", 0.5f);
        locker.LockedSound = AudioClip.Create("ep04_locker_locked", 0.5f);
        locker.UseAnim = true;
        // These names are repeated as plain strings below: Unlock as the locker's unlock trigger
        // and Open as the state that turns the door. Rename them together, or the door will no
        // longer follow the animator.
        locker.Anim = DeviceAnimators.On(door, DeviceAnimators.Triggers("SyringeLocker", "Unlock", "Open", "Close"));
        locker.UnlockAnimationTrigger = "Unlock";
        // The locker starts locked, so the syringe behind its door cannot be reached through it at
        // first.
        locker.StartInState = LockerDoorItem.DoorState.Locked;
        var hinge = cabinet.AddComponent<StatePose>();
        hinge.Source = locker.Anim;
        hinge.State = "Open";
        hinge.Part = door.Transform;
        // Both positions are the door's present place, so the pose only turns it: 100 degrees
        // about the vertical hinge, a little past a right angle.
        hinge.OffPosition = hinge.OnPosition = door.Transform.LocalPosition;
        hinge.OnRotation = Rotation.Euler(0f, 100f, 0f);
        // The syringe is a child of the cabinet, not of the door, so it stays on the shelf when
        // the door swings.
        return (locker, Syringe(c));
    }

    /// <summary>The syringe on the locker's shelf: barrel, needle, finger grips and the plunger, which is pushed in when used.</summary>
    private static SyringeItem Syringe(Transform cabinet)
    {
        // The shelf's top is at -0.08 + 0.0075 = -0.0725 and the collider's underside at -0.05 -
        // 0.02 = -0.07, so the syringe lies just above the shelf.
        var go = SceneKit.Empty(SyringeName, cabinet, new Vector3(0.02f, -0.05f, 0f));
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.04f, 0.04f, 0.2f);
        // Kinematic, so gravity does not pull it off its place in the cabinet.
        go.AddComponent<RigidBody>().IsKinematic = true;
        var t = go.Transform;
        // Transparent, so that the dose and the pushed-in plunger can be seen through the barrel;
        // both are thinner than its 0.025.
        var glass = new Material("Standard", "SyringeBarrel") { Color = new Color(0.85f, 0.95f, 1f, 0.6f), IsTransparent = true };
        var steel = SceneKit.Material("SyringeNeedle", new Color(0.8f, 0.82f, 0.85f));
        var drug = SceneKit.Material("SyringeDrug", new Color(0.4f, 1f, 0.35f), 1.2f);
        var white = SceneKit.Material("SyringePlunger", new Color(0.95f, 0.95f, 0.95f));
        Lying("SyringeBarrel", t, new Vector3(0f, 0f, 0f), new Vector3(0.025f, 0.06f, 0.025f), glass);
        Lying("SyringeNeedle", t, new Vector3(0f, 0f, 0.09f), new Vector3(0.004f, 0.03f, 0.004f), steel);
        SceneKit.Part("SyringeGrips", PrimitiveShape.Cube, t, new Vector3(0f, 0f, -0.06f), new Vector3(0.06f, 0.008f, 0.01f), white);

        // Two alternative insides share one barrel: full has the dose and the drawn plunger, used
        // has only the plunger pushed in. Swapping them shows the injection without moving any
        // part.
        var full = SceneKit.Empty("SyringeFull", t, Vector3.Zero);
        Lying("SyringeDose", full.Transform, Vector3.Zero, new Vector3(0.02f, 0.055f, 0.02f), drug);
        Lying("SyringePlungerOut", full.Transform, new Vector3(0f, 0f, -0.09f), new Vector3(0.008f, 0.035f, 0.008f), white);
        var used = SceneKit.Empty("SyringeUsed", t, Vector3.Zero);
        Lying("SyringePlungerIn", used.Transform, new Vector3(0f, 0f, -0.01f), new Vector3(0.018f, 0.05f, 0.018f), white);

        var syringe = go.AddComponent<SyringeItem>();
        syringe.Type = VRInteractiveItem.InteractType.Grab;
        syringe.ItemAudioSource = SceneKit.Source(go);
        syringe.UseSound = AudioClip.Create("ep04_syringe_inject_drug", 1.5f);
        // TakeDrugTrigger is both the animator's trigger and the one state in StateLooks, which
        // maps it to the used look; full is the resting look.
        syringe.MyAnimator = DeviceAnimators.On(go, DeviceAnimators.Triggers("Syringe", SyringeItem.TakeDrugTrigger));
        var looks = go.AddComponent<StateLooks>();
        looks.Source = syringe.MyAnimator;
        looks.States = new[] { SyringeItem.TakeDrugTrigger };
        looks.Looks = new SceneObject?[] { used };
        looks.Resting = full;
        go.SetActive(false);
        return syringe;
    }

    /// <summary>A cylinder laid along the prop's length.</summary>
    private static void Lying(string name, Transform parent, Vector3 at, Vector3 size, Material material) =>
        SceneKit.Part(name, PrimitiveShape.Cylinder, parent, at, size, material).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);

    /// <summary>
    /// The two credits boards with their music: Zoze's rises in the tube before the front window and climbs on after
    /// its first stop; the President's climbs out of the dust before the cabin.
    /// </summary>
    private static void BuildCredits(CreditsManager credits)
    {
        // The position is the board's top edge, so at y = 0.4 nearly all of it starts below y = 0.
        // Its length is worked out from the text and comes back with the root.
        var zoze = CreditsBoard(ZozeCreditsName, new Vector3(0f, 0.4f, 3.1f), 1.7f, 0.09f, new Color(0.2f, 0.95f, 0.5f));
        credits.ZozeCreditsBase = zoze.Root;
        credits.ZozeCredits = zoze.Root.SceneObject.AddComponent<EasyMoveRotate>();
        credits.ZozeCredits.speed = 0.3f;
        // The targets have no parent. As children of the board they would move with it and could
        // never be reached.
        credits.ZozeCredits.dest = new[]
        {
            SceneKit.Empty("ZozeCreditsShown", null, new Vector3(0f, 2.45f, 3.1f)),
            SceneKit.Empty("ZozeCreditsEnd", null, new Vector3(0f, 1.9f + zoze.Length, 3.1f)),
        };
        // Not spatial, so the music does not depend on where the moving board is.
        credits.ZozeCreditsMusic = SceneKit.Source(zoze.Root.SceneObject, 0.8f, spatial: false);
        credits.ZozeCreditsMusic.Clip = AudioClip.Create("ep04_credits_music_zoze", 40f);

        var president = CreditsBoard(PresidentCreditsName, new Vector3(0f, -0.3f, 7f), 3.2f, 0.16f, new Color(1f, 0.8f, 0.25f));
        credits.ZadaravivCreditsBase = president.Root;
        credits.ZadaravivCredits = president.Root.SceneObject.AddComponent<EasyMoveRotate>();
        credits.ZadaravivCredits.speed = 0.35f;
        // The target is the top edge, so adding the length leaves the bottom edge at 2.4. With the
        // present text the length is 36.6 line sizes, here 5.856, and the target y is 8.256.
        credits.ZadaravivCredits.dest = new[] { SceneKit.Empty("PresidentCreditsEnd", null, new Vector3(0f, 2.4f + president.Length, 7f)) };
        // Selects the only target, which needs dest to be assigned first. Zoze's board, which has
        // two stops, gets no such call here.
        credits.ZadaravivCredits.SetWaypoint(0);
        credits.ZadaravivCreditsMusic = SceneKit.Source(president.Root.SceneObject, 0.8f, spatial: false);
        credits.ZadaravivCreditsMusic.Clip = AudioClip.Create("ep04_credits_music_president", 40f);
        // A clip without a source of its own, unlike the music of the two boards.
        credits.AfterCreditsMusic = AudioClip.Create("ep04_after_credits_music", 30f);
    }

    /// <summary>
    /// A credits board hanging from its top edge: a dark panel with a glowing rim, the headings in the player's language
    /// and the lines under them. Gives the board and its length.
    /// </summary>
    private static (Transform Root, float Length) CreditsBoard(string name, Vector3 top, float width, float lineSize, Color accent)
    {
        var root = SceneKit.Empty(name, null, top);
        var t = root.Transform;
        // Collects all the entries before anything is placed. A heading entry carries a text key,
        // a line entry the words themselves; KAVU is the one line under the first heading.
        var entries = new List<(string Text, bool Heading)> { (CreditsHeadingKeys[0], true), ("KAVU", false) };
        for (var i = 0; i < CreditsLines.Length; i++)
        {
            // Group i goes under key i + 1, since the first and last keys are used separately.
            // There must be two more keys than groups: a fourth group alone would take the closing
            // key, and a fifth would run past the array.
            entries.Add((CreditsHeadingKeys[i + 1], true));
            entries.AddRange(CreditsLines[i].Select(line => (line, false)));
        }

        entries.Add((CreditsHeadingKeys[^1], true));
        // y runs downward from the top edge, starting with a margin of two line sizes.
        var y = -lineSize * 2f;
        foreach (var (text, heading) in entries)
        {
            // A heading gets extra space above it, and every entry then moves y down by 1.6 line
            // sizes. At 0.09 the first heading is at -0.18 - 0.126 = -0.306 and the line below it
            // at -0.45.
            y -= heading ? lineSize * 1.4f : 0f;
            var line = SceneKit.Text(name + (heading ? "Heading" : "Line"), t, new Vector3(0f, y, -0.03f), heading ? "" : text,
                heading ? lineSize * 1.4f : lineSize, heading ? accent : Label);
            if (heading)
            {
                // The heading is created empty and its key goes to LanguageText, which supplies
                // the words in the player's language.
                var language = line.SceneObject.AddComponent<LanguageText>();
                language.TextMesh = line;
                language.Tag = text;
            }

            y -= lineSize * 1.6f;
        }

        // Negating y gives the height used, and two more line sizes form the bottom margin. The
        // panel and rim are built after the text because they need this length, and BuildCredits
        // uses it for the end positions.
        var length = -y + lineSize * 2f;
        // Centred half a length down, so the panel's top edge lies at the root. Its face is at z =
        // -0.015, and the text at -0.03 stands clear in front of it.
        SceneKit.Part("CreditsPanel", PrimitiveShape.Cube, t, new Vector3(0f, -length / 2f, 0f), new Vector3(width, length, 0.03f),
            SceneKit.Material(name + "Panel", new Color(0.04f, 0.05f, 0.08f)));
        var rim = SceneKit.Material(name + "Rim", accent, 1.2f);
        foreach (var x in new[] { -width / 2f, width / 2f })
            SceneKit.Part("CreditsRim", PrimitiveShape.Cube, t, new Vector3(x, -length / 2f, -0.02f), new Vector3(0.03f, length, 0.02f), rim);
        // The board is already off when BuildCredits adds its mover and music, and it stays hidden
        // until something activates it.
        root.SetActive(false);
        return (t, length);
    }
}
