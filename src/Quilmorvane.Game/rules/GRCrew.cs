using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The twenty crew members: who has joined and who joins next, recruit and upgrade prices, levels, awakening,
/// the star-stone and gem upgrades, skins, the level, awakening and super bonuses, and the shared super-bonus
/// count that the captain and the mothership multiply into their power too.
/// </summary>
public static partial class GRCrew
{
    public enum SkinType
    {
        STANDARD = 0,
        TYPE_A = 1,
        TYPE_B = 2,
        TYPE_C = 3,
        TYPE_D = 4,
        TYPE_E = 5,
        MAX = 6,
    }

    public const int CREW_NUM = 20;

    /// <summary>Crew levels per super-bonus step (fixed, unlike the level bonus step).</summary>
    private const int SUPER_BONUS_LEVELUP_UNIT = 100;

    private static CrewDataAccessor[] m_crewDatas = NewRecords();
    private static readonly List<CrewNameDef> m_joinedCrewList = new();
    private static readonly CrewNameDef[] m_crewNameOrder =
    {
        CrewNameDef.crew_001, CrewNameDef.crew_014, CrewNameDef.crew_007, CrewNameDef.crew_008, CrewNameDef.crew_009,
        CrewNameDef.crew_002, CrewNameDef.crew_010, CrewNameDef.crew_003, CrewNameDef.crew_011, CrewNameDef.crew_015,
        CrewNameDef.crew_012, CrewNameDef.crew_016, CrewNameDef.crew_004, CrewNameDef.crew_017, CrewNameDef.crew_005,
        CrewNameDef.crew_018, CrewNameDef.crew_006, CrewNameDef.crew_019, CrewNameDef.crew_013, CrewNameDef.crew_020,
    };
    private static readonly List<CrewNameDef> m_unkownCrewList = new();
    private static readonly string[] m_crewSkinNames = { "skin_00", "skin_01", "skin_02" };
    private static int m_allCrewBoughtSkinNum;
    private static int m_allCrewSuperBonusLevel;

    // ---- reads ----

    public static IReadOnlyList<CrewNameDef> joinedCrewList => m_joinedCrewList;

    public static int joinedCrewNum => m_joinedCrewList.Count;

    public static int allCrewBoughtSkinNum => m_allCrewBoughtSkinNum;

    public static int allCrewSuperBonusLevel
    {
        get => m_allCrewSuperBonusLevel;
        set => m_allCrewSuperBonusLevel = value;
    }

    public static CrewDataAccessor? GetCrewData(CrewNameDef name)
    {
        int index = (int)name - 1;
        return index >= 0 && index < m_crewDatas.Length ? m_crewDatas[index] : null;
    }

    /// <summary>The index-th recruited crew member's record; null outside the recruited list.</summary>
    public static CrewDataAccessor? GetJoinedCrewData(int index) =>
        index >= 0 && index < m_joinedCrewList.Count ? GetCrewData(m_joinedCrewList[index]) : null;

    public static CrewNameDef GetCrewNameOrder(int index) => m_crewNameOrder[index];

    public static int GetCrewLevel(CrewNameDef name) => GetCrewData(name)!.level;

    public static int GetCrewAutoExtraLevel(CrewNameDef name) => GetCrewData(name)!.autoExtraLevel;

    // ---- load, post-load, warp ----

