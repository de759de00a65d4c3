/*
 * Forwards each static call to the physics world of the engine that is current at that moment and
 * keeps no state of its own, so gravity and results belong to that engine.
 */
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>Static facade over the current engine's <see cref="PhysicsWorld"/>, in the usual engine style.</summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    /// <summary>
    /// A mask, not a layer index: layer 2 gives 1 &lt;&lt; 2 = 4, and 4 &amp; ~4 is 0, so the
    /// default mask skips it.
    /// </summary>
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up on every access, so nothing goes stale when the current engine changes.
    /// </summary>
    private static PhysicsWorld World => (Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread")).Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// A zero direction or distance still reports a collider containing the origin.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>
    /// Clears results first; reusing one list avoids the array overload's allocations.
    /// </summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, results, distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPointAll(point, layerMask);

    /// <summary>
    /// Equal draw orders put the higher collider id first.
    /// </summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapPointAll(point, results, layerMask);
}
