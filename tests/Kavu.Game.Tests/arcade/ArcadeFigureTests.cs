/*
 * Follows a weapon figure from being shown to its removal, by click, by award, or because its
 * weapon was already found. Stage assembles the save data, dictionary, episode manager, optional
 * subtitles and one golf bat figure, and hands back the stage together with the objects the tests
 * need. The astronaut has a life of its own: it leaves the figure, flies to the subtitle target,
 * is unparented on arrival and is destroyed later, so figure and astronaut are timed separately.
 */
using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Kavu.Game.BatZonkyBatBaseballBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// A collectable weapon figure, as the stages build it: shown, clicked or awarded, the weapon recorded and said, the
/// astronaut's flight to the subtitles and its spin, and the dissolve.
/// </summary>
public class ArcadeFigureTests
{
    /// <summary>
    /// Filled in by the build callback. Subtitles stays null when the scene is built without them.
    /// </summary>
    private sealed class Scene
    {
        public Subtitles Subtitles = null!;
        public WeaponUnlockable Figure = null!;
    }

    /// <summary>
    /// The caller must dispose the returned stage. Leaving out saves or subtitles gives a scene in
    /// which the figure has to cope without them.
    /// </summary>
    private static (ArcadeStage Stage, Scene Scene) Stage(bool saves = true, bool subtitles = true)
    {
        var scene = new Scene();
        var stage = new ArcadeStage(_ =>
        {
            if (saves) GameTestHost.MakeLocalSaves();
            GameTestHost.MakeDictionary();
            GameTestHost.Make<EpisodeXManager>();
            if (subtitles)
            {
                scene.Subtitles = GameTestHost.Make<Subtitles>("SubtitlePanel");
                scene.Subtitles.MyText = GameTestHost.Make<UIText>("SubtitleText");
                scene.Subtitles.SubitlesTarget = new SceneObject("SubtitleTarget").Transform;
                // The figure stands at (-1, 1, 1), so the astronaut has about 1.02 units to fly,
                // well within the 3 s the tests allow.
                scene.Subtitles.SubitlesTarget.Position = new Vector3(0f, 1f, 1.2f);
            }

            scene.Figure = WeaponFigures.Figure(WeaponType.GolfBat, new Vector3(-1f, 1f, 1f));
        }, autoStart: false);
        // Runs after the stage is built, because the manager it looks up is created in the
        // callback above.
        EngineObject.FindFirst<EpisodeXManager>()!.SetSubtitles(true);
        return (stage, scene);
    }

    /// <summary>
    /// Needs the save manager to exist, so it suits only scenes built with saves.
    /// </summary>
    private static bool Found(WeaponType type) => ElevatorSavegameManager.Instance!.HasFoundWeapon(type);

