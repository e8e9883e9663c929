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

    public static void Warm(World world)
    {
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(Arbiters);
        while (pool.Count < Arbiters) pool.Push(new Arbiter());
        // The table is split in shards of an internal type: reached once, by reflection.
        var table = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world);
        var shards = table?.GetType().GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(table)
            as Dictionary<ArbiterKey, Arbiter>[];
        if (shards == null) return;
        foreach (var shard in shards) shard.EnsureCapacity(Arbiters / shards.Length + 1);
    }
}
