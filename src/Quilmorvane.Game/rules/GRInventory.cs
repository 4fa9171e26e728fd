using System.Globalization;
using System.Text;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The wallet: minerals, gems (a main and a free part; callers see the total), warp stones, star stones and
/// mileage. Spending clamps at zero and never checks affordability; every income is counted in the play log;
/// every change raises its balance's event right after it, with the new balance.
/// </summary>
public static class GRInventory
{
    private const int STAR_STONE_TEXT_MAX = 999999;
    private const int LOADED_STONE_TEXT_MAX = 9999;

    private static double m_mineral;
    private static double m_gem;
    private static double m_freeGem;
    private static double m_warpStone;
    private static double m_starStone;
    private static int m_mileage;

    // Handed out once and rewritten in place, so a label that keeps one always shows the newest text.
    private static StringBuilder m_sbMineral = new(10);
    private static StringBuilder m_sbGem = new(10);
    private static StringBuilder m_sbWarpStone = new(10);
    private static readonly StringBuilder m_sbStarStone = new(10);

    public static double mineral => m_mineral;
    public static double gem => m_gem + m_freeGem;
    public static double warpStone => m_warpStone;
    public static double starStone => m_starStone;
    public static int mileage => m_mileage;

    public static StringBuilder strMineral => m_sbMineral;
    public static StringBuilder strGem => m_sbGem;
    public static StringBuilder strWarpStone => m_sbWarpStone;
    public static StringBuilder strStarStone => m_sbStarStone;

    // Incomes are never negative: an amount below zero (a bad reward from outside) adds nothing.
    private static double Income(double amount) => amount > 0 ? amount : 0;

    private static int Income(int amount) => amount > 0 ? amount : 0;

    /// <summary>The wallet a price is paid from.</summary>
    public enum Currency
    {
        Mineral = 0,
        Gem = 1,
    }

    /// <summary>
    /// The one test before a price is paid: true when the wallet holds all of it. A purchase it fails does not
    /// happen; the wallet stops at 0 and would otherwise sell the rest for nothing.
    /// </summary>
    public static bool CanPay(Currency currency, double price) => price <= (currency == Currency.Gem ? gem : m_mineral);

    public static void AddMineral(double mineral)
    {
        mineral = Income(mineral);
        m_mineral += mineral;
        GRPlaylog.collectMineralNum += mineral;
        if (mineral != 0) UpdateMineralText();
        GameEvents.mineralChangedEvent.Invoke(m_mineral);
    }

    public static void SubMineral(double mineral)
    {
        m_mineral = Math.Max(0, m_mineral - mineral);
        if (mineral != 0) UpdateMineralText();
        GameEvents.mineralChangedEvent.Invoke(m_mineral);
    }

    public static void SetMineral(double mineral)
    {
        if (mineral == m_mineral) return;
        m_mineral = mineral;
        UpdateMineralText();
        GameEvents.mineralChangedEvent.Invoke(m_mineral);
    }

    public static void AddGem(double gem, double freeGem)
    {
        gem = Income(gem);
        freeGem = Income(freeGem);
        double before = m_gem + m_freeGem;
        m_gem += gem;
        m_freeGem += freeGem;
        GRPlaylog.collectGemNum += gem + freeGem;
        GemChanged(before, true);
    }

    /// <summary>Takes the main part first, then the free part; neither falls below zero.</summary>
    public static void SubGem(double gem)
    {
        double before = m_gem + m_freeGem;
        if (m_gem - gem >= 0)
        {
            m_gem -= gem;
        }
        else
        {
            m_freeGem = Math.Max(0, m_gem - gem + m_freeGem);
            m_gem = 0;
        }
        GemChanged(before, true);
    }

    public static void SetGem(double gem, double freeGem)
    {
        double before = m_gem + m_freeGem;
        m_gem = gem;
        m_freeGem = freeGem;
        GemChanged(before, false);
    }

    private static void GemChanged(double before, bool raiseAlways)
    {
        double total = m_gem + m_freeGem;
        bool changed = total != before;
        if (changed) gValue.Parse(ref m_sbGem, total, 2);
        if (changed || raiseAlways) GameEvents.gemChangedEvent.Invoke(total);
    }

