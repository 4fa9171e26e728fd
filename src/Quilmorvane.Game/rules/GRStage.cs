using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Rules.BattleServices;

namespace Quilmorvane.Game.Rules;

/// <summary>A box area of the battle scene, as world-space bounds.</summary>
public interface IStageArea
{
    Vector3 boundsMin { get; }
    Vector3 boundsMax { get; }
}

/// <summary>
/// The stage the player is on: stage and enemy number, scenery, the boss left or not, the spawn areas, and every
/// formula that depends on the stage number (life, minerals, meteorites, module drops, warp price, next stage).
/// Raises no events.
/// </summary>
public static class GRStage
{
    /// <summary>One scenery: its template, its planet icon and how the stage-change screen names its star system.</summary>
    public sealed class StageNameData
    {
        public readonly string stageName;
        public readonly string iconName;
        public readonly bool tlUsePlanet;

        public StageNameData(string _stageName, string _iconName, bool _use)
        {
            stageName = _stageName;
            iconName = _iconName;
            tlUsePlanet = _use;
        }
    }

    private const float SPAWN_ENEMY_POS_Z = 90f;
    private const int STAGE_ENEMY_NUM = 4;
    private const int MODULE_DROP_STAGE_STEP = 30;
    private const int LIFE_BEST_STAGE_LIMIT = 30;
    private const double WARP_STONE_MAX = 3000;

    private static readonly StageNameData[] s_stageNameDatas =
    {
        new("stage_001", "img_stage_001", true),
        new("stage_002", "img_stage_002", true),
        new("stage_003", "img_stage_003", false),
        new("stage_004", "img_stage_004", true),
        new("stage_005", "img_stage_005", false),
        new("stage_006", "img_stage_006", true),
        new("stage_007", "img_stage_007", false),
        new("stage_008", "img_stage_008", true),
        new("stage_009", "img_stage_009", true),
        new("stage_010", "img_stage_010", false),
        new("stage_011", "img_stage_011", true),
        new("stage_012", "img_stage_012", false),
        new("stage_013", "img_stage_013", true),
        new("stage_014", "img_stage_014", false),
    };

    private static readonly Vector3 DEFAULT_SPAWN_ENEMY_POS = new(0f, 2.3f, SPAWN_ENEMY_POS_Z);

    private static int m_stageNo;
    private static int m_enemyNo;
    private static int m_stageDataIndex;
    private static bool m_leavedBoss;
    private static IEnemy? m_spawnEnemy;
    private static IStageArea? m_spawnColEnemyIn;
    private static IStageArea? m_spawnColEnemyOut;
    private static Vector3 s_spawnEnemyPos = DEFAULT_SPAWN_ENEMY_POS;

    public static int stageNo { get => m_stageNo; set => m_stageNo = value; }
    /// <summary>The normal enemies are 1 to 4, the boss is the fifth.</summary>
    public static int enemyNo { get => m_enemyNo; set => m_enemyNo = value; }
    public static int stageDataIndex { get => m_stageDataIndex; set => m_stageDataIndex = value; }
    public static bool leavedBoss { get => m_leavedBoss; set => m_leavedBoss = value; }
    public static IEnemy? spawnEnemy { get => m_spawnEnemy; set => m_spawnEnemy = value; }
    public static IStageArea? spawnColEnemyIn => m_spawnColEnemyIn;
    public static IStageArea? spawnColEnemyOut => m_spawnColEnemyOut;

    /// <summary>Where an enemy stands when spawned; its depth is always 90.</summary>
    public static Vector3 spawnEnemyPos
    {
        get => s_spawnEnemyPos;
        set => s_spawnEnemyPos = new Vector3(value.X, value.Y, SPAWN_ENEMY_POS_Z);
    }

    private static GDCommon Common => GamedataManager.GDCommon;

    /// <summary>First load pass: the four saved values; a scenery index outside the table loads as the first scenery.</summary>
    public static void LoadData(SDPlaylog _saveData)
    {
        m_stageNo = _saveData.stageNo;
        m_enemyNo = _saveData.enemyNo;
        int index = _saveData.stageDataIndex;
        m_stageDataIndex = index >= 0 && index < s_stageNameDatas.Length ? index : 0;
        m_leavedBoss = _saveData.leavedBoss;
    }

    public static void PostLoadData() { }

    public static void SetupCollision(IStageArea? colIn, IStageArea? colOut)
    {
        m_spawnColEnemyIn = colIn;
        m_spawnColEnemyOut = colOut;
    }

    /// <summary>Stages 1-5 are sector 1, 6-10 sector 2, and so on.</summary>
    public static int GetSectorNo(int _stageNo) => _stageNo / 5 + (_stageNo % 5 != 0 ? 1 : 0);

    /// <summary>The next scenery, wrapping from the last to the first.</summary>
    public static void UpdateStageData() =>
        m_stageDataIndex = m_stageDataIndex + 1 < s_stageNameDatas.Length ? m_stageDataIndex + 1 : 0;

    public static StageNameData GetStageNameData() => s_stageNameDatas[m_stageDataIndex];

    public static string GetStageDataName() => GetStageNameData().stageName;

    public static string GetStageIconName() => GetStageNameData().iconName;

    public static Sprite? GetStageIcon() => mmIconDatabase.GetIcon(GetStageIconName());

    public static int ComputeNextStageNo(bool _stageJump) => Math.Min(m_stageNo + (_stageJump ? 2 : 1), Common.stageMaxCount);

    /// <summary>Warp stones paid for a warp from the stage (-1: the current one), at most 3000.</summary>
    public static double ComputeWarpStoneNum(int _stageNo)
    {
        int n = _stageNo == -1 ? m_stageNo : _stageNo;
        double x = n * ((n / 30 - 1) * 0.003165 + 1);
        return Math.Round(Math.Min(WARP_STONE_MAX, x), MidpointRounding.ToEven);
    }

