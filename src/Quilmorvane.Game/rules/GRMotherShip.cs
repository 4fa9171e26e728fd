using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The mothership: missile and cannon (unlocked, then levelled, for minerals), control, fast travel and stage jump
/// (gems), their level and super bonuses, skins, the UFO ship-speed boost and the light-years a kill is worth.
/// </summary>
public static partial class GRMotherShip
{
    public enum SkinType
    {
        STANDARD = 0,
        TYPE_A = 1,
        TYPE_B = 2,
        TYPE_C = 3,
        TYPE_D = 4,
        TYPE_E = 5,
        TYPE_F = 6,
        TYPE_G = 7,
        TYPE_H = 8,
        MAX = 9,
    }

    public const int MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT = 100;
    public const int UFO_REWARD_SHIP_SPEED_BONUS_SEC = 300;
    /// <summary>Percent the UFO's speed boost adds to the light-years of a kill.</summary>
    public const int UFO_REWARD_SHIP_SPEED_PERCENT = 100;

    private const double MISSILE_UNLOCK_COST = 10000;
    private const double CANNON_UNLOCK_COST = 10000000;

    private static int m_missileLevel;
    private static int m_cannonLevel;
    private static int m_contorlLevel;
    private static int m_fastTravelLevel;
    private static int m_stageJumpLevel;
    private static int m_missileBonusLevel;
    private static int m_cannonBonusLevel;
    private static int m_controlBonusLevel;
    private static int m_missileSuperBonusLevel;
    private static int m_cannonSuperBonusLevel;
    private static int m_skinIndex;
    private static readonly bool[] m_boughtMotherShipSkins = new bool[(int)SkinType.MAX];
    private static double m_missileBasePower = 1.0;
    private static double m_cannonBasePower = 1.0;
    private static double m_controlBasePower = 1.0;
    private static float m_ufoRewardShipSpeedRemainTime;

    // The seven designed skins; the last two skin types have no design, so they show the standard skin.
    private static readonly string[] m_motherShipSkinNames =
    {
        "skin_00", "skin_01", "skin_02", "skin_03", "skin_04", "skin_05", "skin_06",
    };
    private static readonly string[] m_motherShipIconNames =
    {
        "img_ship_skin_000", "img_ship_skin_001", "img_ship_skin_002", "img_ship_skin_003", "img_ship_skin_004",
        "img_ship_skin_005", "img_ship_skin_006",
    };
    private static readonly string[] m_motherShipNameLabels =
    {
        "TL_MOTHER_SHIP_NAME_001", "TL_MOTHER_SHIP_NAME_002", "TL_MOTHER_SHIP_NAME_003", "TL_MOTHER_SHIP_NAME_004",
        "TL_MOTHER_SHIP_NAME_005", "TL_MOTHER_SHIP_NAME_006", "TL_MOTHER_SHIP_NAME_007",
    };

    /// <summary>The skins with a design of their own, the standard one first; the skin menu lists these.</summary>
    public static int DesignedSkinNum => m_motherShipSkinNames.Length;

    public static int missileLevel => m_missileLevel;
    public static int cannonLevel => m_cannonLevel;
    public static int contorlLevel => m_contorlLevel;
    public static int fastTravelLevel => m_fastTravelLevel;
    public static int stageJumpLevel => m_stageJumpLevel;
    public static int missileBonusLevel => m_missileBonusLevel;
    public static int cannonBonusLevel => m_cannonBonusLevel;
    public static int controlBonusLevel => m_controlBonusLevel;
    public static int missileSuperBonusLevel => m_missileSuperBonusLevel;
    public static int cannonSuperBonusLevel => m_cannonSuperBonusLevel;
    public static bool[] boughtMotherShipSkins => m_boughtMotherShipSkins;
    public static double missileBasePower => m_missileBasePower;
    public static double cannonBasePower => m_cannonBasePower;
    public static double controlBasePower => m_controlBasePower;

