using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.DevTools;

/// <summary>Frame time, game clock, memory and collection figures, rewritten every frame while shown.</summary>
public sealed class mmDebugGameTime : Component, IFrameUpdate
{
    public mmRichTextUI? m_textGameBootTime, m_textGameTime, m_memoryText, m_memoryGCText, m_gcText, m_fpsText;
    public int m_gcLastNum;
    public float m_gcLastTime, m_gcLastDeltaTime, m_gcDelta;
    // Bytes, kept in 64 bits: a 32-bit figure wraps above 2 GiB.
    public long m_collectAlloc, m_peakAlloc, m_AllocMem;

    public const double BytesPerMb = 1_048_576.0;

    /// <summary>Every memory figure in one unit (MiB, shown as "mb"), the current one and the peak.</summary>
    public static string MemoryText(long inUse, long peak) =>
        string.Format(CultureInfo.InvariantCulture, "Memory : {0}mb ({1}mb)", Math.Round(inUse / BytesPerMb), Math.Round(peak / BytesPerMb));

    public static string GameTimeText(DateTime t) => t.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    public void Sample(int collections, float realSeconds, float frameSeconds, long inUse)
    {
        if (collections != m_gcLastNum)
        {
            m_gcLastNum = collections;
            m_gcDelta = realSeconds - m_gcLastTime;
            m_gcLastTime = realSeconds;
            m_gcLastDeltaTime = frameSeconds;
            m_collectAlloc = m_AllocMem;
        }
        m_AllocMem = inUse;
        m_peakAlloc = Math.Max(m_peakAlloc, m_AllocMem);
        m_textGameBootTime?.SetLabelRaw(mmGameTime.GameBootTimeText().ToString());
        m_textGameTime?.SetLabelRaw(GameTimeText(mmGameTime.GameTime()));
        m_memoryText?.SetLabelRaw(MemoryText(m_AllocMem, m_peakAlloc));
        m_memoryGCText?.SetLabelRaw(string.Format(CultureInfo.InvariantCulture, "Memory (GC) : {0}mb", Math.Round(m_collectAlloc / BytesPerMb)));
        m_gcText?.SetLabelRaw(string.Format(CultureInfo.InvariantCulture, "GC rate : {0:F2} - {1:F2}", m_gcDelta, m_gcLastDeltaTime));
        if (frameSeconds > 0f) m_fpsText?.SetLabelRaw(string.Format(CultureInfo.InvariantCulture, "FPS : {0:F1}", 1f / frameSeconds));
    }

    public void OnFrame() =>
        Sample(GC.CollectionCount(0), World.Time.RealtimeSinceStartup, World.Time.UnscaledDeltaTime, GC.GetTotalMemory(false));
}

/// <summary>The constellation target record's type and rewards.</summary>
public sealed class DebugConstellationTarget : Component, IFrameUpdate
{
    public mmRichTextUI? m_textConstellation, m_textGemNum, m_textStarStoneNum, m_textWarpStoneNum, m_textModule, m_textExtra;

    public void OnFrame()
    {
        var t = GRConstellation.constellationTarget;
        if (t == null) return;
        m_textConstellation?.SetLabelRaw("Type:" + t.constellationType);
        m_textGemNum?.SetLabelRaw("Gem:" + t.gemNum.ToString(CultureInfo.InvariantCulture));
        m_textStarStoneNum?.SetLabelRaw("StarStone:" + t.starStoneNum.ToString(CultureInfo.InvariantCulture));
        m_textWarpStoneNum?.SetLabelRaw("WarpStone:" + t.warpStoneNum.ToString(CultureInfo.InvariantCulture));
        m_textModule?.SetLabelRaw("Module:" + t.module?.typeName);
        m_textExtra?.SetLabelRaw("Extra:" + t.extraType);
    }
}

/// <summary>The shop promotion on offer and the time it has left.</summary>
public sealed class DebugUFOPromotion : Component, IFrameUpdate
{
    public mmRichTextUI? m_textPromoType, m_textRemainTime;

    /// <summary>Hours (any number of digits), minutes and seconds, each at least two digits.</summary>
    public static string RemainText(float seconds)
    {
        long t = (long)Math.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t / 3600, t / 60 % 60, t % 60);
    }

    public void OnFrame()
    {
        m_textPromoType?.SetLabelRaw(GRShop.GetPromotionType(false).ToString());
        m_textRemainTime?.SetLabelRaw(RemainText(GRShop.remainPromotionTime));
    }
}

/// <summary>The advertising id and the state texts of the advert wrappers and the backend facade.</summary>
public sealed class DebugSDKProfiler : Component, IFrameUpdate
{
    public mmRichTextUI? m_textOfferWallState, m_textRewardVideoAdsState, m_textInterstitialAdsState, m_textKorvoState, m_textADID;

    public static IReadOnlyList<string> StateLines() => new[]
    {
        "OfferWallState: " + mmOfferWall.OfferWallState(),
        "RewardVideoAdsState: " + mmRewardVideoAds.RewardVideoAdsState(),
        "InterstitialAdsState: " + mmInterstitialAds.InterstitialAdsState(),
        "KorvoState: " + mmPlayKORVO.KorvoState,
    };

    // The desktop has no advertising identifier, so the label keeps its template text.
    protected override void OnFirstFrame() { }

    public void OnFrame()
    {
        var lines = StateLines();
        m_textOfferWallState?.SetLabelRaw(lines[0]);
        m_textRewardVideoAdsState?.SetLabelRaw(lines[1]);
        m_textInterstitialAdsState?.SetLabelRaw(lines[2]);
        m_textKorvoState?.SetLabelRaw(lines[3]);
    }
}

/// <summary>
/// A labelled slider: whole-number mode moves over min..max, stepped mode over 21 positions mapped to min..max.
/// Left and right (or its two buttons) move it one position.
/// </summary>
public sealed class mmDebugSlider : Component
{
    public const int Steps = 20;

    public mmRichTextUI? m_labelText, m_valueText;
    public float m_minValue, m_maxValue = 1f;
    public bool m_useInteger;
    public event Action<float>? onValueChanged;
    private float m_position, m_low, m_high;

    /// <summary>The engine-side position (whole numbers).</summary>
    public float position => m_position;

    public void InitSlider(string label, float min, float max, float initial, bool wholeNumbers)
    {
        m_labelText?.SetLabelRaw(label);
        if (wholeNumbers) (m_low, m_high, m_position) = (min, max, MathF.Round(initial));
        else (m_low, m_high, m_position) = (0f, Steps, MathF.Round((initial - min) / (max - min) * Steps));
        m_position = Math.Clamp(m_position, m_low, m_high);
        m_useInteger = wholeNumbers;
        m_minValue = min;
        m_maxValue = max;
        m_valueText?.SetLabelRaw(ValueText(initial));
    }

    private string ValueText(float v) => m_useInteger ? v.ToString(CultureInfo.InvariantCulture) : v.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Moves to a position (clamped to the slider's range) and reports the value it stands for.</summary>
    public void SetPosition(float p)
    {
        m_position = Math.Clamp(MathF.Round(p), m_low, m_high);
        OnValueChanged(m_position);
    }

    public void Step(int by) => SetPosition(m_position + by);

    public void OnValueChanged(float v)
    {
        float x = m_useInteger ? v : m_minValue + v / Steps * (m_maxValue - m_minValue);
        m_valueText?.SetLabelRaw(ValueText(x));
        onValueChanged?.Invoke(x);
    }
}