    [Fact]
    public void A_clicked_figure_records_its_weapon_says_so_and_sends_the_astronaut_spinning_away_at_the_subtitles()
    {
        var (stage, scene) = Stage();
        using (stage)
        {
            var figure = scene.Figure;
            figure.Activate();
            stage.Step(2);
            // Both references are taken before the click: the astronaut moves away from the
            // figure, and the figure is gone by the time the effect's name is looked up.
            var astronaut = figure.MyAstronautMesh!;
            var dissolveTemplate = figure.DissolveParticleSystem!;

            Assert.Equal(VRInteractiveItem.ClickReturn.Success, figure.ButtonUpClick(null!, 0f));
            var clicked = stage.Now;
            Assert.True(Found(WeaponType.GolfBat));
            Assert.Equal(WeaponUnlockable.UnlockedTextKey, scene.Subtitles.MyText!.Text);
            Assert.All(figure.DisableOnClick, p => Assert.False(p!.SceneObject.ActiveSelf));
            Assert.Same(scene.Subtitles.SubitlesTarget, astronaut.Parent);
            // A second click must answer Wait, so a weapon cannot be collected twice while the
            // figure is going away.
            Assert.Equal(VRInteractiveItem.ClickReturn.Wait, figure.ButtonUpClick(null!, 0f));

            // During the flight the astronaut hangs under the subtitle target; losing that parent
            // is the sign that it has arrived.
            stage.RunUntil(() => astronaut.Parent == null, 3f, "the astronaut at the subtitles");
            var arrived = stage.Now;
            Assert.True(Vector3.Distance(scene.Subtitles.SubitlesTarget!.Position, astronaut.Position) < 0.05f);
            var turn = astronaut.Rotation;
            stage.Step(3);
            Assert.True(Rotation.Angle(turn, astronaut.Rotation) > 1f, "it spins");
            // The astronaut lives five seconds from its arrival, while the figure goes ten seconds
            // after the click. The two clocks start at different moments, hence the separate times
            // kept above.
            stage.RunUntil(arrived + 4.9f);
            Assert.True(astronaut != null);
            stage.RunUntil(arrived + 5.1f);
            Assert.True(astronaut == null);

            stage.RunUntil(clicked + 9.9f);
            Assert.True(figure != null);
            stage.RunUntil(clicked + 10.05f);
            Assert.True(figure == null);
            // A figure that never dissolves leaves nothing to be found under this name, as a later
            // test shows, so a hit here means the effect was spawned.
            Assert.NotNull(SceneObject.Find(dissolveTemplate.Name));
            Assert.Empty(stage.Host.Host.Log.Errors);
        }
    }

    [Fact]
    public void A_figure_shown_and_awarded_in_one_frame_removes_itself_at_its_first_frame_while_the_astronaut_finishes()
    {
        var (stage, scene) = Stage();
        using (stage)
        {
            var figure = scene.Figure;
            var astronaut = figure.MyAstronautMesh!;
            figure.Activate();
            // The award comes before the figure has had a single frame, so its first frame already
            // meets a weapon that counts as found. The astronaut must not be removed along with
            // it.
            figure.RewardAstronautWeapon();
            stage.Step();
            Assert.True(figure == null);
            Assert.True(astronaut != null);
            stage.RunUntil(() => astronaut.Parent == null, 3f, "the astronaut at the subtitles");
            stage.RunFor(5.1f);
            Assert.True(astronaut == null);
            Assert.Empty(stage.Host.Host.Log.Errors);
        }
    }

    [Fact]
    public void A_figure_of_a_found_weapon_removes_itself_when_first_shown_and_one_never_shown_does_not_dissolve()
    {
        var (stage, scene) = Stage();
        using (stage)
        {
            var figure = scene.Figure;
            // Dissolving before the figure was ever shown must do nothing: no effect appears and
            // the figure stays.
            figure.Dissolve();
            stage.Step();
            Assert.True(figure != null);
            Assert.Null(SceneObject.Find(figure.DissolveParticleSystem!.Name));

            ElevatorSavegameManager.Instance!.FoundWeapon(WeaponType.GolfBat);
            figure.Activate();
            // Showing it a second time checks that a repeated call does no harm before the figure
            // removes itself.
            figure.Activate();
            stage.Step();
            Assert.True(figure == null);
        }
    }

    [Fact]
    public void Without_subtitles_the_astronaut_is_hidden_and_without_saves_nothing_is_recorded()
    {
        var (stage, scene) = Stage(saves: false, subtitles: false);
        using (stage)
        {
            var figure = scene.Figure;
            figure.Activate();
            stage.Step();
            // The click still succeeds and the ten-second removal still runs. With no target to
            // fly to, the astronaut is simply switched off, and no error may be logged.
            Assert.Equal(VRInteractiveItem.ClickReturn.Success, figure.ButtonUpClick(null!, 0f));
            Assert.False(figure.MyAstronautMesh!.SceneObject.ActiveSelf);
            stage.RunFor(10.1f);
            Assert.True(figure == null);
            Assert.Empty(stage.Host.Host.Log.Errors);
        }
    }
}
