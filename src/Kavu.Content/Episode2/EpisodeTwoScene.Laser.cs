/*
 * Builds the laser cannon outside the cabin and the view of it on the TV, and connects both to the
 * manager and the robot. BuildLaser runs the steps in order: the cannon with its controls, the
 * waypoints at the windows, the parking place, the targets, and last the TV, whose maps are drawn
 * from those targets. The cannon's MegaDeathNonLethalRayItem is the shared hub: each step stores
 * the objects it makes there. Cells are numbered from 0 in the waypoints, the burn tiles and the
 * crosshair's points alike, so one index picks the matching object in each.
 */
using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    /// <summary>The sides whose windows the cannon looks through, in the windows' row: Orange, Red, Purple, Blue.</summary>
    public static readonly int[] LaserWindowSides = { 5, 4, 3, 2 };

    public const string LaserTvName = "LaserTv";
    public const string CrosshairName = "LaserTvCrosshair";
    public const string VerivuName = "VerivuMachine";

    /// <summary>How far outside the wall the cannon hovers in front of a window.</summary>
    private const float CannonOut = 0.6f;

    /// <summary>Where the laser view lies over the quiz TV's screen, a few centimetres in front of it.</summary>
    private static readonly Vector3 LaserTvPosition = TvPosition + new Vector3(0f, 0f, -0.09f);

    /// <summary>
    /// Colour of the cannon's body.
    /// </summary>
    private static readonly Color CannonSteel = new(0.34f, 0.36f, 0.42f);

    /// <summary>The barrel's mouth, from the cannon's centre.</summary>
    private static readonly Vector3 MuzzleOffset = new(0f, -0.23f, 0.68f);

    /// <summary>
    /// What stands on the four city maps: a main target on each of A to C (listed first, so it drives the map's
    /// marker), the President's campaign signs, a tree, a car, a gym, some houses, and Verivu hiding on map D.
    /// </summary>
    public static List<LaserHitTarget> LaserTargets() => new()
    {
        Target(Episode2ButtonType.ButtonA, 4, LaserHitTargetType.MainTarget),
        Target(Episode2ButtonType.ButtonA, 0, LaserHitTargetType.BromCampaign),
        Target(Episode2ButtonType.ButtonA, 8, LaserHitTargetType.Tree),
        Target(Episode2ButtonType.ButtonA, 2, LaserHitTargetType.EnvDestruct),
        Target(Episode2ButtonType.ButtonB, 6, LaserHitTargetType.MainTarget),
        Target(Episode2ButtonType.ButtonB, 2, LaserHitTargetType.BromCampaign),
        Target(Episode2ButtonType.ButtonB, 3, LaserHitTargetType.Car),
        Target(Episode2ButtonType.ButtonB, 7, LaserHitTargetType.EnvDestruct),
        Target(Episode2ButtonType.ButtonC, 2, LaserHitTargetType.MainTarget),
        Target(Episode2ButtonType.ButtonC, 6, LaserHitTargetType.BromCampaign),
        Target(Episode2ButtonType.ButtonC, 4, LaserHitTargetType.Gym),
        Target(Episode2ButtonType.ButtonC, 0, LaserHitTargetType.EnvDestruct),
        Target(Episode2ButtonType.ButtonD, 1, LaserHitTargetType.BromCampaign),
        new() { Map = Episode2ButtonType.ButtonD, Index = 7, Type = LaserHitTargetType.EnvDestruct, IsVerivu = true },
    };

    private static LaserHitTarget Target(Episode2ButtonType map, int index, LaserHitTargetType type) => new() { Map = map, Index = index, Type = type };

    /// <summary>
    /// The laser cannon outside the cabin with its five controls, its ten waypoints in front of each of four windows,
    /// and the TV's laser view over the quiz screen: the map, the burnt cells, the grid, the crosshair and the red flash.
    /// Verivu speaks from the TV.
    /// </summary>
    private static MegaDeathNonLethalRayItem BuildLaser(EpisodeTwoManager two, Cabin cabin, DurazAdiItem robot)
    {
        // The cannon is made first, at the cabin's centre, because the fields filled below belong
        // to its component; it is moved to its window once the waypoints exist.
        var laser = BuildCannon(cabin);
        laser.DurazAdi = robot;
        laser.OrangeWaypoints = WindowWaypoints(cabin, WindowPosition.Orange);
        laser.RedWaypoints = WindowWaypoints(cabin, WindowPosition.Red);
        laser.PurpleWaypoints = WindowWaypoints(cabin, WindowPosition.Purple);
        laser.BlueWaypoints = WindowWaypoints(cabin, WindowPosition.Blue);
        // Made in the order of LaserWindowSides, so a light's index is that of its window.
        laser.LaserShotLightWindows = LaserWindowSides.Select(side => (Light?)SceneKit.PointLight(cabin.Sides[side], "LaserWindowLight" + side,
            new Vector3(0f, 1.6f, -0.3f), new Color(1f, 0.3f, 0.2f), 1.5f, 2.5f)).ToArray();
        // Starts the cannon at the parked point of the Purple window, copying place and rotation
        // so that it also faces outward there.
        laser.Transform.Position = laser.PurpleWaypoints[ParkedWaypoint]!.Transform.Position;
        laser.Transform.Rotation = laser.PurpleWaypoints[ParkedWaypoint]!.Transform.Rotation;
        // Has to come before BuildLaserTv, which draws the map pictures from this list.
        laser.Targets = LaserTargets();
        BuildLaserTv(laser);
        two.MyLaserItem = laser;
        robot.MyLaserItem = laser;
        return laser;
    }

    /// <summary>Cells 0 to 8 of a window (cell = vertical + 3 × horizontal, Right to the player's right), then the place parked below it.</summary>
    private static SceneObject?[] WindowWaypoints(Cabin cabin, WindowPosition window)
    {
        // The enum's number is used as an index, so the order of WindowPosition and that of
        // LaserWindowSides must agree.
        var side = LaserWindowSides[(int)window];
        // The sides stand 60 degrees apart; side 3, for example, is turned by 180. Offsets below
        // are given in the wall's own directions, with +Z outward, and turned by this yaw.
        var yaw = Rotation.Euler(0f, 60f * side, 0f);
        var wall = cabin.Sides[side].LocalPosition;
        var points = new SceneObject?[WaypointsPerWindow];
        for (var cell = 0; cell < CellCount; cell++)
        {
            // The column comes from cell / 3 and the height from cell % 3. Cell 5 gives column 1
            // and step 2: X = 0.35 - 0.35 = 0 and Y = SillHeight + 0.4 + 0.6, the top of the
            // middle column. Cells 0 to 2 have the positive X.
            var x = 0.35f - 0.35f * (cell / 3);
            var y = SillHeight + 0.4f + 0.3f * (cell % 3);
            points[cell] = Waypoint($"Laser{window}Cell{cell}", cabin, wall + Rotation.Rotate(yaw, new Vector3(x, y, CannonOut)), yaw);
        }

        // Lower than the cells and 0.3 further out than they are. ParkedWaypoint must be an index
        // past the last cell, or this would replace one of them.
        points[ParkedWaypoint] = Waypoint($"Laser{window}Parked", cabin, wall + Rotation.Rotate(yaw, new Vector3(0f, 0.2f, CannonOut + 0.3f)), yaw);
        return points;
    }

    /// <summary>
    /// Position and rotation are both relative to the cabin's root.
    /// </summary>
    private static SceneObject Waypoint(string name, Cabin cabin, Vector3 position, Quaternion rotation)
    {
        var point = SceneKit.Empty(name, cabin.Root, position);
        point.Transform.LocalRotation = rotation;
        return point;
    }

    /// <summary>The cannon: a grey turret with its barrel outward and, toward the cabin, a housing whose controls slide out for the robot.</summary>
    private static MegaDeathNonLethalRayItem BuildCannon(Cabin cabin)
    {
        var cannon = SceneKit.Empty(CannonName, cabin.Root, Vector3.Zero);
        cannon.Layer = GameLayers.Interactable;
        // The body, barrel, fin and panel are made without colliders, so this one box on the root
        // stands for the turret.
        cannon.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.45f);
        Part(CannonName + " Body", cannon.Transform, Vector3.Zero, new Vector3(0.46f, 0.32f, 0.4f), CannonSteel, collider: false);
        // The barrel leans down and out, at the city below.
        Part(CannonName + " Barrel", cannon.Transform, new Vector3(0f, -0.12f, 0.38f), new Vector3(0.13f, 0.32f, 0.13f), new Color(0.2f, 0.2f, 0.23f),
            PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(110f, 0f, 0f);
        Glowing(CannonName + " Muzzle", cannon.Transform, MuzzleOffset, new Vector3(0.15f, 0.03f, 0.15f), new Color(1f, 0.25f, 0.15f), 1f,
            PrimitiveShape.Cylinder).Transform.LocalRotation = Rotation.Euler(110f, 0f, 0f);
        Part(CannonName + " Fin", cannon.Transform, new Vector3(0f, 0.22f, 0.05f), new Vector3(0.04f, 0.12f, 0.3f), new Color(0.75f, 0.2f, 0.15f),
            collider: false);
        var laser = cannon.AddComponent<MegaDeathNonLethalRayItem>();
        laser.Type = VRInteractiveItem.InteractType.Inactive;
        laser.ItemAudioSource = SceneKit.Source(cannon, 0.8f);
        laser.MyEasyMove = cannon.AddComponent<EasyMove>();
        laser.MyEasyMove.rotation = true;
        // The speed comes from the laser component's own value, so that component has to be added
        // before the mover is set up.
        laser.MyEasyMove.speed = laser.InsideWindowSpeed;

        laser.LaserPowerUpSound = Clip("laser_power_up", 2f);
        laser.LaserPowerUpCompleteSound = Clip("laser_power_up_complete", 1f);
        laser.LaserBlastSound = Clip("laser_blast", 3f);
        laser.LaserStartMoveWindowSound = Clip("laser_window_start", 0.6f);
        laser.LaserLoopMoveWindowSound = Clip("laser_window_loop", 1f);
        laser.LaserEndMoveWindowSound = Clip("laser_window_end", 0.6f);
        laser.LaserMoveHorizontalSound = Clip("laser_move_horizontal", 0.4f);
        laser.LaserMoveVerticalSound = Clip("laser_move_vertical", 0.4f);
        laser.LaserPowerUpPartSys = LaserEffect("LaserPowerUp", cannon.Transform, new Color(1f, 0.85f, 0.3f, 0.8f));
        laser.LaserPowerUpCompletePartSys = LaserEffect("LaserPowerUpComplete", cannon.Transform, new Color(1f, 0.5f, 0.15f, 0.9f));
        laser.LaserBlastPartSys = LaserEffect("LaserBlast", cannon.Transform, new Color(1f, 0.15f, 0.1f, 1f));
        laser.LaserShotLight = new Light?[] { SceneKit.PointLight(cannon.Transform, "LaserShotLight", MuzzleOffset, new Color(1f, 0.2f, 0.1f), 3f, 3f) };

        // The panel and the five controls hang from this empty object, so moving it slides them
        // together.
        var housing = SceneKit.Empty(CannonName + " Housing", cannon.Transform, new Vector3(0f, 0f, -0.2f));
        // The animator sits on the cannon while the pose that follows it sits on the housing; the
        // pose needs it as its source, so it is made first.
        laser.MyControlsAnimator = Episode2Animators.On(cannon, Episode2Animators.LaserControls());
        Part(CannonName + " Panel", housing.Transform, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.04f), new Color(0.18f, 0.19f, 0.22f), collider: false);
        var pose = housing.AddComponent<AnimatorStatePose>();
        pose.Source = laser.MyControlsAnimator;
        pose.Speed = 3f;
        // From its rest at Z = -0.2 the housing goes to -0.36, which is 0.16 toward the cabin.
        pose.Poses.Add((Episode2Animators.ControlsOutState, new Vector3(0f, 0f, -0.36f), Vector3.Zero));
        // The arrow is modelled pointing up, and the last argument turns it: 90 degrees for left,
        // -90 for right, 180 for down.
        laser.ControlItems = new[]
        {
            Control(housing.Transform, ControlType.Up, new Vector3(0f, 0.16f, 0f), 0f),
            Control(housing.Transform, ControlType.Down, new Vector3(0f, -0.16f, 0f), 180f),
            Control(housing.Transform, ControlType.Left, new Vector3(-0.16f, 0f, 0f), 90f),
            Control(housing.Transform, ControlType.Right, new Vector3(0.16f, 0f, 0f), -90f),
            Control(housing.Transform, ControlType.Shoot, Vector3.Zero, 0f),
        };
        return laser;
    }

    /// <summary>A control on the housing's face: an arrow pointing its way (turned by <paramref name="roll"/>), or the round red fire button.</summary>
    private static MegaDeathLaserControlItem? Control(Transform housing, ControlType type, Vector3 position, float roll)
    {
        // The shift of 0.035 is half the panel's thickness plus half the control's (0.02 + 0.015),
        // so the control's back rests on the panel's face.
        var control = Part(CannonName + " " + type, housing, position + new Vector3(0f, 0f, -0.035f), new Vector3(0.11f, 0.11f, 0.03f),
            new Color(0.12f, 0.12f, 0.14f));
        control.Layer = GameLayers.Interactable;
        control.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        var item = control.AddComponent<MegaDeathLaserControlItem>();
        item.Type = VRInteractiveItem.InteractType.Inactive;
        item.MyControlType = type;
        var light = type == ControlType.Shoot ? new Color(1f, 0.15f, 0.1f) : new Color(0.2f, 1f, 0.35f);
        // The lamps are children of the flattened control, so their offsets and sizes are
        // fractions of it: Z = -0.6 is just in front of its face, which lies at -0.5. They start
        // with no emission. The fire button has one renderer and an arrow has three, which the
        // rotations below depend on.
        item.ArrowRenderer = type == ControlType.Shoot
            ? new Renderer?[]
            {
                Glowing(control.Name + " Button", control.Transform, new Vector3(0f, 0f, -0.6f), new Vector3(0.8f, 0.3f, 0.8f), light, 0f,
                    PrimitiveShape.Cylinder, glow: 0.6f, dark: 0.5f),
            }
            : new Renderer?[]
            {
                Glowing(control.Name + " Stem", control.Transform, new Vector3(0f, -0.12f, -0.6f), new Vector3(0.22f, 0.45f, 0.3f), light, 0f,
                    glow: 0.6f, dark: 0.4f),
                Glowing(control.Name + " HeadLeft", control.Transform, new Vector3(-0.12f, 0.15f, -0.6f), new Vector3(0.16f, 0.4f, 0.3f), light, 0f,
                    glow: 0.6f, dark: 0.4f),
                Glowing(control.Name + " HeadRight", control.Transform, new Vector3(0.12f, 0.15f, -0.6f), new Vector3(0.16f, 0.4f, 0.3f), light, 0f,
                    glow: 0.6f, dark: 0.4f),
            };
        // The fire button's cylinder is tipped by 90 degrees to turn its round end to the player;
        // an arrow's stem stays upright.
        item.ArrowRenderer[0]!.Transform.LocalRotation = type == ControlType.Shoot ? Rotation.Euler(90f, 0f, 0f) : Quaternion.Identity;
        if (type != ControlType.Shoot)
        {
            // The left stroke leans right and the right one leans left, so that their tops meet as
            // the arrow's head. The fire button has no such entries, hence the check.
            item.ArrowRenderer[1]!.Transform.LocalRotation = Rotation.Euler(0f, 0f, -40f);
            item.ArrowRenderer[2]!.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        }

        return item;
    }

    /// <summary>
    /// The muzzle is passed as a world point, worked out from the cannon's pose at the time of the
    /// call, whereas the muzzle's glow and the shot light take the plain offset.
    /// </summary>
    private static ParticleSystem LaserEffect(string name, Transform cannon, Color color)
    {
        var fx = CabinDevices.Effect(name, cannon, cannon.Position + Rotation.Rotate(cannon.Rotation, MuzzleOffset));
        fx.StartColor = color;
        return fx;
    }

    /// <summary>
    /// The laser view on the quiz TV: the map picture, the nine burn tiles, the grid, the crosshair moving over nine
    /// cell points, the red flash and the target marker; all hidden until the cannon comes into a window.
    /// </summary>
    private static void BuildLaserTv(MegaDeathNonLethalRayItem laser)
    {
        // The view has no parent, so LaserTvPosition is a world position. The depths given to the
        // layers below stack them toward the player: picture 0, tiles 0.005, grid 0.01, crosshair
        // 0.015, red flash 0.02, text 0.025.
        var tv = SceneKit.Empty(LaserTvName, null, LaserTvPosition);
        var picture = Layer(tv.Transform, "LaserTvPicture", 0f, LaserTvArt.Noise());
        laser.TvAnimator = Episode2Animators.On(picture.SceneObject, Episode2Animators.LaserTv());
        var pictures = picture.SceneObject.AddComponent<AnimatorSpriteDisplay>();
        pictures.Source = laser.TvAnimator;
        pictures.Target = picture;
        // Verivu is left out of the drawn maps, so the picture of map D does not give away his
        // cell.
        var visible = laser.Targets.Where(t => !t.IsVerivu).ToList();
        // The sprites are keyed by trigger name, and the loop number picks both the trigger and
        // the map, so MapTriggers must list the maps in the order A to D.
        for (var map = 0; map < 4; map++) pictures.Sprites[MapTriggers[map]] = LaserTvArt.Map(map, visible);
        pictures.Sprites[NoiseTrigger] = LaserTvArt.Noise();

        // Built before the tiles, because each tile's display takes his animator as its voice.
        var verivu = BuildVerivu(tv.Transform);
        var burnt = LaserTvArt.Burnt();
        var idle = LaserTvArt.Verivu(false);
        var talking = LaserTvArt.Verivu(true);
        // Making the tiles is a side effect of this query, and ToArray runs it once, in cell
        // order, so the array's index is the cell.
        laser.MapTilesAnimator = Enumerable.Range(0, CellCount).Select(cell =>
        {
            var tile = Layer(tv.Transform, "LaserTvTile" + cell, 0.005f, burnt);
            // The cell's offset has no depth, so adding it keeps the layer's distance from the
            // picture.
            tile.Transform.LocalPosition += CellOnTv(cell);
            var animator = Episode2Animators.On(tile.SceneObject, Episode2Animators.LaserTile());
            var display = tile.SceneObject.AddComponent<VerivuTileDisplay>();
            display.Source = animator;
            display.Target = tile;
            // A burnt cell looks the same on each map, so one sprite serves all the map triggers;
            // the two Verivu triggers swap in his face.
            foreach (var trigger in MapTriggers) display.Sprites[trigger] = burnt;
            display.Sprites[VerivuIdleTrigger] = idle;
            display.Sprites[VerivuTalkingTrigger] = talking;
            display.IdleFace = idle;
            display.TalkingFace = talking;
            display.Voice = verivu.VerivuAnimtor;
            tile.SceneObject.SetActive(false);
            return (Animator?)animator;
        }).ToArray();

        laser.TvGrid = Layer(tv.Transform, "LaserTvGrid", 0.01f, LaserTvArt.Grid());
        laser.TvCrosshair = BuildCrosshair(tv.Transform);
        laser.TvRed = Layer(tv.Transform, "LaserTvRed", 0.02f, LaserTvArt.Red());
        laser.TvRed.SceneObject.SetActive(false);
        var marker = SceneKit.Text("LaserTvTargetEliminated", tv.Transform, new Vector3(0f, -0.4f, -0.025f), "TARGET ELIMINATED", 0.07f,
            new Color(1f, 0.25f, 0.2f));
        laser.TargetEliminated = marker.SceneObject;
        // The tiles and the red flash were switched off where they were made. The view's root and
        // Verivu's object stay active, so his audio source is not switched off with the pictures.
        foreach (var shown in new[] { laser.TvGrid.SceneObject, laser.TvCrosshair.SceneObject, laser.TvAnimator.SceneObject, laser.TargetEliminated })
            shown.SetActive(false);
    }

    /// <summary>The crosshair: a sprite with its looks, moved by its mover from cell point to cell point.</summary>
    private static EasyMove BuildCrosshair(Transform tv)
    {
        var sprite = Layer(tv, CrosshairName, 0.015f, LaserTvArt.Crosshair(CrossHairTrigger));
        // Starts on cell 1, the same place as the mover's second destination.
        sprite.Transform.LocalPosition += CellOnTv(1);
        var animator = Episode2Animators.On(sprite.SceneObject, Episode2Animators.Crosshair());
        var display = sprite.SceneObject.AddComponent<AnimatorSpriteDisplay>();
        display.Source = animator;
        display.Target = sprite;
        foreach (var look in Episode2Animators.CrosshairTriggers) display.Sprites[look] = LaserTvArt.Crosshair(look);
        var mover = sprite.SceneObject.AddComponent<EasyMove>();
        mover.speed = 1.5f;
        // One point for each cell, in cell order. They hang from the TV and not from the
        // crosshair, or they would move along with it, and they repeat its depth of 0.015 so that
        // it stays in its layer.
        mover.dest = Enumerable.Range(0, CellCount)
            .Select(cell => SceneKit.Empty(CrosshairName + "Cell" + cell, tv, CellOnTv(cell) + new Vector3(0f, 0f, -0.015f))).ToArray();
        return mover;
    }

    /// <summary>A cell's centre on the TV, from the map's centre.</summary>
    private static Vector3 CellOnTv(int cell)
    {
        // CellOrigin gives a corner in the map's pixels. Half a cell leads to the cell's centre,
        // and taking off half the map measures from the map's centre: a cell that starts at
        // (MapSize - Cell) / 2 comes out at 0. Dividing by 2f keeps half pixels.
        var (x, y) = LaserTvArt.CellOrigin(cell);
        const float perPixel = 1f / Sprite.DefaultPixelsPerUnit;
        return new Vector3((x + LaserTvArt.Cell / 2f - LaserTvArt.MapSize / 2f) * perPixel, (y + LaserTvArt.Cell / 2f - LaserTvArt.MapSize / 2f) * perPixel, 0f);
    }

    /// <summary>
    /// The forward distance is negated because the player looks along +Z, so a larger value lies
    /// nearer to the player.
    /// </summary>
    private static SpriteRenderer Layer(Transform tv, string name, float forward, Sprite sprite)
    {
        var go = SceneKit.Empty(name, tv, new Vector3(0f, 0f, -forward));
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    /// <summary>Verivu's voice comes from the TV's speaker; his face shows in his cell once he is found.</summary>
    private static VerivuSoundMachine BuildVerivu(Transform tv)
    {
        // Sits 0.02 behind the picture and has no sprite of its own; the tiles show the face,
        // following the animator made here.
        var go = SceneKit.Empty(VerivuName, tv, new Vector3(0f, 0f, 0.02f));
        var verivu = go.AddComponent<VerivuSoundMachine>();
        verivu.MyAudioSource = SceneKit.Source(go, 0.9f);
        verivu.VerivuClips = ClipTables.Verivu(EpisodeTwoManager.EpisodeId);
        verivu.VerivuAnimtor = Episode2Animators.On(go, VerivuAnimator.Build());
        return verivu;
    }
}
