using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Plays a loaded scene through the scriptable runtime as a player would: points the controller (or, in the modes
/// without a tracked controller, the head) at named objects, presses, holds and releases buttons, swipes the
/// touchpad, flings a Touch controller, turns the head and switches controllers. Each action runs the frames it needs.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly PlatformHeadlessHost _host;

    public ScriptedPlayer(PlatformHeadlessHost host) => _host = host;

    public HeadlessHost Host => _host.Host;

    public ScriptedVrRuntime Vr => _host.Vr;

    public HmdCameraRig Rig => EngineObject.FindFirst<HmdCameraRig>() ?? throw new InvalidOperationException("No rig in the scene.");

    public VrController Mode => Rig.MyControlMode;

    /// <summary>The steps for the coming frame.</summary>
    public VrScriptFrame Next => Vr.Script.After(1);

    public SceneObject Find(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public void Wait(float seconds) => Host.RunFor(seconds);

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>The controller a mode points with; None for the modes that point with the head.</summary>
    public VrController PointingController(bool leftHand = false) => Mode switch
    {
        VrController.LTrackedRemote => VrController.LTrackedRemote,
        VrController.RTrackedRemote => VrController.RTrackedRemote,
        VrController.LTouch or VrController.RTouch or VrController.Touch => leftHand ? VrController.LTouch : VrController.RTouch,
        _ => VrController.None,
    };

    /// <summary>
    /// Aims at a named object until the ray focuses it, as a player corrects their aim by the cursor: each try turns
    /// the controller (or the head, in the modes that point with it) by the angle between the ray and the object.
    /// </summary>
    public void PointAt(string name, bool leftHand = false, float settle = 0.2f) => PointAt(Find(name), leftHand, settle);

    /// <summary>
    /// Aims at an object until the ray focuses it; see <see cref="PointAt(string, bool, float)"/>. An object whose
    /// origin lies off its body (a door on its hinge) is aimed at through a point <paramref name="at"/> on it.
    /// </summary>
    public void PointAt(SceneObject target, bool leftHand = false, float settle = 0.2f, Vector3? at = null)
    {
        var name = target.Name;
        // A moving target is followed where it is now.
        Vector3 Aim() => at ?? target.Transform.Position;
        var ray = Ray(leftHand);
        var controller = PointingController(leftHand);
        if (controller == VrController.None) LookAt(Aim());
        else Next.AimAt(controller, Aim(), TrackingSpacePose());
        Frames(12);
        for (var attempt = 0; attempt < 30; attempt++)
        {
            if (Focuses(ray, target))
            {
                // The cursor settles after the ray: an aim it drifts off from is corrected again.
                Wait(settle);
                if (Focuses(ray, target)) return;
            }

            var pointer = ray.GetRay();
            var correction = Rotation.FromToRotation(pointer.Direction, Aim() - pointer.Origin);
            var space = TrackingSpacePose().Orientation;
            var local = Rotation.Inverse(space) * correction * space;
            if (controller == VrController.None)
                Next.SetHeadPose(Vr.Input.HeadPose.Position, local * Vr.Input.HeadPose.Orientation);
            else
                Next.Do(input => input.Controller(controller).Rotation = local * input.Controller(controller).Rotation);
            // The anchor and the cursor follow smoothly; let them arrive before judging the aim again.
            Frames(12);
        }

        if (!Focuses(ray, target)) throw new InvalidOperationException(
            $"The ray does not focus '{name}': {ray.GetRay()} toward {Aim()}, ray at {ray.Transform.Position} facing {ray.Transform.Forward}, active {ray.SceneObject.ActiveInHierarchy}, focus {(ray.CurrentInteractible == null ? "none" : ray.CurrentInteractible.Name)}, misses {ray._rayMissCounter}.");
    }

    /// <summary>Points the right tracked remote at an item and pulls the trigger; the item flies into the right hand.</summary>
    public VRInteractiveItem Take(string name)
    {
        PointAt(name);
        Click(VrButton.PrimaryIndexTrigger, after: 1f);
        var item = Find(name).GetComponent<VRInteractiveItem>()!;
        var hand = Hand();
        if (item != hand.CurrentInteractible)
            throw new InvalidOperationException(
                $"{name} at {item.Transform.Position}, type {item.Type}, layer {item.SceneObject.Layer}, held {hand.CurrentInteractible}, left {Hand(true).CurrentInteractible}");
        return item;
    }

    /// <summary>Points the remote at the empty air high above and pulls the trigger: the held item is used.</summary>
    public void UseHeldItem(float after = 0.3f)
    {
        AimAway();
        Click(VrButton.PrimaryIndexTrigger, after);
    }

    /// <summary>Points the remote at the empty air high above, where nothing is focused.</summary>
    public void AimAway() => AimAt(new Vector3(0.3f, 6f, 0.5f));

    /// <summary>Points the remote straight down and taps the touchpad: the held item is thrown into what lies below.</summary>
    public void Drop()
    {
        AimAt(Hand().Transform.Position - new Vector3(0f, 2f, 0f));
        Click(Touchpad, after: 1f);
    }

    /// <summary>The ray that points in this mode: the right hand's, or the left hand's when asked for.</summary>
    public VRRaycaster Ray(bool leftHand = false)
    {
        var hand = leftHand ? Rig.MyLeftHandController : Rig.MyRightHandController;
        return hand!.MyVrRaycaster!;
    }

    // The ray keeps a lost focus for a few frames; only a focus its last cast confirmed counts as aimed.
    private static bool Focuses(VRRaycaster ray, SceneObject target) =>
        ray.CurrentInteractible != null && ray.CurrentInteractible.SceneObject == target && ray._rayMissCounter == 0;

    /// <summary>Turns the head to look at a world point; the head keeps its position.</summary>
    public void LookAt(Vector3 world)
    {
        var space = TrackingSpacePose();
        var head = Vr.Input.HeadPose.Position;
        var local = Rotation.Rotate(Rotation.Inverse(space.Orientation), world - space.Position);
        var reported = Vr.ToInputSpace(local);
        Next.SetHeadPose(head, Rotation.LookRotation(reported - head));
    }

    public void TurnHead(float yawDegrees, float pitchDegrees = 0f) =>
        Next.SetHeadPose(Vr.Input.HeadPose.Position, Rotation.Euler(pitchDegrees, yawDegrees, 0f));

    /// <summary>Down in the next frame, up in the frame after.</summary>
    public void Click(VrButton button, float after = 0.3f)
    {
        Next.Tap(button);
        Wait(after);
    }

    /// <summary>Takes the headset off, as a player lifting it from the face, and waits the given time.</summary>
    public void TakeOffHeadset(float after = 0.3f)
    {
        Next.TakeOffHeadset();
        Wait(after);
    }

    public void PutOnHeadset(float after = 0.3f)
    {
        Next.PutOnHeadset();
        Wait(after);
    }

    /// <summary>The application goes to the background (the headset's home menu, a minimised window).</summary>
    public void PauseApplication(float after = 0.3f)
    {
        Next.PauseApplication();
        Wait(after);
    }

    public void ResumeApplication(float after = 0.3f)
    {
        Next.ResumeApplication();
        Wait(after);
    }

    public void Press(VrButton button) => Next.Press(button);

    public void Release(VrButton button) => Next.Release(button);

    public void Hold(VrButton button, float seconds)
    {
        Next.Press(button);
        Wait(seconds);
        Next.Release(button);
        Frames(2);
    }

    /// <summary>
    /// A finger on the touchpad at <paramref name="from"/>, moved to <paramref name="to"/> over the frames and lifted:
    /// the pad reports its button held while touched. A swipe from a point to itself is a tap.
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 4, VrAxis2D pad = VrAxis2D.PrimaryTouchpad)
    {
        var button = pad == VrAxis2D.SecondaryTouchpad ? VrButton.SecondaryTouchpad : VrButton.PrimaryTouchpad;
        var first = Next;
        first.Press(button).Swipe(pad, from, to, frames);
        Vr.Script.At(first.Frame + frames).Release(button);
        Frames(frames + 3);
    }

    /// <summary>A short touch at the pad's centre.</summary>
    public void TapTouchpad(VrAxis2D pad = VrAxis2D.PrimaryTouchpad) => Swipe(Vector2.Zero, Vector2.Zero, 2, pad);

    /// <summary>A quick swipe from the top of the pad to its bottom.</summary>
    public void SwipeDown(VrAxis2D pad = VrAxis2D.PrimaryTouchpad) =>
        Swipe(new Vector2(0f, 0.6f), new Vector2(0f, -0.6f), 3, pad);

    /// <summary>Moves a Touch controller to a world point, keeping its rotation, and lets the hand follow.</summary>
    public void ReachTo(VrController touch, Vector3 world, int frames = 20)
    {
        var space = TrackingSpacePose();
        var local = Rotation.Rotate(Rotation.Inverse(space.Orientation), world - space.Position);
        var reported = Vr.ToInputSpace(local);
        Next.Do(input => input.Controller(touch).Position = reported);
        Frames(frames);
    }

    /// <summary>The hand of a side.</summary>
    public VRHandController Hand(bool left = false) => (left ? Rig.MyLeftHandController : Rig.MyRightHandController)!;

    /// <summary>Takes a named item with the trigger of the right hand, which then holds it.</summary>
    public void Take(string name, float after = 1f)
    {
        PointAt(name);
        Click(VrButton.PrimaryIndexTrigger, after);
        var held = Hand().CurrentInteractible;
        if (held == null || held.SceneObject != Find(name))
            throw new InvalidOperationException($"{name} not in hand: {(held == null ? "nothing" : held.Name)}.");
    }

    /// <summary>Takes the first of some items that the player can take, as one takes the one in clear sight.</summary>
    public void TakeFirstInSight(IEnumerable<string> names)
    {
        var misses = new List<string>();
        foreach (var name in names)
        {
            try
            {
                Take(name);
                return;
            }
            catch (InvalidOperationException e)
            {
                misses.Add(e.Message);
            }
        }

        throw new InvalidOperationException("nothing of them in sight:\n" + string.Join("\n", misses));
    }

    /// <summary>Moves a Touch controller with a velocity while releasing the button that holds the item.</summary>
    public void Fling(VrController touch, Vector3 velocity, VrButton holdButton)
    {
        Next.SetVelocity(touch, velocity, Vector3.Zero);
        Frames(2);
        Next.Release(holdButton);
        Frames(2);
        Next.SetVelocity(touch, Vector3.Zero, Vector3.Zero);
        Frames(1);
    }

    /// <summary>Picks up another controller: the runtime reports it as the active, connected one.</summary>
    public void SwitchTo(VrController controller)
    {
        Next.Connect(controller).SetActiveController(controller);
        Frames(1);
    }

    /// <summary>The trigger of the pointing controller: it clicks, grabs, and with an item held combines or uses it.</summary>
    public const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    /// <summary>The touchpad's click: with an item held it throws it.</summary>
    public const VrButton Touchpad = VrButton.PrimaryTouchpad;

    /// <summary>Points at an item and pulls the trigger: it flies into the hand (or, held, the item is combined with it).</summary>
    public void PointAndClick(string name, float after = 1f)
    {
        PointAt(name);
        Click(Trigger, after);
    }

    /// <summary>Points the remote at a point in the world, as a player aims past everything at it.</summary>
    public void AimAt(Vector3 world, bool leftHand = false)
    {
        Next.AimAt(PointingController(leftHand), world, TrackingSpacePose());
        Frames(12);
    }

    /// <summary>
    /// Moves the whole rig so that the right hand is above a point, as a player walks up to something; answers where
    /// the rig stood before.
    /// </summary>
    public Vector3 StepTo(Vector3 point)
    {
        var root = Find(PlayerRigPrefab.RootName).Transform;
        var before = root.Position;
        var hand = Hand().Transform.Position;
        root.Position += new Vector3(point.X - hand.X, 0f, point.Z - hand.Z);
        Frames(12);
        return before;
    }

    /// <summary>Puts the rig back where it stood.</summary>
    public void StandAt(Vector3 rigPosition)
    {
        Find(PlayerRigPrefab.RootName).Transform.Position = rigPosition;
        Frames(12);
    }

    /// <summary>
    /// Where the desktop holds the mouse-driven remote, from the head: the rig puts the hand its remote offset ahead of
    /// the remote, so that the hand, and the weapon it holds, point from the eye along the mouse's ray.
    /// </summary>
    public static readonly Vector3 RemoteRest = new(0f, 0f, -0.1f);

    /// <summary>How far from the hand a held weapon's striking part reaches a bat, nearest and farthest.</summary>
    public const float WeaponReachNear = 0.35f;

    public const float WeaponReachFar = 0.9f;

    /// <summary>Waits for the stage's weapon rack to arrive, points at its weapon of a type and takes it.</summary>
    public BatZonkyBatBaseballBatItem TakeFromRack(BatZonkyBatBaseballBatItem.WeaponType type = BatZonkyBatBaseballBatItem.WeaponType.BaseballBat)
    {
        var rack = EngineObject.FindFirst<WeaponManager>() ?? throw new InvalidOperationException("No weapon rack in the scene.");
        var mover = rack.WeaponMoveInPlace!;
        Host.RunUntil(() => !mover.IsMoving && mover.ReachedWaypoint == 0, 5f, "the rack in place");
        var weapon = rack.AvailableWeapons.Select(w => w.GetComponent<BatZonkyBatBaseballBatItem>()!).Single(w => w.MyWeaponType == type);
        PointAt(weapon.Name);
        var button = Mode is VrController.LTrackedRemote or VrController.RTrackedRemote ? VrButton.PrimaryIndexTrigger : VrButton.One;
        Click(button, after: 1f);
        if (Hand().CurrentInteractible != weapon) throw new InvalidOperationException($"The {type} is not in the hand.");
        return weapon;
    }

    /// <summary>Where the tracked remote is held at rest: where the desktop rests the hand unless a scene asks for another.</summary>
    public Vector3 RemoteRestPosition { get; private set; } = RemoteRest;

    /// <summary>Holds the tracked remote at rest, and lets the hand follow.</summary>
    public void HoldRemoteAtRest(VrController remote = VrController.RTrackedRemote)
    {
        var rest = RemoteRestPosition;
        Next.Do(input => input.Controller(remote).Position = rest);
        Frames(12);
    }

    /// <summary>
    /// From now on rests the tracked remote where the hand lands at a world point, low at the side as a player in a
    /// headset holds it, rather than at the eye where the desktop keeps it.
    /// </summary>
    public void RestHandAt(Vector3 world, VrController remote = VrController.RTrackedRemote)
    {
        HoldRemoteAtRest(remote);
        RemoteRestPosition += InputOffset(world - Hand().Transform.Position);
        HoldRemoteAtRest(remote);
    }

    /// <summary>Moves the tracked remote so that the hand goes by the given offset in the world, as an arm reaching out.</summary>
    public void MoveRemoteBy(Vector3 worldOffset, int frames = 8, VrController remote = VrController.RTrackedRemote)
    {
        var reported = InputOffset(worldOffset);
        Next.Do(input => input.Controller(remote).Position += reported);
        Frames(frames);
    }

    /// <summary>A move in the world as the runtime reports it for a controller.</summary>
    private Vector3 InputOffset(Vector3 worldOffset)
    {
        var space = TrackingSpacePose();
        var local = Rotation.Rotate(Rotation.Inverse(space.Orientation), worldOffset);
        return Vr.ToInputSpace(local) - Vr.ToInputSpace(Vector3.Zero);
    }

    /// <summary>Waits until the named bat, or else the nearest one, comes within the held weapon's reach in front.</summary>
    public T WaitForBatInReach<T>(float timeout, string? name = null) where T : SmashItem =>
        WaitForBatInReach<T>(timeout, () => false, name)!;

    /// <summary>
    /// As <see cref="WaitForBatInReach{T}(float, string)"/>, but gives up with none once <paramref name="unless"/>
    /// holds, and takes only bats <paramref name="pick"/> accepts.
    /// </summary>
    public T? WaitForBatInReach<T>(float timeout, Func<bool> unless, string? name = null, Func<T, bool>? pick = null) where T : SmashItem
    {
        var hand = Hand().Transform;
        T? found = null;
        bool InFront(Vector3 p) => Vector3.Dot(p - hand.Position, Rotation.Rotate(Rig.Transform.Rotation, VectorMath.Forward)) > WeaponReachNear;
        Host.RunUntil(() =>
        {
            if (unless()) return true;
            found = EngineObject.FindAll<T>()
                .Where(b => !b.IsSmashed && (name == null || b.Name == name) && InFront(b.Transform.Position) && (pick == null || pick(b)))
                .Where(b => Vector3.Distance(b.Transform.Position, hand.Position) is >= WeaponReachNear and <= WeaponReachFar)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, hand.Position))
                .FirstOrDefault();
            return found != null;
        }, timeout, $"a bat within the weapon's reach{(name == null ? "" : " named " + name)}");
        return found!;
    }

    /// <summary>Readies a swing: the remote points a little to the left of straight ahead, the way a swing starts.</summary>
    public void ReadySwing(float degrees = 40f, VrController remote = VrController.RTrackedRemote)
    {
        var hand = Hand().Transform.Position;
        var ahead = Rotation.Rotate(Rig.Transform.Rotation, VectorMath.Forward);
        Next.AimAt(remote, hand + Rotation.Rotate(Rotation.AngleAxis(-degrees, VectorMath.Up), ahead), TrackingSpacePose());
        Frames(24);
    }

    /// <summary>
    /// Swings the held weapon through a target: from where the remote points now it turns about the hand across the
    /// target and on past it by <paramref name="past"/> degrees over the frames, as a sweep of the mouse across the
    /// target turns it.
    /// </summary>
    public void SwingThrough(Transform target, float past = 30f, int frames = 16, VrController remote = VrController.RTrackedRemote)
    {
        var hand = Hand().Transform;
        var toTarget = target.Position - hand.Position;
        var start = SignedYaw(toTarget, hand.Forward);
        var end = start <= 0f ? past : -past;
        var first = Next.Frame;
        for (var i = 1; i <= frames; i++)
        {
            var angle = Scalar.Lerp(start, end, (float)i / frames);
            var point = hand.Position + Rotation.Rotate(Rotation.AngleAxis(angle, VectorMath.Up), toTarget);
            Vr.Script.At(first + i - 1).AimAt(remote, point, TrackingSpacePose());
        }

        Frames(frames + 12);
    }

    /// <summary>Swings at the bats as they come, at most <paramref name="most"/> of them, until the condition holds.</summary>
    public void StrikeBatsUntil(Func<bool> done, int most, float timeout = 8f)
    {
        for (var i = 0; i < most && !done(); i++)
        {
            ReadySwing();
            if (done()) return;
            var bat = WaitForBatInReach<BatZonkyBatItem>(40f, done);
            if (bat == null) return;
            SwingThrough(bat.Transform);
            Host.RunUntil(() => done() || bat == null || bat.IsSmashed, 2f, "the swing's end");
        }

        Host.RunUntil(done, timeout, "the strikes' goal");
    }

    /// <summary>Waits for a panel button in place on its board, then points at it and clicks it.</summary>
    public void ClickOnBoard(ResultPanel panel, Component button, VrButton trigger = VrButton.PrimaryIndexTrigger)
    {
        Host.RunUntil(() => button != null && button.SceneObject.ActiveInHierarchy && !panel.RibbonMoveInPlace!.IsMoving
                            && panel.RibbonMoveInPlace.ReachedWaypoint == 0, 12f, button.Name + " in place");
        PointAt(button.SceneObject);
        Click(trigger, after: 0.3f);
    }

    /// <summary>How far from the line of view a bat may pass for a slow swing to send it on to what the player looks at.</summary>
    public const float NearLineOfView = 0.5f;

    /// <summary>Where a weapon held at rest meets a bat: this far out from the hand.</summary>
    public const float BlockDistance = 0.6f;

    /// <summary>
    /// Looks at a goal and waits for a bat flying toward the hand that will pass within reach close to the line of
    /// view; holds the weapon in its way and sweeps it slowly across as the bat comes, so that the struck bat flies on
    /// along the view toward the goal. Returns the bat swung at, or none once <paramref name="unless"/> holds first.
    /// </summary>
    public T? StrikeToward<T>(Vector3 goal, float timeout, Func<bool>? unless = null, VrController remote = VrController.RTrackedRemote)
        where T : SmashItem
    {
        LookAt(goal);
        Frames(2);
        var eye = Camera.Main!.Transform.Position;
        var view = Vector3.Normalize(goal - eye);
        var hand = Hand().Transform.Position;
        var meet = Vector3.Zero;
        T? bat = null;
        Host.RunUntil(() =>
        {
            if (unless != null && unless()) return true;
            foreach (var b in EngineObject.FindAll<T>())
            {
                if (b.IsSmashed || !Meets(b, hand, out var at)) continue;
                var d = at - eye;
                if ((d - view * Vector3.Dot(d, view)).Length() > NearLineOfView || Vector3.Dot(d, view) < WeaponReachNear) continue;
                bat = b;
                meet = at;
                return true;
            }

            return false;
        }, timeout, "a bat coming toward the hand near the line of view");
        if (bat == null) return null;
        SweepSlowlyThrough(bat, meet, remote);
        return bat;
    }

    /// <summary>Whether a bat at least a swing's reach away flies on to pass the hand within the block distance, and where.</summary>
    public static bool Meets(SmashItem bat, Vector3 hand, out Vector3 at)
    {
        at = Vector3.Zero;
        var body = bat.GetComponent<RigidBody>();
        if (body == null) return false;
        var p = bat.Transform.Position;
        var v = body.Velocity;
        if (v.LengthSquared() < 0.01f || Vector3.Distance(p, hand) < 1.5f || Vector3.Distance(p, hand) > 3f) return false;
        // The first point along the bat's flight at the block distance from the hand.
        var f = p - hand;
        var a = v.LengthSquared();
        var half = Vector3.Dot(f, v);
        var disc = half * half - a * (f.LengthSquared() - BlockDistance * BlockDistance);
        if (disc < 0f) return false;
        var t = (-half - MathF.Sqrt(disc)) / a;
        if (t <= 0f) return false;
        at = p + v * t;
        return true;
    }

    /// <summary>
    /// Where a bat at least a swing's reach away comes nearest the hand along its flight, how near, and in how many
    /// seconds; false for a bat that flies away from the hand or hangs still.
    /// </summary>
    public static bool PassesBy(SmashItem bat, Vector3 hand, out Vector3 nearest, out float seconds)
    {
        nearest = Vector3.Zero;
        seconds = 0f;
        var body = bat.GetComponent<RigidBody>();
        if (body == null || body.Velocity.LengthSquared() < 0.01f || Vector3.Distance(bat.Transform.Position, hand) < WeaponReachFar) return false;
        var v = body.Velocity;
        seconds = Vector3.Dot(hand - bat.Transform.Position, v) / v.LengthSquared();
        nearest = bat.Transform.Position + v * seconds;
        return seconds > 0f;
    }

    /// <summary>
    /// Holds the weapon a little before where the bat will pass and turns it slowly across that point, at
    /// <paramref name="degreesPerSecond"/>, until the bat is struck or has flown by. Given a goal, the eyes follow the
    /// line from the bat to it meanwhile, since a struck bat leaves along the view.
    /// </summary>
    public void SweepSlowlyThrough(SmashItem bat, Vector3 meet, VrController remote = VrController.RTrackedRemote, float lead = 10f,
        float degreesPerSecond = 8f, int maxFrames = 200, Vector3? goal = null)
    {
        var hand = Hand().Transform.Position;
        var toMeet = meet - hand;
        var angle = -lead;
        for (var i = 0; i < maxFrames && bat != null && !bat.IsSmashed; i++)
        {
            angle += degreesPerSecond * Host.FrameTime;
            if (goal is { } g) LookAt(Camera.Main!.Transform.Position + (g - bat.Transform.Position));
            Next.AimAt(remote, hand + Rotation.Rotate(Rotation.AngleAxis(angle, VectorMath.Up), toMeet), TrackingSpacePose());
            Frames();
            if (bat != null && Vector3.Dot(bat.Transform.Position - hand, toMeet) < 0f) break;
        }

        Frames(2);
    }

    /// <summary>The turn about the up axis from one direction to another, in degrees, positive to the right.</summary>
    private static float SignedYaw(Vector3 from, Vector3 to) =>
        Scalar.DeltaAngle(MathF.Atan2(from.X, from.Z) * Scalar.RadToDeg, MathF.Atan2(to.X, to.Z) * Scalar.RadToDeg);

    /// <summary>The tracking space's pose in the world, through which controller poses are reported.</summary>
    public VrPose TrackingSpacePose()
    {
        var space = Rig.trackingSpace;
        return space == null ? VrPose.Identity : new VrPose(space.Position, space.Rotation);
    }
}
