/*
 * Loads episode 1's scene from the game's own build list into a headless host and checks the
 * objects its managers hold. Every test goes through InScene, which owns the host, so the static
 * manager instances are to be read only inside the callback. Two tests let the physics run and
 * look at where things come to rest; the others compare references, indices, materials and clips
 * as the scene starts. ClipsOf supplies the clip test by reflection, so new public clip fields are
 * covered without a change here.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 1's scene as built: what falls in lands on the cabin's floor, and the fall-down zone catches what falls out.</summary>
public class EpisodeOneSceneTests
{
    /// <summary>
    /// The error log is read after the callback, so an error logged while a check runs the host
    /// fails the test as well as one from loading.
    /// </summary>
    private static void InScene(Action<PlatformHeadlessHost> check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        // The text root is static state, so it is set before the load rather than left at whatever
        // an earlier test chose.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(EpisodeOneScene.Name);
        platform.Host.Step(2);
        check(platform);
        Assert.Empty(platform.Host.Log.Errors);
    }

    [Fact]
    public void The_pen_the_contract_the_robot_and_its_manual_fall_in_onto_the_floor()
    {
        InScene(platform =>
        {
            var one = EpisodeOneManager.Instance!;
            var dropped = new SceneObject[] { one.Pen!.SceneObject, one.Contract!.SceneObject, one.DurazAdi!.SceneObject, one.DurazAdiInstructions!.SceneObject };
            // They start switched off, and switching them on below is what lets them drop; an
            // object already active would have begun to fall during the first two steps.
            Assert.All(dropped, go => Assert.False(go.ActiveSelf));
            foreach (var go in dropped) go.SetActive(true);
            platform.Host.RunFor(3f);
            Assert.All(dropped, go =>
            {
                var at = go.Transform.Position;
                // The height is that of the object's origin, so the band allows 2 cm of sinking
                // and up to 25 cm for objects whose origin lies above their underside.
                Assert.InRange(at.Y, -0.02f, 0.25f);
                // The apothem is the distance from the axis to the middle of a wall, so a smaller
                // horizontal distance means inside the cabin whatever the direction.
                Assert.True(new Vector2(at.X, at.Z).Length() < EpisodeOneScene.Apothem, $"{go.Name} at {at}");
            });
        });
    }

    [Fact]
    public void Something_that_falls_out_of_the_cabin_comes_back_in_at_the_start_respawn_point()
    {
        InScene(platform =>
        {
            var one = EpisodeOneManager.Instance!;
            var pen = one.Pen!;
            // The respawn point is set by hand because the test starts no episode step that would
            // choose one.
            one.CurrentItemFallDownRespawn = one.ItemFallDownRespawnStart;
            pen.SceneObject.SetActive(true);
            // The pen is put 2.6 m from the axis and 1 m up, from where it drops past the floor's
            // edge.
            pen.Transform.Position = new Vector3(0f, 1f, 2.6f);
            // The start position already has Y above 0.5, so the condition on Z is what keeps this
            // from ending at once: 2.6 is not below 1. After the return the pen gets two more
            // seconds to settle on the floor.
            platform.Host.RunUntil(() => pen.Transform.Position.Y > 0.5f && pen.Transform.Position.Z < 1f, 6f, "the pen back in the cabin");
            platform.Host.RunFor(2f);
            Assert.InRange(pen.Transform.Position.Y, 0f, 0.25f);
        });
    }

    [Fact]
    public void Each_lamp_has_its_colour_in_the_table_and_faces_the_crane_from_a_real_heading_of_its_own_opening()
    {
        InScene(_ =>
        {
            var walls = ElevatorWallManager.Instance!;
            var rotator = EpisodeOneManager.Instance!.ZudevHook!.MyZudevHookCableRotator!;
            Assert.Equal(6, walls.ElevatorWallLampItems.Length);
            // Six distinct codes among six lamps means no two share a colour, which the lookups by
            // colour rely on.
            Assert.Equal(6, walls.ElevatorWallLampItems.Select(l => l!.ColorCode).Distinct().Count());
            foreach (var lamp in walls.ElevatorWallLampItems)
            {
                Assert.NotNull(walls.GetWallColorSettings(lamp!.ColorCode));
                Assert.InRange(lamp.ZudevHookRotationIndex, 0, rotator.MyTargetRotations.Length - 1);
                // The heading points from the cabin's axis toward the lamp's opening.
                var heading = rotator.MyTargetRotations[lamp.ZudevHookRotationIndex].Y;
                var toLamp = lamp.Transform.Position;
                // Atan2 with X first measures the angle from the Z axis toward X, and the added
                // 360 removes negatives. A lamp at X 1, Z 0 gives 90 degrees; one at X -1, Z 0
                // gives -90, which becomes 270.
                var yaw = (MathF.Atan2(toLamp.X, toLamp.Z) / Scalar.DegToRad + 360f) % 360f;
                // The remainder lets a heading written as 360 match a yaw of 0.
                Assert.InRange(MathF.Abs(yaw - heading) % 360f, 0f, 1f);
                Assert.Contains(EpisodeOneManager.Instance.DurazAdi, lamp.ValidCombinationItems!);
                Assert.Same(lamp, lamp.MyWallItem!.MyLampItem);
            }

            // The crane must not begin at a lamp's heading, or that lamp would be faced before the
            // player turned anything.
            Assert.DoesNotContain(rotator.StartRotationIndex, walls.ElevatorWallLampItems.Select(l => l!.ZudevHookRotationIndex));
            Assert.Equal(ElevatorWallManager.ColorCode.Red, EpisodeOneManager.Instance.RedLamp!.ColorCode);
        });
    }

    [Fact]
    public void The_nitro_waits_on_the_red_walls_shelf_and_the_signs_the_barrier_the_steak_and_the_nitro_go_with_the_roof()
    {
        InScene(_ =>
        {
            var one = EpisodeOneManager.Instance!;
            var red = ElevatorWallManager.Instance!.GetWallItem(ElevatorWallManager.ColorCode.Red)!;
            var nitro = EngineObject.FindFirst<ExplosiveItem>()!;
            // Assert.Single returns the only element, so this shows both that the shelf has one
            // child item and that it is the nitro found in the scene.
            Assert.Same(nitro, Assert.Single(red.ChildItems)!.Item);
            Assert.True(nitro.Transform.IsChildOf(red.Transform));
            var gone = one.DestroyObjectsOnInstallFinshed;
            Assert.Contains(nitro.SceneObject, gone);
            Assert.Contains(EngineObject.FindFirst<SteakItem>()!.SceneObject, gone);
            foreach (var sign in one.RedLamp!.ProtestSigns) Assert.Contains(sign!.SceneObject, gone);
            var barrier = Assert.Single(ElevatorWallManager.Instance.GetLampItem(ElevatorWallManager.ColorCode.Purple)!.ProtestSigns)!;
            Assert.True(barrier.NeedExplosives);
            Assert.Contains(barrier.SceneObject, gone);
            Assert.Equal(3, one.RedLamp.ProtestSigns.Count);
            Assert.All(one.RedLamp.ProtestSigns, sign => Assert.Equal(GameLayers.Smashable, sign!.SceneObject.Layer));
        });
    }

    [Fact]
    public void Only_the_walls_windows_and_the_screen_overlay_are_see_through()
    {
        InScene(_ =>
        {
            // Darker tones of a paint (the barrier's braces, the lockers' boxes, the bats' wings) stay opaque.
            var seeThrough = EngineObject.FindAll<MeshRenderer>(includeInactive: true)
                .Where(r => r.SharedMaterial != null && r.SharedMaterial.Color.A < 1f).Select(r => r.Name).ToList();
            // Assert.All passes on an empty list, so this makes sure the filter found something to
            // judge.
            Assert.NotEmpty(seeThrough);
            Assert.All(seeThrough, name => Assert.True(name.EndsWith(" Window") || name == "ScreenOverlay", name));
        });
    }

    /// <summary>The clips in the fields of a component (single clips and tables; the empty rows of a clip table are unwritten lines).</summary>
    private static IEnumerable<(string Field, AudioClip Clip)> ClipsOf(Component component)
    {
        // DeclaredOnly gives the fields of one level at a time, so the walk up the base types
        // reports each public field once. It stops before Component, whose own fields are left
        // out.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance |
                                                 System.Reflection.BindingFlags.DeclaredOnly))
            {
                var label = component.GetType().Name + " '" + component.Name + "'." + field.Name;
                if (field.GetValue(component) is AudioClip clip && clip) yield return (label, clip);
                else if (field.GetValue(component) is IEnumerable<AudioClip?> table)
                    foreach (var entry in table)
                        if (entry != null && entry) yield return (label, entry);
            }

        if (component is AudioSource source && source.Clip != null && source.Clip)
            yield return ("AudioSource '" + source.Name + "'.Clip", source.Clip);
    }

    [Fact]
    public void Every_clip_the_episode_plays_has_a_name_and_a_length()
    {
        InScene(_ =>
        {
            var clips = EngineObject.FindAll<Component>(true).SelectMany(ClipsOf).ToList();
            // The floor of 100 catches a scan that stops finding clips, which would otherwise
            // leave the list of bad ones empty and pass.
            Assert.True(clips.Count > 100, $"{clips.Count} clips");
            // The negated comparison also rejects a length that is not a number, which a test for
            // zero or less would let through.
            var bad = clips.Where(c => string.IsNullOrWhiteSpace(c.Clip.Name) || !(c.Clip.Length > 0f)).Select(c => c.Field).ToList();
            Assert.True(bad.Count == 0, "clips without a name or a length: " + string.Join(", ", bad));
        });
    }
}
