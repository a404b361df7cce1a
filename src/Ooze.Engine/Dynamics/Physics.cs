using System.Numerics;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// Game code's view of the current runtime's physics: gravity, queries and the collision matrix. Queries see the
/// world as of the last physics step, plus colliders enabled since; call <see cref="SyncTransforms"/> first to
/// include transforms moved by code since then. Without a physics system queries find nothing.
/// Inside the engine's own namespaces the name "Physics" means this folder's namespace; alias the class there.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except "Ignore Raycast": what a ray hits when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    static PhysicsSystem? System => PhysicsSystem.Current;

    static PhysicsSystem Require() =>
        PhysicsSystem.Current ?? throw new InvalidOperationException("The current runtime has no physics system.");

    /// <summary>World gravity in units per second squared; (0, -9.81, 0) unless the settings file says otherwise.</summary>
    public static Vector3 Gravity
    {
        get => System?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set => Require().Gravity = value;
    }

    /// <summary>The nearest collider along a ray (direction need not be normalised; distance is in world units).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        return System?.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along a ray, nearest first. Allocates the array; see the list overload for per-frame use.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        System?.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers) ?? Array.Empty<RaycastHit>();

    /// <summary>Every collider along a ray, nearest first, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        var s = System;
        if (s is null) { results.Clear(); return 0; }
        return s.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when moved along a direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        return System?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    /// <summary>The colliders touching a sphere, triggers included unless asked not to. Allocates the array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true) =>
        System?.OverlapSphere(center, radius, layerMask, hitTriggers) ?? Array.Empty<Collider>();

    /// <summary>The colliders touching a sphere, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var s = System;
        if (s is null) { results.Clear(); return 0; }
        return s.OverlapSphere(center, radius, results, layerMask, hitTriggers);
    }

    /// <summary>Switches collisions and trigger events between two layers off (or back on) in the matrix.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Require().IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        !(System?.Settings.Collides(layerA, layerB) ?? true);

    /// <summary>Stops (or restores) collisions and trigger events between two colliders, until either is disabled.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Require().IgnoreCollision(a, b, ignore);

    /// <summary>Brings the world up to transforms moved by code since the last step (kinematic bodies excepted).</summary>
    public static void SyncTransforms() => System?.SyncTransforms();
}
