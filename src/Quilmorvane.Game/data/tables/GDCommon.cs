/*
 * Fills typed fields from a JSON list of name/value rows by reflection and hands them out through
 * read-only properties. Load finds a row for a field by the key in its attribute and writes the
 * row's value into it; Initialize then turns some of these numbers into display text. Load does
 * not call Initialize, so Initialize has to run after an import, or the strings stay behind the
 * numbers. An import also notes in m_importLog which keys were filled and which rows went unused,
 * while TuningKeys lists the keys that can be filled, so the two can be compared.
 */
using System.Reflection;
using System.Text.Json;

namespace Quilmorvane.Game.Data;

/// <summary>
/// The named tuning values of the game: level caps, prices, growth steps, chances and timers, each imported under
/// the JSON key of its <see cref="SyncWithJsonKey"/> attribute, plus display strings made from them by
/// <see cref="Initialize"/>.
/// </summary>
public sealed class GDCommon : Framework.mmGDBase
{
    /// <summary>
    /// The compiler sees no assignment to these fields beyond their initializers, because Load
    /// writes them through FieldInfo.SetValue. To add a value, declare a private int or float field
    /// with its key and a getter below; Load needs no change. The initializer is what the game sees
    /// when the JSON has no row for the key, so a value left at 0 can mean either a row that says 0
    /// or no row at all.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "CaptainMaxLevel")] private int m_captainMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAwakingMaxLevel")] private int m_captainAwakingMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainLevelupIncreaseValue")] private int m_captainLevelupIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAwakeIncreaseValue")] private int m_captainAwakeIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "BaseCriticalChance")] private int m_baseCriticalChance = 0;
    [SyncWithJsonKey(jsonKeyOverride = "BaseCriticalDamage")] private int m_baseCriticalDamage = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAutoAttackPerCount")] private int m_captainAutoAttackPerCount = 0;
    /// <summary>
    /// Starts at 99 instead of 0, so a source without a CaptainModuleMaxNum row still leaves a
    /// usable cap; a matching row replaces it, even with 0.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "CaptainModuleMaxNum")] private int m_captainModuleMaxNum = 99;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillResetBatteryCost")] private int m_captainSkillResetBatteryCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkinCost")] private int m_captainSkinCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainMineralUpMaxLevel")] private int m_captainMineralUpMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAutoAttackMaxLevel")] private int m_captainAutoAttackMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAutoSkillMaxLevel")] private int m_captainAutoSkillMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainAutoSkillExMaxLevel")] private int m_captainAutoSkillExMaxLevel = 0;
    /// <summary>
    /// The declared type picks how the row is read: a float field goes through row.Float and an int
    /// field through row.Int. Changing the type here therefore changes the parsing of the JSON
    /// value as well as the getter.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "CaptainFunnelAtkCoolDownTime")] private float m_captainFunnelAtkCoolDownTime = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillLuckyShotAtkBonus")] private int m_captainSkillLuckyShotAtkBonus = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillFeverTimeEffectTime")] private float m_captainSkillFeverTimeEffectTime = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillFeverTimeAtkBonus")] private float m_captainSkillFeverTimeAtkBonus = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillWorkCrewEffectTime")] private float m_captainSkillWorkCrewEffectTime = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CaptainSkillWorkCrewChance")] private float m_captainSkillWorkCrewChance = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CrewMaxUnlockNum")] private int m_crewMaxUnlockNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewMaxLevel")] private int m_crewMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewAwakingMaxLevel")] private int m_crewAwakingMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewExtraAttackMaxLevel")] private int m_crewExtraAttackMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewStarPowerMaxLevel")] private int m_crewStarPowerMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewLevelupIncreaseValue")] private int m_crewLevelupIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewAwakeIncreaseValue")] private int m_crewAwakeIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewStarPowerIncreaseValue")] private int m_crewStarPowerIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewExtraAttackChance")] private float m_crewExtraAttackChance = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CrewExtraAttackIncreaseValue")] private int m_crewExtraAttackIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewBaseAttackPerSecond")] private float m_crewBaseAttackPerSecond = 0f;
    [SyncWithJsonKey(jsonKeyOverride = "CrewBaseCriticalDamage")] private int m_crewBaseCriticalDamage = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewSkinCost")] private int m_crewSkinCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CrewAutoExtraCost")] private int m_crewAutoExtraCost = 0;
    /// <summary>
    /// Field names in this group start with a lower-case ufo while the keys start with UFO. The key
    /// is what gets compared with the JSON, so a field can be renamed freely as long as its key
    /// stays the same.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "UFOSpawnSecond")] private int m_ufoSpawnSecond = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFONonPayedPromotionCoolTime")] private int m_ufoNonPayedPromotionCoolTime = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOPayedPromotionCoolTime")] private int m_ufoPayedPromotionCoolTime = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOAdsBatteryNum")] private int m_ufoAdsBatteryNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOAdsBatteryNum_VIP")] private int m_ufoAdsBatteryNum_VIP = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOBatteryNum")] private int m_ufoBatteryNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOBatteryNum_VIP")] private int m_ufoBatteryNum_VIP = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOAdsMineralScale")] private int m_ufoAdsMineralScale = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOAdsMineralScale_VIP")] private int m_ufoAdsMineralScale_VIP = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOMineralScale")] private int m_ufoMineralScale = 0;
    [SyncWithJsonKey(jsonKeyOverride = "UFOMineralScale_VIP")] private int m_ufoMineralScale_VIP = 0;
    /// <summary>
    /// This rate and the cannon rate below have working defaults, 4 and 8, which remain in force
    /// until a row with the matching key is imported. Their keys spell Mothership with a small s,
    /// unlike the field names, and the comparison is case-sensitive.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "MothershipMissilettackPerSecond")] private float m_motherShipMissilettackPerSecond = 4.0f;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipCannonttackPerSecond")] private float m_motherShipCannonttackPerSecond = 8.0f;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipSkinCost")] private int m_mothershipSkinCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipMissileMaxLevel")] private int m_mothershipMissileMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipCannonMaxLevel")] private int m_mothershipCannonMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipControlMaxLevel")] private int m_mothershipControlMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipFastTravelMaxLevel")] private int m_mothershipFastTravelMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipStageJumpMaxLevel")] private int m_mothershipStageJumpMaxLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipMissileIncreaseValue")] private int m_mothershipMissileIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipCannonIncreaseValue")] private int m_mothershipCannonIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MothershipControlIncreaseValue")] private int m_mothershipControlIncreaseValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCoreMaxNum")] private int m_hyperCoreMaxNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCoreUnlockCost")] private int m_hyperCoreUnlockCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCoreCollectAtkBonus")] private int m_hyperCoreCollectAtkBonus = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCore004_EffectTime")] private int m_hyperCore004_EffectTime = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCore022_EffectValue")] private int m_hyperCore022_EffectValue = 0;
    [SyncWithJsonKey(jsonKeyOverride = "HyperCoreGachaCost")] private int m_hyperCoreGachaCost = 0;
    [SyncWithJsonKey(jsonKeyOverride = "ConstellationMaxNum")] private int m_constellationMaxNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "ConstellationAttackBonus")] private int m_constellationAttackBonus = 0;
    [SyncWithJsonKey(jsonKeyOverride = "StageMaxCount")] private int m_stageMaxCount = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MineoriteChance")] private int m_mineoriteChance = 0;
    [SyncWithJsonKey(jsonKeyOverride = "MineoriteMineralValue")] private int m_mineoriteMineralValue = 0;
    /// <summary>
    /// Key and field name differ here: the JSON row is BossBattleSecond, without the word Time.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "BossBattleSecond")] private int m_bossBattleTimeSecond = 0;
    [SyncWithJsonKey(jsonKeyOverride = "SkinAttackBonus")] private int m_skinAttackBonus = 0;
    [SyncWithJsonKey(jsonKeyOverride = "CanWarpStageNo")] private int m_canWarpStageNo = 0;
    /// <summary>
    /// The key is spelled LvelupBonusLevel and has to match the Name in the JSON letter for letter.
    /// Changing the spelling here alone would leave the field at 0 and put the row among the
    /// unmatched ones.
    /// </summary>
    [SyncWithJsonKey(jsonKeyOverride = "LvelupBonusLevel")] private int m_levelupBonusLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "WormHoleUnlockLevel")] private int m_wormHoleUnlockLevel = 0;
    [SyncWithJsonKey(jsonKeyOverride = "WormHoleMaxBattleNum")] private int m_wormHoleMaxBattleNum = 0;
    [SyncWithJsonKey(jsonKeyOverride = "PlanetProbeUnlockLevel")] private int m_planetProbeUnlockLevel = 0;

    /// <summary>
    /// Text copies of some of the numbers above, kept so that a reader gets a ready string instead
    /// of formatting one on each access. They carry no key because they come from Initialize and
    /// not from a row of their own. Before its first run they are empty, and after a later import
    /// they show the old numbers until it runs again.
    /// </summary>
    private string m_strCaptainLevelupIncreaseValue = "";
    private string m_strCaptainAwakeIncreaseValue = "";
    private string m_strCaptainSkillResetBatteryCost = "";
    private string m_strCaptainSkinCost = "";
    private string m_strCaptainModuleMaxNum = "";
    private string m_strCrewLevelupIncreaseValue = "";
    private string m_strCrewAwakeIncreaseValue = "";
    private string m_strCrewExtraAttackIncreaseValue = "";
    private string m_strCrewSkinCost = "";
    private string m_strCrewAutoExtraCost = "";
    private string m_strUFOAdsBatteryNum = "";
    private string m_strUFOAdsBatteryNum_VIP = "";
    private string m_strUFOBatteryNum = "";
    private string m_strUFOBatteryNum_VIP = "";
    private string m_strMothershipSkinCost = "";
    /// <summary>
    /// Holds a whole factor worked out from m_captainSkillLuckyShotAtkBonus, not the bonus itself,
    /// which is why its name differs from that of the field it comes from.
    /// </summary>
    private string m_strLuckyShotAtkScale = "";
    private string m_strCaptainSkillFeverTimeEffectTime = "";
    private string m_strCaptainSkillFeverTimeAtkBonus = "";
    private string m_strCaptainSkillWorkCrewEffectTime = "";
    private string m_strCaptainSkillWorkCrewChance = "";
    private string m_strHyperCoreMaxNum = "";
    private string m_strHyperCoreUnlockCost = "";
    private string m_strHyperCoreGachaCost = "";
    private string m_strConstellationMaxNum = "";
    private string m_strConstellationAttackBonus = "";
    private string m_strCanWarpStageNo = "";
    private string m_strWormHoleUnlockLevel = "";
    private string m_strPlanetProbeUnlockLevel = "";

    /// <summary>
    /// These getters read the fields directly, so a new import shows through them at once, without
    /// Initialize. None has a setter; Load is the one place in this class that changes the numbers
    /// after construction.
    /// </summary>
    public int captainMaxLevel => m_captainMaxLevel;
    public int captainAwakingMaxLevel => m_captainAwakingMaxLevel;
    public int captainLevelupIncreaseValue => m_captainLevelupIncreaseValue;
    public int captainAwakeIncreaseValue => m_captainAwakeIncreaseValue;
    public int baseCriticalChance => m_baseCriticalChance;
    public int baseCriticalDamage => m_baseCriticalDamage;
    public int captainAutoAttackPerCount => m_captainAutoAttackPerCount;
    public int captainModuleMaxNum => m_captainModuleMaxNum;
    public int captainSkillResetBatteryCost => m_captainSkillResetBatteryCost;
    public int captainSkinCost => m_captainSkinCost;
    public int captainMineralUpMaxLevel => m_captainMineralUpMaxLevel;
    public int captainAutoAttackMaxLevel => m_captainAutoAttackMaxLevel;
    public int captainAutoSkillMaxLevel => m_captainAutoSkillMaxLevel;
    public int captainAutoSkillExMaxLevel => m_captainAutoSkillExMaxLevel;
    public float captainFunnelAtkCoolDownTime => m_captainFunnelAtkCoolDownTime;
    public int captainSkillLuckyShotAtkBonus => m_captainSkillLuckyShotAtkBonus;
    public float captainSkillFeverTimeEffectTime => m_captainSkillFeverTimeEffectTime;
    public float captainSkillFeverTimeAtkBonus => m_captainSkillFeverTimeAtkBonus;
    public float captainSkillWorkCrewEffectTime => m_captainSkillWorkCrewEffectTime;
    public float captainSkillWorkCrewChance => m_captainSkillWorkCrewChance;
    public int crewMaxUnlockNum => m_crewMaxUnlockNum;
    public int crewMaxLevel => m_crewMaxLevel;
    public int crewAwakingMaxLevel => m_crewAwakingMaxLevel;
    public int crewExtraAttackMaxLevel => m_crewExtraAttackMaxLevel;
    public int crewStarPowerMaxLevel => m_crewStarPowerMaxLevel;
    public int crewLevelupIncreaseValue => m_crewLevelupIncreaseValue;
    public int crewAwakeIncreaseValue => m_crewAwakeIncreaseValue;
    public int crewStarPowerIncreaseValue => m_crewStarPowerIncreaseValue;
    public float crewExtraAttackChance => m_crewExtraAttackChance;
    public int crewExtraAttackIncreaseValue => m_crewExtraAttackIncreaseValue;
    public float crewBaseAttackPerSecond => m_crewBaseAttackPerSecond;
    public int crewBaseCriticalDamage => m_crewBaseCriticalDamage;
    public int crewSkinCost => m_crewSkinCost;
    public int crewAutoExtraCost => m_crewAutoExtraCost;
    public int ufoSpawnSecond => m_ufoSpawnSecond;
    public int ufoNonPayedPromotionCoolTime => m_ufoNonPayedPromotionCoolTime;
    public int ufoPayedPromotionCoolTime => m_ufoPayedPromotionCoolTime;
    public int ufoAdsBatteryNum => m_ufoAdsBatteryNum;
    public int ufoAdsBatteryNum_VIP => m_ufoAdsBatteryNum_VIP;
    public int ufoBatteryNum => m_ufoBatteryNum;
    public int ufoBatteryNum_VIP => m_ufoBatteryNum_VIP;
    public int ufoAdsMineralScale => m_ufoAdsMineralScale;
    public int ufoAdsMineralScale_VIP => m_ufoAdsMineralScale_VIP;
    public int ufoMineralScale => m_ufoMineralScale;
    public int ufoMineralScale_VIP => m_ufoMineralScale_VIP;
    public float motherShipMissilettackPerSecond => m_motherShipMissilettackPerSecond;
    public float motherShipCannonttackPerSecond => m_motherShipCannonttackPerSecond;
    public int mothershipSkinCost => m_mothershipSkinCost;
    public int mothershipMissileMaxLevel => m_mothershipMissileMaxLevel;
    public int mothershipCannonMaxLevel => m_mothershipCannonMaxLevel;
    public int mothershipControlMaxLevel => m_mothershipControlMaxLevel;
    public int mothershipFastTravelMaxLevel => m_mothershipFastTravelMaxLevel;
    public int mothershipStageJumpMaxLevel => m_mothershipStageJumpMaxLevel;
    public int mothershipMissileIncreaseValue => m_mothershipMissileIncreaseValue;
    public int mothershipCannonIncreaseValue => m_mothershipCannonIncreaseValue;
    public int mothershipControlIncreaseValue => m_mothershipControlIncreaseValue;
    public int hyperCoreMaxNum => m_hyperCoreMaxNum;
    public int hyperCoreUnlockCost => m_hyperCoreUnlockCost;
    public int hyperCoreCollectAtkBonus => m_hyperCoreCollectAtkBonus;
    public int hyperCore004_EffectTime => m_hyperCore004_EffectTime;
    public int hyperCore022_EffectValue => m_hyperCore022_EffectValue;
    public int hyperCoreGachaCost => m_hyperCoreGachaCost;
    public int constellationMaxNum => m_constellationMaxNum;
    public int constellationAttackBonus => m_constellationAttackBonus;
    public int stageMaxCount => m_stageMaxCount;
    public int mineoriteChance => m_mineoriteChance;
    public int mineoriteMineralValue => m_mineoriteMineralValue;
    public int bossBattleTimeSecond => m_bossBattleTimeSecond;
    public int skinAttackBonus => m_skinAttackBonus;
    public int canWarpStageNo => m_canWarpStageNo;
    public int levelupBonusLevel => m_levelupBonusLevel;
    public int wormHoleUnlockLevel => m_wormHoleUnlockLevel;
    public int wormHoleMaxBattleNum => m_wormHoleMaxBattleNum;
    public int planetProbeUnlockLevel => m_planetProbeUnlockLevel;

    /// <summary>
    /// Unlike the numeric getters, these return what the last Initialize built. A caller that shows
    /// a string next to its number can see the two disagree between an import and the following
    /// Initialize.
    /// </summary>
    public string strCaptainLevelupIncreaseValue => m_strCaptainLevelupIncreaseValue;
    public string strCaptainAwakeIncreaseValue => m_strCaptainAwakeIncreaseValue;
    public string strCaptainSkillResetBatteryCost => m_strCaptainSkillResetBatteryCost;
    public string strCaptainSkinCost => m_strCaptainSkinCost;
    public string strCaptainModuleMaxNum => m_strCaptainModuleMaxNum;
    public string strCrewLevelupIncreaseValue => m_strCrewLevelupIncreaseValue;
    public string strCrewAwakeIncreaseValue => m_strCrewAwakeIncreaseValue;
    public string strCrewExtraAttackIncreaseValue => m_strCrewExtraAttackIncreaseValue;
    public string strCrewSkinCost => m_strCrewSkinCost;
    public string strCrewAutoExtraCost => m_strCrewAutoExtraCost;
    public string strUFOAdsBatteryNum => m_strUFOAdsBatteryNum;
    public string strUFOAdsBatteryNum_VIP => m_strUFOAdsBatteryNum_VIP;
    public string strUFOBatteryNum => m_strUFOBatteryNum;
    public string strUFOBatteryNum_VIP => m_strUFOBatteryNum_VIP;
    public string strMothershipSkinCost => m_strMothershipSkinCost;
    /// <summary>
    /// The counterpart of captainSkillLuckyShotAtkBonus, on a different scale: for a bonus of 300
    /// the number is 300 and this text is made from 4.
    /// </summary>
    public string strLuckyShotAtkScale => m_strLuckyShotAtkScale;
    public string strCaptainSkillFeverTimeEffectTime => m_strCaptainSkillFeverTimeEffectTime;
    public string strCaptainSkillFeverTimeAtkBonus => m_strCaptainSkillFeverTimeAtkBonus;
    public string strCaptainSkillWorkCrewEffectTime => m_strCaptainSkillWorkCrewEffectTime;
    public string strCaptainSkillWorkCrewChance => m_strCaptainSkillWorkCrewChance;
    public string strHyperCoreMaxNum => m_strHyperCoreMaxNum;
    public string strHyperCoreUnlockCost => m_strHyperCoreUnlockCost;
    public string strHyperCoreGachaCost => m_strHyperCoreGachaCost;
    public string strConstellationMaxNum => m_strConstellationMaxNum;
    public string strConstellationAttackBonus => m_strConstellationAttackBonus;
    public string strCanWarpStageNo => m_strCanWarpStageNo;
    public string strWormHoleUnlockLevel => m_strWormHoleUnlockLevel;
    public string strPlanetProbeUnlockLevel => m_strPlanetProbeUnlockLevel;

    /// <summary>Builds the display strings from the current values.</summary>
    public void Initialize()
    {
        // Every string is rebuilt from its field on each run, so calling this again after another
        // import is enough to refresh them and leaves nothing from the earlier run. A new display
        // string needs three parts: the field, its getter and an assignment here; without the
        // assignment it stays at its initial value.
        m_strCaptainLevelupIncreaseValue = GDText.Text(m_captainLevelupIncreaseValue);
        m_strCaptainAwakeIncreaseValue = GDText.Text(m_captainAwakeIncreaseValue);
        m_strCaptainSkillResetBatteryCost = GDText.Text(m_captainSkillResetBatteryCost);
        m_strCaptainSkinCost = GDText.Text(m_captainSkinCost);
        m_strCaptainModuleMaxNum = GDText.Text(m_captainModuleMaxNum);
        m_strCrewLevelupIncreaseValue = GDText.Text(m_crewLevelupIncreaseValue);
        m_strCrewAwakeIncreaseValue = GDText.Text(m_crewAwakeIncreaseValue);
        m_strCrewExtraAttackIncreaseValue = GDText.Text(m_crewExtraAttackIncreaseValue);
        m_strCrewSkinCost = GDText.Text(m_crewSkinCost);
        m_strCrewAutoExtraCost = GDText.Text(m_crewAutoExtraCost);
        m_strUFOAdsBatteryNum = GDText.Text(m_ufoAdsBatteryNum);
        m_strUFOAdsBatteryNum_VIP = GDText.Text(m_ufoAdsBatteryNum_VIP);
        m_strUFOBatteryNum = GDText.Text(m_ufoBatteryNum);
        m_strUFOBatteryNum_VIP = GDText.Text(m_ufoBatteryNum_VIP);
        m_strMothershipSkinCost = GDText.Text(m_mothershipSkinCost);
        // Integer division on purpose: a bonus of 150 shows a factor of 2.
        m_strLuckyShotAtkScale = GDText.Text((m_captainSkillLuckyShotAtkBonus + 100) / 100);
        // The float values of the Fever Time and Work Crew skills go to GDText as they were
        // imported, with no scaling or rounding in this method, unlike the Lucky Shot factor
        // above.
        m_strCaptainSkillFeverTimeEffectTime = GDText.Text(m_captainSkillFeverTimeEffectTime);
        m_strCaptainSkillFeverTimeAtkBonus = GDText.Text(m_captainSkillFeverTimeAtkBonus);
        m_strCaptainSkillWorkCrewEffectTime = GDText.Text(m_captainSkillWorkCrewEffectTime);
        m_strCaptainSkillWorkCrewChance = GDText.Text(m_captainSkillWorkCrewChance);
        m_strHyperCoreMaxNum = GDText.Text(m_hyperCoreMaxNum);
        m_strHyperCoreUnlockCost = GDText.Text(m_hyperCoreUnlockCost);
        m_strHyperCoreGachaCost = GDText.Text(m_hyperCoreGachaCost);
        m_strConstellationMaxNum = GDText.Text(m_constellationMaxNum);
        m_strConstellationAttackBonus = GDText.Text(m_constellationAttackBonus);
        m_strCanWarpStageNo = GDText.Text(m_canWarpStageNo);
        m_strWormHoleUnlockLevel = GDText.Text(m_wormHoleUnlockLevel);
        m_strPlanetProbeUnlockLevel = GDText.Text(m_planetProbeUnlockLevel);
    }

    // Kept in an object of its own so that the import, which walks this class's fields, never touches it.
    internal readonly GDCommonImportLog m_importLog = new();

    /// <summary>The JSON keys of the 74 tuning values, in declaration order.</summary>
    internal static IReadOnlyList<string> TuningKeys => s_tuningKeys;

    /// <summary>
    /// Built once, when the type is initialized, from the attributes themselves, so a newly
    /// declared tuning field joins the list without further work. BindingFlags.Instance keeps
    /// static fields such as this one out, and the Where drops the fields without an attribute,
    /// namely the display strings and the import log. The list depends on the attribute alone and
    /// not on the field type, whereas Load also checks the type.
    /// </summary>
    private static readonly string[] s_tuningKeys = typeof(GDCommon)
        .GetFields(BindingFlags.NonPublic | BindingFlags.Instance)
        .Select(f => f.GetCustomAttribute<SyncWithJsonKey>())
        .Where(a => a != null)
        .Select(a => a!.jsonKeyOverride ?? "")
        .ToArray();

    /// <summary>
    /// Imports a JSON list of {"Name", "Value"} rows. Each field takes the first row whose name equals its key
    /// exactly; a field without a matching row keeps its value. Failures propagate as <see cref="GamedataException"/>.
    /// </summary>
    public override void Load(string _path)
    {
        // The source is disposed when the method ends, also on an exception, so rows and their
        // JSON elements must not be kept beyond this method. The fields and the log receive plain
        // values and objects made from them.
        using var source = GDSource.Open(_path);
        // The log is reset only once the source is open. If opening fails, it still describes the
        // previous import, which matches the fields, since they have not been touched either.
        m_importLog.fileName = source.FileName;
        // The collections are emptied and not replaced, so anyone holding one of them sees the
        // contents of the new import. The tuning fields themselves are not reset: a key that was
        // present last time and is missing now keeps last time's value and is absent from this
        // set.
        m_importLog.filledKeys.Clear();
        m_importLog.unmatchedRows.Clear();
        var rows = source.Rows();
        var names = new string?[rows.Count];
        // Names are read once, up front, so that the search below compares plain strings and does
        // not go back to the JSON for every pair of field and row.
        for (int i = 0; i < rows.Count; i++)
        {
            // The result of TryGetProperty can be ignored: when Name is missing, n is a default
            // JsonElement whose ValueKind is Undefined, so the next line yields null, as it does
            // for a number or any other non-string. A null name equals no key, because key below
            // is never null, and such a row ends up among the unmatched ones.
            rows[i].Element.TryGetProperty("Name", out var n);
            names[i] = n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            // Names are set before any Value is read and before the labels of unmatched rows are
            // collected at the end.
            rows[i].SetName(names[i]);
        }
        // One flag per row, set when a field takes it. Matching runs from fields to rows, so this
        // is the only trace of the rows that no field asked for.
        var used = new bool[rows.Count];
        // Fields drive the import and rows are searched for each of them, so the order of rows in
        // the JSON matters only between rows of the same name. The binding flags must keep
        // covering the private instance fields; a tuning field made public would drop out of the
        // import and of TuningKeys.
        foreach (var field in typeof(GDCommon).GetFields(BindingFlags.NonPublic | BindingFlags.Instance))
        {
            // Skips types the branches below cannot write, which also leaves m_importLog alone. A
            // tuning field declared as bool, long or double would be passed over here without an
            // error: its key would appear in TuningKeys but not in filledKeys, and its row would
            // be reported as unmatched.
            if (field.FieldType != typeof(int) && field.FieldType != typeof(float) && field.FieldType != typeof(string)) continue;
            var attribute = field.GetCustomAttribute<SyncWithJsonKey>();
            // An attribute that gives no key of its own falls back to the field's name, including
            // the m_ prefix. The tuning fields above all give one, so the fallback serves only a
            // field added without it.
            var key = attribute == null ? "" : attribute.jsonKeyOverride ?? field.Name;
            for (int i = 0; i < rows.Count; i++)
            {
                // String comparison with != is ordinal, so case and spaces count: a row named
                // crewMaxLevel does not fill the key CrewMaxLevel.
                if (names[i] != key) continue;
                var row = rows[i];
                // SetValue needs a boxed value that fits the field, hence one branch per type; the
                // last one can only be string after the filter above. If reading Value throws, the
                // import stops here: fields already handled keep their new values, later ones
                // their old ones, and this key is not logged as filled.
                if (field.FieldType == typeof(int)) field.SetValue(this, row.Int("Value"));
                else if (field.FieldType == typeof(float)) field.SetValue(this, row.Float("Value"));
                else field.SetValue(this, row.Text("Value"));
                // Marked only after the value was written, so a flagged row is one whose value
                // really reached a field.
                used[i] = true;
                m_importLog.filledKeys.Add(key);
                // Stopping at the first match makes the earliest row win. With CrewMaxLevel in
                // rows 3 and 8, the field takes row 3, while row 8 is never flagged and is listed
                // as unmatched below.
                break;
            }
        }
        for (int i = 0; i < rows.Count; i++)
        {
            // Collects unknown names, rows without a usable name and repeated names alike. They
            // are recorded and do not make the import fail; the label tells which row it was.
            if (!used[i]) m_importLog.unmatchedRows.Add(new GDUnknownKey(rows[i].Label, "Name"));
        }
    }
}

/// <summary>What the last import of <see cref="GDCommon"/> filled, and the rows that filled nothing.</summary>
internal sealed class GDCommonImportLog
{
    /// <summary>
    /// Gives the log a file name before the first import; Load replaces it with the name reported
    /// by the opened source.
    /// </summary>
    public string fileName = "GDCommon.json";
    /// <summary>
    /// Holds keys, not field names, so it can be checked against TuningKeys: a tuning key missing
    /// here kept its earlier value or its initializer.
    /// </summary>
    public readonly HashSet<string> filledKeys = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled at the very end of Load, in row order, so after an import that threw while reading a
    /// value it is empty even if there were unknown rows.
    /// </summary>
    public readonly List<GDUnknownKey> unmatchedRows = new();
}