    /// <summary>First load pass: the roster from the saved record, the unlocked skills replayed, the super bonuses counted.</summary>
    public static void LoadData(SDCrew saveData)
    {
        // A second load in the same process (a failed file, a cloud import) must not add to the first one's lists
        // and counts; the mothership's super bonuses join the shared count after this, in its own load.
        ClearState();

        var datas = NewRecords();
        saveData.GetCrewDatas(ref datas);
        m_crewDatas = datas;
        var joined = m_joinedCrewList;
        saveData.GetCrewOrderList(ref joined);
        RepairJoinedCrewList();

        for (int k = 1; k <= CREW_NUM; k++)
        {
            var data = m_crewDatas[k - 1];
            if (data.level <= 0) m_unkownCrewList.Add((CrewNameDef)k);
            m_allCrewBoughtSkinNum += BoughtSkinNum(data);
        }

        var table = GamedataManager.GDCrew;
        for (int i = 0; i < m_joinedCrewList.Count; i++)
        {
            var name = m_joinedCrewList[i];
            var row = table.GetData(name);
            var data = GetCrewData(name);
            if (row == null || data == null) continue;
            SetupCrewSkill(data, row);
            m_allCrewSuperBonusLevel += data.superBonusLevel;
        }
    }

    /// <summary>
    /// The next recruit is the order's entry at the joined count, so the joined list must be the start of the order:
    /// a saved list out of order, with repeats, strangers or holes would make a later recruit reset a member who
    /// already joined. A level above 0 is what marks a joined member; the list becomes the order up to the last of
    /// them, and a member skipped in between joins at level 1 rather than anyone losing their levels.
    /// </summary>
    private static void RepairJoinedCrewList()
    {
        int count = 0;
        for (int i = 0; i < m_crewNameOrder.Length; i++)
            if (GetCrewData(m_crewNameOrder[i])!.level > 0) count = i + 1;

        bool intact = m_joinedCrewList.Count == count;
        for (int i = 0; intact && i < count; i++) intact = m_joinedCrewList[i] == m_crewNameOrder[i];
        if (intact) return;

        m_joinedCrewList.Clear();
        for (int i = 0; i < count; i++)
        {
            var data = GetCrewData(m_crewNameOrder[i])!;
            if (data.level <= 0) data.level = 1;
            m_joinedCrewList.Add(m_crewNameOrder[i]);
        }
    }

    /// <summary>Second load pass: every member with a table row binds it and refreshes its powers and attack.</summary>
    public static void PostLoadData()
    {
        var table = GamedataManager.GDCrew;
        for (int i = 0; i < m_crewNameOrder.Length; i++)
        {
            var name = m_crewNameOrder[i];
            var row = table.GetData(name);
            if (row != null) GetCrewData(name)!.OnLoad(row);
        }
    }

    /// <summary>The warp: everyone leaves; star-stone and gem upgrades and skins stay with each member.</summary>
    public static void ResetCrew()
    {
        m_joinedCrewList.Clear();
        m_unkownCrewList.Clear();
        // Zeroed before the records are cleared, so that their refreshed powers no longer carry the old run's
        // super bonuses and skills.
        ResetUnlockCrewSkill();
        m_allCrewSuperBonusLevel = 0;
        // The captain's level reset ran first, with the old count still in its base power.
        GRCaptain.OnResetAllCrewSuperBonus();

        var table = GamedataManager.GDCrew;
        int rows = table.GetDataCount();
        for (int i = 0; i < rows; i++)
        {
            var row = table.GetData(i);
            var data = row == null ? null : GetCrewData(row.nameType);
            if (data == null) continue;
            data.Clear();
            m_unkownCrewList.Add(row!.nameType);
        }
    }

    // ---- recruiting ----

    /// <summary>Price of the next recruit; 0 once the most crew that may join have joined.</summary>
    public static double GetBuildCrewMineral()
    {
        int joined = m_joinedCrewList.Count;
        if (joined >= GamedataManager.GDCommon.crewMaxUnlockNum || joined >= m_crewNameOrder.Length) return 0;
        return GetBuildCrewMineral(m_crewNameOrder[joined]);
    }

    public static double GetBuildCrewMineral(CrewNameDef name)
    {
        switch (name)
        {
            case CrewNameDef.crew_001: return 230;
            case CrewNameDef.crew_014: return 1000;
            case CrewNameDef.crew_007: return 4200;
            case CrewNameDef.crew_008: return 23000;
        }
        var row = GamedataManager.GDCrew.GetData(name);
        if (row == null) return 0;
        return gValue.Floor(30.0 * Math.Pow(7.15645, row.tier1 - 1f), 0);
    }

