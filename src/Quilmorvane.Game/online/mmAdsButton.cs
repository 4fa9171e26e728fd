/*
 * Runs the cool-down of an advert button and draws it on an optional label. A countdown starts
 * either from an end time (SetupTick) or from the configured length (SetupCoolDown); OnFrame then
 * runs it down, redraws when the whole second changes, and hides the label at zero.
 */
using System.Globalization;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Online;

/// <summary>
/// The button of an advert offer: removed where the first video network cannot show videos, and with an optional
/// cool-down label counting down in whole seconds ("mm:ss", rounded up) on unscaled time.
/// </summary>
public class mmAdsButton : mmButton2
{
    public mmRichTextUI? m_tlRemainTime;
    public int m_rewardCooldown;
    private readonly StringBuilder m_strRemainRewardTime = new(10);
    /// <summary>
    /// Negative means no countdown is running, and OnFrame then leaves the label alone.
    /// </summary>
    private double m_coolDownSecs = -1;
    private int m_coolDownDrawSecs = -1;

    public double coolDownSecs => m_coolDownSecs;

    protected override void OnWake()
    {
        base.OnWake();
        if (!mmVideoAds.isSupported) Object.Destroy();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (m_coolDownSecs < 0) return;
        m_coolDownSecs = Math.Max(0, m_coolDownSecs - World.Time.UnscaledDeltaTime);
        if (m_coolDownSecs <= 0)
        {
            m_tlRemainTime?.Object.SetActive(false);
            m_coolDownSecs = -1;
            m_coolDownDrawSecs = -1;
            return;
        }
        int whole = (int)m_coolDownSecs;
        if (whole == m_coolDownDrawSecs) return;
        // Drawn before the new second is stored, so the label shows the one just left: falling
        // from 9.01 to 8.99 draws 00:09, and 00:01 stays up until the end.
        UpdateText();
        m_coolDownDrawSecs = whole;
    }

    public void UpdateText()
    {
        if (m_tlRemainTime == null) return;
        int s = m_coolDownDrawSecs;
        m_strRemainRewardTime.Clear()
            .Append((s / 60 % 60).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append((s % 60).ToString("D2", CultureInfo.InvariantCulture));
        m_tlRemainTime.SetLabel(m_strRemainRewardTime);
    }

    /// <summary>
    /// Reads the game clock only here; OnFrame counts on from frame time. Without a label no
    /// countdown starts.
    /// </summary>
    public void SetupTick(DateTime tick)
    {
        var now = mmGameTime.GameTime();
        if (m_tlRemainTime == null) return;
        if (now < tick)
        {
            m_tlRemainTime.Object.SetActive(true);
            m_coolDownSecs = (tick - now).TotalSeconds;
            m_coolDownDrawSecs = (int)m_coolDownSecs;
            UpdateText();
        }
        else m_tlRemainTime.Object.SetActive(false);
    }

    /// <summary>
    /// Starts one second short: a cool-down of 30 shows 00:29 and returns 29.
    /// </summary>
    public int SetupCoolDown()
    {
        int secs = m_rewardCooldown - 1;
        m_coolDownSecs = secs;
        m_coolDownDrawSecs = secs;
        m_tlRemainTime?.Object.SetActive(true);
        UpdateText();
        Disable(false, true);
        return secs;
    }
}
