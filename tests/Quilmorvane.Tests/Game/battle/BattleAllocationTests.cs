using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Tests.Game.App;

namespace Quilmorvane.Tests.Game.Battle;

public class BattleAllocationTests : BootWorldTest
{
    [Fact]
    public void Battle_frames_with_taps_allocate_nothing_beyond_new_enemies_and_figures_never_shown_before()
    {
        // A captain that needs a few taps a kill, so most frames are hits, not enemies coming and going.
        using var pace = new TuningOverride("m_captainLevelupIncreaseValue", 50);
        FirstBootToPlay();
        Quit();
        Boot();
        RunUntilStep(BootStep.Done, 20);
        // An arrival at the voyage's target pauses the battle for its pages; these are battle frames only.
        GRConstellation.constellationTarget.distance = GRConstellation.MAX_DISTANCE;
        StageAutoTap.Add(World, 8);
        Runner.RunSeconds(20);

        // An enemy coming or going builds or frees objects, and a figure shown for the first time is one new
        // string; every other frame, with its numbers, pickups, counters and timers, must make no garbage.
        bool turnover = false;
        mmEvent<Enemy>.Callback onEnemy = _ => turnover = true;
        int damages = 0;
        mmEvent<double, AttackCharacterType, bool, bool>.Callback onDamage = (_, _, _, _) =>
        {
            damages++;
            // The killing hit starts the death: light-years paid, the dead animation, maybe the boss's slow time.
            if (GRStage.spawnEnemy is Enemy enemy && enemy.life <= 0) turnover = true;
        };
        GameEvents.enemySpawnedEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.enemyDeadEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.bossSpawnedEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.bossDeadEvent.AddListener(onEnemy, EventTime.Immediate);
        GameEvents.enemyDamagedEvent.AddListener(onDamage, EventTime.Immediate);
        long allocated = 0;
        int allocatingFrames = 0;
        int changedAt = -10;
        int steady = 0, frames = 1800;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                turnover = false;
                var enemyBefore = GRStage.spawnEnemy as Enemy;
                var guideBefore = Quilmorvane.Game.UI.Main.GameGuideManager.Instance?.m_colGuideSequence;
                int texts = TextCache.Count;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Runner.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A new enemy is made in one frame and starts in the next.
                if (!ReferenceEquals(enemyBefore, GRStage.spawnEnemy)) changedAt = i;
                // A guide that starts (the stage tips after the fifth boss) builds its step sequence once.
                if (!ReferenceEquals(guideBefore, Quilmorvane.Game.UI.Main.GameGuideManager.Instance?.m_colGuideSequence)) turnover = true;
                if (turnover || TextCache.Count != texts || i - changedAt <= 1) continue;
                steady++;
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
            }
        }
        finally
        {
            GameEvents.enemySpawnedEvent.RemoveListener(onEnemy, EventTime.Immediate);
            GameEvents.enemyDeadEvent.RemoveListener(onEnemy, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.RemoveListener(onEnemy, EventTime.Immediate);
            GameEvents.bossDeadEvent.RemoveListener(onEnemy, EventTime.Immediate);
            GameEvents.enemyDamagedEvent.RemoveListener(onDamage, EventTime.Immediate);
        }
        // With the laser on (eight taps a second) each hit is strong and kills come fast: fewer hits, more turnover.
        Assert.True(damages > 60, $"{damages} hits");
        Assert.True(steady > frames * 3 / 4, $"{steady} steady frames of {frames}");
        // A type met for the first time in the whole test run (its static set-up) may allocate once, depending on
        // which tests ran before; garbage made by the frames themselves shows on many frames and fails.
        Assert.True(allocatingFrames <= 1 && allocated < 1024, $"{allocated} B over {allocatingFrames} steady frames");
    }
}