    public static bool CanBuildCrewMineral() => GRInventory.mineral >= GetBuildCrewMineral();

    /// <summary>Recruits the next member of the fixed order; <see cref="CrewNameDef.Unknown"/> when nobody is left.</summary>
    public static CrewNameDef BuildCrew()
    {
        if (m_unkownCrewList.Count == 0) return CrewNameDef.Unknown;

        double price = GetBuildCrewMineral();
        // An unpaid recruit does not join.
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return CrewNameDef.Unknown;
        SoundManager.Play(SoundDataID.BuildCrewSE);

        int joined = m_joinedCrewList.Count;
        if (joined >= m_crewNameOrder.Length) return CrewNameDef.Unknown;
        var name = m_crewNameOrder[joined];
        var data = GetCrewData(name);
        var row = GamedataManager.GDCrew.GetData(name);
        if (data == null || row == null) return CrewNameDef.Unknown;

        data.OnBuild(row);
        // Only the joined crew's skills are in the sums; a member that kept unlocked skills brings them in now.
        SetupCrewSkill(data, row);
        m_joinedCrewList.Add(name);
        m_unkownCrewList.Remove(name);
        GRPlaylog.maxCrewUnlockNum = Math.Max(GRPlaylog.maxCrewUnlockNum, m_joinedCrewList.Count);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CrewUnlock);
        GameEvents.crewJoinedEvent.Invoke(name, false);

