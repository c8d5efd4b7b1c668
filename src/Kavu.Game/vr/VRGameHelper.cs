using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Small steps shared by items, devices and level code: per-frame moves that answer true on arrival, layers set down
/// a hierarchy, view tests and shuffling.
/// </summary>
public static class VRGameHelper
{
    public const string BAT_ZONKY_BATS_START_SCENE = "Stage_01_LoadingScreen";
    public const string HUBWORLD_SCENE = "ZKR_Hubworld_Final";
    public const string DEFAULT_LAYER = "Default";
    public const string INTERACT_LAYER = "Interactable";
    public const string HOLD_INTERACT_LAYER = "HoldInteractable";
    public const string SMASH_LAYER = "Smashable";
    public const string WINDOW_LAYER = "Window";
    public const string FLOOR_LAYER = "Floor";
    public const string SCREW_LAYER = "Screw";
    public const string TRASH_LAYER = "Trash";
    public const string TEMP_HOOK_LAYER = "TempHook";
    public const string GAME_TRIGGER_LAYER = "GameTrigger";
    public const string BAT_LAYER = "Bat";

    private const float HoldPoseArrival = 0.001f;

    /// <summary>Objects on these layers keep them when a tree is put on another layer.</summary>
    private static readonly string[] KeptLayers = { GAME_TRIGGER_LAYER, "LC_Env01", "LC_Env02", "LC_Env03" };

    private static Random rng = new();

    public static bool MoveItemToWaypoint(Transform item, Transform waypoint, float speed, float validMag)
    {
        var t = Time.DeltaTime * speed;
        item.Position = VectorMath.Lerp(item.Position, waypoint.Position, t);
        item.Rotation = Rotation.Lerp(item.Rotation, waypoint.Rotation, t);
        if (Vector3.DistanceSquared(item.Position, waypoint.Position) > validMag) return false;
        // Compared as angle triples, so a rotation across the 0/360 seam arrives only once the triples agree.
        return (item.EulerAngles - waypoint.EulerAngles).LengthSquared() <= validMag;
    }

    public static bool MoveItemToWaypointWithoutRotation(Transform item, Transform waypoint, float speed, float validMag)
    {
        var t = Time.DeltaTime * speed;
        item.Position = VectorMath.Lerp(item.Position, waypoint.Position, t);
        return Vector3.DistanceSquared(item.Position, waypoint.Position) <= validMag;
    }

    /// <summary>One frame of moving an item, already under its new parent, into its hold pose.</summary>
    public static bool MoveItem(VRInteractiveItem item, float speed, bool usePivotPoint, VrController controller, bool leftHand)
    {
        var position = usePivotPoint ? item.GetPivotPoint(controller, leftHand) : Vector3.Zero;
        var rotation = usePivotPoint ? item.GetPivotRotation(controller) : Quaternion.Identity;
        return MoveItem(item, speed, position, rotation);
    }

    public static bool MoveItem(VRInteractiveItem item, float speed, Vector3 targetPosition, Quaternion targetRotation)
    {
        var t = Time.DeltaTime * speed;
        var transform = item.Transform;
        transform.LocalPosition = VectorMath.Lerp(transform.LocalPosition, targetPosition, t);
        if (IsCraneHook(item)) StopBody(item);
        else transform.LocalRotation = Rotation.Lerp(transform.LocalRotation, targetRotation, t);

        if (Vector3.DistanceSquared(transform.LocalPosition, targetPosition) > HoldPoseArrival) return false;
        FinishMoveItem(item, targetPosition, targetRotation);
        return true;
    }

    public static void FinishMoveItem(VRInteractiveItem item, Vector3 targetPosition, Quaternion targetRotation)
    {
        item.Transform.LocalPosition = targetPosition;
        if (IsCraneHook(item))
        {
            HoldCraneHookBody(item);
            return;
        }

        item.Transform.LocalRotation = targetRotation;
        HoldBody(item);
    }

    public static void SetLayerRecursively(SceneObject go, string layer)
    {
        var number = Layers.NameToLayer(layer);
        if (number < 0)
        {
            Log.Error($"SetLayerRecursively: the layer \"{layer}\" is not defined; '{go.Name}' keeps its layers.");
            return;
        }

        SetLayerRecursively(go, number);
    }

    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            Log.Error($"SetLayerRecursively: {layer} is no layer; '{go.Name}' keeps its layers.");
            return;
        }

        var kept = KeptLayers.Select(Layers.NameToLayer).Where(n => n >= 0).ToArray();
        foreach (var t in go.Transform.SelfAndDescendants())
            if (!kept.Contains(t.SceneObject.Layer)) t.SceneObject.Layer = layer;
    }

    public static bool IsInViewPort(Transform validateTransform) =>
        Project(validateTransform, out var p) && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f && p.Z > 0f;

    public static bool IsInNarrowViewPort(Transform validateTransform) =>
        Project(validateTransform, out var p) && p.X > 0.2f && p.X < 0.8f && p.Y > 0.2f && p.Y < 0.8f && p.Z > 0.4f;

    /// <summary>Makes a run repeatable: the shared random generator and the shuffles' own start from the seed.</summary>
    public static void SeedRandom(int seed)
    {
        GameRandom.Seed(seed);
        rng = new Random(seed);
    }

    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    // Without a main camera (a scene without a rig) nothing counts as in view.
    private static bool Project(Transform validateTransform, out Vector3 viewport)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            viewport = default;
            return false;
        }

        viewport = camera.WorldToViewportPoint(validateTransform.Position);
        return true;
    }

    internal static bool IsCraneHook(VRInteractiveItem item) => item is ZudevHookItem;

    private static void StopBody(VRInteractiveItem item)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Held items follow the hand: kinematic, without gravity.</summary>
    internal static void HoldBody(VRInteractiveItem item)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body == null) return;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>The crane hook stays dynamic so that its cable pulls it, but floats without gravity.</summary>
    internal static void HoldCraneHookBody(VRInteractiveItem item)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body == null) return;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A free item falls and can be pushed.</summary>
    internal static void FreeBody(VRInteractiveItem item)
    {
        var body = RigidBody.Find(item.SceneObject);
        if (body == null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
