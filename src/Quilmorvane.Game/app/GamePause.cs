/*
 * Freezes the world by setting its time scale to 0 and restores it to 1, with an optional blur
 * that fades in real time. The static calls go to the singleton instance, which switches state at
 * once; OnFrame then moves the blur strength a little each frame. The blur flag outlasts the
 * pause, so the fade-out can finish after Resume.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>
/// Stops and restarts game time for menus and dialogs; a blurred pause softens the battle behind them.
/// Pauses do not nest: one resume ends the pause however many pause calls came before.
/// </summary>
public sealed class GamePause : mmSingletonBehaviour<GamePause>, IFrameUpdate
{
    public mmGauss? m_gauss;
    public float m_intencity;
    public float m_prevTime;
    public static bool m_blur;
    public static bool m_isPause;

    public static bool IsPause() => m_isPause;

    public static void PauseGame(bool _blur) => BeginPause(_blur, 0f);

    /// <summary>
    /// With blur on, strength starts at 1, so the next frame sets resolution 8 without a fade.
    /// </summary>
    public static void QuickPauseGame(bool _blur) => BeginPause(_blur, 1f);

    private static void BeginPause(bool blur, float intencity)
    {
        m_blur = blur;
        var self = Instance;
        if (self == null) return;
        if (!blur)
        {
            self.m_intencity = 0f;
            if (self.m_gauss != null) self.m_gauss.Resolution = 0;
        }
        self.Pause(intencity);
    }

    public static void ResumeGame() => Instance?.Resume();

    public void Pause(float _intencity)
    {
        if (m_isPause) return;
        m_intencity = _intencity;
        World.Time.TimeScale = 0f;
        m_isPause = true;
        if (m_blur && m_gauss != null) m_gauss.Enabled = true;
    }

    public void Resume()
    {
        if (!m_isPause) return;
        World.Time.TimeScale = 1f;
        m_isPause = false;
    }

    protected override void OnWake() => m_prevTime = World.Time.RealtimeSinceStartup;

    public void OnFrame()
    {
        float now = World.Time.RealtimeSinceStartup;
        if (m_blur)
        {
            // Ten per second crosses the range in 0.1 s of real time, since game time stands still
            // here: 0.05 s into a pause, strength is 0.5 and resolution (int)(0.5 * 8) = 4.
            float rate = m_isPause ? 10f : -10f;
            m_intencity = Math.Clamp(m_intencity + (now - m_prevTime) * rate, 0f, 1f);
            if (m_gauss != null) m_gauss.Resolution = (int)(m_intencity * 8f);
            // Clamp yields exactly 0 at the bottom, so this equality is reliably met.
            if (!m_isPause && m_intencity == 0f)
            {
                if (m_gauss != null) m_gauss.Enabled = false;
                m_blur = false;
            }
        }
        m_prevTime = now;
    }

    internal static void Reset()
    {
        m_blur = false;
        m_isPause = false;
    }
}
