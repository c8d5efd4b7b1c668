using System.Numerics;
using Kavu.Content.Episode2;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode4;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Content.Arcade;

/// <summary>
/// Zoze's screen in an arcade stage: a monitor on a pole left of the scoreboard, her face and smoke drawn as in the
/// cabin, her own speaker with her remarks, and the cues that the stage's events give her. In the black-hole stage the
/// monitor walks four spots along the hall's left side and sinks into the floor when she is sent back into the hole.
/// </summary>
public static class ArcadeZozeFace
{
    public const string Name = "ZozeArcadeScreen";

    /// <summary>Where the monitor stands; in the black-hole stage its first spot.</summary>
    public static readonly Vector3 Home = new(-3.6f, 3.1f, 7f);

    /// <summary>The black-hole stage's four spots and the hole below the floor, by the walk's states.</summary>
    public static readonly (string State, Vector3 Position)[] Spots =
    {
        ("A", Home), ("B", new Vector3(-4.3f, 2.4f, 10f)), ("C", new Vector3(-3.4f, 3.6f, 12.5f)), ("D", new Vector3(-4.6f, 2.8f, 5f)),
        ("Hole", new Vector3(-3.6f, -2.5f, 7f)),
    };

    public static ZozeEpisodeBatZonkyBatsItem Build(BatZonkyBatsManager director, bool blackHole)
    {
        var unit = SceneKit.Empty(Name, null, Home, -25f);
        var frame = SceneKit.Box("ZozeArcadeFrame", unit.Transform, new Vector3(0f, 0f, 0.04f), new Vector3(1.1f, 0.9f, 0.08f), new Color(0.12f, 0.12f, 0.15f));
        foreach (var collider in frame.GetComponents<Collider>()) collider.Enabled = false;
        // In the black hole the monitor floats; elsewhere it stands on a pole from the floor.
        if (!blackHole)
            SceneKit.Box("ZozeArcadePole", unit.Transform, new Vector3(0f, -0.5f * Home.Y - 0.2f, 0.08f), new Vector3(0.08f, Home.Y - 0.4f, 0.08f),
                new Color(0.35f, 0.35f, 0.4f));

        var zoze = unit.AddComponent<ZozeEpisodeBatZonkyBatsItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.StartMood = Mood.Braindead;
        zoze.ZozeSoundmachine = SceneKit.Source(unit, 1f);
        zoze.ZozeSoundmachineClips = ClipTables.Arcade(nameof(ZozeEpisodeBatZonkyBatsItem.ZozeSoundmachineClips));
        zoze.ItemAudioSource = SceneKit.Source(SceneKit.Empty("ZozeArcadeSmokeSound", unit.Transform, new Vector3(0.3f, 0.3f, -0.1f)));
        zoze.SmokeSound = AudioClip.Create("zkr_zoze_smoke", 1.5f);
        BuildScreen(zoze, unit.Transform);
        if (blackHole) Walk(zoze, unit);
        unit.AddComponent<ZozeStageCues>().Director = director;
        return zoze;
    }

    private static void BuildScreen(ZozeEpisodeBatZonkyBatsItem zoze, Transform unit)
    {
        var screen = SceneKit.Empty("ZozeArcadeFace", unit, Vector3.Zero);
        screen.Transform.LocalScale = Vector3.One * 0.8f;
        var face = screen.AddComponent<SpriteRenderer>();
        face.Sprite = ZozeScreenDisplay.FaceSprite("ZozeArcadeFaceIdle", true, false);
        zoze.MyZozeScreenAnimator = screen.AddComponent<Animator>();
        zoze.MyZozeScreenAnimator.RuntimeAnimatorController = EpisodeFourAnimators.ZozeScreen();

        var smoke = SceneKit.Empty("ZozeArcadeSmoke", unit, new Vector3(0f, 0f, -0.005f));
        smoke.Transform.LocalScale = Vector3.One * 0.8f;
        var puffImage = smoke.AddComponent<SpriteRenderer>();
        puffImage.Sprite = ZozeScreenDisplay.SmokeSprite("ZozeArcadeSmokeImage");
        zoze.MyZozeSmokeAnimator = smoke.AddComponent<Animator>();
        zoze.MyZozeSmokeAnimator.RuntimeAnimatorController = EpisodeFourAnimators.ZozeSmoke();
        var puff = SceneKit.Empty("ZozeArcadeSmokePuff", unit, new Vector3(0.3f, -0.15f, -0.08f));
        zoze.SmokePartSys = DevicePrefabs.PropEffect(puff);
        zoze.SmokePartSys.PlayAtStart = false;

        var display = unit.SceneObject.AddComponent<ZozeScreenDisplay>();
        display.ScreenAnimator = zoze.MyZozeScreenAnimator;
        display.SmokeAnimator = zoze.MyZozeSmokeAnimator;
        display.Face = face;
        display.Smoke = puffImage;
        display.IdleSprite = face.Sprite;
        display.BlinkSprite = ZozeScreenDisplay.FaceSprite("ZozeArcadeFaceBlink", false, false);
        display.TalkSprite = ZozeScreenDisplay.FaceSprite("ZozeArcadeFaceTalk", true, true);
    }

    /// <summary>The monitor's walk, played as the bulldog's is: the spot of the walk's state, glided to.</summary>
    private static void Walk(ZozeEpisodeBatZonkyBatsItem zoze, SceneObject unit)
    {
        zoze.MyBlackHoleAnimtator = unit.AddComponent<Animator>();
        zoze.MyBlackHoleAnimtator.RuntimeAnimatorController = BlackHoleSetPieces.Walk();
        var pose = unit.AddComponent<AnimatorStatePose>();
        pose.Source = zoze.MyBlackHoleAnimtator;
        pose.Speed = 1.5f;
        var yaw = unit.Transform.LocalEulerAngles;
        foreach (var (state, position) in Spots) pose.Poses.Add((state, position, yaw));
    }
}
