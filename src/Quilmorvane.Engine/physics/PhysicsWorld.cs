using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quilmorvane.Engine;

/// <summary>
/// The trigger contact step of one world, run from <see cref="World.PhysicsSteps"/> (so first in the frame, before
/// the updates, and not at time scale 0).
///
/// Rules:
/// - a pair of live colliders whose layers meet gets one enter when they start to overlap and one exit when they
///   stop, each side told once;
/// - a collider switched off (disabled, its object deactivated or pooled, its body no longer simulated) loses its
///   contacts at once: it gets and gives nothing more in this step, and the partners it was touching get an exit;
///   a collider that comes back starts with no contacts;
/// - exits are told before enters.
/// </summary>
public sealed class PhysicsWorld : IWorldStep
{
    private static readonly ConditionalWeakTable<World, PhysicsWorld> s_worlds = new();

    private Collider[] m_live = new Collider[64];
    private WorldShape[] m_shapes = new WorldShape[64];
    private int[] m_order = new int[64];
    private readonly int[] m_layerStart = new int[33];
    private int m_liveCount;
    private int m_stamp;

    private readonly List<Enter> m_enters = new();
    private readonly List<Exit> m_exits = new();

    private struct Enter
    {
        public Collider a, b;
        public int aGen, bGen;
    }

    private struct Exit
    {
        public Collider receiver, other;
        public int receiverGen;
    }

