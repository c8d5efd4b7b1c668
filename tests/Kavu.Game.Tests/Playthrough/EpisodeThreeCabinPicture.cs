using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// What a player sees of episode 3's cabin and the Rock at one moment, as named values: the roof, the shutters and
/// their arrows, the motor, the console's locks and lights, the props still there, the Rock's groups and music, and
/// Zoze's place. A restore is right when its picture equals the one play reaches at the same state.
/// </summary>
public static class EpisodeThreeCabinPicture
{
    public static SortedDictionary<string, string> Take()
    {
        var c = EpisodeThreeManager.Instance!;
        var picture = new SortedDictionary<string, string>
        {
            ["roof"] = State(c.RoofAnimator),
            ["roof shells"] = string.Join(",", c.RoofCollision.Select(t => t != null && t.SceneObject.ActiveSelf)),
            ["shutters"] = c.CurrentShuttersState.ToString(),
            ["shutter heights"] = string.Join(",", c.WallAnimators.Select(ShutterHeight)),
            ["arrows"] = string.Join(",", c.ShutterArrowRenderers.Select(Lit)),
            ["motor"] = $"{c.Engine!.MyMotorState} welded {c.Engine.WeldSpot != null && c.Engine.WeldSpot.IsWelded} type {c.Engine.Type}",
            ["props gone"] = $"cover {c.ScrewedPanels[0] == null} glass {c.FireExtinguisherGlass == null} bomb {c.VerivuBomb == null} start cover {c.MainStartButtonCover == null}",
            ["gravity"] = $"{Physics.Gravity}",
        };
        foreach (var type in new[] { Episode3ButtonType.ShutterDoors, Episode3ButtonType.GravButton, Episode3ButtonType.MainStartButton })
        {
            var button = c.GetEpisodeThreeButton(type)!;
            picture["button " + type] = $"{Locked(button.CurrentButtonState)} lit {Lit(button.ButtonRenderer[0])}";
        }

        var rock = c.MyRockManager!;
        picture["rock groups"] = string.Join(" ", new[] { rock.ElementsPart1, rock.ElementsPart2, rock.ElementsPart3, rock.ElementsPart4 }
            .Select(group => string.Join(",", group.Select(t => t != null && t.SceneObject.ActiveSelf))));
        picture["rock interior"] = $"active {rock.InsideTheRockObject!.SceneObject.ActiveInHierarchy}";
        picture["rock music"] = $"{Clip(rock.MusicAudio)} {Clip(rock.MusicAudio2)} {rock.CurrentMusicState}";
        var robot = c.DurazAdi!;
        var filter = robot.ItemAudioSource!.SceneObject.GetComponent<HighPassFilter>();
        picture["zoze"] = $"screen {c.ZozeItem!.MyZozeScreenAnimator!.SceneObject.ActiveSelf} through the robot {filter != null && filter.Enabled}";
        return picture;
    }

    /// <summary>The entries of two pictures that differ, one line each.</summary>
    public static string Differences(SortedDictionary<string, string> played, SortedDictionary<string, string> restored,
        params string[] apart) =>
        string.Join("\n", played.Keys.Union(restored.Keys).Except(apart)
            .Where(k => !played.TryGetValue(k, out var p) || !restored.TryGetValue(k, out var r) || p != r)
            .Select(k => $"{k}: played '{played.GetValueOrDefault(k)}', restored '{restored.GetValueOrDefault(k)}'"));

    private static string State(Animator? animator)
    {
        if (animator == null || animator.RuntimeAnimatorController == null) return "none";
        var now = animator.StateOfLayer(0);
        var state = animator.RuntimeAnimatorController.Layers[0].States.FirstOrDefault(s => now.IsName(s.Name));
        return state == null ? "none" : state.Name;
    }

    private static string ShutterHeight(Animator? wall)
    {
        var shutter = wall == null ? null : wall.Transform.Find("Shutter");
        return shutter == null ? "-" : shutter.LocalPosition.Y.ToString("0.00");
    }

    private static string Lit(Renderer? renderer) =>
        renderer == null || renderer.Material == null ? "-" : renderer.Material.GetFloat(EmissiveIntensityProperty).ToString("0.##");

    // Blinking alternates on a clock; only whether a button takes presses is the same at a given moment.
    private static string Locked(ButtonState state) => state switch
    {
        ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff => "blinking",
        _ => state.ToString(),
    };

    private static string Clip(AudioSource? source) =>
        source == null ? "none" : source.IsPlaying && source.Clip != null ? source.Clip.Name : "silent";
}
