using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.Battle;

/// <summary>The moment of a full-screen transition the overlay calls back with.</summary>
public enum StageChangeTiming
{
    /// <summary>The screen is covered; the old stage may be torn down.</summary>
    BEGIN = 0,
    /// <summary>The screen is about to uncover; the new stage must be built.</summary>
    END = 1,
}

/// <summary>A box trigger area of the stage (enemy entry and exit) as the stage rules see it.</summary>
public sealed class StageArea : Component, IStageArea
{
    private BoxCollider? m_box;

    private Bounds2D Bounds => (m_box ??= Object.GetComponent<BoxCollider>())?.Bounds ?? new Bounds2D(Object.WorldPosition, Object.WorldPosition);

    public Vector3 boundsMin
    {
        get
        {
            var b = Bounds;
            return new Vector3(b.min.X, b.min.Y, GRStage.spawnEnemyPos.Z);
        }
    }

    public Vector3 boundsMax
    {
        get
        {
            var b = Bounds;
            return new Vector3(b.max.X, b.max.Y, GRStage.spawnEnemyPos.Z);
        }
    }
}

/// <summary>The invisible area behind the battlefield: a press anywhere on the field is one captain attack.</summary>
public sealed class StageCollider : Component, IPointerDown
{
    public void OnPointerDown(PointerEvent e) => CharacterManager.GetCaptain()?.OnTouchAction(false);
}

/// <summary>
/// The director of the battle: it owns the scenery and the five enemies drawn for it, spawns the next enemy (a
/// normal one, the mineral meteorite or the boss), answers every death, moves the stage on, changes the scenery
/// every twenty stages, runs the stage-change, warp and goal transitions with the overlay, and ticks the rules.
/// </summary>
public sealed partial class StageMain : Component, IFrameUpdate, ILateFrameUpdate, BattleServices.IStageMain
{
    public const int STAGE_CHANGE_STAGE_NO = 20;
    public static readonly int s_enemyTypeNum = 5;
    public const float NEXT_SPAWN_DELAY = 0.5f;
    public const float TABLET_STAGE_SCALE = 1.3f;

    private static bool s_isStageChange;
    private static bool s_isWarp;
    private static bool s_isRaidBoss;
    private static bool s_isGoalArrival;
    private static bool m_requestLeavedRaidBoss;

    public static float m_minEnemyScale = 0.4f;
    public static float m_maxEnemyScale = 0.8f;

    /// <summary>A plain record of the scenery on show.</summary>
    public sealed class LoadedStageData
    {
        public SceneObject? stage;
    }

    public Template[] enemyTemplates = Array.Empty<Template>();
    public Template[] bossTemplates = Array.Empty<Template>();
    public ColorF[] m_lightColors = Array.Empty<ColorF>();
    public ColorF[] m_raidStageLightColors = Array.Empty<ColorF>();
    public ColorF[] m_raidStageBgColor = Array.Empty<ColorF>();
    public ColorF[] m_raidStageBgBaseColor = Array.Empty<ColorF>();
    public FieldLight? m_lightStage;
    public StageArea? m_colEnemyIn;
    public StageArea? m_colEnemyOut;
    public SceneObject? m_enemyParent;
    public SceneObject? m_stageDataParent;
    public Template? m_mineoriteTemplate;
    public Animator? m_animBossIcon;
    public Template[] m_stageRaidTemplates = Array.Empty<Template>();

    private readonly LoadedStageData m_chachedStageData = new();
    public int[] stageEnemTemplateIndexs = Array.Empty<int>();
    private Enemy? m_mineorite;
    public readonly Enemy?[] stageEnemies = new Enemy?[5];
    private int m_enemyIndex;
    private bool m_isTablet;
    private bool m_aliveRaidBoss;
    private SequenceHandle? m_spawnEnemySequence;
    private int m_nextStageJumpStageNo;

    // ---- static flags ----

    /// <summary>True from the start of a stage change until its END has been handled.</summary>
    public static bool isStageChange { get => s_isStageChange; internal set => s_isStageChange = value; }

    /// <summary>True from a warp request until the warp's END has rebuilt the stage.</summary>
    public static bool isWarp { get => s_isWarp; internal set => s_isWarp = value; }

    /// <summary>True while a wormhole raid boss is fought.</summary>
    public static bool isRaidBoss { get => s_isRaidBoss; internal set => s_isRaidBoss = value; }

    bool BattleServices.IStageMain.isRaidBoss => s_isRaidBoss;

