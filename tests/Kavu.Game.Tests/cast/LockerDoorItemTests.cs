/*
 * Exercises LockerDoorItem in a simulated scene: clicks, direct calls, keys that fly along
 * waypoints, partner doors, launch states and doors that turn a hinge. Each test creates its
 * objects inside _rig.Build, steps the rig once, then acts and reads CurrentDoorState, often
 * together with the door's audio source. AnimatorDoor supplies the common door, and RotatingDoor
 * converts one into a turning door. Time moves only through the rig: RunFor covers a fixed span,
 * while RunUntil waits for a condition under a limit. xUnit makes a new instance per test case, so
 * no rig is shared and Dispose ends it.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.LockerDoorItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class LockerDoorItemTests : IDisposable
{
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static VRRaycaster Ray() => CastRig.Object("ray").AddComponent<VRRaycaster>();

    /// <summary>
    /// The four clips last 0.5 s each, so a sound that is playing shows the door acted within the
    /// last half second. Tests use this where the state alone would not tell.
    /// </summary>
    private static LockerDoorItem AnimatorDoor(DoorState start = DoorState.Closed, string name = "door")
    {
        var door = CastRig.Item<LockerDoorItem>(name, InteractType.Click, body: false);
        door.UseAnim = true;
        door.StartInState = start;
        door.Anim = TestAnimators.On(door.SceneObject, TestAnimators.Triggers("Open", "Close", "Shake", "Unlock"));
        door.OpenSound = CastRig.Clip("open", 0.5f);
        door.ClosedSound = CastRig.Clip("close", 0.5f);
        door.LockedSound = CastRig.Clip("locked", 0.5f);
        door.UnLockSound = CastRig.Clip("unlock", 0.5f);
        return door;
    }

    /// <summary>
    /// Starts from an animator door and switches UseAnim off, so the sounds stay in place. The
    /// closed pose keeps the rotation of a new object, and the open pose takes the given target
    /// unchanged, including its sign.
    /// </summary>
    private static LockerDoorItem RotatingDoor(Quaternion target)
    {
        var door = AnimatorDoor();
        door.UseAnim = false;
        door.Rotatable = CastRig.Object("hinge", parent: door.Transform).Transform;
        door.StartRotation = CastRig.Object("closed pose").Transform;
        door.TargetRotation = CastRig.Object("open pose").Transform;
        door.TargetRotation.Rotation = target;
        door.RotationSpeed = 5f;
        return door;
    }

    /// <summary>
    /// The cooldown lies between the two waits: 0.2 s after the first click the door answers Wait
    /// and stays Open, while at 0.4 s the next click closes it. The refused click must not restart
    /// the cooldown, or the third click could fail.
    /// </summary>
    [Fact]
    public void ASecondClickWithinTheCooldownWaitsAndChangesNothing()
    {
        LockerDoorItem door = null!;
        _rig.Build(() => door = AnimatorDoor());
        _rig.Step();
        var ray = Ray();

        Assert.Equal(ClickReturn.Success, door.ButtonUpClick(ray, 0f));
        _rig.RunFor(0.2f);
        Assert.Equal(ClickReturn.Wait, door.ButtonUpClick(ray, 0f));
        Assert.Equal(DoorState.Open, door.CurrentDoorState);
        _rig.RunFor(0.2f);
        Assert.Equal(ClickReturn.Success, door.ButtonUpClick(ray, 0f));
        Assert.Equal(DoorState.Closed, door.CurrentDoorState);
    }

    [Theory]
    [InlineData(true, false, 20, true)]
    [InlineData(true, false, 24, false)]
    [InlineData(false, false, 20, false)]
    public void ALockedKeyDoorGivesLine34OnceInEpisodeOne(bool keyDoor, bool subclassKey, int state, bool said)
    {
        LockerDoorItem door = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            door = AnimatorDoor(DoorState.Locked);
            var key = subclassKey ? (VRInteractiveItem)CastRig.Item<VRInteractiveItem>("key") : CastRig.Item<KeyItem>("key");
            door.ValidCombinationItems = keyDoor ? new() { key } : new();
        });
        _rig.Step();

        Assert.Equal(ClickReturn.Failed, door.ButtonUpClick(Ray(), 0f));
        Assert.Equal(said, _rig.President!.HasPlayedSound(34));
        Assert.True(door.ItemAudioSource!.IsPlaying, "the locked sound");
    }

    [Theory]
    [InlineData(3, 40, true)]
    [InlineData(2, 40, false)]
    [InlineData(3, 39, false)]
    public void ZozeHintsAtTheKeyCardWithThreeCartridgesFromState40(int cartridges, int state, bool said)
    {
        LockerDoorItem door = null!;
        ZozeSoundMachineEpisode2 zoze = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            zoze = episode2.ZozeParts.VoiceOf(episode2.ZozeParts.Zoze());
            door = AnimatorDoor(DoorState.Locked);
            door.NeedsKeyCard = true;
        });
        _rig.Step();
        // The cartridges are pulled after the first step, once the machine is running, and the
        // half second lets that settle before the click.
        episode2.ZozeParts.PullUntil(zoze.ZozeItem!, cartridges);
        _rig.RunFor(0.5f);

        door.ButtonUpClick(Ray(), 0f);

        Assert.Equal(said, zoze.HasPlayedSound(50));
    }

    /// <summary>
    /// Follows one key through its whole flight. The waypoints lie at x = 0, 1 and 2 at height 1,
    /// so the unlock can be tied to a position: it must happen within 0.05 of (1, 1, 0).
    /// </summary>
    [Fact]
    public void TheKeyFliesInUnlocksAtTheSecondWaypointAndEndsLooseAndGrabbable()
    {
        LockerDoorItem door = null!;
        KeyItem key = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            door = AnimatorDoor(DoorState.Locked);
            key = CastRig.Item<KeyItem>("key");
            door.ValidCombinationItems = new() { key };
            door.AutoOpenAfterUnlock = true;
            door.WayPoints = new[] { 0, 1, 2 }.Select(i =>
            {
                var p = CastRig.Object("wp" + i);
                p.Transform.Position = new Vector3(i, 1f, 0f);
                return p.Transform;
            }).ToArray();
            hand = CastRig.Hand();
        });
        _rig.Step();
        // Gravity is off so that the key's position comes from the flight and not from falling.
        Physics.Gravity = Vector3.Zero;
        CastRig.Hold(hand, key);

        Assert.Equal(ValidateCombineReturn.Success, door.ValidateCombination(hand, key));
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, door.ExecuteCombination(hand, key));
        // While the key is under way the same combination is refused with Failed, and the key is
        // Inactive so it cannot be grabbed in mid-flight. After the unlock the answer changes to
        // Ignore.
        Assert.Equal(ValidateCombineReturn.Failed, door.ValidateCombination(hand, key));
        Assert.Equal(InteractType.Inactive, key.Type);

        // The order matters here: the unlock sound starts first, and the state leaves Locked only
        // later.
        _rig.Host.RunUntil(() => door.ItemAudioSource!.IsPlaying, 5f, "the unlock sound");
        Assert.Equal(DoorState.Locked, door.CurrentDoorState);
        _rig.Host.RunUntil(() => door.CurrentDoorState != DoorState.Locked, 5f, "the unlock");
        Assert.True(Vector3.Distance(key.Transform.Position, door.WayPoints[1].Position) < 0.05f);
        _rig.Host.RunUntil(() => !door.IsKeyOnItsWay, 5f, "the key's end");

        // At the end the key must be an ordinary object again: grabbable, without a parent and
        // moved by physics. The door is Open rather than Closed because AutoOpenAfterUnlock was
        // set.
        Assert.Equal(InteractType.Grab, key.Type);
        Assert.Null(key.Transform.Parent);
        Assert.False(key.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(DoorState.Open, door.CurrentDoorState);
        Assert.Equal(ValidateCombineReturn.Ignore, door.ValidateCombination(hand, key));
    }

    /// <summary>
    /// With MoveSpeed 0 the key never reaches its waypoints 50 units away, so only the time limit
    /// moves it on. Two waypoints at 3 s each make 6 s: the door is still Locked at 2.9 s and
    /// unlocked at 6.1 s.
    /// </summary>
    [Fact]
    public void AStuckKeyMovesOnAfterThreeSecondsAWaypoint()
    {
        LockerDoorItem door = null!;
        KeyItem key = null!;
        _rig.Build(() =>
        {
            door = AnimatorDoor(DoorState.Locked);
            key = CastRig.Item<KeyItem>("key");
            door.ValidCombinationItems = new() { key };
            door.MoveSpeed = 0f;
            door.WayPoints = new[] { CastRig.Object("far").Transform, CastRig.Object("farther").Transform };
            door.WayPoints[0].Position = door.WayPoints[1].Position = new Vector3(50f, 0f, 0f);
        });
        _rig.Step();
        door.ExecuteCombination(CastRig.Hand(), key);

        _rig.RunFor(2.9f);
        Assert.Equal(DoorState.Locked, door.CurrentDoorState);
        _rig.RunFor(3.2f);
        Assert.Equal(DoorState.Closed, door.CurrentDoorState);
    }

    /// <summary>
    /// Missing waypoints cost one logged error but must not leave the player stuck: within two
    /// steps the door is unlocked and the key can be grabbed again. It ends Closed, since
    /// AutoOpenAfterUnlock is not set here.
    /// </summary>
    [Fact]
    public void AKeyDoorWithoutWaypointsLogsOnceAndStillUnlocks()
    {
        LockerDoorItem door = null!;
        KeyItem key = null!;
        _rig.Build(() =>
        {
            door = AnimatorDoor(DoorState.Locked);
            key = CastRig.Item<KeyItem>("key");
            door.ValidCombinationItems = new() { key };
        });
        _rig.Step();

        door.ExecuteCombination(CastRig.Hand(), key);
        _rig.Step(2);

        Assert.Single(_rig.Host.Log.Errors);
        Assert.Equal(DoorState.Closed, door.CurrentDoorState);
        Assert.Equal(InteractType.Grab, key.Type);
    }

    /// <summary>
    /// Both rows end with a closed partner, so the state cannot show whether it was told to close.
    /// Its sound does: it plays only for the partner that started Open.
    /// </summary>
    [Theory]
    [InlineData(DoorState.Open, DoorState.Closed)]
    [InlineData(DoorState.Closed, DoorState.Closed)]
    public void OpeningClosesThePartnerOnlyWhenItIsOpen(DoorState partnerState, DoorState after)
    {
        LockerDoorItem door = null!, partner = null!;
        _rig.Build(() =>
        {
            door = AnimatorDoor();
            partner = AnimatorDoor(partnerState, "partner");
            door.CloseOnWhenThisOpens = partner;
        });
        _rig.Step();

        door.Open();

        Assert.Equal(after, partner.CurrentDoorState);
        Assert.Equal(partnerState == DoorState.Open, partner.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// The sound stands for having acted. A door already in its launch state stays silent, and so
    /// does a closed door whose launch state is LockedOpen.
    /// </summary>
    [Theory]
    [InlineData(DoorState.Open, DoorState.Open, false)]
    [InlineData(DoorState.Closed, DoorState.Open, true)]
    [InlineData(DoorState.Open, DoorState.Closed, true)]
    [InlineData(DoorState.Closed, DoorState.LockedOpen, false)]
    public void StartLaunchActsOnlyOutsideItsLaunchState(DoorState start, DoorState launch, bool acts)
    {
        LockerDoorItem door = null!;
        _rig.Build(() =>
        {
            door = AnimatorDoor(start);
            door.LaunchState = launch;
        });
        _rig.Step();

        door.StartLaunch();

        Assert.Equal(acts, door.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// LockedOpen blocks the player's click, which returns Failed, but a direct Close() from code
    /// still shuts the door.
    /// </summary>
    [Fact]
    public void LockedOpenIgnoresClicksButNotCalls()
    {
        LockerDoorItem door = null!;
        _rig.Build(() => door = AnimatorDoor());
        _rig.Step();
        door.SetLockedOpen();

        Assert.Equal(ClickReturn.Failed, door.ButtonUpClick(Ray(), 0f));
        Assert.Equal(DoorState.LockedOpen, door.CurrentDoorState);
        door.Close();
        Assert.Equal(DoorState.Closed, door.CurrentDoorState);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so a door that compares or blends
    /// components directly could turn the long way or never arrive. With sign 1 the closing target
    /// is the negated one (W = -1), with sign -1 the opening target is, so each row meets one
    /// flipped target.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ARotatingDoorOpensAndClosesWithOneCloseSoundAlsoTowardAFlippedTarget(float sign)
    {
        LockerDoorItem door = null!;
        var open = Rotation.Euler(0f, 90f, 0f);
        _rig.Build(() => door = RotatingDoor(new Quaternion(open.X * sign, open.Y * sign, open.Z * sign, open.W * sign)));
        _rig.Step();

        door.Open();
        // IsOpen() is already true when the door starts to move, before CurrentDoorState reaches
        // Open.
        Assert.True(door.IsOpen());
        _rig.Host.RunUntil(() => door.CurrentDoorState == DoorState.Open, 30f, "the door open");
        Assert.True(Rotation.Angle(open, door.Rotatable!.Rotation) < 0.5f);

        door.StartRotation!.Rotation = new Quaternion(0f, 0f, 0f, -sign);
        door.Close();
        _rig.Host.RunUntil(() => door.CurrentDoorState == DoorState.Closed, 30f, "the door closed");
        Assert.True(door.ItemAudioSource!.IsPlaying);
        // One second is twice the clip's 0.5 s, so a sound still playing here would mean it was
        // started again after the door had closed.
        _rig.RunFor(1f);
        Assert.False(door.ItemAudioSource.IsPlaying, "the close sound plays once");
    }

    /// <summary>
    /// A click during the opening must reverse the door at once, giving IsClosing without passing
    /// through Open.
    /// </summary>
    [Fact]
    public void AClickOnAnOpeningRotatingDoorClosesItFromWhereItIs()
    {
        LockerDoorItem door = null!;
        _rig.Build(() => door = RotatingDoor(Rotation.Euler(0f, 90f, 0f)));
        _rig.Step();
        door.Open();
        _rig.Step(5);
        var midway = door.Rotatable!.Rotation;

        _rig.RunFor(0.4f);
        Assert.Equal(ClickReturn.Success, door.ButtonUpClick(Ray(), 0f));

        Assert.Equal(DoorState.IsClosing, door.CurrentDoorState);
        // More than one degree away from the closed pose shows that the door had really begun to
        // turn within five steps.
        Assert.True(Rotation.Angle(Quaternion.Identity, midway) > 1f);
    }
}