        GRInventory.SubMineral(price);
        return name;
    }

    // ---- levels ----

    public static int LevelupNumFloor(CrewNameDef name, int levelupNum) => LevelupNumFloor(GetCrewLevel(name), levelupNum);

    public static int LevelupNumFloor(int level, int levelupNum) =>
        Math.Min(GamedataManager.GDCommon.crewMaxLevel - level, levelupNum);

    public static double ComputeCrewLevelupMineralCost(CrewNameDef name, int levelupNum) =>
        ComputeCrewLevelupMineralCost(name, GetCrewLevel(name), levelupNum);

    /// <summary>
    /// Minerals for <paramref name="levelupNum"/> levels from <paramref name="level"/>: the geometric sum of the
    /// plain step prices, twice more the rounded step price of every bonus level crossed, the hyper-core discount,
    /// then cut to whole minerals.
    /// </summary>
    public static double ComputeCrewLevelupMineralCost(CrewNameDef name, int level, int levelupNum)
    {
        int a = LevelupNumFloor(level, levelupNum);
        if (a <= 0) return 0;
        var row = GamedataManager.GDCrew.GetData(name);
        if (row == null) return 0;

        double d = Math.Pow(7.15645, row.tier1 - 1f) * 10.0;
        double sum = d * ((Math.Pow(1.0678, level + a) - Math.Pow(1.0678, level)) / 0.0678);

        int b = GamedataManager.GDCommon.levelupBonusLevel;
        int bonusNum = (level % b + a) / b;
        int bonusLevel = b * (level / b + 1);
        for (int i = 0; i < bonusNum; i++, bonusLevel += b)
            sum += 2.0 * Math.Round(d * Math.Pow(1.0678, bonusLevel - 1), MidpointRounding.ToEven);

        return gValue.Floor(sum * GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_003) * 0.7, 0);
    }

    /// <summary>Levels the member up by up to <paramref name="levelupNum"/> and pays; false, and nothing bought, when the minerals do not cover it.</summary>
    public static bool CrewLevelUp(CrewNameDef name, int levelupNum)
    {
        var data = GetCrewData(name)!;
        int a = LevelupNumFloor(name, levelupNum);
        // A zero or negative count (or a member at the top) buys nothing and is charged nothing.
        if (a <= 0) return false;
        double price = ComputeCrewLevelupMineralCost(name, a);
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return false;

        data.OnLevelUp(a);
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.CreawLevelup, a);
        GRPlaylog.maxCrewLevel = Math.Max(data.level, GRPlaylog.maxCrewLevel);
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CrewLevel);

        GRInventory.SubMineral(price);
        return true;
    }

    // ---- bonus steps ----

    private static int BonusUnit => GamedataManager.GDCommon.levelupBonusLevel;

    public static int GetLevelBonusLevelupNum(CrewDataAccessor data) =>
        (data.level - BonusUnit * data.levelBonusLevel) / BonusUnit;

    public static bool CheckLevelupBonus(CrewDataAccessor data) => data.level >= BonusUnit * (data.levelBonusLevel + 1);

    public static int GetAwakeBonusLevelupNum(CrewDataAccessor data) =>
        (data.awakeLevel - BonusUnit * data.awakeBonusLevel) / BonusUnit;

    public static bool CheckAwakeLevelupBonus(CrewDataAccessor data) =>
        data.awakeLevel >= BonusUnit * (data.awakeBonusLevel + 1);

    public static int GetSuperBonusLevelupNum(CrewDataAccessor data) =>
        Math.Max(0, data.level - SUPER_BONUS_LEVELUP_UNIT * data.superBonusLevel) / SUPER_BONUS_LEVELUP_UNIT;

    public static void CrewLevelBonusLevelUp(int levelupNum, CrewDataAccessor data) => data.OnLevelBonuslLevelUp(levelupNum);

    public static void CrewLevelBonusLevelUp(int levelupNum, CrewNameDef name) => CrewLevelBonusLevelUp(levelupNum, GetCrewData(name)!);

    public static void CrewAwakeBonusLevelUp(int levelupNum, CrewDataAccessor data) => data.OnAwakeBonusLevelUp(levelupNum);

    public static void CrewAwakeBonusLevelUp(int levelupNum, CrewNameDef name) => CrewAwakeBonusLevelUp(levelupNum, GetCrewData(name)!);

    /// <summary>
    /// Claims super-bonus steps: the shared count rises, which lifts every recruited member, the captain and the
    /// unlocked mothership weapons.
    /// </summary>
    public static void CrewSuperBonusLevelUp(int levelupNum, CrewDataAccessor data)
    {
        m_allCrewSuperBonusLevel += levelupNum;
        data.OnSuperBonusLevelup(levelupNum);
        GRCaptain.UpdateCaptainBasePower();
        if (GRMotherShip.missileLevel > 0) GRMotherShip.UpdateMissileBasePower();
        if (GRMotherShip.cannonLevel > 0) GRMotherShip.UpdateCannonBasePower();
    }

    // ---- star-stone and gem upgrades ----

    public static int ComputeCrewAwakeLevelupCost(CrewDataAccessor data)
    {
        int level = data.awakeLevel;
        if (level >= GamedataManager.GDCommon.crewAwakingMaxLevel) return 0;
        int cost = Math.Min(level + 1, 10);
        if ((level + 1) % BonusUnit == 0) cost += 20;
        return cost;
    }

    public static int ComputeCrewExtraAttackLevelupCost(CrewDataAccessor data)
    {
        int level = data.extraAttackLevel;
        if (level >= GamedataManager.GDCommon.crewExtraAttackMaxLevel) return 0;
        return Math.Min(level + 1, 10);
    }

    public static int ComputeCrewStarPowerLevelupCost(CrewDataAccessor data)
    {
        int level = data.startPowerLevel;
        if (level >= GamedataManager.GDCommon.crewStarPowerMaxLevel) return 0;
        return 1 << level;
    }

    public static void CrewAwakeLevelUp(CrewDataAccessor data)
    {
        if (Math.Min(GamedataManager.GDCommon.crewAwakingMaxLevel - data.awakeLevel, 1) <= 0) return;
        int price = ComputeCrewAwakeLevelupCost(data);
        data.OnAwakeLevelUp(1);
        GRInventory.SubStarStone(price);
    }

    /// <summary>Extra-attack damage is computed when used, so nothing is refreshed here.</summary>
    public static void CrewExtraAttackLevelUp(CrewDataAccessor data)
    {
        if (Math.Min(GamedataManager.GDCommon.crewExtraAttackMaxLevel - data.extraAttackLevel, 1) <= 0) return;
        int price = ComputeCrewExtraAttackLevelupCost(data);
        data.extraAttackLevel += 1;
        GRInventory.SubStarStone(price);
    }

    public static void CrewStarPowerLevelUp(CrewDataAccessor data)
    {
        if (Math.Min(GamedataManager.GDCommon.crewStarPowerMaxLevel - data.startPowerLevel, 1) <= 0) return;
        int price = ComputeCrewStarPowerLevelupCost(data);
        data.startPowerLevel += 1;
        GRInventory.SubStarStone(price);
    }

    /// <summary>Buys the automatic extra attack; once bought, further calls do nothing.</summary>
    public static void CrewAutoExtraLevelUp(CrewDataAccessor data)
    {
        if (data.autoExtraLevel != 0) return;
        data.autoExtraLevel = 1;
        GRInventory.SubGem(GamedataManager.GDCommon.crewAutoExtraCost);
    }

    // ---- skins ----

    public static bool IsBoughtSkin(CrewDataAccessor data, SkinType type)
    {
        int index = (int)type;
        return index >= 0 && index < (int)SkinType.MAX && data.boughtSkins[index];
    }

    /// <summary>
    /// Buys a skin, or refuses (false) a price not all there; the skin page offers only skins not yet owned, so
    /// ownership is not tested.
    /// </summary>
    public static bool BoughtSkin(CrewDataAccessor data, SkinType type)
    {
        int index = (int)type;
        if (index < 0 || index >= (int)SkinType.MAX) return false;
        double price = GamedataManager.GDCommon.crewSkinCost;
        if (!GRInventory.CanPay(GRInventory.Currency.Gem, price)) return false;
        data.boughtSkins[index] = true;
        m_allCrewBoughtSkinNum += 1;
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CrewSkin);
        GRInventory.SubGem(price);
        return true;
    }

    /// <summary>Owned skins other than the default one.</summary>
    public static int BoughtSkinNum(CrewDataAccessor data)
    {
        int num = 0;
        for (int i = 1; i < (int)SkinType.MAX && i < data.boughtSkins.Length; i++)
            if (data.boughtSkins[i]) num++;
        return num;
    }

    public static string GetCrewSkinName(int skinIndex) =>
        skinIndex >= 0 && skinIndex < m_crewSkinNames.Length ? m_crewSkinNames[skinIndex] : m_crewSkinNames[0];

    // ---- base attack ----

    public static double ComputeCrewBaseAtk(CrewDataAccessor data) => data.crewBasePower * data.crewTierPower * data.crewAwakePower;

    public static double ComputeCrewBaseAtk(CrewNameDef name) => ComputeCrewBaseAtk(GetCrewData(name)!);

    // ---- state ----

    /// <summary>Back to the state of a fresh process (tests and a new game).</summary>
    internal static void Reset() => ClearState();

    private static void ClearState()
    {
        m_crewDatas = NewRecords();
        m_joinedCrewList.Clear();
        m_unkownCrewList.Clear();
        m_allCrewBoughtSkinNum = 0;
        m_allCrewSuperBonusLevel = 0;
        ResetUnlockCrewSkill();
        ClearTotals();
    }

    private static CrewDataAccessor[] NewRecords()
    {
        var datas = new CrewDataAccessor[CREW_NUM];
        for (int i = 0; i < datas.Length; i++) datas[i] = new CrewDataAccessor();
        return datas;
    }
}