    /// <summary>True from a boss death that reaches the voyage's target until the arrival's END has rebuilt the stage.</summary>
    public static bool isGoalArrival { get => s_isGoalArrival; internal set => s_isGoalArrival = value; }

    /// <summary>
    /// True while the battle changes its state: a sector change, a warp, a goal arrival or a raid runs, or the
    /// overlay of one still covers or uncovers the field. One transition at a time: nothing that changes the
    /// battle (a warp, a raid, an arrival, a sector change) starts then.
    /// </summary>
    public static bool isTransition =>
        s_isStageChange || s_isWarp || s_isRaidBoss || s_isGoalArrival || StageChangeMenuController.IsShow();

    /// <summary>A warp may start now: the battle is in plain play. The warp buttons follow it.</summary>
    public static bool CanWarp() => !isTransition;

    /// <summary>Set by the raid's leave button and time-out.</summary>
    public static bool requestLeavedRaidBoss { set => m_requestLeavedRaidBoss = value; }

    public LoadedStageData chachedStageData => m_chachedStageData;
    public Enemy? mineorite => m_mineorite;
    public int nextStageJumpStageNo => m_nextStageJumpStageNo;
    public bool hasPendingSpawn => m_spawnEnemySequence is { IsRunning: true };

    internal static void Reset()
    {
        s_isRaidBoss = false;
        s_isStageChange = false;
        s_isWarp = false;
        s_isGoalArrival = false;
        m_requestLeavedRaidBoss = false;
        s_raidTicketHeld = false;
    }

    // ---- wake and first frame ----

    protected override void OnWake()
    {
        BattleServices.StageMain.Register(this);
        // The desktop keeps its screen awake by itself; there is no canvas scaler to re-match on a tablet.
        m_isTablet = GameUtility.IsTablet();

        int n = enemyTemplates.Length;
        if (n < s_enemyTypeNum) Log.Error($"the stage needs at least {s_enemyTypeNum} enemy templates, it has {n}");
        stageEnemTemplateIndexs = new int[n];
        for (int i = 0; i < n; i++) stageEnemTemplateIndexs[i] = i;

        if (m_mineoriteTemplate != null)
        {
            var go = World.Templates.Instantiate(m_mineoriteTemplate);
            m_mineorite = go.GetComponent<Enemy>();
            if (m_enemyParent != null) go.SetParent(m_enemyParent, worldPositionStays: false);
            go.SetActive(false);
        }

        GRStage.SetupCollision(m_colEnemyIn, m_colEnemyOut);
        if (m_enemyParent != null)
        {
            var p = m_enemyParent.WorldPosition;
            GRStage.spawnEnemyPos = new Vector3(p.X, p.Y, 0f);
        }
        m_nextStageJumpStageNo = ComputeStageJumpStageNo();
        SetupStageData();
    }

