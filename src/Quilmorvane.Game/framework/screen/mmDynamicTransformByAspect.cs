using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Rescales an object laid out for the reference screen to the device's aspect on phones, and places listed
/// objects at safe-area fractions. Needs the first <see cref="mmSafeAreaScreen"/> to have woken before it.
/// </summary>
public class mmDynamicTransformByAspect : Component
{
    public sealed class TranslateData
    {
        public SceneObject? go;
        /// <summary>x and y in 0..1 of the safe area.</summary>
        public Vector3 viewport;
    }

    public float m_defaultWidth = Screen.ReferenceWidth;
    public float m_defaultHeight = Screen.ReferenceHeight;
    public TranslateData[]? m_translateDatas;

    protected override void OnWake()
    {
        if (GameUtility.IsTablet()) return;

        float k = (m_defaultHeight / m_defaultWidth) / ((float)Platform.Device.ScreenHeight / Platform.Device.ScreenWidth);
        Object.LocalScale *= k;

        if (m_translateDatas == null) return;
        foreach (var data in m_translateDatas)
        {
            if (data?.go == null) continue;
            var p = Vector3.Zero;
            mmSafeAreaScreen.ViewportToWorldPoint(data.viewport, ref p);
            data.go.WorldPosition = new Vector2(p.X, p.Y);
        }
    }
}
