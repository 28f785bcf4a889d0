/*
 * Forwards physics queries and settings to the physics of the current world, holding no state of
 * its own. Each call looks up World.Current again, so the same line of game code acts on whichever
 * world is current when it runs. Argument checks, filtering and ordering of results all happen in
 * PhysicsWorld.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>The physics of the world running on this thread, for code that is not handed a world.</summary>
public static class Physics
{
    /// <summary>
    /// Read afresh on each use and not cached, because a stored reference would go on pointing at
    /// the old world after World.Current changes.
    /// </summary>
    private static PhysicsWorld W => World.Current.Physics;

    /// <summary>
    /// A step reads this once before moving the bodies, so a value set in a contact callback moves
    /// bodies from the next step on.
    /// </summary>
    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    /// <summary>
    /// The direction need not be unit length, since the world normalizes it; a zero direction or a
    /// negative maxDistance gives false. Callers compile in the defaults written here, so they must
    /// be kept equal to those in PhysicsWorld.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Hits are sorted before copying, so an array too short for them keeps the nearest. Slots past
    /// the returned count keep their old contents.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphere(center, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sorted by InstanceId, not by distance: with 5 overlaps and room for 3, the three lowest ids
    /// are kept, which need not be the closest.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphereNonAlloc(center, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.CheckSphere(center, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sets the bit in both layers' masks, so argument order does not matter. Layers outside 0 to
    /// 31 throw. Queries do not consult these masks.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
}