    /// <summary>The worn skin; the skin menu sets it.</summary>
    public static int skinIndex
    {
        get => m_skinIndex;
        set => m_skinIndex = value;
    }

    // ---- load, post-load, warp ----

    /// <summary>
    /// First load pass. Runs after the crew's, whose load restarts the shared super-bonus count; the missile and
    /// cannon super bonuses are added to it here.
    /// </summary>
    public static void LoadData(SDMotherShip saveData)
    {
        ClearState();
        m_missileLevel = saveData.missileLevel;
        m_cannonLevel = saveData.cannonLevel;
        m_contorlLevel = saveData.contorlLevel;
        m_fastTravelLevel = saveData.fastTravelLevel;
        m_stageJumpLevel = saveData.stageJumpLevel;
        m_missileBonusLevel = saveData.missileBonusLevel;
        m_cannonBonusLevel = saveData.cannonBonusLevel;
        m_controlBonusLevel = saveData.controlBonusLevel;
        m_missileSuperBonusLevel = saveData.missileSuperBonusLevel;
        m_cannonSuperBonusLevel = saveData.cannonSuperBonusLevel;
        m_skinIndex = saveData.skinIndex;
        var skins = m_boughtMotherShipSkins;
        saveData.GetMotherShipSkinData(ref skins);
        GRCrew.allCrewSuperBonusLevel += m_missileSuperBonusLevel + m_cannonSuperBonusLevel;
    }

    public static void PostLoadData()
    {
        UpdateMissileBasePower();
        UpdateCannonBasePower();
        UpdateControlBasePower();
    }

    /// <summary>The warp, after the crew's reset: both weapons locked again; control, travel upgrades and skins stay.</summary>
    public static void ResetMotherShip()
    {
        m_missileLevel = 0;
        m_cannonLevel = 0;
        m_missileBonusLevel = 0;
        m_cannonBonusLevel = 0;
        m_missileSuperBonusLevel = 0;
        m_cannonSuperBonusLevel = 0;
        UpdateCannonBasePower();
        UpdateMissileBasePower();
    }

    // ---- missile and cannon ----

    public static double ComputeMissileUnlockCost() => MISSILE_UNLOCK_COST;

    public static double ComputeCannonUnlockCost() => CANNON_UNLOCK_COST;

    public static bool CanMissileUnlockMineral() => GRInventory.mineral >= MISSILE_UNLOCK_COST;

    public static bool CanCannonUnlockMineral() => GRInventory.mineral >= CANNON_UNLOCK_COST;

    public static double ComputeMissileLevelupCost(int level, int levelupNum) =>
        ComputeWeaponLevelupCost(level, levelupNum, GamedataManager.GDCommon.mothershipMissileMaxLevel, 3000.0, 1.068, 0.068);

    public static double ComputeCannonLevelupCost(int level, int levelupNum) =>
        ComputeWeaponLevelupCost(level, levelupNum, GamedataManager.GDCommon.mothershipCannonMaxLevel, 3000000.0, 1.0687, 0.0687);

