using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// Taps the open field a number of times a second through the world's input, as a finger would, so an
/// unattended run (the desktop smoke run) plays its stage through the same road as a player. It taps only while
/// the field is open at its point: a tap on a page that covers the field (the star map's arrival, a dialog)
/// would hold the page, which a player who leaves the game running lets run out.
/// </summary>
public sealed class StageAutoTap : Component, IFrameUpdate
{
    /// <summary>Reference-screen point of the taps: the field below the enemy, clear of counters and gauges.</summary>
    public static readonly Vector2 TapPoint = new(375f, 1000f);

    public int tapsPerSecond = 8;

    private int m_framesToNext;
    private bool m_down;

    public void OnFrame()
    {
        var input = World.Input;
        if (m_down)
        {
            input.Enqueue(new InputEvent(InputEventKind.PointerUp, TapPoint));
            m_down = false;
        }
        if (tapsPerSecond <= 0 || --m_framesToNext > 0) return;
        m_framesToNext = Math.Max(2, 60 / tapsPerSecond);
        if (World.Pointer.RaycastAll(World, TapPoint).Count > 0) return;
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, TapPoint));
        m_down = true;
    }

    /// <summary>Adds the tapper to a world that shows the stage.</summary>
    public static StageAutoTap Add(World world, int tapsPerSecond) =>
        new SceneObject(world, "AutoTap").AddComponent(new StageAutoTap { tapsPerSecond = tapsPerSecond });
}
