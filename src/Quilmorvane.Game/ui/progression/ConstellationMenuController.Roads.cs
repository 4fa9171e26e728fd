using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

// The road network: one road object per connected pair of nodes, which roads are visible, and the highlight
// images over the target road and the onward choices.
public sealed partial class ConstellationMenuController
{
    public const float ROAD_WIDTH = 6f;
    public const float HIGHLIGHT_ROAD_WIDTH = 14f;

    /// <summary>
    /// Builds the road objects from the road table: a road toward a lower-numbered node is the one made with that
    /// node (when its row lists this node back); every other road is made here, midway between the two nodes.
    /// </summary>
    public void CreateLoadObject(Func<int, Image> makeRoad)
    {
        foreach (var road in m_roadList) road.Object.Destroy();
        m_roadList.Clear();
        var table = GamedataManager.GDConstellation;
        for (int i = 0; i < table.GetDataCount() && i < m_contellationObjects.Length; i++)
        {
            var node = m_contellationObjects[i];
            var row = table.GetData(i);
            if (node == null || row == null) continue;
            int used = 0;
            foreach (int t in row.targets) if (t != GDConstellation.NO_TARGET) used++;
            node.SetupRoadIndexs(used);
            for (int k = 0; k < used; k++)
            {
                int t = row.targets[k];
                if (t == GDConstellation.NO_TARGET || (uint)t >= (uint)m_contellationObjects.Length) continue;
                var other = m_contellationObjects[t];
                if (other == null) continue;
                if (t < i)
                {
                    var back = table.GetData(t);
                    int j = back != null ? Array.IndexOf(back.targets, i) : -1;
                    node.SetRoadIndex(k, j >= 0 ? other.GetRoadIndex(j) : -1);
                    continue;
                }
                var road = makeRoad(m_roadList.Count);
                road.Object.Name = "constellation_road_" + m_roadList.Count.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
                ConstellationLine.PlaceSegment(road, node.m_position, other.m_position, ROAD_WIDTH);
                road.Object.SetActive(false);
                node.SetRoadIndex(k, m_roadList.Count);
                m_roadList.Add(road);
            }
        }
    }

    /// <summary>Every node in its look and every road in its state, from the voyage as it is.</summary>
    public void SetupRoads()
    {
        m_roadsReady = true;
        for (int i = 0; i < m_contellationObjects.Length; i++)
        {
            var node = m_contellationObjects[i];
            if (node == null) continue;
            var type = node.constellationType;
            if (GRConstellation.IsOpenedConstellation(type))
            {
                if (type != ConstellationType.Earth)
                {
                    node.SetupShow(false);
                    node.ShowRoad(-1);
                }
                else node.HideRoad(-1);
            }
            else node.SetupUnknown();
            node.SetButtonEnable(type != ConstellationType.Earth && GRConstellation.DiscoveredConstellationNum(type) != 0);
        }
        GetNode(GRConstellation.constellationType)?.ShowRoad((int)GRConstellation.constellationTarget.constellationType);
    }

    /// <summary>The highlight over the road to the target, the light-years panel beside it, and the plain road under it hidden.</summary>
    public void UpdateTargetRoad()
    {
        if (!m_roadsReady) SetupRoads();
        var current = GetNode(GRConstellation.constellationType);
        var target = GetNode(GRConstellation.constellationTarget.constellationType);
        for (int i = 1; i < m_imgRoads.Length; i++) mmSceneObjectHelper.SafeSetActive(m_imgRoads[i], false);
        if (current == null || target == null || m_imgRoads.Length == 0) return;
        var dir = PlaceHighlight(m_imgRoads[0], current, target);
        if (m_infoProgress?.GetComponent<RectTransform>() is { } info)
            info.anchoredPosition = m_imgRoads[0].rectTransform.anchoredPosition + new Vector2(dir.Y, -dir.X) * INFO_PANEL_SHIFT;
        current.ShowRoad((int)target.constellationType);
    }

    /// <summary>After an arrival at <paramref name="constellationID"/> from <paramref name="constellationIDPrev"/>: the onward roads highlighted.</summary>
    public void UpdateSelectRoads(int constellationID, int constellationIDPrev, GDConstellation.Data data)
    {
        var arrived = GetNode((ConstellationType)constellationID);
        var left = GetNode((ConstellationType)constellationIDPrev);
        if (left != null && left.constellationType != ConstellationType.Earth) left.ShowRoad(-1);
        int used = 0;
        foreach (int t in data.targets)
        {
            if (t == GDConstellation.NO_TARGET || t == constellationIDPrev) continue;
            var next = GetNode((ConstellationType)t);
            if (next == null) continue;
            next.SetupShow(false);
            next.ShowRoad(-1);
            if (arrived != null && used < m_imgRoads.Length) PlaceHighlight(m_imgRoads[used++], arrived, next);
        }
        for (int i = used; i < m_imgRoads.Length; i++) mmSceneObjectHelper.SafeSetActive(m_imgRoads[i], false);
        arrived?.HideRoad(constellationIDPrev);
    }

    // Shows a highlight between two nodes; answers the direction of travel.
    private static Vector2 PlaceHighlight(Image image, Constellation from, Constellation to)
    {
        mmSceneObjectHelper.SafeSetActive(image, true);
        ConstellationLine.PlaceSegment(image, from.m_position, to.m_position, HIGHLIGHT_ROAD_WIDTH);
        var d = to.m_position - from.m_position;
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}
