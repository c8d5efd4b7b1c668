using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Global physics settings of the current runtime (gravity, the layer collision matrix) and queries against its
/// colliders. Queries see the colliders as of the last physics step, and where they were added since.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsSystem System => EngineRuntime.Require().PhysicsSystem;

    /// <summary>Acceleration of every body that uses gravity; a change takes effect in the next physics step.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they are not told otherwise.</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>Lets colliders of two layers pass through each other and raise nothing, or restores their collisions.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The nearest collider along the ray; a ray that starts inside a collider does not hit that one.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RayHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere along the ray; the hit's distance is how far the sphere's centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching or inside the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>Every collider touching or inside the box, in creation order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        TriggerHits triggers = TriggerHits.UseGlobal) =>
        System.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        System.OverlapBox(center, halfExtents, Quaternion.Identity, AllLayers, TriggerHits.UseGlobal);
}
