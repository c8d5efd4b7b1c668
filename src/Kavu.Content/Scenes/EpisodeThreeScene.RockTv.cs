using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string RockTvName = "Rock TV";

    /// <summary>The keys of the TV's ten texts, by text state.</summary>
    public static readonly string[] RockTvTextKeys =
    {
        "rock.tv.intro.1", "rock.tv.intro.2", "rock.tv.zoze.1", "rock.tv.zoze.2", "rock.tv.station", "rock.tv.cooldown",
        "rock.tv.zoze.3", "rock.tv.overwrite", "rock.tv.code", "rock.tv.download",
    };

    /// <summary>
    /// The TV over wall 1's window, in view to the right of the front: a little off the wall, so that it hangs in front
    /// of the meteors' scorch marks, and a little to the left, clear of the chute's hood.
    /// </summary>
    public static readonly Vector3 RockTvPosition = OnWall(1, -0.12f, 2.2f, 0.1f);

    /// <summary>The TV's picture: wide enough for the longest line of its texts in every language.</summary>
    public static readonly Vector2 RockTvScreenSize = new(1.4f, 0.84f);

    // Read from the player's place about 2.4 m away: lines of 0.065 m stand over 16 px tall in 1280x720.
    public const float RockTvTextSize = 0.075f;
    public const float RockTvAcknowledgeSize = 0.065f;

    public static readonly Color ZozeTvText = new(1f, 0.55f, 0.85f);
    public static readonly Color ZudevTvText = new(0.45f, 1f, 0.95f);

    /// <summary>
    /// The TV: a black frame, its picture (off until Zoze's deletion), the typed text and the acknowledge line under
    /// it, the big letter of a flash, and its speaker with the typing beeps, the message beep and Zoze's glitch.
    /// </summary>
    private static void BuildRockTv(RockManager rock)
    {
        // Its local +Z faces into the cabin.
        var tv = SceneKit.Empty(RockTvName, null, RockTvPosition, WallYaw(1) + 180f);
        CastShapes.Box("Rock TV Frame", tv.Transform, new Vector3(0f, 0f, -0.03f),
            new Vector3(RockTvScreenSize.X + 0.1f, RockTvScreenSize.Y + 0.08f, 0.05f), new Color(0.05f, 0.05f, 0.07f), collider: false);
        var picture = SceneKit.Empty("Rock TV Picture", tv.Transform, Vector3.Zero);
        var display = RockScreen(picture.Transform, "Rock TV", new Vector3(RockTvScreenSize.X, RockTvScreenSize.Y, 0.01f), 0.45f);
        rock.TvAnimator = DeviceAnimators.On(picture, RockTvDisplay.Controller("Rock TV", RockTvDisplay.TvStates));
        display.Screen = rock.TvAnimator;
        picture.SetActive(false);

        // Up to five lines and the cursor's stand above the acknowledge line.
        rock.MainTextMesh = ScreenText("Rock TV Text", tv.Transform, new Vector3(0f, 0.1f, 0.012f), RockTvTextSize, ZozeTvText);
        rock.AckTextMesh = ScreenText("Rock TV Acknowledge", tv.Transform, new Vector3(0f, -0.3f, 0.012f), RockTvAcknowledgeSize, ZozeTvText);
        rock.ZozeTextColor = ZozeTvText;
        rock.ZudevTextColor = ZudevTvText;
        rock.TagsForTexts = RockTvTextKeys.ToArray();

        rock.AudioDown = SceneKit.Source(SceneKit.Empty("Rock TV Speaker", tv.Transform, Vector3.Zero), 1f);
        rock.TextBeeps = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"ep03_tv_beep_{i}", 0.04f)).ToArray();
        rock.TextBeepVolume = 0.15f;
        rock.MessageBeep = AudioClip.Create("ep03_tv_message", 0.4f);
        rock.MessageBeepVolume = 0.4f;
        rock.ZozeGlitch = AudioClip.Create("ep03_tv_zoze_glitch", 0.6f);
        rock.ZozeGlitchVolume = 0.5f;
    }

    /// <summary>
    /// A text on a screen whose local +Z faces the player: texts read from their -Z side, so it is turned round.
    /// </summary>
    private static WorldText ScreenText(string name, Transform screen, Vector3 position, float size, Color color)
    {
        var text = SceneKit.Text(name, screen, position, "", size, color);
        text.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return text;
    }

    /// <summary>A lit pane with a big letter over it, painted by its animator's state.</summary>
    private static RockTvDisplay RockScreen(Transform parent, string name, Vector3 size, float letterSize)
    {
        var pane = CastShapes.Box(name + " Pane", parent, Vector3.Zero, size, RockTvDisplay.Off, collider: false);
        var renderer = pane.GetComponent<MeshRenderer>()!;
        CastShapes.Glow(pane, RockTvDisplay.Off, 1f);
        var letter = ScreenText(name + " Letter", parent, new Vector3(0f, 0f, size.Z + 0.004f), letterSize, Color.White);
        var display = parent.SceneObject.AddComponent<RockTvDisplay>();
        display.Pane = renderer;
        display.Letter = letter;
        return display;
    }
}
