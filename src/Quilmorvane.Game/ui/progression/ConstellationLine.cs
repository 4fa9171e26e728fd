using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// Part of a node's star figure: thin interface strokes from this star to each of <see cref="m_starObjects"/>,
/// in the figure's line colour. The strokes are drawn at the first frame and whenever the figure is shown again.
/// </summary>
public sealed class ConstellationLine : Component
{
    public static readonly ColorF m_lineColor = new(0.11764706f, 0.20392157f, 0.34901962f, 1f);

    public const float LINE_WIDTH = 3f;

    public RectTransform[] m_starObjects = Array.Empty<RectTransform>();
    /// <summary>One stroke per star joined, siblings drawn under the stars.</summary>
    public Image[] m_lineRenderer = Array.Empty<Image>();

    protected override void OnFirstFrame() => Redraw();

    protected override void OnEnabled() => Redraw();

    public void Redraw()
    {
        var self = Object.GetComponent<RectTransform>();
        if (self == null) return;
        int n = Math.Min(m_starObjects.Length, m_lineRenderer.Length);
        for (int i = 0; i < n; i++)
        {
            var line = m_lineRenderer[i];
            line.color = m_lineColor;
            PlaceSegment(line, self.anchoredPosition, m_starObjects[i].anchoredPosition, LINE_WIDTH);
        }
    }

    /// <summary>
    /// Stretches <paramref name="image"/> (a vertical stroke) from <paramref name="a"/> to <paramref name="b"/> in
    /// its parent's coordinates: centred between them and turned by atan2 of the way less 90 degrees.
    /// </summary>
    public static void PlaceSegment(Image image, Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float length = d.Length();
        var rt = image.rectTransform;
        rt.anchoredPosition = a + d * 0.5f;
        rt.sizeDelta = new Vector2(width, length);
        image.Object.LocalRotation = length > 0f ? RoadAngle(d) : 0f;
    }

    /// <summary>The rotation in degrees that turns an upright stroke along <paramref name="d"/>.</summary>
    public static float RoadAngle(Vector2 d) => MathF.Atan2(d.Y, d.X) * 57.29578f - 90f;
}
