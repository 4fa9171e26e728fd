using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The captain's live state: level and awakening with their bonus steps and prices, the command, sub-weapon and
/// ex-skill records, the owned skins, two battle flags and the four cached power factors of the base attack.
/// Commands, sub-weapons and ex-skills, and skins with the battle rolls are in the other parts of this class.
/// </summary>
public static partial class GRCaptain
{
    public const int SUBWEAPON_LEASER_ID = 0;
    public const int SUBWEAPON_MISSILE_ID = 1;
    public const int SUBWEAPON_CANNON_ID = 2;
    public const int SUBWEAPON_BIT_ID = 3;
    public const int SUBWEAPON_LINE_BOMB_ID = 4;

    public const int COMMAND_ROCKNROLL_ID = 0;
    public const int COMMAND_MISSILERAIN_ID = 1;
    public const int COMMAND_STARCANNON_ID = 2;
    public const int COMMAND_JAMMING_ID = 3;
    public const int COMMAND_AUTOFIRE_ID = 4;
    public const int COMMAND_BLACKHOLE_ID = 5;

    /// <summary>Automatic taps per second while AutoFire runs.</summary>
    public const int AUTO_ATTACK_CAPTAIN_COMMAND_PER_COUNT = 15;

    /// <summary>Automatic taps per second from the auto-attack ex-skill.</summary>
    public const int AUTO_ATTACK_CAPTAIN_EXSKILL_PER_COUNT = 5;

    /// <summary>Ex-skill levels per ex bonus.</summary>
    public const int SUBWEAPON_EX_BONUS_LEVEL_NUM = 50;

    private const int COMMAND_NUM = 6;
    private const int SUBWEAPON_RECORD_NUM = (int)CaptainSubWeaponDef.Max;
    private const int SUBWEAPON_ROW_NUM = 5;
    private const int EXSKILL_NUM = (int)CaptainExSkillDef.Max;

    // The price growth of a captain level and its closed-form divisor (q - 1, written as the literal).
    private const double LEVEL_COST_GROWTH = 1.066475;
    private const double LEVEL_COST_DIVISOR = 0.066475;

    private static int m_captainLevel = 1;
    private static int m_captainAwakeLevel;
    private static int m_captainLevelBonusLevel;
    private static int m_captainAwakeBonusLevel;
    private static int m_captainSkinIndex;
    private static int m_shipCostumeIndex;
    private static bool m_isWorkCrew;
    private static bool m_isFeverTime;
    private static CaptainCommandAccessor[] m_commandLevelDatas = NewRecords<CaptainCommandAccessor>(COMMAND_NUM);
    private static CaptainSubWeaponAccessor[] m_subWeaponLevelDatas = NewRecords<CaptainSubWeaponAccessor>(SUBWEAPON_RECORD_NUM);
    private static CaptainExSkillAccessor[] m_exSkillLevelDatas = NewRecords<CaptainExSkillAccessor>(EXSKILL_NUM);
    private static bool[] m_boughtCaptainSkins = new bool[(int)SkinType.MAX];
    private static double m_captainBulletPower = 1.0;
    private static double m_captainBlasterPower = 1.0;
    private static double m_captainBasePower = 1.0;
    private static double m_captainAwakePower = 1.0;
    private static GDCaptainSubWeapon.Data?[] m_subWeaponDatas = new GDCaptainSubWeapon.Data?[SUBWEAPON_ROW_NUM];

    public static int captainLevel => m_captainLevel;
    public static int captainAwakeLevel => m_captainAwakeLevel;
    public static int captainLevelBonusLevel => m_captainLevelBonusLevel;
    public static int captainAwakeBonusLevel => m_captainAwakeBonusLevel;

    public static int captainSkinIndex
    {
        get => m_captainSkinIndex;
        set => m_captainSkinIndex = value;
    }

    /// <summary>Loaded and saved; the rules never change it.</summary>
    public static int shipCostumeIndex
    {
        get => m_shipCostumeIndex;
        set => m_shipCostumeIndex = value;
    }

