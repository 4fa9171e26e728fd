/*
 * Drives the normal battle loop frame by frame: spawn, damage, death, payment, next enemy or boss,
 * next stage. Tests set the static GRStage values first where they need a certain enemy, then call
 * LoadStage, which puts it on the field. They watch through GameEvents listeners added with
 * EventTime.Immediate and remove them in finally blocks, since the events are static and outlive a
 * test. KillCurrent is the common step from one enemy to the next, and KillBook works out by
 * itself what a long run should have paid.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>A new game played by taps on the field, headless, for simulated minutes.</summary>
public sealed class StagePlayTests : BattleWorldTest
{
    /// <summary>What each kill should pay, from the stage the enemy came at.</summary>
    private sealed class KillBook
    {
        /// <summary>
        /// The stage number can move on before a death is reported, so it is stored at the spawn.
        /// Writing by index replaces an older entry if the same enemy object spawns again.
        /// </summary>
        private readonly Dictionary<Enemy, int> m_stageAtSpawn = new();
        public double Expected;
        public int Normal, Meteorites, Bosses;

        /// <summary>
        /// Create the book before LoadStage. An enemy whose spawn was missed has no entry here, and
        /// the lookup in OnDead would fail.
        /// </summary>
        public KillBook()
        {
            GameEvents.enemySpawnedEvent.AddListener(OnSpawned, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.AddListener(OnSpawned, EventTime.Immediate);
            GameEvents.enemyDeadEvent.AddListener(OnDead, EventTime.Immediate);
            GameEvents.bossDeadEvent.AddListener(OnDead, EventTime.Immediate);
        }

        /// <summary>
        /// Without this the static events would hold on to the book and keep calling it in later
        /// tests.
        /// </summary>
        public void Detach()
        {
            GameEvents.enemySpawnedEvent.RemoveListener(OnSpawned, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.RemoveListener(OnSpawned, EventTime.Immediate);
            GameEvents.enemyDeadEvent.RemoveListener(OnDead, EventTime.Immediate);
            GameEvents.bossDeadEvent.RemoveListener(OnDead, EventTime.Immediate);
        }

        private void OnSpawned(Enemy e) => m_stageAtSpawn[e] = GRStage.stageNo;

        /// <summary>
        /// The mineral formulas read GRStage.stageNo, so the spawn's stage is put in for the
        /// computation and the current one restored straight after. A boss that came at stage 3 is
        /// thus priced at stage 3 even if the number already reads 4.
        /// </summary>
        private void OnDead(Enemy e)
        {
            int stage = m_stageAtSpawn[e];
            int saved = GRStage.stageNo;
            GRStage.stageNo = stage;
            double m = e.mineorite ? GRStage.ComputeMineoriteMineral() : GRStage.ComputeEnemyKillMineral(e.boss, -1);
            GRStage.stageNo = saved;
            // Each kill is rounded by itself, halves going to the even number: 2.5 gives 2 and 3.5
            // gives 4. Rounding only the sum could differ, as two kills of 2.4 make 4 and not 5.
            Expected += Math.Round(m, MidpointRounding.ToEven);
            if (e.boss) Bosses++;
            else if (e.mineorite) Meteorites++;
            else Normal++;
        }
    }

    [Fact]
    public void Three_minutes_of_taps_pay_every_kill_and_move_a_stage_on_per_boss()
    {
        var book = new KillBook();
        LoadStage();
        try
        {
            // Six taps a second, three minutes of game time.
            for (int second = 0; second < 180; second++)
                for (int t = 0; t < 6; t++)
                {
                    // A tap is 5 frames down and 5 up, so six taps fill the 60 frames of one
                    // second.
                    Runner.PointerDown(FieldPoint);
                    Runner.RunFrames(5);
                    Runner.PointerUp(FieldPoint);
                    Runner.RunFrames(5);
                }
            // Without taps the pieces still in flight land and the boss timer (if a boss is up) runs out.
            Runner.RunSeconds(3);

            // A lower bound, so that the equalities below cannot pass on a run where hardly
            // anything died.
            Assert.True(book.Bosses >= 5, $"only {book.Bosses} bosses fell");
            Assert.Equal(book.Normal, GRPlaylog.enemyKillCount);
            Assert.Equal(book.Meteorites, GRPlaylog.mineoriteKillCount);
            Assert.Equal(book.Bosses, GRPlaylog.bossKillCount);
            // The game starts at stage 1 and each boss adds one: five bosses lead to stage 6.
            Assert.Equal(1 + book.Bosses, GRStage.stageNo);
            Assert.Equal(GRStage.stageNo, GRPlaylog.maxStageNo);
            // Every piece has landed: the wallet holds exactly the rounded minerals of every kill.
            Assert.Equal(book.Expected, GRInventory.mineral);
            Assert.Equal(book.Expected, GRPlaylog.collectMineralNum);
            Assert.Equal(0, World.FindAllOfType<Mineral>(includeInactive: false).Count(m => m.state != Mineral.State.Invalid));
        }
        finally { book.Detach(); }
    }

    [Fact]
    public void The_fifth_enemy_of_a_stage_is_the_boss_and_its_timer_runs_the_rules_time()
    {
        LoadStage();
        // LoadStage has already placed the first enemy, so the list starts with number 2 and four
        // kills fill it up to the boss, number 5.
        var spawned = new List<(bool boss, int enemyNo)>();
        void OnEnemy(Enemy e) => spawned.Add((false, GRStage.enemyNo));
        void OnBoss(Enemy e) => spawned.Add((true, GRStage.enemyNo));
        GameEvents.enemySpawnedEvent.AddListener(OnEnemy, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.AddListener(OnBoss, EventTime.Immediate);
        try
        {
            for (int i = 0; i < 4; i++) KillCurrent();
            Assert.True(((Enemy)GRStage.spawnEnemy!).boss);
            Assert.Equal(new[] { (false, 2), (false, 3), (false, 4), (true, 5) }, spawned);
            // The gauge counts the frame the boss came in.
            Assert.Equal(GRStage.ComputeBossBattleSecond(), UIEnemyInfo.remainBossTime, 1);

            Runner.RunSeconds(10);
            Assert.Equal(GRStage.ComputeBossBattleSecond() - 10f, UIEnemyInfo.remainBossTime, 1);
        }
        finally
        {
            GameEvents.enemySpawnedEvent.RemoveListener(OnEnemy, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.RemoveListener(OnBoss, EventTime.Immediate);
        }
    }

    [Fact]
    public void Boss_timer_expiry_forces_the_leave_and_normal_enemies_keep_coming()
    {
        // Stage 40's boss is far beyond a new captain.
        GRStage.stageNo = 40;
        // Number 5 is the boss's place, so the load brings the boss at once. Both numbers have to
        // be set before LoadStage.
        GRStage.enemyNo = 5;
        GRPlaylog.maxStageNo = 40;
        LoadStage();
        var boss = (Enemy)GRStage.spawnEnemy!;
        Assert.True(boss.boss);
        int leaves = 0;
        void OnLeave() => leaves++;
        GameEvents.bossBattleLeaveEvent.AddListener(OnLeave, EventTime.Immediate);
        try
        {
            TapField();
            // Stops a second before the timer ends, to show that nothing leaves early; the next
            // 1.2 seconds go 0.2 past the end.
            Runner.RunSeconds(GRStage.ComputeBossBattleSecond() - 1);
            Assert.Equal(0, leaves);
            Assert.False(GRStage.leavedBoss);

            Runner.RunSeconds(1.2);
            Assert.Equal(1, leaves);
            Assert.True(GRStage.leavedBoss);
            Assert.Equal(1, GRPlaylog.bossLeaveNum);
            Assert.False(boss.Object.ActiveSelf);
            // -1 stands for no boss timer running.
            Assert.Equal(-1f, UIEnemyInfo.remainBossTime);

            Runner.RunSeconds(0.6);
            var next = (Enemy)GRStage.spawnEnemy!;
            Assert.False(next.boss);
            Assert.True(next.Object.ActiveSelf);
            Assert.Equal(40, GRStage.stageNo);

            // A farmed kill keeps the enemy number at the boss and pays no light-years.
            float ly = GRConstellation.lyDistance;
            KillCurrent();
            // After a boss has left, normal enemies fill its place without counting up, so the
            // number stays at 5 and no boss comes by itself.
            Assert.Equal(5, GRStage.enemyNo);
            Assert.Equal(ly, GRConstellation.lyDistance);
            Assert.False(((Enemy)GRStage.spawnEnemy!).boss);
        }
        finally { GameEvents.bossBattleLeaveEvent.RemoveListener(OnLeave, EventTime.Immediate); }
    }

    [Fact]
    public void A_kill_still_dying_when_the_boss_is_called_back_is_counted_before_it_is_hidden()
    {
        GRStage.enemyNo = 5;
        // With the boss marked as left, the load at number 5 brings a normal enemy instead of the
        // boss.
        GRStage.leavedBoss = true;
        LoadStage();
        var enemy = (Enemy)GRStage.spawnEnemy!;
        Assert.False(enemy.boss);
        int kills = GRPlaylog.enemyKillCount;
        enemy.OnDamage(enemy.life, false, false, AttackCharacterType.captainMain);
        // Long enough for the death to be under way, but too short for it to be counted yet.
        Runner.RunFrames(10);

        GameEvents.bossBattleRequestEvent.Invoke();

        // No frame runs between the request and these checks, so the pending kill has to be
        // counted inside the request itself, before the enemy is hidden.
        Assert.Equal(kills + 1, GRPlaylog.enemyKillCount);
        Assert.False(enemy.Object.ActiveSelf);
        Assert.False(GRStage.leavedBoss);
        // One spawn follows, half a second later: the boss.
        Runner.RunSeconds(0.6);
        Assert.True(((Enemy)GRStage.spawnEnemy!).boss);
        Assert.True(((Enemy)GRStage.spawnEnemy!).Object.ActiveSelf);
    }

    [Fact]
    public void Passing_stage_20_changes_the_scenery_and_draws_five_new_enemies()
    {
        // Loaded at 19 the threshold is 20: stage 19's boss leads to 20, which is not above it.
        GRStage.stageNo = 19;
        GRStage.enemyNo = 5;
        GRPlaylog.maxStageNo = 19;
        LoadStage();
        var director = Director;
        Assert.Equal(20, director.nextStageJumpStageNo);
        KillCurrent();
        Assert.Equal(20, GRStage.stageNo);
        Assert.Equal(0, GRStage.stageDataIndex);
        // Stage 20 starts with its first enemy on the field, so four kills bring up the fifth, the
        // boss.
        for (int i = 0; i < 4; i++) KillCurrent();
        Assert.True(((Enemy)GRStage.spawnEnemy!).boss);
        Assert.Equal("stage_001", director.chachedStageData.stage!.Name);
        // A copy, since the director's own collection is filled with new enemies when the scenery
        // changes.
        var before = director.stageEnemies.ToArray();
        int changes = 0;
        void OnChanged() => changes++;
        GameEvents.stageChangedEvent.AddListener(OnChanged, EventTime.Immediate);
        try
        {
            KillCurrent();
            Assert.Equal(21, GRStage.stageNo);
            Assert.Equal(1, GRStage.enemyNo);
            Assert.Equal(1, changes);
            Assert.Equal(1, GRStage.stageDataIndex);
            Assert.Equal("stage_002", director.chachedStageData.stage!.Name);
            // The threshold moves on with the change: the next multiple of 20 above stage 21.
            Assert.Equal(40, director.nextStageJumpStageNo);
            Assert.False(StageMain.isStageChange);
            // The old enemies are gone and five different templates stand ready.
            Runner.Step();
            Assert.All(before, e => Assert.False(e.IsAlive()));
            Assert.Equal(5, director.stageEnemies.Select(e => e!.Object.Name).Distinct().Count());
            Assert.True(((Enemy)GRStage.spawnEnemy!).Object.ActiveSelf);

            // The next boss (stage 21) does not change the scenery again.
            for (int i = 0; i < 5; i++) KillCurrent();
            // Stage 21 began at enemy 1, so five kills include its boss and lead to 22, which is
            // still below the threshold of 40.
            Assert.Equal(22, GRStage.stageNo);
            Assert.Equal(1, changes);
            Assert.Equal("stage_002", director.chachedStageData.stage!.Name);
        }
        finally { GameEvents.stageChangedEvent.RemoveListener(OnChanged, EventTime.Immediate); }
    }

    /// <summary>
    /// The multiple must lie strictly above the stage: 19 gives 20, but 20 itself already gives 40.
    /// No stage is loaded, as the computation needs only GRStage.stageNo.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 40)]
    [InlineData(40, 60)]
    [InlineData(59, 60)]
    public void The_scenery_threshold_is_the_next_multiple_of_20_above_the_loaded_stage(int stage, int threshold)
    {
        GRStage.stageNo = stage;
        Assert.Equal(threshold, StageMain.ComputeStageJumpStageNo());
    }

    [Fact]
    public void The_death_event_comes_a_tenth_of_a_second_of_game_time_after_the_fade_event()
    {
        LoadStage();
        var enemy = (Enemy)GRStage.spawnEnemy!;
        // -1 means not seen yet; the wait below ends when deadAt leaves it.
        double alphaAt = -1, deadAt = -1;
        void OnEvent(TrackEntry entry, SkeletonEvent e)
        {
            if (e.Name == SkeletonCatalog.EvDeadAlpha) alphaAt = World.Time.Time;
        }
        void OnDead(Enemy e) => deadAt = World.Time.Time;
        enemy.skeletonAnimation!.AnimationState.Event += OnEvent;
        GameEvents.enemyDeadEvent.AddListener(OnDead, EventTime.Immediate);
        try
        {
            // At half speed, so the game time is not the frame count.
            World.Time.TimeScale = 0.5f;
            enemy.OnDamage(enemy.life, false, false, AttackCharacterType.captainMain);
            Runner.RunUntil(() => deadAt >= 0, 600);
            Assert.True(alphaAt > 0);
            // Both times are game time, so the gap stays a tenth of a second although at half
            // speed it takes about twice as many frames.
            Assert.Equal(Enemy.FADE_OUT_SEC, deadAt - alphaAt, 4);
        }
        finally
        {
            GameEvents.enemyDeadEvent.RemoveListener(OnDead, EventTime.Immediate);
            World.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_boss_death_slows_time_and_eases_it_back()
    {
        GRStage.enemyNo = 5;
        LoadStage();
        var boss = (Enemy)GRStage.spawnEnemy!;
        Assert.True(boss.boss);
        boss.OnDamage(boss.life, false, false, AttackCharacterType.captainMain);
        // Checked before any frame runs: the slowdown is set within the killing hit.
        Assert.Equal(StageEffect.SLOW_TIME_SCALE, World.Time.TimeScale);

        Runner.RunFrames(6);
        Assert.Equal(StageEffect.SLOW_TIME_SCALE, World.Time.TimeScale, 3);
        // 0.35 s into the ease, halfway: 0.2 + 0.8 x 0.5^5.
        Runner.RunFrames(20);
        // 0.5^5 is 0.03125, times 0.8 is 0.025, plus 0.2 is 0.225; the range allows 0.001 to
        // either side.
        Assert.InRange(World.Time.TimeScale, 0.224f, 0.226f);
        Runner.RunFrames(22);
        // If 0.35 s is halfway, the whole ease takes 0.7 s. These 22 frames, about 0.37 s, cover
        // the second half, and the scale must then be exactly 1.
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_boss_killed_while_paused_leaves_the_time_scale_to_the_pause()
    {
        GRStage.enemyNo = 5;
        LoadStage();
        Quilmorvane.Game.App.GamePause.PauseGame(false);
        var boss = (Enemy)GRStage.spawnEnemy!;
        boss.OnDamage(boss.life, false, false, AttackCharacterType.captainMain);
        // The boss's slowdown must not overwrite the pause's 0, or the game would creep on behind
        // a menu. Nor may it be left over after resuming, when the scale goes straight to 1.
        Assert.Equal(0f, World.Time.TimeScale);
        Quilmorvane.Game.App.GamePause.ResumeGame();
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_kill_shot_is_taken_and_later_hits_on_the_dying_enemy_are_refused()
    {
        LoadStage();
        var enemy = (Enemy)GRStage.spawnEnemy!;
        // Gives the enemy a million life, so the first hit cannot kill it whatever the stage's own
        // figures are.
        enemy.Initialize(1e6, 1e6, false, false, false);
        var damages = new List<double>();
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => damages.Add(d);
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try
        {
            Assert.False(enemy.OnDamage(0, false, false, AttackCharacterType.captainMain));
            Assert.True(enemy.OnDamage(1234.56, false, false, AttackCharacterType.captainMain));
            // Ten more than the life left: the hit is taken, and the life stops at 0 instead of
            // going negative.
            Assert.True(enemy.OnDamage(enemy.life + 10, false, false, AttackCharacterType.crewMain));
            Assert.Equal(0, enemy.life);
            Assert.False(enemy.OnDamage(50, false, false, AttackCharacterType.captainMain));
            // Damages of 1000 and more are cut to whole numbers.
            Assert.Equal(1234, damages[0]);
            // Only the two accepted hits raise the event; the zero hit and the one on the dying
            // enemy do not.
            Assert.Equal(2, damages.Count);
        }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
    }

    [Fact]
    public void A_director_with_fewer_than_five_enemy_templates_draws_what_it_has_and_says_so()
    {
        var logs = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block for the
        // tests that follow.
        var previous = Log.Sink;
        Log.Sink = logs.Add;
        try
        {
            // The director is built by hand here, without LoadStage, so that it gets three
            // templates instead of five.
            var templates = new[] { 1, 2, 3 }.Select(i => World.Templates.Load(SkeletonCatalog.EnemyName(i))!).ToArray();
            var parent = new SceneObject(World, "Enemies");
            var director = new SceneObject(World, "Director").AddComponent(new StageMain { enemyTemplates = templates, m_enemyParent = parent });
            Runner.Step();

            // Slots left without a template may be null, so only the filled ones are counted.
            Assert.Equal(3, director.stageEnemies.Count(e => e != null));
            Assert.Contains(logs, l => l.Contains("at least 5 enemy templates"));
            Assert.NotNull(GRStage.spawnEnemy);
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void A_skin_change_for_a_crew_member_not_on_the_field_is_ignored()
    {
        LoadStage();
        // Collected only from after the load, so that messages of the load itself cannot upset the
        // check for an empty log.
        var logs = new List<string>();
        var previous = Log.Sink;
        Log.Sink = logs.Add;
        try
        {
            // A listener's exception would be caught and logged by the event bus.
            GameEvents.crewSkinChangedEvent.Invoke(CrewNameDef.crew_003, 1);
            Assert.Empty(logs);
            Assert.Null(CharacterManager.GetCrew(CrewNameDef.crew_003));
        }
        finally { Log.Sink = previous; }
    }

    /// <summary>Kills the enemy on the field and runs until the next one (or the next stage's first) stands.</summary>
    private void KillCurrent()
    {
        int spawns = 0;
        void OnSpawn(Enemy e) => spawns++;
        GameEvents.enemySpawnedEvent.AddListener(OnSpawn, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.AddListener(OnSpawn, EventTime.Immediate);
        try
        {
            var enemy = (Enemy)GRStage.spawnEnemy!;
            enemy.OnDamage(enemy.life, false, false, AttackCharacterType.captainMain);
            // A boss's death slows time, so the wait also lasts until the scale is back at 1 and
            // the next kill starts at normal speed. At most 600 frames are run.
            Runner.RunUntil(() => spawns > 0 && World.Time.TimeScale == 1f, 600);
            // Catches both ends: 0 if no enemy came within the limit, 2 or more if one kill
            // brought several.
            Assert.Equal(1, spawns);
        }
        finally
        {
            GameEvents.enemySpawnedEvent.RemoveListener(OnSpawn, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.RemoveListener(OnSpawn, EventTime.Immediate);
        }
    }
}