    public static void AddWarpStone(double warpStone)
    {
        warpStone = Income(warpStone);
        m_warpStone += warpStone;
        GRPlaylog.collectWarpStoneNum += warpStone;
        if (warpStone != 0) UpdateWarpStoneText();
        GameEvents.warpStoneChangedEvent.Invoke(m_warpStone);
    }

    public static void SubWarpStone(double warpStone)
    {
        m_warpStone = Math.Max(0, m_warpStone - warpStone);
        if (warpStone != 0) UpdateWarpStoneText();
        GameEvents.warpStoneChangedEvent.Invoke(m_warpStone);
    }

    public static void SetWarpStone(double warpStone)
    {
        if (warpStone == m_warpStone) return;
        m_warpStone = warpStone;
        UpdateWarpStoneText();
        GameEvents.warpStoneChangedEvent.Invoke(m_warpStone);
    }

    /// <summary>Raises the star-stone event with the new balance and the amount added.</summary>
    public static void AddStarStone(double starStone)
    {
        starStone = Income(starStone);
        m_starStone += starStone;
        GRPlaylog.collectStarStoneNum += starStone;
        if (starStone != 0) UpdateStarStoneText();
        GameEvents.starStoneChangedEvent.Invoke(m_starStone, starStone);
    }

    /// <summary>Raises the star-stone event with the new balance and the change (zero or negative).</summary>
    public static void SubStarStone(int starStone)
    {
        double before = m_starStone;
        m_starStone = Math.Max(0, m_starStone - starStone);
        if (starStone != 0) UpdateStarStoneText();
        GameEvents.starStoneChangedEvent.Invoke(m_starStone, m_starStone - before);
    }

    public static void SetStarStone(int starStone)
    {
        if (starStone == m_starStone) return;
        double before = m_starStone;
        m_starStone = starStone;
        UpdateStarStoneText();
        GameEvents.starStoneChangedEvent.Invoke(m_starStone, m_starStone - before);
    }

    public static void AddMileage(int mileage)
    {
        m_mileage += Income(mileage);
        GameEvents.mileageChangedEvent.Invoke(m_mileage);
    }

    public static void SubMileage(int mileage)
    {
        m_mileage = Math.Max(0, m_mileage - mileage);
        GameEvents.mileageChangedEvent.Invoke(m_mileage);
    }

    public static void SetMileage(int mileage)
    {
        if (mileage == m_mileage) return;
        m_mileage = mileage;
        GameEvents.mileageChangedEvent.Invoke(m_mileage);
    }

    /// <summary>
    /// First load pass: the balances from the record (negative ones as 0), all gems as main part, the texts in
    /// their load form. Raises nothing; the screens read the balances when they start.
    /// </summary>
    public static void LoadData(SDPlaylog saveData)
    {
        Reset();
        m_mineral = Math.Max(0, saveData.mineral);
        m_gem = Math.Max(0, saveData.gem);
        m_warpStone = Math.Max(0, saveData.warpStone);
        m_starStone = Math.Max(0, saveData.starStone);
        m_mileage = Math.Max(0, saveData.mileage);

        gValue.Parse(ref m_sbMineral, m_mineral, 1);
        gValue.Parse(ref m_sbGem, gem, 1);
        WritePlain(m_sbWarpStone, Math.Min(LOADED_STONE_TEXT_MAX, m_warpStone));
        WritePlain(m_sbStarStone, Math.Min(LOADED_STONE_TEXT_MAX, m_starStone));
    }

    public static void PostLoadData() { }

    private static void UpdateMineralText() => gValue.Parse(ref m_sbMineral, m_mineral, 2);

    private static void UpdateWarpStoneText() => gValue.Parse(ref m_sbWarpStone, m_warpStone, 2);

    private static void UpdateStarStoneText() => WritePlain(m_sbStarStone, Math.Min(STAR_STONE_TEXT_MAX, m_starStone));

    private static void WritePlain(StringBuilder sb, double value)
    {
        sb.Clear();
        sb.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    /// <summary>Back to process start: every balance 0 (the free gems too) and the texts empty.</summary>
    internal static void Reset()
    {
        m_mineral = 0;
        m_gem = 0;
        m_freeGem = 0;
        m_warpStone = 0;
        m_starStone = 0;
        m_mileage = 0;
        m_sbMineral.Clear();
        m_sbGem.Clear();
        m_sbWarpStone.Clear();
        m_sbStarStone.Clear();
    }
}
