using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>The route search's state of one star-map node.</summary>
public sealed class ConstellationNode
{
    public ConstellationType m_type;
    /// <summary>The node through which this one was opened; -1 = none.</summary>
    public int m_parentIndex;
    /// <summary>Expanded already, or barred.</summary>
    public bool m_isClose;
    /// <summary>Waiting in the open list.</summary>
    public bool m_isOpen;
    /// <summary>Cost of the way from the search's start to this node.</summary>
    public float m_moveCost;
    /// <summary>Estimate of the rest of the way.</summary>
    public float m_heuristicCost;

    public ConstellationNode(ConstellationType type)
    {
        m_type = type;
        Clear();
    }

    public float totalCost => m_moveCost + m_heuristicCost;

    /// <summary>Back to the start values; the node keeps its constellation.</summary>
    public void Clear()
    {
        m_parentIndex = -1;
        m_isClose = false;
        m_isOpen = false;
        m_moveCost = 0f;
        m_heuristicCost = 0f;
    }
}
