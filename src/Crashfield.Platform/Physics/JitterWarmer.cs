using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crashfield.Platform.Physics;

/// <summary>
/// Gives Jitter2's collections their storage ahead of the step, so that a step allocates nothing when new
/// contacts appear. A new body's contact set and connection list start with no storage and get it (3 contacts,
/// 4 connections with other moving bodies) at the body's first contact, inside the step when a new piece of debris first lands: they get
/// that same storage when the body is made, a frame that allocates anyway. A new world gets arbiters in its pool
/// and room in its arbiter table for a heavy scene's contacts. Capacity changes neither what the collections hold
/// nor their order.
/// </summary>
internal static class JitterWarmer
{
    private const int FirstContacts = 3, FirstConnections = 4;

    /// <summary>Arbiters (contacts) needed at once: at most 806 in the bench's heavy stretch of smashed scenery.</summary>
    public const int Arbiters = 1024;

    /// <summary>Slots of the broad phase's pair table: Jitter2 gives it at least 16384 and walks them all every step
    /// (about 20 µs), for the 400 to 450 pairs of the bench's heaviest stretch. Past half full it grows back to
    /// Jitter2's own size by itself.</summary>
    public const int PairSlots = 2048;

    /// <summary>Proxies that may leave their padded boxes in one step: the pieces of a few smashes tumbling at once.</summary>
    public const int MovedProxies = 1024;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref readonly Stack<Arbiter> ArbiterPool(World world);

    /// <summary>A static body is never connected (connections join moving bodies into islands).</summary>
    public static void Warm(JBody body, bool moving)
    {
        Contacts(body).EnsureCapacity(FirstContacts);
        if (!moving) return;
        var connections = Connections(body);
        if (connections.Capacity < FirstConnections) connections.Capacity = FirstConnections;
    }

    /// <summary>
    /// Gives the broad phase's pair table <see cref="PairSlots"/> slots (more if its pairs need them), rehashing
    /// the pairs it holds. The table's order is a hash seeded anew in every process, so the step never depended on
    /// it. Jitter2 makes a new table whenever the tree's filter is set while it holds proxies: call after that too.
    /// </summary>
    public static void ShrinkPairTable(Jitter2.Collision.DynamicTree tree)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var pairs = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", Private)?.GetValue(tree);
        if (pairs == null) return;
        var type = pairs.GetType();
        if (type.GetField("count", Private)?.GetValue(pairs) is not int count) return;
        int size = PairSlots;
        while (size < 4 * count) size *= 2;
        if (type.GetField("Slots")?.GetValue(pairs) is not Array slots || slots.Length <= size) return;
        type.GetMethod("Resize", Private, [typeof(int)])?.Invoke(pairs, [size]);
    }

    public static void Warm(World world)
    {
        ShrinkPairTable(world.DynamicTree);
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(Arbiters);
        while (pool.Count < Arbiters) pool.Push(new Arbiter());
        // The tree's list of proxies that moved out of their boxes this step is of an internal type: given room
        // once, by reflection, while still empty.
        var moved = typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", BindingFlags.NonPublic | BindingFlags.Instance)
            ?.GetValue(world.DynamicTree);
        var array = moved?.GetType().GetField("array", BindingFlags.NonPublic | BindingFlags.Instance);
        if (array?.GetValue(moved) is Array held && held.Length < MovedProxies)
            array.SetValue(moved, Array.CreateInstance(array.FieldType.GetElementType()!, MovedProxies));
        // The table is split in shards of an internal type: reached once, by reflection.
        var table = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world);
        var shards = table?.GetType().GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(table)
            as Dictionary<ArbiterKey, Arbiter>[];
        if (shards == null) return;
        foreach (var shard in shards) shard.EnsureCapacity(Arbiters / shards.Length + 1);
    }
}
