using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// Taps one footer button of the tab bar through the world's input after a number of frames, as a finger
/// would, so an unattended run can show a page.
/// </summary>
public sealed class ScriptedTabTap : Component, IFrameUpdate
{
    public int afterFrames = 120;
    public UITabMain.TabID page = UITabMain.TabID.TAB_CAPTAIN;

    private int m_frame;
    private StageAutoTap? m_tapper;

    /// <summary>The centre of a footer button in reference-screen pixels (origin top left, y down).</summary>
    public static Vector2 FooterPoint(UITabMain.TabID id)
    {
        int n = 5;
        float w = (Screen.ReferenceWidth - 2 * 14f - (n - 1) * 8f) / n;
        return new Vector2(14f + (int)id * (w + 8f) + w / 2f, Screen.ReferenceHeight - MainTabs.FooterHeight / 2f);
    }

    public void OnFrame()
    {
        m_frame++;
        // One finger: a field tapper stops first, its press released, so the two taps do not mix.
        if (m_frame == afterFrames - 2)
        {
            m_tapper = World.FindFirstOfType<StageAutoTap>();
            if (m_tapper != null)
            {
                m_tapper.Enabled = false;
                World.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, StageAutoTap.TapPoint));
            }
        }
        else if (m_frame == afterFrames) World.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, FooterPoint(page)));
        else if (m_frame == afterFrames + 2)
        {
            World.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, FooterPoint(page)));
            if (m_tapper != null) m_tapper.Enabled = true;
        }
    }

    public static ScriptedTabTap Add(World world, UITabMain.TabID page, int afterFrames) =>
        new SceneObject(world, "ScriptedTabTap").AddComponent(new ScriptedTabTap { page = page, afterFrames = afterFrames });
}