    protected override void OnFirstFrame()
    {
        GameEvents.enemyDeadEvent.AddListener(OnEnemyDead, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.Immediate);
        GameEvents.raidBossDeadEvent.AddListener(OnRaidBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.AddListener(OnBossBattleLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.AddListener(OnBossBattleRequest, EventTime.Immediate);
        GameEvents.requestWarpEvent.AddListener(ExecuteWarp, EventTime.Immediate);
        GameEvents.requestRaidBossBattle.AddListener(RequestBeginRaidBoss, EventTime.Immediate);
        SpawnEnemy(0);
        s_isStageChange = false;
        mmTextDatabaseManager.Instance?.ChangeLaunguage(GROption.language, false);
    }

    protected override void OnRemoved()
    {
        GameEvents.enemyDeadEvent.RemoveListener(OnEnemyDead, EventTime.Immediate);
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.Immediate);
        GameEvents.raidBossDeadEvent.RemoveListener(OnRaidBossDead, EventTime.Immediate);
        GameEvents.bossBattleLeaveEvent.RemoveListener(OnBossBattleLeaved, EventTime.Immediate);
        GameEvents.bossBattleRequestEvent.RemoveListener(OnBossBattleRequest, EventTime.Immediate);
        GameEvents.requestWarpEvent.RemoveListener(ExecuteWarp, EventTime.Immediate);
        GameEvents.requestRaidBossBattle.RemoveListener(RequestBeginRaidBoss, EventTime.Immediate);
    }

    /// <summary>The next multiple of 20 above the stage: the boss death that passes it changes the scenery.</summary>
    public static int ComputeStageJumpStageNo() => GRStage.stageNo + STAGE_CHANGE_STAGE_NO - GRStage.stageNo % STAGE_CHANGE_STAGE_NO;

    /// <summary>0.4 at stage 1 growing to 0.8 at stage 3000 and beyond; a boss is 0.05 larger.</summary>
    public static float ComputeEnemyScale(bool isBoss)
    {
        float t = Math.Min(1f, (GRStage.stageNo - 1) / 2999f);
        float scale = m_minEnemyScale + (m_maxEnemyScale - m_minEnemyScale) * t;
        return isBoss ? scale + 0.05f : scale;
    }

    // ---- scenery ----

    public void SetupStageData()
    {
        if (m_stageDataParent == null)
        {
            CreateStageEnemyData();
            return;
        }
        foreach (var child in mmSceneObjectHelper.GetChildren(m_stageDataParent, includeInactive: false))
        {
            if (!child.Name.Contains("stage_", StringComparison.Ordinal)) continue;
            if (child.Name == GRStage.GetStageDataName())
            {
                // The scenery already in the scene is adopted; the light keeps the colour the scene gave it.
                m_chachedStageData.stage = child;
                if (m_isTablet) child.LocalScale = new Vector2(TABLET_STAGE_SCALE, TABLET_STAGE_SCALE);
                CreateStageEnemyData();
                return;
            }
            child.Destroy();
            break;
        }
        CreateStageData();
        CreateStageEnemyData();
    }

    public void CreateStageData()
    {
        var data = GRStage.GetStageNameData();
        var go = mmTemplateFactory.Instance?.Instantiate(data.stageName, false);
        if (go != null)
        {
            if (m_stageDataParent != null) go.SetParent(m_stageDataParent, worldPositionStays: false);
            if (m_isTablet) go.LocalScale = new Vector2(TABLET_STAGE_SCALE, TABLET_STAGE_SCALE);
        }
        m_chachedStageData.stage = go;
        int index = GRStage.stageDataIndex;
        if (m_lightStage != null && index >= 0 && index < m_lightColors.Length) m_lightStage.color = m_lightColors[index];
    }

    public void DeleteStageData()
    {
        mmTemplateFactory.Instance?.Destroy(m_chachedStageData.stage, false);
        m_chachedStageData.stage = null;
    }

    /// <summary>
    /// Draws five different enemy templates: each draw takes a random one of the templates not yet drawn and
    /// swaps it to the end. The order carries over from scenery to scenery.
    /// </summary>
    public void CreateStageEnemyData()
    {
        int last = stageEnemTemplateIndexs.Length - 1;
        for (int j = 0; j < s_enemyTypeNum && last >= 0; j++)
        {
            int r = SharedRandom.Range(0, last + 1);
            int index = stageEnemTemplateIndexs[r];
            var go = World.Templates.Instantiate(enemyTemplates[index]);
            if (m_enemyParent != null) go.SetParent(m_enemyParent, worldPositionStays: false);
            go.SetActive(false);
            stageEnemies[j] = go.GetComponent<Enemy>();
            (stageEnemTemplateIndexs[r], stageEnemTemplateIndexs[last]) = (stageEnemTemplateIndexs[last], stageEnemTemplateIndexs[r]);
            last--;
        }
    }

    public void DeleteStageEnemyData()
    {
        for (int i = 0; i < stageEnemies.Length; i++)
        {
            var enemy = stageEnemies[i];
            if (enemy.IsAlive()) enemy!.Object.Destroy();
            stageEnemies[i] = null;
        }
        if (m_mineorite.IsAlive()) m_mineorite!.Object.SetActive(false);
    }

    // ---- spawning ----

    /// <summary>Brings the enemy that is due onto the field now.</summary>
    public void SpawnEnemy(double _splashDamage)
    {
        bool boss = GRStage.IsBoss();
        int stage = GRStage.stageNo;
        double maxLife = boss ? GRStage.ComputeBossLife(stage) : GRStage.ComputeEnemyLife(stage);

        Enemy? enemy;
        bool isMineorite = !boss && GRStage.CheckMineorite();
        if (isMineorite)
        {
            enemy = m_mineorite;
            maxLife *= 3;
        }
        else
        {
            enemy = stageEnemies[m_enemyIndex];
            if (m_mineorite.IsAlive()) m_mineorite!.Object.SetActive(false);
        }
        if (!enemy.IsAlive()) return;

        enemy!.Initialize(maxLife, maxLife - _splashDamage, boss, isMineorite, false);
        enemy.SetScale(ComputeEnemyScale(boss));
        // The first child draws behind its siblings.
        enemy.Object.SetAsFirstSibling();
        // A meteorite takes the turn of the enemy it replaced.
        m_enemyIndex = (m_enemyIndex + 1) % s_enemyTypeNum;
        GRStage.spawnEnemy = enemy;

        if (boss)
        {
            m_animBossIcon?.SetTrigger(AnimatorCatalog.OnBossIcon);
            GameEvents.bossSpawnedEvent.Invoke(enemy);
        }
        else GameEvents.enemySpawnedEvent.Invoke(enemy);
    }

    private IEnumerator SpawnEnemy(float delay, double _splashDamage)
    {
        if (delay > 0f) yield return delay == NEXT_SPAWN_DELAY ? mmWaitHelper.s_waitForSeconds_05 : new WaitSeconds(delay);
        m_spawnEnemySequence = null;
        SpawnEnemy(_splashDamage);
    }

    /// <summary>Spawns after a delay; a new request replaces the pending one. Nothing during a warp or a raid.</summary>
    public void ExecuteSpawnEnemy(float _delay, double _splashDamage)
    {
        if (s_isWarp || s_isRaidBoss) return;
        StopSpawnEnemy();
        m_spawnEnemySequence = StartSequence(SpawnEnemy(_delay, _splashDamage));
    }

    public void ExecuteSpawnEnemy()
    {
        if (s_isWarp || s_isRaidBoss) return;
        StopSpawnEnemy();
        SpawnEnemy(0);
    }

    public void StopSpawnEnemy()
    {
        m_spawnEnemySequence?.Stop();
        m_spawnEnemySequence = null;
    }

    // ---- deaths ----

    public void OnEnemyDead(Enemy enemy)
    {
        if (enemy.boss) return;
        GRStage.enemyNo = Math.Min(GRStage.enemyNo + 1, GRStage.ComputeEnemyNum(GRStage.stageNo) + 1);
        if (enemy.isStageJump) GRStage.stageNo = Math.Min(GRStage.stageNo + 1, GamedataManager.GDCommon.stageMaxCount);
        if (enemy.mineorite) GRPlaylog.mineoriteKillCount += 1;
        else GRPlaylog.enemyKillCount += 1;
        ExecuteSpawnEnemy(NEXT_SPAWN_DELAY, 0);
    }

    public void OnBossDead(Enemy enemy)
    {
        if (s_isRaidBoss) return;
        GRStage.enemyNo = 1;
        GRStage.stageNo = GRStage.ComputeNextStageNo(enemy.isStageJump);
        GRPlaylog.bossKillCount += 1;
        if (GRStage.stageNo > GRPlaylog.maxStageNo)
        {
            GRPlaylog.maxStageNo = GRStage.stageNo;
            GRPlaylog.MonsterHunterRanking(GRPlaylog.maxStageNo);
            GRPlaylog.MonsterHunterAchievement(GRPlaylog.maxStageNo);
        }
        GRStage.leavedBoss = false;
        GRPlaylog.UpdateAdmobPercent();

        bool sceneryChange = m_nextStageJumpStageNo < GRStage.stageNo;
        if (s_isWarp)
        {
            // The warp rebuilds the stage and the threshold at its END.
            if (sceneryChange) m_nextStageJumpStageNo = ComputeStageJumpStageNo();
            return;
        }
        if (isTransition)
        {
            // A boss killed while a transition's cover still fades back: an arrival or a scenery change would
            // be stopped with that cover, so both wait for the next boss death (the threshold stays where it is).
            mmSyntaxHelper.Shuffle(stageEnemies);
            ExecuteSpawnEnemy(NEXT_SPAWN_DELAY, 0);
            return;
        }
        if (sceneryChange) m_nextStageJumpStageNo = ComputeStageJumpStageNo();

        if (GRConstellation.IsGoalConstellation())
        {
            // The goal wins over a due scenery change, whose threshold has already moved on.
            GRStage.UpdateStageData();
            s_isGoalArrival = true;
            StageChangeMenuController.ShowConstellationMenu(OnConstellationEvent);
            return;
        }
        if (sceneryChange)
        {
            ExecuteStageChange();
            return;
        }
        mmSyntaxHelper.Shuffle(stageEnemies);
        ExecuteSpawnEnemy(NEXT_SPAWN_DELAY, 0);
    }

    public void OnRaidBossDead(Enemy enemy) => m_aliveRaidBoss = false;

    public bool aliveRaidBoss => m_aliveRaidBoss;

    // ---- boss leave and request ----

    public void OnBossBattleLeaved()
    {
        GRStage.leavedBoss = true;
        ExecuteSpawnEnemy(NEXT_SPAWN_DELAY, 0);
    }

    public void OnBossBattleRequest()
    {
        GRStage.leavedBoss = false;
        ExecuteSpawnEnemy(NEXT_SPAWN_DELAY, 0);
    }

    /// <summary>A raid request clears the boss leave and stages the raid; a request during a transition (a raid among them) is ignored.</summary>
    public void RequestBeginRaidBoss(bool _immediate)
    {
        if (isTransition) return;
        GRStage.leavedBoss = false;
        m_raidSequence = StartSequence(SpawnRaidBossSequence(_immediate));
    }

    // ---- transitions ----

    public void ExecuteStageChange()
    {
        if (isTransition) return;
        s_isStageChange = true;
        GRStage.UpdateStageData();
        StageChangeMenuController.ShowStageChange(GRStage.stageNo, OnStageChangeEvent);
    }

    public void StopStageChange() => s_isStageChange = false;

    public void OnStageChangeEvent(StageChangeTiming timing)
    {
        switch (timing)
        {
            case StageChangeTiming.BEGIN:
                DeleteStageData();
                DeleteStageEnemyData();
                break;
            case StageChangeTiming.END:
                GameEvents.stageChangedEvent.Invoke();
                CreateStageData();
                CreateStageEnemyData();
                ExecuteSpawnEnemy();
                StopStageChange();
                break;
        }
    }

    /// <summary>Starts a warp; the payload is not used (the warp stones are worked out at the warp's END).</summary>
    public void ExecuteWarp(double _warpStoneNum)
    {
        // A warp cutting into another transition would stop its sequence half-way; the warp popup counts a
        // warp only when this accepts it (CanWarp).
        if (!CanWarp()) return;
        StopStageChange();
        StopSpawnEnemy();
        s_isWarp = true;
        GRStage.stageDataIndex = 0;
        StageChangeMenuController.ShowWarp(OnWarpEvent);
    }

    public void OnWarpEvent(StageChangeTiming timing)
    {
        switch (timing)
        {
            case StageChangeTiming.BEGIN:
                DeleteStageData();
                DeleteStageEnemyData();
                break;
            case StageChangeTiming.END:
                // Counted here, with the stage being left, rather than at the popup's press: a save made during
                // the animation must not hold a warp that never happened.
                GRPlaylog.useWarpNum += 1;
                if (GRPlaylog.warpMaxStageNo < GRStage.stageNo) GRPlaylog.warpMaxStageNo = GRStage.stageNo;
                double warpStones = GRStage.ComputeWarpStoneNum(-1);
                GRCaptain.ResetCaptainLevel();
                GRCaptain.ResetAllCaptainCommand();
                GRCrew.ResetCrew();
                GRMotherShip.ResetMotherShip();
                GRConstellation.OnWarp();
                ConstellationMenuController.OnWarp();
                GRInventory.SetMineral(0);
                GRInventory.AddWarpStone(warpStones);
                GRStage.stageNo = 1;
                GRStage.enemyNo = 1;
                GRStage.leavedBoss = false;
                m_nextStageJumpStageNo = ComputeStageJumpStageNo();
                GameEvents.stageChangedEvent.Invoke();
                GameEvents.beginWarpEvent.Invoke();
                CreateStageData();
                CreateStageEnemyData();
                s_isWarp = false;
                ExecuteSpawnEnemy();
                GRPlaylog.WarpRanking(GRPlaylog.useWarpNum);
                GRPlaylog.WarpAchievement(GRPlaylog.useWarpNum);
                break;
        }
    }

    public void OnConstellationEvent(StageChangeTiming timing)
    {
        switch (timing)
        {
            case StageChangeTiming.BEGIN:
                DeleteStageData();
                DeleteStageEnemyData();
                break;
            case StageChangeTiming.END:
                GameEvents.stageChangedEvent.Invoke();
                CreateStageData();
                CreateStageEnemyData();
                s_isGoalArrival = false;
                ExecuteSpawnEnemy();
                break;
        }
    }

    // ---- per frame ----

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        GRCaptain.Update(dt);
        GRHyperCore.Update(dt);
        GRShop.Update(-1f, dt);
        GRWormhole.Update(dt);
        GRMotherShip.Update(dt);
    }

    public void OnLateFrame() => GRCrew.LateUpdate();
}
