/*
 * Checks which tutorial signs and arrows EpisodeOneManager leaves active, and how
 * ElevatorWallManager keeps to a single instance. The sign tests share WithHookArrows, which gives
 * the hook sign two arrows and sets the tutorial switch through the rig's set callback; each test
 * then calls the manager and reads ActiveSelf on the scene objects.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The controller's tutorial signs and the wall manager it restores through.</summary>
public class EpisodeOneSignTests
{
    private static EpisodeOneRig WithHookArrows(bool tutorials) => new(8, set: r =>
    {
        // The order matters: the arrow test reads Arrows[0] as the hook arrow and Arrows[1] as the
        // contract arrow.
        r.One.TutorialItems[EpisodeOneManager.HookSign]!.Arrows = new[] { new SceneObject("Arrow Hook").Transform, new SceneObject("Arrow Contract").Transform };
        r.One.ShowTutorial = tutorials;
    });

    [Theory]
    [InlineData(new[] { EpisodeOneManager.HookArrow }, true, false)]
    [InlineData(new[] { EpisodeOneManager.ContractArrow }, false, true)]
    [InlineData(new[] { EpisodeOneManager.HookArrow, EpisodeOneManager.ContractArrow }, true, true)]
    [InlineData(new int[0], false, false)]
    public void A_sign_shows_exactly_the_arrows_asked_for(int[] arrows, bool hook, bool contract)
    {
        using var rig = WithHookArrows(tutorials: true);
        rig.One.ShowTutorial = true;
        rig.One.ShowTutorialSign(EpisodeOneManager.HookSign, arrows);
        var sign = rig.One.TutorialItems[EpisodeOneManager.HookSign]!;
        // This holds for the empty list too: the sign itself appears, with both arrows off.
        Assert.True(sign.SceneObject.ActiveSelf);
        Assert.Equal((hook, contract), (sign.Arrows![0].SceneObject.ActiveSelf, sign.Arrows[1].SceneObject.ActiveSelf));
        Assert.True(rig.One.HasShownTutorialSign(EpisodeOneManager.HookSign));
        rig.One.HideTutorialSign(EpisodeOneManager.HookSign);
        Assert.False(sign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_tutorials_off_no_sign_shows_and_none_counts_as_shown()
    {
        using var rig = WithHookArrows(tutorials: false);
        rig.One.ShowPenTutorial();
        rig.One.ShowContractTutorial();
        rig.One.ShowMenuTutorial();
        rig.One.ShowTutorialSign(EpisodeOneManager.HookSign, new[] { 0 });
        Assert.All(rig.One.TutorialItems, s => Assert.False(s!.SceneObject.ActiveSelf));
        Assert.False(rig.One.HasShownTutorialSign(EpisodeOneManager.PenSign));
    }

    [Fact]
    public void The_wall_manager_keeps_its_light_levels_and_a_second_one_removes_itself_with_an_error()
    {
        using var rig = new EpisodeOneRig(0);
        var walls = rig.Walls!;
        Assert.Equal((0f, 0.5f, 2f), (walls.EmissionValueOff, walls.EmissionValueHalf, walls.EmissionValueOn));
        SceneObject second = null!;
        rig.Host.Build(() => (second = new SceneObject("Second walls")).AddComponent<ElevatorWallManager>());
        rig.Step();
        // The variable was assigned inside Build, so this can hold only because == treats a
        // removed scene object as null. Assert.Null would look at the reference itself and fail.
        Assert.True(second == null);
        Assert.Same(walls, ElevatorWallManager.Instance);
        Assert.Contains(rig.Host.Log.Errors, e => e.Message == "Multiple ElevatorWallManager detected.");
    }
}
