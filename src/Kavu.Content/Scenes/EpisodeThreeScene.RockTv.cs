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

    /// <summary>The TV over wall 1's window, in view to the right of the front.</summary>
    public static readonly Vector3 RockTvPosition = OnWall(1, 0f, 2.2f, 0.06f);

    public static readonly Color ZozeTvText = new(1f, 0.55f, 0.85f);
    public static readonly Color ZudevTvText = new(0.45f, 1f, 0.95f);

    /// <summary>
    /// The TV: a black frame, its picture (off until Zoze's deletion), the typed text and the acknowledge line under
    /// it, the big letter of a flash, and its speaker with the typing beeps, the message beep and Zoze's glitch.
    /// </summary>
    private static void BuildRockTv(RockManager rock)
    {
        var tv = SceneKit.Empty(RockTvName, null, RockTvPosition, WallYaw(1) + 180f);
        // Its local +Z faces into the cabin; texts read from their -Z side, so they are turned round.
        CastShapes.Box("Rock TV Frame", tv.Transform, new Vector3(0f, 0f, -0.03f), new Vector3(1.1f, 0.62f, 0.05f), new Color(0.05f, 0.05f, 0.07f),
            collider: false);
        var picture = SceneKit.Empty("Rock TV Picture", tv.Transform, Vector3.Zero);
        var display = RockScreen(picture.Transform, "Rock TV", new Vector3(1f, 0.54f, 0.01f), 0.3f);
        rock.TvAnimator = DeviceAnimators.On(picture, RockTvDisplay.Controller("Rock TV", RockTvDisplay.TvStates));
        display.Screen = rock.TvAnimator;
        picture.SetActive(false);

        rock.MainTextMesh = TvText("Rock TV Text", tv.Transform, new Vector3(0f, 0.05f, 0.012f), 0.028f);
        rock.AckTextMesh = TvText("Rock TV Acknowledge", tv.Transform, new Vector3(0f, -0.22f, 0.012f), 0.022f);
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

    private static WorldText TvText(string name, Transform tv, Vector3 position, float size)
    {
        var text = SceneKit.Text(name, tv, position, "", size, ZozeTvText);
        text.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return text;
    }

    /// <summary>A lit pane with a big letter over it, painted by its animator's state.</summary>
    private static RockTvDisplay RockScreen(Transform parent, string name, Vector3 size, float letterSize)
    {
        var pane = CastShapes.Box(name + " Pane", parent, Vector3.Zero, size, RockTvDisplay.Off, collider: false);
        var renderer = pane.GetComponent<MeshRenderer>()!;
        CastShapes.Glow(pane, RockTvDisplay.Off, 1f);
        var letter = SceneKit.Text(name + " Letter", parent, new Vector3(0f, 0f, size.Z + 0.004f), "", letterSize, Color.White);
        letter.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var display = parent.SceneObject.AddComponent<RockTvDisplay>();
        display.Pane = renderer;
        display.Letter = letter;
        return display;
    }
}
