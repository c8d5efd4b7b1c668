using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.FoodItem;

namespace Kavu.Game.Tests.cast;

public class FridgeZoneTests : IDisposable
{
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Null until Build has run, so each test must call it first.
    /// </summary>
    private DurazAdiItem _robot = null!;
    private FoodItem _banana = null!;

    /// <summary>
    /// The layer decides whether both items start free or held. Story state 55 lies past 50, from
    /// where a chilled banana makes the president speak.
    /// </summary>
    private void Build(int layer, bool unfreeze = true)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(55);
            _rig.WithPresident();
            var fridge = CastRig.Object("fridge");
            var volume = fridge.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            // Reaches one unit to each side of the fridge, so moving the robot to x = 10 takes it
            // well out.
            volume.Size = new Vector3(2f, 2f, 2f);
            fridge.AddComponent<FridgeZone>().UnFreezeOnTriggerExit = unfreeze;

            _robot = CastRig.Item<DurazAdiItem>("robot", body: false);
            // With its own collider off, the robot meets the trigger only through the child shell,
            // so the zone has to get from the shell to the robot.
            _robot.GetComponent<BoxCollider>()!.Enabled = false;
            _robot.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            var shell = CastRig.Object("shell", layer, _robot.Transform);
            shell.AddComponent<BoxCollider>();
            _robot.MyZorovUvaScreenAnimator =
                TestAnimators.On(_robot.SceneObject, TestAnimators.Triggers("Chilled", "Neutral"));
            _robot.SceneObject.Layer = layer;

            _banana = CastRig.Item<FoodItem>("banana");
            _banana.MyFoodItemType = FoodItemType.Banana;
            _banana.SceneObject.Layer = layer;
            _banana.GetComponent<RigidBody>()!.IsKinematic = true;
        });
    }

    [Fact]
    public void AFreeRobotAndFoodChillInsideAndTheRobotThawsOutside()
    {
        Build(GameLayers.Interactable);
        _rig.Step(3);

        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Chilled"));
        Assert.True(_rig.President!.HasPlayedSound(38));

        _robot.Transform.Position = new Vector3(10f, 0f, 0f);
        _rig.Step(3);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Neutral"));
    }

    [Fact]
    public void HeldItemsDoNotCount()
    {
        Build(GameLayers.HoldInteractable);
        _rig.Step(3);

        // Idle means that no trigger has reached the animator at all, neither Chilled nor Neutral.
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Idle"));
        Assert.False(_rig.President!.HasPlayedSound(38));
    }

    [Fact]
    public void WithoutThawingTheRobotStaysChilled()
    {
        Build(GameLayers.Interactable, unfreeze: false);
        _rig.Step(3);
        _robot.Transform.Position = new Vector3(10f, 0f, 0f);
        _rig.Step(3);

        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Chilled"));
    }

    [Fact]
    public void ItemsLetGoInsideChillAndARobotTakenOutByHandStaysChilled()
    {
        Build(GameLayers.HoldInteractable);
        _rig.Step(3);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Idle"));

        // Let go of inside the fridge: no entry follows, yet both chill at once.
        VRGameHelper.SetLayerRecursively(_robot.SceneObject, GameLayers.Interactable);
        VRGameHelper.SetLayerRecursively(_banana.SceneObject, GameLayers.Interactable);
        _rig.Step(2);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Chilled"));
        Assert.True(_rig.President!.HasPlayedSound(38), "the banana chilled");

        // Taken up again, put back to neutral, and let go once more in there: it chills again.
        VRGameHelper.SetLayerRecursively(_robot.SceneObject, GameLayers.HoldInteractable);
        _rig.Step(2);
        _robot.ResetToNeutral();
        // Still inside but held, the robot must stay neutral; only letting go may chill it again.
        _rig.Step(2);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Neutral"));
        VRGameHelper.SetLayerRecursively(_robot.SceneObject, GameLayers.Interactable);
        _rig.Step(2);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Chilled"));

        // Carried out in the hand: the exit is judged as held, and the robot stays chilled.
        VRGameHelper.SetLayerRecursively(_robot.SceneObject, GameLayers.HoldInteractable);
        _rig.Step(2);
        // Thawing on exit is switched on in this test, so it is the held layer that keeps the
        // robot chilled.
        _robot.Transform.Position = new Vector3(10f, 0f, 0f);
        _rig.Step(3);
        Assert.True(TestAnimators.InState(_robot.MyZorovUvaScreenAnimator!, "Chilled"));
    }
}
