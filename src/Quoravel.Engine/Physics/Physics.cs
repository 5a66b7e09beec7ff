using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>Physics settings and queries. Queries act on the worlds of the loaded scenes (the active scene and the
/// one of objects kept across loads); <see cref="PhysicsWorld"/> has the same queries for one world.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = AllLayers;

    private static readonly uint[] Ignored = new uint[Layers.Count];
    private static Vector3 _gravity;

    static Physics() => Reset();

    /// <summary>Gravity of every world, (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = Collider.Finite(value, nameof(Gravity));
    }

    /// <summary>Whether queries report triggers when they are not told (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Asks the window host to draw <see cref="PhysicsWorld.DebugShapes"/>.</summary>
    public static bool DebugDraw { get; set; }

    internal static bool AnyLayerIgnored { get; private set; }

    /// <summary>Stops (or restarts) colliders on the two layers from touching each other; triggers included.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.Check(layerA);
        Layers.Check(layerB);
        if (ignore)
        {
            Ignored[layerA] |= 1u << layerB;
            Ignored[layerB] |= 1u << layerA;
        }
        else
        {
            Ignored[layerA] &= ~(1u << layerB);
            Ignored[layerB] &= ~(1u << layerA);
        }
        AnyLayerIgnored = Ignored.Any(static m => m != 0);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Layers.Check(layerA);
        Layers.Check(layerB);
        return (Ignored[layerA] & (1u << layerB)) != 0;
    }

    // --- queries ---

    /// <summary>The nearest collider along a ray (direction need not be unit length) within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        bool found = false;
        foreach (var world in Worlds())
        {
            if (world.Raycast(origin, direction, out var h, maxDistance, layerMask, triggers) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        foreach (var world in Worlds()) world.Queries.RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        hits.Sort(WorldQueries.HitOrder);
        return hits.ToArray();
    }

    /// <summary>Colliders overlapping a sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        foreach (var world in Worlds()) world.Queries.OverlapSphere(center, radius, found, layerMask, triggers);
        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return found.ToArray();
    }

    /// <summary>Picks up transforms moved by code now instead of at the next step.</summary>
    public static void SyncTransforms()
    {
        foreach (var world in Worlds()) world.SyncTransforms();
    }

    /// <summary>The worlds of live scenes, without allocating (queries run many times a step).</summary>
    private static WorldList Worlds() => default;

    private readonly struct WorldList
    {
        public Enumerator GetEnumerator() => new(PhysicsWorld.LiveWorlds);

        public struct Enumerator(IReadOnlyList<PhysicsWorld> worlds)
        {
            private int _index = -1;

            public readonly PhysicsWorld Current => worlds[_index];

            public bool MoveNext()
            {
                while (++_index < worlds.Count)
                    if (worlds[_index].Scene.IsLive) return true;
                return false;
            }
        }
    }

    /// <summary>Back to the defaults, every world disposed (the engine's reset).</summary>
    internal static void Reset()
    {
        PhysicsWorld.DisposeAll();
        _gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
        DebugDraw = false;
        Array.Clear(Ignored);
        AnyLayerIgnored = false;
        Layers.Reset();
    }
}