    public static bool CanWarpStageNo() => m_stageNo >= Common.canWarpStageNo;

    public static double ComputeEnemyLife(int _stageNo) => _ComputeEnemyLife(_stageNo, false);

    public static double ComputeBossLife(int _stageNo) => _ComputeEnemyLife(_stageNo, true);

    private static double _ComputeEnemyLife(int n, bool boss)
    {
        double a = Math.Pow(1.052, n - 1);
        double b = Math.Pow(n - 1, 3.4);
        int k = (int)MathF.Floor(n / 5.35f);
        double c = (a * 10000 + b * 150 * Math.Pow(1.251, k)) / 3;
        if (!boss) c = GRPlaylog.maxStageNo <= LIFE_BEST_STAGE_LIMIT ? c * 0.25 : c / 5;
        return Math.Round(c * RuleSeams.GameUtility.ConstellationExtraEnemyLifeScale() * 0.7, MidpointRounding.AwayFromZero);
    }

    /// <summary>Base mineral value of the stage (-1: the current one).</summary>
    public static double _ComputeEnemyMineral(int _stageNo)
    {
        int n = _stageNo == -1 ? m_stageNo : _stageNo;
        return 10 * Math.Pow(1.063, n - 1);
    }

    public static double ComputeEnemyMineral(bool _boss, int _stageNo)
    {
        double m = _ComputeEnemyMineral(_stageNo);
        double M = RuleSeams.GameUtility.EnemyMineralScale();
        double X = RuleSeams.GameUtility.ConstellationExtraMineralScale();
        return Math.Round((_boss ? 5 : 1.2) * (m * M * X), MidpointRounding.AwayFromZero);
    }

    public static double ComputeEnemyKillMineral(bool _boss, int _stageNo)
    {
        double m = _ComputeEnemyMineral(_stageNo);
        double M = RuleSeams.GameUtility.EnemyMineralScale();
        double X = RuleSeams.GameUtility.ConstellationExtraMineralScale();
        return Math.Round((_boss ? 5 : 1.2) * (m * M * X * 2), MidpointRounding.AwayFromZero);
    }

    public static double ComputeMineoriteMineral()
    {
        double m = _ComputeEnemyMineral(-1);
        double X = RuleSeams.GameUtility.ConstellationExtraMineralScale();
        return Math.Round(m * RuleSeams.GameUtility.MineoriteMineralScale() * X * 2, MidpointRounding.AwayFromZero);
    }

    public static double ComputeUFOMineral(int _stageNo)
    {
        double m = _ComputeEnemyMineral(_stageNo);
        double M = RuleSeams.GameUtility.EnemyMineralScale();
        double X = RuleSeams.GameUtility.ConstellationExtraMineralScale();
        return Math.Round(m * M * X * 2.5, MidpointRounding.AwayFromZero);
    }

    /// <summary>Whether a meteorite comes with the enemy being spawned; none before stage 5 until the first warp.</summary>
    public static bool CheckMineorite()
    {
        if (GRPlaylog.useWarpNum == 0 && m_stageNo < 5) return false;
        return SharedRandom.Range(0, 100) < RuleSeams.GameUtility.MineoriteChance();
    }

    public static int ComputeEnemyNum(int _stageNo) => STAGE_ENEMY_NUM;

    public static int ComputeBossBattleSecond() => Common.bossBattleTimeSecond;

    /// <summary>After leaving the boss only a raid boss counts as a boss.</summary>
    public static bool IsBoss()
    {
        if (m_leavedBoss) return StageMain.isRaidBoss;
        return m_enemyNo > STAGE_ENEMY_NUM || StageMain.isRaidBoss;
    }

    /// <summary>Only the first kill of the boss of stage 30, 60, 90 ... drops a module.</summary>
    public static bool CanDropModule(bool _isBoss)
    {
        if (!_isBoss) return false;
        int best = GRPlaylog.maxStageNo;
        return best != Common.stageMaxCount && best == m_stageNo && best % MODULE_DROP_STAGE_STEP == 0;
    }

    /// <summary>Hands a kill's minerals, times the mineral capsule factor, to the pickup spawner, one per piece.</summary>
    public static void DropMineralByEnemy(double _baseMineral, int _instanceNum)
    {
        var pos = s_spawnEnemyPos;
        ItemManager.CreateEnemyMineral(new Vector2(pos.X, pos.Y), _baseMineral * GRShop.MineralCapsuleEffectValue(), 1, _instanceNum, true);
    }

    /// <summary>
    /// A random point inside the enemy area for a melee hit effect (two draws: x, then y); the spawn position
    /// and false while no area is set.
    /// </summary>
    public static bool GetHitEffectPos(ref Vector3 _pos)
    {
        var area = m_spawnColEnemyIn;
        if (area == null)
        {
            _pos = s_spawnEnemyPos;
            return false;
        }
        var min = area.boundsMin;
        var max = area.boundsMax;
        _pos.X = SharedRandom.Range(min.X, max.X);
        _pos.Y = SharedRandom.Range(min.Y, max.Y);
        _pos.Z = min.Z;
        return true;
    }

    /// <summary>Back to process start (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_stageNo = 0;
        m_enemyNo = 0;
        m_stageDataIndex = 0;
        m_leavedBoss = false;
        m_spawnEnemy = null;
        m_spawnColEnemyIn = null;
        m_spawnColEnemyOut = null;
        s_spawnEnemyPos = DEFAULT_SPAWN_ENEMY_POS;
    }
}