    /// <summary>The contact step of a world; made and added to its physics steps on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        if (s_worlds.TryGetValue(world, out var physics)) return physics;
        physics = new PhysicsWorld();
        s_worlds.Add(world, physics);
        world.PhysicsSteps.Add(physics);
        return physics;
    }

    /// <summary>Colliders taking part in contacts now.</summary>
    public int LiveCount => m_liveCount;

    internal void Add(Collider c)
    {
        if (m_liveCount == m_live.Length)
        {
            int size = m_live.Length * 2;
            Array.Resize(ref m_live, size);
            Array.Resize(ref m_shapes, size);
            Array.Resize(ref m_order, size);
        }
        c.m_liveIndex = m_liveCount;
        c.m_generation++;
        c.m_registerStamp = ++m_stamp;
        m_live[m_liveCount++] = c;
    }

    internal void Remove(Collider c)
    {
        int i = c.m_liveIndex;
        if (i < 0) return;
        int last = --m_liveCount;
        if (i != last)
        {
            m_live[i] = m_live[last];
            m_live[i].m_liveIndex = i;
        }
        m_live[last] = null!;
        c.m_liveIndex = -1;
        c.m_generation++;

        // Partners that were told of this collider hear that it left; it keeps no contact.
        var contacts = c.m_contacts;
        for (int k = 0; k < contacts.Count; k++)
        {
            var other = contacts[k].other;
            if (TakeContact(other, c, out bool informed) && informed)
                m_exits.Add(new Exit { receiver = other, other = c, receiverGen = other.m_generation });
        }
        contacts.Clear();
    }

    /// <summary>Removes <paramref name="partner"/> from <paramref name="owner"/>'s contacts; tells whether the owner knew of it.</summary>
    private static bool TakeContact(Collider owner, Collider partner, out bool informed)
    {
        var list = owner.m_contacts;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].other != partner) continue;
            informed = list[i].informed;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            return true;
        }
        informed = false;
        return false;
    }

    public void Step(World world)
    {
        int n = m_liveCount;
        for (int i = 0; i < n; i++)
        {
            m_live[i].ComputeShape(ref m_shapes[i]);
            m_shapes[i].layer = m_live[i].Layer & 31;
        }
        SortByLayer(n);
        FindExits(n);
        FindEnters();
        DeliverExits();
        DeliverEnters();
        // Switch-offs inside the callbacks above are told in the same step.
        DeliverExits();
    }

    // Counting sort of the live indices by layer, so the pair loop visits only layers that meet.
    private void SortByLayer(int n)
    {
        Array.Clear(m_layerStart);
        for (int i = 0; i < n; i++) m_layerStart[m_shapes[i].layer + 1]++;
        for (int l = 0; l < 32; l++) m_layerStart[l + 1] += m_layerStart[l];
        Span<int> fill = stackalloc int[32];
        for (int l = 0; l < 32; l++) fill[l] = m_layerStart[l];
        for (int i = 0; i < n; i++) m_order[fill[m_shapes[i].layer]++] = i;
    }

    private void FindExits(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var a = m_live[i];
            var list = a.m_contacts;
            for (int k = list.Count - 1; k >= 0; k--)
            {
                var b = list[k].other;
                if (b.m_id < a.m_id) continue;   // each pair once, from its lower id
                ref var sa = ref m_shapes[i];
                ref var sb = ref m_shapes[b.m_liveIndex];
                if (Physics.LayersMeet(sa.layer, sb.layer) && Collider.Overlap(ref sa, ref sb)) continue;
                bool aKnew = list[k].informed;
                list[k] = list[^1];
                list.RemoveAt(list.Count - 1);
                TakeContact(b, a, out bool bKnew);
                if (aKnew) m_exits.Add(new Exit { receiver = a, other = b, receiverGen = a.m_generation });
                if (bKnew) m_exits.Add(new Exit { receiver = b, other = a, receiverGen = b.m_generation });
            }
        }
    }

    private void FindEnters()
    {
        for (int la = 0; la < 32; la++)
        {
            int aStart = m_layerStart[la], aEnd = m_layerStart[la + 1];
            if (aStart == aEnd) continue;
            uint row = Physics.MeetRow(la);
            if (row == 0) continue;
            for (int lb = la; lb < 32; lb++)
            {
                if ((row & (1u << lb)) == 0) continue;
                int bStart = m_layerStart[lb], bEnd = m_layerStart[lb + 1];
                if (bStart == bEnd) continue;
                for (int x = aStart; x < aEnd; x++)
                {
                    int i = m_order[x];
                    ref var si = ref m_shapes[i];
                    for (int y = la == lb ? x + 1 : bStart; y < bEnd; y++)
                    {
                        int j = m_order[y];
                        if (!Collider.Overlap(ref si, ref m_shapes[j])) continue;
                        var a = m_live[i];
                        var b = m_live[j];
                        if (a.IsTouching(b)) continue;
                        m_enters.Add(new Enter { a = a, b = b, aGen = a.m_generation, bGen = b.m_generation });
                    }
                }
            }
        }
    }

    private void DeliverExits()
    {
        // Read the count afresh: an exit handler may switch off more colliders.
        for (int i = 0; i < m_exits.Count; i++)
        {
            var e = m_exits[i];
            if (!e.receiver.IsLive || e.receiver.m_generation != e.receiverGen) continue;
            TellExit(e.receiver, e.other);
        }
        m_exits.Clear();
    }

    private void DeliverEnters()
    {
        for (int i = 0; i < m_enters.Count; i++)
        {
            var e = m_enters[i];
            if (!Current(e.a, e.aGen) || !Current(e.b, e.bGen)) continue;
            e.a.m_contacts.Add(new Collider.Contact { other = e.b, informed = true });
            e.b.m_contacts.Add(new Collider.Contact { other = e.a, informed = false });
            TellEnter(e.a, e.b);
            // The first side's handler may have switched either collider off.
            if (!Current(e.a, e.aGen) || !Current(e.b, e.bGen)) continue;
            MarkInformed(e.b, e.a);
            TellEnter(e.b, e.a);
        }
        m_enters.Clear();
    }

    private static bool Current(Collider c, int generation) => c.IsLive && c.m_generation == generation;

    private static void MarkInformed(Collider owner, Collider partner)
    {
        var list = owner.m_contacts;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].other != partner) continue;
            list[i] = new Collider.Contact { other = partner, informed = true };
            return;
        }
    }

    private static void TellEnter(Collider receiver, Collider other)
    {
        var comps = receiver.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerEnter h || !comps[i].IsActiveAndEnabled) continue;
            try { h.OnTriggerEnter(other); }
            catch (Exception ex) { Log.Error($"trigger enter of {comps[i]}", ex); }
            if (!receiver.IsLive) return;
        }
    }

    private static void TellExit(Collider receiver, Collider other)
    {
        var comps = receiver.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerExit h || !comps[i].IsActiveAndEnabled) continue;
            try { h.OnTriggerExit(other); }
            catch (Exception ex) { Log.Error($"trigger exit of {comps[i]}", ex); }
            if (!receiver.IsLive) return;
        }
    }

    /// <summary>
    /// The top-most live collider on the masked layers that covers a world point: the one whose object draws
    /// highest (<see cref="ISortingOrder"/>), then the one switched on last.
    /// </summary>
    public Collider? OverlapPoint(Vector2 worldPoint, int layerMask = Physics.AllLayers)
    {
        Collider? best = null;
        int bestOrder = 0;
        var shape = default(WorldShape);
        for (int i = 0; i < m_liveCount; i++)
        {
            var c = m_live[i];
            if ((layerMask & (1 << (c.Layer & 31))) == 0) continue;
            c.ComputeShape(ref shape);
            if (!Collider.Contains(ref shape, worldPoint)) continue;
            int order = SortingOf(c.Object);
            if (best == null || order > bestOrder || (order == bestOrder && c.m_registerStamp > best.m_registerStamp))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    private static int SortingOf(SceneObject obj)
    {
        var comps = obj.Components;
        int best = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISortingOrder s && comps[i].IsActiveAndEnabled && s.SortingOrder > best) best = s.SortingOrder;
        return best == int.MinValue ? 0 : best;
    }
}
