using System.Numerics;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

// The autopilot's route search. It runs backwards, from the destination to the ship, so that the parent of the
// ship's node is its next hop. Entering a never-reached node costs less than a known one, so the autopilot
// explores; the node just left is barred. Map places come from the star-map table, so the search needs no screen.
public static partial class GRConstellation
{
    private const float NEW_NODE_MOVE_COST = 1.2f;
    private const float KNOWN_NODE_MOVE_COST = 2.0f;
    private const float HEURISTIC_DIVISOR = 300000f;
    private const int OPEN_LIST_CAPACITY = 200;

    private static int m_highCostConstellationIndexStart = -1;
    private static int m_highCostConstellationIndexEnd = -1;
    private static ConstellationNode[]? m_pathNodes;
    private static readonly List<int> m_openNodeIndexList = new(OPEN_LIST_CAPACITY);

    /// <summary>The search nodes, node i for constellation i; null until made after load.</summary>
    internal static ConstellationNode[]? pathNodes => m_pathNodes;

    private static void ResetPathSearch()
    {
        m_highCostConstellationIndexStart = -1;
        m_highCostConstellationIndexEnd = -1;
        m_pathNodes = null;
        m_openNodeIndexList.Clear();
    }

    /// <summary>Makes the search nodes once; later calls keep them.</summary>
    private static ConstellationNode[] MakePathNodes()
    {
        if (m_pathNodes != null) return m_pathNodes;
        var nodes = new ConstellationNode[(int)ConstellationType.Max];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new ConstellationNode((ConstellationType)i);
        m_pathNodes = nodes;
        return nodes;
    }

    /// <summary>
    /// The neighbour of <paramref name="begin"/> to fly to next on the way to <paramref name="end"/>, never back to
    /// <paramref name="prevMoveType"/> while another road exists; Unknown when <paramref name="begin"/> has no other road.
    /// </summary>
    public static ConstellationType ComputeNextPath(ConstellationType begin, ConstellationType end, ConstellationType prevMoveType)
    {
        ComputePath(begin, end, prevMoveType);
        var nodes = MakePathNodes();
        if ((uint)begin >= (uint)nodes.Length) return ConstellationType.Unknown;
        int p = nodes[(int)begin].m_parentIndex;
        if (p == -1)
        {
            // No way found: take the first road that does not lead straight back.
            var row = GamedataManager.GDConstellation.GetData(begin);
            if (row == null) return ConstellationType.Unknown;
            foreach (int next in row.targets)
            {
                if (next != GDConstellation.NO_TARGET && next != (int)prevMoveType && (uint)next < (uint)nodes.Length)
                {
                    p = next;
                    break;
                }
            }
            // The only road leads back: there is no hop to suggest, and the choice stays with the player.
            if (p == -1) return ConstellationType.Unknown;
        }
        return nodes[p].m_type;
    }

    /// <summary>Runs the search from <paramref name="end"/> back to <paramref name="begin"/>; the result stays in the nodes.</summary>
    public static void ComputePath(ConstellationType begin, ConstellationType end, ConstellationType prevMoveType)
    {
        m_highCostConstellationIndexStart = -1;
        m_highCostConstellationIndexEnd = -1;
        ResetNode();

        // Heading for the node just left: its direct road back is barred, so the way round is taken.
        if (end == prevMoveType && IsNeighbour(end, begin))
        {
            m_highCostConstellationIndexStart = (int)begin;
            m_highCostConstellationIndexEnd = (int)end;
        }

        var key = end;
        do
        {
            OpenAroundNode(key, begin, prevMoveType);
            key = GetBestScoreType();
        }
        while (key != ConstellationType.Unknown && key != begin);
    }

    private static bool IsNeighbour(ConstellationType of, ConstellationType type)
    {
        var row = GamedataManager.GDConstellation.GetData(of);
        return row != null && type != ConstellationType.Unknown && Array.IndexOf(row.targets, (int)type) >= 0;
    }

    /// <summary>Clears every node and empties the open list.</summary>
    public static void ResetNode()
    {
        foreach (var node in MakePathNodes()) node.Clear();
        m_openNodeIndexList.Clear();
    }

    /// <summary>Expands <paramref name="key"/>: closes it and opens its neighbours, the one just left excepted.</summary>
    public static void OpenAroundNode(ConstellationType key, ConstellationType target, ConstellationType prevMoveType)
    {
        if (key != target) SetCloseNode((int)key);
        var row = GamedataManager.GDConstellation.GetData(key);
        if (row == null) return;
        var starMap = GamedataManager.GDStarMap;
        var targetPlace = starMap.GetData(target);
        foreach (int next in row.targets)
        {
            if (next < 0) continue;
            var place = starMap.GetData((ConstellationType)next);
            if ((place?.type ?? (ConstellationType)next) == prevMoveType) SetCloseNode(next);
            else SetOpenNode(next, (int)key, place, targetPlace);
        }
    }

    /// <summary>The open node with the lowest total cost (the earliest opened of equals); Unknown when none is open.</summary>
    public static ConstellationType GetBestScoreType()
    {
        var nodes = MakePathNodes();
        float best = float.MaxValue;
        int bestIndex = -1;
        foreach (int index in m_openNodeIndexList)
        {
            float cost = nodes[index].totalCost;
            if (cost < best)
            {
                best = cost;
                bestIndex = index;
            }
        }
        return bestIndex < 0 ? ConstellationType.Unknown : nodes[bestIndex].m_type;
    }

    /// <summary>Closes node <paramref name="index"/>; an index that is no node does nothing.</summary>
    public static void SetCloseNode(int index)
    {
        var nodes = MakePathNodes();
        if ((uint)index >= (uint)nodes.Length) return;
        nodes[index].m_isClose = true;
        nodes[index].m_isOpen = false;
        m_openNodeIndexList.Remove(index);
    }

    /// <summary>
    /// Opens node <paramref name="selfIndex"/> through <paramref name="parentIndex"/>, with its cost so far and its
    /// estimate to <paramref name="target"/>'s place. A node met before keeps its first costs; the barred road is skipped.
    /// </summary>
    public static void SetOpenNode(int selfIndex, int parentIndex, GDStarMap.Data? self, GDStarMap.Data? target)
    {
        var nodes = MakePathNodes();
        if ((uint)selfIndex >= (uint)nodes.Length || (uint)parentIndex >= (uint)nodes.Length) return;
        var node = nodes[selfIndex];
        if (node.m_isClose || node.m_isOpen) return;
        if (IsHighCostEnd(selfIndex) && IsHighCostEnd(parentIndex)) return;

        node.m_isOpen = true;
        node.m_parentIndex = parentIndex;
        float step = DiscoveredConstellationNum(selfIndex) == 0 ? NEW_NODE_MOVE_COST : KNOWN_NODE_MOVE_COST;
        node.m_moveCost = nodes[parentIndex].m_moveCost + step;
        Vector2 from = self?.position ?? Vector2.Zero;
        Vector2 to = target?.position ?? Vector2.Zero;
        node.m_heuristicCost = Vector2.DistanceSquared(from, to) / HEURISTIC_DIVISOR;
        m_openNodeIndexList.Add(selfIndex);
    }

    private static bool IsHighCostEnd(int index) =>
        index >= 0 && (index == m_highCostConstellationIndexStart || index == m_highCostConstellationIndexEnd);
}
