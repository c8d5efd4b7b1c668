/*
 * Exercises the loose items of the cabin one at a time, mostly by calling what a hand would cause:
 * a click, a grab, or the check and the execution of a combination. Each test starts a rig in a
 * chosen story state, adds its items to the running scene through Prop or Panel, and then reads
 * the return value, the clips heard and the President's lines. Whether he remarks on something
 * depends on the state, on whether he is already speaking and on what he has said before, so many
 * tests first wait with RunSilent until he has finished.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The panels, the minibar, the key, the crowbar and the baseball bat, with the President's remarks on them.</summary>
public class EpisodeOnePropsTests
{
    /// <summary>
    /// Items join a scene that is already running, so they are built through Host.Build and then
    /// given one frame before use. Gravity is off by default, which lets an item hang where it was
    /// placed.
    /// </summary>
    private static T Prop<T>(EpisodeOneRig rig, string name, Vector3 at, bool gravity = false) where T : VRInteractiveItem, new()
    {
        T item = null!;
        rig.Host.Build(() =>
        {
            item = EpisodeOneRig.Item<T>(name);
            item.Transform.Position = at;
            item.SceneObject.AddComponent<RigidBody>().UseGravity = gravity;
        });
        rig.Step();
        return item;
    }

    /// <summary>
    /// The panel is kinematic, so it holds still until something smashes it. It accepts the crowbar
    /// only if one is passed in; other tools are added to its list by the test.
    /// </summary>
    private static Paneltem Panel(EpisodeOneRig rig, CrowBarItem? crowBar = null)
    {
        var panel = Prop<Paneltem>(rig, "Panel", new Vector3(0f, 2f, 3f));
        panel.SceneObject.Layer = GameLayers.Smashable;
        panel.GetComponent<RigidBody>()!.IsKinematic = true;
        panel.KnockSound = AudioClip.Create("panel_knock", 0.1f);
        panel.Type = InteractType.Click;
        panel.ValidCombinationItems = new List<VRInteractiveItem>();
        if (crowBar != null) panel.ValidCombinationItems.Add(crowBar);
        return panel;
    }

    /// <summary>
    /// Both conditions are needed: a line may be waiting in the queue while nothing sounds. Running
    /// out of the 20 s fails the test.
    /// </summary>
    private static void RunSilent(EpisodeOneRig rig) =>
        rig.Host.RunUntil(() => !rig.President!.IsPlaying() && !rig.President.HasQueued(), 20f, "the President silent");

    [Fact]
    public void Knocks_on_a_panel_only_sound_the_second_and_the_eighth_earn_a_remark_and_none_opens_it()
    {
        using var rig = new EpisodeOneRig(8);
        RunSilent(rig);
        var panel = Panel(rig);
        for (var knock = 1; knock <= 10; knock++)
        {
            Assert.Equal(ClickReturn.Failed, panel.ButtonUpClick(null!, rig.Now));
            // The wait is longer than the 0.1 s knock, and the silence after it keeps a remark on
            // one knock from blocking the remark on the next.
            rig.Host.RunFor(0.2f);
            RunSilent(rig);
        }

        Assert.Equal(10, rig.Heard.Played.Count(p => p == "panel_knock"));
        // Other lines are filtered out, so this fixes the order and the count: 56 once, then 55
        // once, over ten knocks.
        Assert.Equal(new[] { 56, 55 }, rig.Said.Where(l => l is 55 or 56));
        Assert.False(panel.IsSmashed);
        panel.Smash(false, Vector3.Zero);
        Assert.Equal(ClickReturn.Failed, panel.ButtonUpClick(null!, rig.Now));
        // The click on the smashed panel is the eleventh, but it is refused before it is counted,
        // so the count stays at 10.
        Assert.Equal(10, panel.ClickCount);
    }

    [Theory]
    // story state, the President speaking: the answer to the bat's combination, line 88 said
    [InlineData(9, false, ExecuteCombineReturn.Ignore, true)]
    [InlineData(11, false, ExecuteCombineReturn.Ignore, true)]
    [InlineData(11, true, ExecuteCombineReturn.Failed, false)]
    [InlineData(12, false, ExecuteCombineReturn.Ignore, false)]
    public void The_baseball_bat_on_a_panel_earns_one_remark_and_never_smashes_it(int state, bool speaking, ExecuteCombineReturn answer,
        bool remark)
    {
        using var rig = new EpisodeOneRig(8);
        RunSilent(rig);
        rig.SetState(state);
        var panel = Panel(rig);
        var bat = Prop<BaseballBatItem>(rig, "BaseballBat", new Vector3(0f, 1f, 2f));
        panel.ValidCombinationItems!.Add(bat);
        if (speaking) rig.President!.PlaySound(40, 0);
        Assert.Equal(ValidateCombineReturn.Success, panel.ValidateCombination(null!, bat));
        Assert.Equal(answer, panel.ExecuteCombination(null!, bat));
        Assert.Equal(remark, rig.President!.HasPlayedSound(88));
        Assert.False(panel.IsSmashed);
        if (!remark) return;
        Assert.Equal(ValidateCombineReturn.Failed, panel.ValidateCombination(null!, bat));
        RunSilent(rig);
        Assert.Equal(ExecuteCombineReturn.Failed, panel.ExecuteCombination(null!, bat));
        Assert.Equal(1, rig.Said.Count(l => l == 88));
    }

    [Fact]
    public void A_panel_knocked_off_with_the_crowbar_flies_toward_it_and_every_smash_is_reported_the_second_with_line_36()
    {
        using var rig = new EpisodeOneRig(8);
        RunSilent(rig);
        // The crowbar lies at z = 1 and the panel at z = 3, so a pull toward the crowbar must show
        // as a negative Z velocity.
        var crowBar = Prop<CrowBarItem>(rig, "CrowBar", new Vector3(0f, 2f, 1f));
        crowBar.RemovePanelSound = AudioClip.Create("crowbar_panel", 0.3f);
        var panel = Panel(rig, crowBar);
        panel.ApplyForce = true;
        Assert.Equal(ValidateCombineReturn.Success, panel.ValidateCombination(null!, crowBar));
        Assert.Equal(ExecuteCombineReturn.Ignore, panel.ExecuteCombination(null!, crowBar));
        Assert.True(panel.IsSmashed);
        Assert.Contains("crowbar_panel", rig.Heard.Played);
        Assert.Equal(ValidateCombineReturn.Ignore, panel.ValidateCombination(null!, crowBar));
        // The push becomes visible in the body's velocity only after a physics step.
        rig.Step();
        Assert.True(panel.GetComponent<RigidBody>()!.Velocity.Z < 0f, "toward the crowbar");
        Assert.Equal(1, rig.One.PanelSmashedCount);
        panel.Smash(false, Vector3.Zero);
        Assert.Equal(2, rig.One.PanelSmashedCount);
        Assert.True(rig.President!.HasPlayedSound(36));
    }

    [Theory]
    // what the crowbar meets: smashed, the panel sound
    [InlineData("sign", true)]
    [InlineData("flyer", false)]
    [InlineData("smashed", false)]
    public void The_crowbar_swung_into_a_sign_prises_it_off_toward_itself_but_leaves_flyers_and_smashed_items(string what, bool smashed)
    {
        using var rig = new EpisodeOneRig(9);
        var crowBar = Prop<CrowBarItem>(rig, "CrowBar", new Vector3(0f, 2f, 0f));
        crowBar.RemovePanelSound = AudioClip.Create("crowbar_panel", 0.3f);
        SmashItem sign = what == "flyer" ? Prop<FlyerItem>(rig, "Flyer", new Vector3(0f, 2f, 2f)) : Prop<SmashItem>(rig, "Sign", new Vector3(0f, 2f, 2f));
        sign.SceneObject.Layer = GameLayers.Smashable;
        sign.GetComponent<RigidBody>()!.IsKinematic = true;
        sign.ApplyForce = true;
        if (what == "smashed") sign.IsSmashed = true;
        // At 6 units a second for 0.3 s the crowbar would travel 1.8 of the 2 units between the
        // centres. The contact therefore comes from the extent of the two colliders.
        crowBar.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
        rig.Host.RunFor(0.3f);
        // In the smashed row the flag was set by hand and proves nothing, so it is left out here.
        // The missing crowbar sound on the next line decides that row.
        Assert.Equal(smashed, what != "smashed" && sign.IsSmashed);
        Assert.Equal(smashed, rig.Heard.Played.Contains("crowbar_panel"));
        if (smashed) Assert.True(sign.GetComponent<RigidBody>()!.Velocity.Z < 0f, "toward the crowbar");
    }

    [Fact]
    public void The_crowbar_says_line_54_when_first_taken_and_the_key_silences_line_34()
    {
        using var rig = new EpisodeOneRig(8);
        RunSilent(rig);
        var crowBar = Prop<CrowBarItem>(rig, "CrowBar", new Vector3(0f, 1f, 1f));
        var key = Prop<KeyItem>(rig, "Key", new Vector3(0.5f, 1f, 1f));
        // The line is queued far ahead with 30 s, and the run of 40 s below passes that moment, so
        // its absence is due to the key and not to a short test.
        rig.President!.QueueSound(34, 0, 30f);
        crowBar.Grab(null!);
        crowBar.Grab(null!);
        key.Grab(null!);
        rig.Host.RunFor(40f);
        Assert.Equal(new[] { 54 }, rig.Said.Where(l => l is 54 or 34));
        // HasPlayedSound is true here although the line was never heard. It also covers lines that
        // were only asked for, so Said is the one to use for what really sounded.
        Assert.True(rig.President.HasPlayedSound(34));
    }

    [Theory]
    // story state, the President speaking, line 47 said before: line 47 now
    [InlineData(9, false, false, true)]
    [InlineData(11, false, false, true)]
    [InlineData(12, false, false, false)]
    [InlineData(9, true, false, false)]
    [InlineData(9, false, true, false)]
    public void The_minibar_stays_shut_and_the_President_comments_once(int state, bool speaking, bool saidBefore, bool remark)
    {
        using var rig = new EpisodeOneRig(8);
        RunSilent(rig);
        rig.SetState(state);
        var minibar = Prop<MinibarLockerItem>(rig, "Minibar", new Vector3(0f, 1f, 2f));
        minibar.ClosedSound = AudioClip.Create("minibar_closed", 0.2f);
        var key = Prop<KeyItem>(rig, "Key", new Vector3(0f, 1f, 1f));
        minibar.ValidCombinationItems = new List<VRInteractiveItem> { key };
        if (saidBefore) rig.President!.AddPlayedSound(47);
        if (speaking) rig.President!.PlaySound(40, 0);
        Assert.Equal(saidBefore ? ValidateCombineReturn.Failed : ValidateCombineReturn.Success, minibar.ValidateCombination(null!, key));
        Assert.Equal(ExecuteCombineReturn.Failed, minibar.ExecuteCombination(null!, key));
        // The last index is compared because HasPlayedSound would already be true in the row where
        // the line was marked beforehand.
        Assert.Equal(remark, rig.President!.GetLastIndex() == 47);
        Assert.Equal(ClickReturn.Failed, minibar.ButtonUpClick(null!, rig.Now));
        Assert.Contains("minibar_closed", rig.Heard.Played);
    }

    [Fact]
    public void Taking_the_baseball_bat_out_of_the_trash_door_lets_the_door_drop()
    {
        using var rig = new EpisodeOneRig(8);
        var door = Prop<TrashDoorItem>(rig, "TrashDoor", new Vector3(0f, 1f, 2f));
        var doorBody = door.GetComponent<RigidBody>()!;
        doorBody.IsKinematic = true;
        var bat = Prop<BaseballBatItem>(rig, "BaseballBat", new Vector3(0f, 1.2f, 2f));
        bat.Trashdoor = doorBody;
        // The frame shows that the door stays in place while it is kinematic, so the fall below
        // can only come from the grab.
        rig.Step();
        Assert.Equal(new Vector3(0f, 1f, 2f), door.Transform.Position);
        bat.Grab(null!);
        Assert.Equal((false, true), (doorBody.IsKinematic, doorBody.UseGravity));
        // With a gravity of 9.81 a free fall of half a second covers about 1.2 units, which takes
        // the door from Y = 1 to about -0.2, well under the limit of 0.5.
        rig.Host.RunFor(0.5f);
        Assert.True(door.Transform.Position.Y < 0.5f, $"fallen to {door.Transform.Position}");
    }
}