    public static bool isWorkCrew
    {
        get => m_isWorkCrew;
        set => m_isWorkCrew = value;
    }

    public static bool isFeverTime
    {
        get => m_isFeverTime;
        set => m_isFeverTime = value;
    }

    /// <summary>The owned flags by <see cref="SkinType"/>; the array itself.</summary>
    public static bool[] boughtCaptainSkins => m_boughtCaptainSkins;

    internal static double captainBulletPower => m_captainBulletPower;
    internal static double captainBlasterPower => m_captainBlasterPower;
    internal static double captainBasePower => m_captainBasePower;
    internal static double captainAwakePower => m_captainAwakePower;

    private static GDCommon Common => GamedataManager.GDCommon;

    // Records exist from the start, so lookups before loading read "not learned".
    private static T[] NewRecords<T>(int num) where T : new()
    {
        var records = new T[num];
        for (int i = 0; i < num; i++) records[i] = new T();
        return records;
    }

    /// <summary>Back to the process-start state (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_captainLevel = 1;
        m_captainAwakeLevel = 0;
        m_captainLevelBonusLevel = 0;
        m_captainAwakeBonusLevel = 0;
        m_captainSkinIndex = 0;
        m_shipCostumeIndex = 0;
        m_isWorkCrew = false;
        m_isFeverTime = false;
        m_commandLevelDatas = NewRecords<CaptainCommandAccessor>(COMMAND_NUM);
        m_subWeaponLevelDatas = NewRecords<CaptainSubWeaponAccessor>(SUBWEAPON_RECORD_NUM);
        m_exSkillLevelDatas = NewRecords<CaptainExSkillAccessor>(EXSKILL_NUM);
        m_boughtCaptainSkins = new bool[(int)SkinType.MAX];
        m_captainBulletPower = 1.0;
        m_captainBlasterPower = 1.0;
        m_captainBasePower = 1.0;
        m_captainAwakePower = 1.0;
        m_subWeaponDatas = new GDCaptainSubWeapon.Data?[SUBWEAPON_ROW_NUM];
    }

    // ---- Loading ----

    public static void LoadData(SDCaptain saveData)
    {
        // A second load in one process (a cloud import) starts from the process-start state, not from the first load.
        Reset();
        m_captainLevel = saveData.captainLevel;
        m_captainAwakeLevel = saveData.captainAwakeLevel;
        m_captainLevelBonusLevel = saveData.captainLevelBonusLevel;
        m_captainAwakeBonusLevel = saveData.captainAwakeBonusLevel;
        m_captainSkinIndex = saveData.captainSkinIndex;
        m_shipCostumeIndex = saveData.shipCostumeIndex;
        for (int i = 0; i < COMMAND_NUM; i++)
        {
            var accessor = new CaptainCommandAccessor();
            saveData.GetCaptainCommandData((CaptainCommandDef)(i + 1), ref accessor);
            m_commandLevelDatas[i] = accessor;
        }
        for (int i = 0; i < SUBWEAPON_RECORD_NUM; i++)
        {
            var accessor = new CaptainSubWeaponAccessor();
            saveData.GetCaptainSubWeaponData((CaptainSubWeaponDef)(i + 1), ref accessor);
            m_subWeaponLevelDatas[i] = accessor;
        }
        for (int i = 0; i < EXSKILL_NUM; i++)
        {
            var accessor = new CaptainExSkillAccessor();
            saveData.GetCaptainExSkillData((CaptainExSkillDef)(i + 1), ref accessor);
            m_exSkillLevelDatas[i] = accessor;
        }
        saveData.GetCaptainSkinData(ref m_boughtCaptainSkins);
    }

    public static void PostLoadData()
    {
        var table = GamedataManager.GDCaptainSubWeapon;
        m_subWeaponDatas[SUBWEAPON_LEASER_ID] = table.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Laser);
        m_subWeaponDatas[SUBWEAPON_MISSILE_ID] = table.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Missile);
        m_subWeaponDatas[SUBWEAPON_CANNON_ID] = table.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);
        m_subWeaponDatas[SUBWEAPON_BIT_ID] = table.GetData(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        m_subWeaponDatas[SUBWEAPON_LINE_BOMB_ID] = table.GetData(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb);

        UpdateCaptainBulletPower();
        UpdateCaptainBlasterPower();
        UpdateCaptainBasePower();
        UpdateCaptainAwakePower();

        CatchUpCaptainCommand(SecondsAway());
    }

    // ---- Captain level ----

    /// <summary>
    /// Raises the level by up to <paramref name="addLevel"/> (cut at the maximum) and pays for the levels gained;
    /// false, and nothing bought, when the minerals do not cover the price.
    /// </summary>
    public static bool CaptainLevelUp(int addLevel)
    {
        int n = Math.Min(Common.captainMaxLevel - m_captainLevel, addLevel);
        if (n <= 0) return false;
        double price = ComputeCaptainLevelupMineralCost(m_captainLevel, n);
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return false;

        m_captainLevel += n;
        UpdateCaptainBasePower();
        GRPlaylog.maxCaptainLevel = Math.Max(m_captainLevel, GRPlaylog.maxCaptainLevel);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CaptainLevel);
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.CaptainLevelup, n);

        GRInventory.SubMineral(price);
        return true;
    }

    public static double ComputeCaptainLevelupMineralCost(int addLevel) => ComputeCaptainLevelupMineralCost(m_captainLevel, addLevel);

    /// <summary>
    /// Minerals for <paramref name="addLevel"/> levels from <paramref name="captainLevel"/>: the geometric sum of
    /// 10 x q^(k-1) over the levels left, each step into a bonus level paid three times, times core 002's
    /// decrease and 0.7, cut to whole minerals.
    /// </summary>
    public static double ComputeCaptainLevelupMineralCost(int captainLevel, int addLevel)
    {
        int L = captainLevel;
        int a = Math.Min(Common.captainMaxLevel - L, addLevel);
        if (a <= 0) return 0.0;

        double q = LEVEL_COST_GROWTH;
        double f = (Math.Pow(q, L + a - 1) - Math.Pow(q, L - 1)) * 10.0 / LEVEL_COST_DIVISOR;

        int B = Common.levelupBonusLevel;
        if (B > 0)
        {
            int bonusNum = (L % B + a) / B;
            int m = B * (L / B + 1);
            for (int i = 0; i < bonusNum; i++, m += B)
                f += 2.0 * Math.Round(10.0 * Math.Pow(q, m - 2), MidpointRounding.ToEven);
        }

        double d = GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_002);
        return gValue.Floor(f * d * 0.7, 0);
    }

    public static bool CanCaptainLevelupMineral(int addLevel) => GRInventory.mineral >= ComputeCaptainLevelupMineralCost(addLevel);

    /// <summary>The warp's reset: level 1 and no level bonuses; awakening, ex-skills and sub-weapons stay.</summary>
    public static void ResetCaptainLevel()
    {
        m_captainLevel = 1;
        m_captainLevelBonusLevel = 0;
        UpdateCaptainBasePower();
    }

    /// <summary>Level bonuses due but not taken; -1 means the current level.</summary>
    public static int GetLevelBonusLevelupNum(int level)
    {
        int B = Common.levelupBonusLevel;
        if (B == 0) return 0;
        if (level == -1) level = m_captainLevel;
        return (level - B * m_captainLevelBonusLevel) / B;
    }

    public static bool CheckLevelupBonus() => m_captainLevel >= Common.levelupBonusLevel * (m_captainLevelBonusLevel + 1);

    /// <summary>Takes level bonuses; each doubles the base power.</summary>
    public static void CaptainLevelBonusLevelUp(int levelupNum)
    {
        m_captainLevelBonusLevel += levelupNum;
        UpdateCaptainBasePower();
    }

    // ---- Awakening ----

    /// <summary>
    /// Raises the awakening level by up to <paramref name="addLevel"/> for the gem price of the current level;
    /// false, and nothing bought, when the gems do not cover it.
    /// </summary>
    public static bool CaptainAwakeLevelUp(int addLevel)
    {
        int n = Math.Min(Common.captainAwakingMaxLevel - m_captainAwakeLevel, addLevel);
        if (n <= 0) return false;
        int price = ComputeCaptainAwakeBatteryCost(m_captainAwakeLevel);
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;

        m_captainAwakeLevel += n;
        UpdateCaptainAwakePower();

        GRInventory.SubGem(price);
        return true;
    }

    /// <summary>Gems for the awakening step from <paramref name="captainAwakeLevel"/>: 5 per level plus 5, at most 100; 0 at the maximum.</summary>
    public static int ComputeCaptainAwakeBatteryCost(int captainAwakeLevel) =>
        captainAwakeLevel >= Common.captainAwakingMaxLevel ? 0 : Math.Min(100, 5 * captainAwakeLevel + 5);

    public static int ComputeCaptainAwakeBatteryCost() => ComputeCaptainAwakeBatteryCost(m_captainAwakeLevel);

    public static int GetAwakeBonusLevelupNum(int level)
    {
        int B = Common.levelupBonusLevel;
        if (B == 0) return 0;
        if (level == -1) level = m_captainAwakeLevel;
        return (level - B * m_captainAwakeBonusLevel) / B;
    }

    public static bool CheckAwakeLevelupBonus() => m_captainAwakeLevel >= Common.levelupBonusLevel * (m_captainAwakeBonusLevel + 1);

    /// <summary>Takes awakening bonuses; each doubles the awake power.</summary>
    public static void CaptainAwakeBonusLevelUp(int levelupNum)
    {
        m_captainAwakeBonusLevel += levelupNum;
        UpdateCaptainAwakePower();
    }

    // ---- Power factors ----

    /// <summary>Base power gain in percent at a level (-1 = the current one); the row shows the gain of a step.</summary>
    public static double CaptainBasePowerPercent(int captainLevel)
    {
        if (captainLevel == -1) captainLevel = m_captainLevel;
        return captainLevel * Common.captainLevelupIncreaseValue * Math.Pow(2.0, m_captainLevelBonusLevel) * SuperBonusScale();
    }

    /// <summary>The equipped bullet module's value as a plain factor; 1 while none is equipped.</summary>
    public static void UpdateCaptainBulletPower()
    {
        var module = GRCaptainModule.GetEquipModuleBullet();
        m_captainBulletPower = module != null ? module.effectValue : 1.0;
    }

    /// <summary>1 + the equipped blaster module's percent; 1 while none is equipped.</summary>
    public static void UpdateCaptainBlasterPower()
    {
        var module = GRCaptainModule.GetEquipModuleBlaster();
        m_captainBlasterPower = module != null ? 1.0 + 0.01 * module.effectValue : 1.0;
    }

    public static void UpdateCaptainBasePower()
    {
        m_captainBasePower = Math.Pow(2.0, m_captainLevelBonusLevel)
                             * (1.0 + 0.01 * Common.captainLevelupIncreaseValue * m_captainLevel)
                             * SuperBonusScale();
    }

    public static void UpdateCaptainAwakePower()
    {
        m_captainAwakePower = Math.Pow(2.0, m_captainAwakeBonusLevel)
                              * (1.0 + 0.01 * Common.captainAwakeIncreaseValue * m_captainAwakeLevel);
    }

    /// <summary>
    /// The crew rules call this once the shared super-bonus count has been set back (at a warp), because the
    /// captain's reset runs before the crew's and would otherwise keep the old super bonus in its base power.
    /// </summary>
    public static void OnResetAllCrewSuperBonus() => UpdateCaptainBasePower();

    private static double SuperBonusScale() => 1.0 + 0.1 * GRCrew.allCrewSuperBonusLevel;

    /// <summary>bullet x blaster x base x awake, cut to a whole number.</summary>
    public static double ComputeCaptainBaseAtk() =>
        gValue.Floor(m_captainBulletPower * m_captainBlasterPower * m_captainBasePower * m_captainAwakePower, 0);

    public static double CaptainBaseAtk() => ComputeCaptainBaseAtk();

    public static string GetCaptainBaseAtkString() => gValue.Parse(CaptainBaseAtk(), 1);
}
