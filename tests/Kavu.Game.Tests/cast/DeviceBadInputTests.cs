/*
 * Plays the devices scene with one reference removed and checks that the device still does its
 * work. Each named case pairs a strip action with a play action: Run builds the scene, strips it
 * and loads it, then the play method drives the device and asserts on its result. The test finally
 * checks the host's log. The lookups search the current scene, so the play methods work only while
 * a Run is alive.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Kavu.Content.Cast.Devices.DevicesTestScene;

namespace Kavu.Game.Tests.cast;

/// <summary>
/// The devices scene stored with one reference left empty, each device then used as a player would: the device skips
/// what is missing (or logs one error for it), nothing throws, and it still finishes what it can.
/// </summary>
public class DeviceBadInputTests
{
    /// <summary>
    /// Run uses this name both to register the scene and to load it, so the two always match.
    /// </summary>
    private const string SceneName = "Cast_DevicesBadInput";

    /// <summary>What the scene lacks, and how the device is then played.</summary>
    private sealed record Case(Action Strip, Action<Run> Play);

    /// <summary>
    /// The keys have to match the InlineData strings below, since an unknown name throws at the
    /// lookup. The strip actions are lambdas because the objects they search for exist only once
    /// the scene is being built.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["compressor without source"] = new(() => Get<ItemGarbageCompressorZone>(CompressorName).MyAudioSource = null, Compress),
        ["chute without source"] = new(() => Get<ItemSuckInZone>(ChuteName).MyAudioSource = null, RunChute),
        ["chute without vent dust"] = new(() => Get<ItemSuckInZone>(ChuteName).VentDustParticleFx = null, RunChute),
        ["key door without waypoints"] = new(() => Get<LockerDoorItem>(KeyDoorName).WayPoints = Array.Empty<Transform>(), Unlock),
        ["party without robot"] = new(() => Get<PartyManager>(PartyName).DurazAdi = null, Party),
        ["party without tv"] = new(() => Get<PartyManager>(PartyName).TvAnimator = null, Party),
        ["party without disco-ball source"] = new(() => Get<PartyManager>(PartyName).DiscoBallAudioSource = null, Party),
    };

    [Theory]
    [InlineData("compressor without source", 0)]
    [InlineData("chute without source", 0)]
    [InlineData("chute without vent dust", 0)]
    [InlineData("key door without waypoints", 1)]
    [InlineData("party without robot", 0)]
    [InlineData("party without tv", 0)]
    [InlineData("party without disco-ball source", 0)]
    public void A_device_missing_a_reference_plays_on(string missing, int errors)
    {
        var bad = Cases[missing];
        // Disposed when the test ends, also after a failed assertion, so that the host does not
        // outlive its case.
        using var run = new Run(bad.Strip);

        bad.Play(run);

        var log = run.Host.Log;
        Assert.DoesNotContain(log.Entries, e => e.StackTrace != null);
        // The count is exact: the key door has to log one error, and the other cases none, so an
        // additional error fails the test as well.
        Assert.Equal(errors, log.Errors.Count());
    }

    /// <summary>
    /// Both steps assume success: a misspelled name or an absent component gives null, which shows
    /// up as an exception at the first use.
    /// </summary>
    private static T Get<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    private static float Now => Time.GameTime;

    /// <summary>Junk and the robot into the bin and the button: a cube, the robot back; then once more with it empty.</summary>
    private static void Compress(Run run)
    {
        var compressor = Get<ItemGarbageCompressorZone>(CompressorName);
        var junk = Get<VRInteractiveItem>(JunkName);
        var robot = Get<DurazAdiItem>(RobotName);
        junk.Transform.Position = CompressorCentre;
        // Set about 0.28 units from the junk, so the two do not sit at the same point.
        robot.Transform.Position = CompressorCentre + new Vector3(0.2f, 0f, 0.2f);
        // Both have to be registered by the zone before the button is pressed; otherwise the run
        // could miss one of them and the checks on cube and robot would mean nothing.
        run.Host.RunUntil(() => compressor.IsTrashItem(junk) && compressor.IsTrashItem(robot), 3f, "junk and robot collected");
        var button = Get<TestCompressButton>(CompressButtonName);

        Assert.Equal(VRInteractiveItem.ClickReturn.Success, button.ButtonUpClick(null!, Now));
        // The extra 0.2 s lets the results of the run settle before they are checked.
        run.Host.RunFor(compressor.CompressDuration + 0.2f);

        // The variable still holds a reference; it converts to false because the junk has been
        // destroyed.
        Assert.False(junk);
        // Exactly one cube has to exist after the run. Only the start of the name is compared, so
        // a suffix on it does no harm.
        Assert.Single(EngineObject.FindAll<VRInteractiveItem>(), i => i.Name.StartsWith(DevicePrefabs.TrashCubeName));
        Assert.True(Vector3.Distance(robot.Transform.Position, Get<Transform>(CompressorRespawnName).Position) < 1f);
        // The second press finds the bin without junk or robot; only the lamp's return to inactive
        // is checked.
        button.ButtonUpClick(null!, Now);
        run.Host.RunFor(compressor.CompressDuration + 0.2f);
        Assert.Equal(ItemGarbageCompressorZone.LightState.Inactive, compressor.MyLightState);
    }

    /// <summary>An item through the flap, then one lying in front of the chute run by its button; both come out grabbable.</summary>
    private static void RunChute(Run run)
    {
        var chute = Get<ItemSuckInZone>(ChuteName);
        var suckable = Get<VRInteractiveItem>(SuckableName);
        var flap = Get<TrashDoorItem>(ChuteFlapName);
        // Validation comes before execution, the order in which a combination is asked for and
        // then carried out.
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, flap.ValidateCombination(run.Hand, suckable));
        flap.ExecuteCombination(run.Hand, suckable);
        Assert.Equal(ItemSuckInZone.SuckInMode.SingleItems, chute.MySuckInMode);
        // Waits for both conditions, since the next part needs the chute switched off again as
        // well as the item released.
        run.Host.RunUntil(() => suckable.Type == VRInteractiveItem.InteractType.Grab && chute.MySuckInMode == ItemSuckInZone.SuckInMode.Off,
            8f, "the flap's item through");

        var wrench = Get<VRInteractiveItem>(WrenchName);
        // The wrench is put straight in front of the chute, so this part goes through the button
        // and the multiple-items mode instead of the flap.
        wrench.Transform.Position = ChuteCentre;
        run.Host.RunUntil(() => chute.IsInRange(wrench), 3f, "the wrench in range");
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Get<TestTrashButton>(TrashButtonName).ButtonUpClick(null!, Now));
        Assert.Equal(ItemSuckInZone.SuckInMode.MultipleItems, chute.MySuckInMode);
        run.Host.RunUntil(() => wrench.Type == VRInteractiveItem.InteractType.Grab && chute.MySuckInMode == ItemSuckInZone.SuckInMode.Off,
            10f, "the chute's run over");
        Assert.Equal(GameLayers.Interactable, wrench.SceneObject.Layer);
        Assert.False(chute.WindzoneFx!.SceneObject.ActiveSelf);
    }

    /// <summary>The key combined with its locked door: it still unlocks and opens, and the key ends loose.</summary>
    private static void Unlock(Run run)
    {
        var door = Get<LockerDoorItem>(KeyDoorName);
        var key = Get<KeyItem>(KeyName);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, door.ValidateCombination(run.Hand, key));
        door.ExecuteCombination(run.Hand, key);
        // Unlocking takes time while the key is on its way, so the door and key are checked only
        // after that has ended.
        run.Host.RunUntil(() => !door.IsKeyOnItsWay, 10f, "the key's end");

        Assert.True(door.IsOpen());
        Assert.Equal(VRInteractiveItem.InteractType.Grab, key.Type);
        // Ties the one error this case expects to the door itself, by its name in the message.
        Assert.Contains(run.Host.Log.Errors, e => e.Message.Contains(KeyDoorName));
    }

    /// <summary>The lever pulled, the show waited out up to its clean-up.</summary>
    private static void Party(Run run)
    {
        var party = Get<PartyManager>(PartyName);
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Get<TestPartyLever>(PartyLeverName).ButtonUpClick(null!, Now));
        run.Host.RunUntil(() => party.CurrentPartyState == PartyManager.PartyState.Finished, 40f, "the party's end");
        // The party counts as finished before its props are put away, so a little over a second
        // more is run before checking that they are inactive.
        run.Host.RunFor(1.1f);

        Assert.False(party.PartyTroete!.SceneObject.ActiveSelf);
        Assert.False(party.HappyMoonLandingAnimtor!.SceneObject.ActiveSelf);
        Assert.False(party.DiscoBallOff!.SceneObject.ActiveSelf);
    }

    /// <summary>The devices scene under its own build list, stripped before any of its objects starts.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Owned by the run and disposed with it.
        /// </summary>
        private readonly GameTestHost _host;

        public Run(Action strip)
        {
            var scenes = new BuildList().Add(SceneName, () =>
            {
                Build();
                // Has to follow Build, because the strip action finds its target by name among the
                // objects just made.
                strip();
            });
            _host = new GameTestHost(buildList: scenes, contentRoot: TextResources.DefaultContentRoot);
            var mode = PlayerRigPrefab.DefaultStartMode;
            // The controller is chosen and connected before the scene loads, in the start mode of
            // the player rig.
            _host.Platform.Vr.Input.ActiveController = mode;
            _host.Platform.Vr.Input.Connect(mode);
            // The game state is made first, at state 0, so that it is already there when the
            // scene's objects start.
            _host.Build(() => GameTestHost.MakeStates((GameStateManager.GameState)0));
            _host.Host.LoadScene(SceneName);
            // A few frames let the loaded scene get going before a play method looks anything up.
            _host.Step(5);
        }

        public HeadlessHost Host => _host.Host;

        /// <summary>
        /// Searched anew on each access, and usable only once the scene with its rig has been
        /// loaded.
        /// </summary>
        public VRHandController Hand => EngineObject.FindFirst<HmdCameraRig>()!.MyRightHandController!;

        public void Dispose() => _host.Dispose();
    }
}