    /// <summary>Unlocks the missile (at level 0) or levels it up; false, and nothing bought, when the minerals do not cover it.</summary>
    public static bool MissileLevelUp(int levelupNum)
    {
        int a = WeaponLevelupNum(m_missileLevel, levelupNum, GamedataManager.GDCommon.mothershipMissileMaxLevel);
        if (a <= 0) return false;
        double price = m_missileLevel == 0 ? MISSILE_UNLOCK_COST : ComputeMissileLevelupCost(m_missileLevel, a);
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return false;

        m_missileLevel += a;
        GRPlaylog.maxShipMissileLevel = Math.Max(m_missileLevel, GRPlaylog.maxShipMissileLevel);
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.MissileLevelup, a);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.MissileLevel);
        UpdateMissileBasePower();

        GRInventory.SubMineral(price);
        GameEvents.motherShipMissileLevelupEvent.Invoke(m_missileLevel);
        return true;
    }

    /// <summary>Unlocks the cannon (at level 0) or levels it up; false, and nothing bought, when the minerals do not cover it.</summary>
    public static bool CannonLevelUp(int levelupNum)
    {
        int a = WeaponLevelupNum(m_cannonLevel, levelupNum, GamedataManager.GDCommon.mothershipCannonMaxLevel);
        if (a <= 0) return false;
        double price = m_cannonLevel == 0 ? CANNON_UNLOCK_COST : ComputeCannonLevelupCost(m_cannonLevel, a);
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return false;

        m_cannonLevel += a;
        GRPlaylog.maxShipCannonLevel = Math.Max(m_cannonLevel, GRPlaylog.maxShipCannonLevel);
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.CannonLevelup, a);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CannonLevel);
        UpdateCannonBasePower();

        GRInventory.SubMineral(price);
        GameEvents.motherShipCannonLevelupEvent.Invoke(m_cannonLevel);
        return true;
    }

    // The unlock is a step of its own: it buys level 1, whatever number of levels is asked for.
    private static int WeaponLevelupNum(int level, int levelupNum, int maxLevel)
    {
        int a = Math.Min(maxLevel - level, levelupNum);
        return level == 0 ? Math.Min(a, 1) : a;
    }

    /// <summary>
    /// Minerals for a levels from L: the geometric sum of the step prices, twice more the rounded step price of
    /// every bonus level crossed, x 0.7, rounded to whole minerals (halves to even).
    /// </summary>
    private static double ComputeWeaponLevelupCost(int level, int levelupNum, int maxLevel, double basePrice, double growth, double growthStep)
    {
        int a = Math.Min(maxLevel - level, levelupNum);
        if (a <= 0) return 0;
        double sum = basePrice * (Math.Pow(growth, level + a) - Math.Pow(growth, level)) / growthStep;

        int b = GamedataManager.GDCommon.levelupBonusLevel;
        int bonusNum = (level % b + a) / b;
        int bonusLevel = b * (level / b + 1);
        for (int i = 0; i < bonusNum; i++, bonusLevel += b)
            sum += 2.0 * Math.Round(Math.Pow(growth, bonusLevel - 1) * basePrice, MidpointRounding.ToEven);

        return Math.Round(sum * 0.7, MidpointRounding.ToEven);
    }

    // ---- control, fast travel, stage jump ----

    public static int ComputeControlLevelupCost(int level) => GemStepCost(level, GamedataManager.GDCommon.mothershipControlMaxLevel);

    public static int ComputeFastTravelLevelupCost(int level) => GemStepCost(level, GamedataManager.GDCommon.mothershipFastTravelMaxLevel);

    public static int ComputeStageJumpLevelupCost(int level) => GemStepCost(level, GamedataManager.GDCommon.mothershipStageJumpMaxLevel);

    /// <summary>Levels up and pays in gems; false, and nothing bought, when the gems do not cover it.</summary>
    public static bool ControlLevelUp(int levelupNum)
    {
        int max = GamedataManager.GDCommon.mothershipControlMaxLevel;
        int a = Math.Min(max - m_contorlLevel, levelupNum);
        if (a <= 0) return false;
        int price = GemCost(m_contorlLevel, a, max);
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;
        m_contorlLevel += a;
        UpdateControlBasePower();
        GRInventory.SubGem(price);
        GameEvents.motherShipControlLevelupEvent.Invoke(m_contorlLevel);
        return true;
    }

    /// <summary>Levels up and pays in gems; false, and nothing bought, when the gems do not cover it.</summary>
    public static bool FastTravelLevelUp(int levelupNum)
    {
        int max = GamedataManager.GDCommon.mothershipFastTravelMaxLevel;
        int a = Math.Min(max - m_fastTravelLevel, levelupNum);
        if (a <= 0) return false;
        int price = GemCost(m_fastTravelLevel, a, max);
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;
        m_fastTravelLevel += a;
        GRInventory.SubGem(price);
        GameEvents.motherShipFastTravelLevelupEvent.Invoke(m_fastTravelLevel);
        return true;
    }

    /// <summary>Levels up and pays in gems; false, and nothing bought, when the gems do not cover it.</summary>
    public static bool StageJumpLevelUp(int levelupNum)
    {
        int max = GamedataManager.GDCommon.mothershipStageJumpMaxLevel;
        int a = Math.Min(max - m_stageJumpLevel, levelupNum);
        if (a <= 0) return false;
        int price = GemCost(m_stageJumpLevel, a, max);
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;
        m_stageJumpLevel += a;
        GRInventory.SubGem(price);
        return true;
    }

    private static int GemStepCost(int level, int maxLevel) => level < maxLevel ? Math.Min(100, 5 * level + 5) : 0;

    // Every level bought is paid at its own step price (the screens buy one at a time).
    private static int GemCost(int level, int levelupNum, int maxLevel)
    {
        int price = 0;
        for (int i = 0; i < levelupNum; i++) price += GemStepCost(level + i, maxLevel);
        return price;
    }

    // ---- bonus steps ----

    private static int BonusUnit => GamedataManager.GDCommon.levelupBonusLevel;

    public static int GetMissileBonusLevelupNum() => (m_missileLevel - BonusUnit * m_missileBonusLevel) / BonusUnit;

    public static int GetCannonBonusLevelupNum() => (m_cannonLevel - BonusUnit * m_cannonBonusLevel) / BonusUnit;

    public static int GetControlBonusLevelupNum() => (m_contorlLevel - BonusUnit * m_controlBonusLevel) / BonusUnit;

    public static bool CheckMissileLevelupBonus() => m_missileLevel >= BonusUnit * (m_missileBonusLevel + 1);

    public static bool CheckCannonLevelupBonus() => m_cannonLevel >= BonusUnit * (m_cannonBonusLevel + 1);

    public static bool CheckControlLevelupBonus() => m_contorlLevel >= BonusUnit * (m_controlBonusLevel + 1);

    public static int GetMissileSuperBonusLevelupNum() =>
        Math.Max(0, m_missileLevel - MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT * m_missileSuperBonusLevel) / MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT;

    public static int GetCannonSuperBonusLevelupNum() =>
        Math.Max(0, m_cannonLevel - MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT * m_cannonSuperBonusLevel) / MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT;

    public static void MissileBonusLevelUp(int levelupNum)
    {
        m_missileBonusLevel += levelupNum;
        UpdateMissileBasePower();
        GameEvents.motherShipMissileBonusLevelupEvent.Invoke(m_missileBonusLevel);
    }

    public static void CannonBonusLevelUp(int levelupNum)
    {
        m_cannonBonusLevel += levelupNum;
        UpdateCannonBasePower();
        GameEvents.motherShipCannonBonusLevelupEvent.Invoke(m_cannonBonusLevel);
    }

    public static void ControlBonusLevelUp(int levelupNum)
    {
        m_controlBonusLevel += levelupNum;
        UpdateControlBasePower();
        GameEvents.motherShipControlBonusLevelupEvent.Invoke(m_controlBonusLevel);
    }

    public static void MissileSuperBonusLevelUp(int levelupNum)
    {
        m_missileSuperBonusLevel += levelupNum;
        MotherShipSuperBonusLevelup(levelupNum);
    }

    public static void CannonSuperBonusLevelUp(int levelupNum)
    {
        m_cannonSuperBonusLevel += levelupNum;
        MotherShipSuperBonusLevelup(levelupNum);
    }

    /// <summary>The shared super-bonus step: the captain, every recruited crew member and the unlocked weapons gain.</summary>
    public static void MotherShipSuperBonusLevelup(int levelupNum)
    {
        GRCrew.allCrewSuperBonusLevel += levelupNum;
        GRCaptain.UpdateCaptainBasePower();
        int joined = GRCrew.joinedCrewNum;
        for (int i = 0; i < joined; i++)
        {
            var crew = GRCrew.GetJoinedCrewData(i);
            if (crew == null) continue;
            crew.crewBasePower = GameUtility.CrewBasePower(crew, -1);
            crew.UpdateAtk();
        }
        if (m_missileLevel > 0) UpdateMissileBasePower();
        if (m_cannonLevel > 0) UpdateCannonBasePower();
    }

    // ---- powers ----

    public static double ComputeMissileBasePower(int level) =>
        WeaponBasePower(66126.0, level, GamedataManager.GDCommon.mothershipMissileIncreaseValue, m_missileBonusLevel);

    public static double ComputeCannonBasePower(int level) =>
        WeaponBasePower(14146416.0, level, GamedataManager.GDCommon.mothershipCannonIncreaseValue, m_cannonBonusLevel);

    private static double WeaponBasePower(double basePower, int level, int increaseValue, int bonusLevel) =>
        GameUtility.MotherShipSkinAtkScale() * basePower
            * (1.0 + level * (increaseValue * 0.01))
            * Math.Pow(2.0, bonusLevel)
            * (1.0 + 0.1 * GRCrew.allCrewSuperBonusLevel);

    public static void UpdateMissileBasePower() => m_missileBasePower = ComputeMissileBasePower(m_missileLevel);

    public static void UpdateCannonBasePower() => m_cannonBasePower = ComputeCannonBasePower(m_cannonLevel);

    public static void UpdateControlBasePower() =>
        m_controlBasePower = Math.Pow(2.0, m_controlBonusLevel)
            * (1.0 + GamedataManager.GDCommon.mothershipControlIncreaseValue * 0.01 * m_contorlLevel);

    // ---- light-years ----

    /// <summary>
    /// Light-years of one kill with <paramref name="skinNum"/> owned skins (-1 = those owned): a tenth per skin plus
    /// a tenth, raised by the fast-travel, boost and super-bonus percents.
    /// </summary>
    public static float ComputeLySpeed(int skinNum)
    {
        if (skinNum == -1) skinNum = BoughtSkinNum();
        int percent = 0;
        if (m_fastTravelLevel > 0) percent += FastTraveEffectValue(-1);
        if (IsUFOShipSpeedReward()) percent += UFO_REWARD_SHIP_SPEED_PERCENT;
        int superBonus = GRCrew.allCrewSuperBonusLevel;
        if (superBonus >= 1) percent += superBonus;
        // Whole tenths times whole percents is a whole number of thousandths, so nothing is left to cut below the
        // third decimal; counted in integers, binary noise cannot take a thousandth off (0.9 would become 0.899).
        int tenths = skinNum + 1;
        return (float)(tenths * (100.0 + percent) / 1000.0);
    }

    public static float ComputeEnemyKillLySpeed() => ComputeLySpeed(-1);

    /// <summary>Light-years of a whole stage: its normal enemies and its boss.</summary>
    public static float ComputeLySpeedPerStage() => ComputeLySpeed(-1) * (GRStage.ComputeEnemyNum(GRStage.stageNo) + 1);

    /// <summary>The same with one more skin, for the skin menu's preview.</summary>
    public static float ComputeNextLySpeedPerStage() =>
        ComputeLySpeed(BoughtSkinNum() + 1) * (GRStage.ComputeEnemyNum(GRStage.stageNo) + 1);

    public static int FastTraveEffectValue(int level)
    {
        if (level == -1) level = m_fastTravelLevel;
        return level * 2;
    }

    public static int StageJumpEffectValue(int level)
    {
        if (level == -1) level = m_stageJumpLevel;
        return level * 1;
    }

    public static int ComputeStageJumpStageNo() => GRPlaylog.maxStageNo - 30;

    /// <summary>Whether this kill counts for a whole stage; never within 30 stages of the best stage reached.</summary>
    public static bool CheckStageJumpLy()
    {
        if (m_stageJumpLevel == 0) return false;
        if (GRStage.stageNo > ComputeStageJumpStageNo()) return false;
        return SharedRandom.Range(0, 1000) < StageJumpEffectValue(-1) * 10;
    }

    // ---- ship-speed boost ----

    public static void UseUFOShipSpeedReward()
    {
        m_ufoRewardShipSpeedRemainTime = UFO_REWARD_SHIP_SPEED_BONUS_SEC;
        GameBuffManager.EnableBuff(GameBuffManager.BuffType.SHIP_SPEED, SoundDataID.CaptainCommandEffect002SE);
        GameEvents.beginUFORewardShipSpeed.Invoke();
    }

    public static bool IsUFOShipSpeedReward() => m_ufoRewardShipSpeedRemainTime > 0f;

    /// <summary>Ticks the boost with the scaled frame time, so it stands still while the game is paused.</summary>
    public static void Update(float deltaTime)
    {
        if (m_ufoRewardShipSpeedRemainTime <= 0f) return;
        m_ufoRewardShipSpeedRemainTime = MathF.Max(0f, m_ufoRewardShipSpeedRemainTime - deltaTime);
        if (m_ufoRewardShipSpeedRemainTime > 0f)
        {
            GameBuffManager.UpdateBuff(GameBuffManager.BuffType.SHIP_SPEED,
                1f - m_ufoRewardShipSpeedRemainTime / UFO_REWARD_SHIP_SPEED_BONUS_SEC);
            return;
        }
        GameEvents.endUFORewardShipSpeed.Invoke();
        GameBuffManager.DisableBuff(GameBuffManager.BuffType.SHIP_SPEED);
    }

    // ---- skins ----

    /// <summary>Owned skins other than the standard one.</summary>
    public static int BoughtSkinNum()
    {
        int num = 0;
        for (int i = 1; i < m_boughtMotherShipSkins.Length; i++)
            if (m_boughtMotherShipSkins[i]) num++;
        return num;
    }

    public static bool IsBoughtSkin(SkinType type) => m_boughtMotherShipSkins[(int)type];

    /// <summary>
    /// Buys a skin, or refuses (false) a price not all there; the skin menu offers only skins not yet owned and
    /// refreshes the weapon powers itself.
    /// </summary>
    public static bool BoughtSkin(SkinType type)
    {
        double price = GamedataManager.GDCommon.mothershipSkinCost;
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;
        m_boughtMotherShipSkins[(int)type] = true;
        GrowMissionSystem.CheckGrowMission(GrowMissionType.ShipSkin);
        GRInventory.SubGem(price);
        return true;
    }

    public static string GetSkinName(int index) => Lookup(m_motherShipSkinNames, index);

    public static string GetIconName(int index) => Lookup(m_motherShipIconNames, index);

    public static string GetShipName(int index) => Lookup(m_motherShipNameLabels, index);

    // -1 is the worn skin; an index without a design (a damaged save, a type with no design) shows the standard skin.
    private static string Lookup(string[] table, int index)
    {
        if (index == -1) index = m_skinIndex;
        return index >= 0 && index < table.Length ? table[index] : table[0];
    }

    // ---- state ----

    /// <summary>Back to the state of a fresh process (tests and a new game).</summary>
    internal static void Reset()
    {
        ClearState();
        m_ufoRewardShipSpeedRemainTime = 0f;
    }

    private static void ClearState()
    {
        m_missileLevel = 0;
        m_cannonLevel = 0;
        m_contorlLevel = 0;
        m_fastTravelLevel = 0;
        m_stageJumpLevel = 0;
        m_missileBonusLevel = 0;
        m_cannonBonusLevel = 0;
        m_controlBonusLevel = 0;
        m_missileSuperBonusLevel = 0;
        m_cannonSuperBonusLevel = 0;
        m_skinIndex = 0;
        Array.Clear(m_boughtMotherShipSkins);
        m_missileBasePower = 1.0;
        m_cannonBasePower = 1.0;
        m_controlBasePower = 1.0;
    }
}
