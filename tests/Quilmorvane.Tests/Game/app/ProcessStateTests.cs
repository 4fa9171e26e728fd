using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.App;

public sealed class ProcessStateTests : BootWorldTest
{
    [Fact]
    public void After_a_played_session_the_reset_leaves_every_static_as_a_fresh_process_has_it()
    {
        // A saved game loaded by the boot, played with taps, warped, then a new game.
        ProcessState.Reset();
        GameApplication.WriteSettledSave(new World(new ManualRealTime()));
        Boot();
        RunUntilStep(BootStep.Done, 20);
        for (int i = 0; i < 30; i++)
        {
            Runner.Tap(BattleWorldTest.FieldPoint);
            Runner.Step();
        }
        Funded.BuildCrew();
        GRStage.stageNo = 60;
        WarpMenuController.Show(null);
        MenuTestKit.Tap(Runner, "WarpButton");
        // The warp counts once its animation has played out.
        Runner.RunUntil(() => !StageMain.isWarp, 60 * 20);
        Assert.Equal(1, GRPlaylog.useWarpNum);
        Quit();
        EndProcess();
        StageScene.NewGame();
        Runner.Step();
        EndProcess();

        ProcessState.Reset();

        var now = StaticSnapshot.Take();
        var start = StaticSnapshot.ProcessStart;
        var differing = start.Keys.Union(now.Keys)
            .Where(k => !start.TryGetValue(k, out var a) || !now.TryGetValue(k, out var b) || a != b)
            .Select(k => $"{k}\n  start: {Clip(start.GetValueOrDefault(k))}\n  now:   {Clip(now.GetValueOrDefault(k))}")
            .ToList();
        Assert.True(differing.Count == 0, "statics not back at process start:\n" + string.Join("\n", differing));
    }

    private static string Clip(string? s) => s == null ? "(none)" : s.Length <= 600 ? s : s[..600] + "…";
}

public sealed class NewGameTests : BattleWorldTest
{
    [Fact]
    public void After_a_new_game_a_recruited_crew_member_attacks_with_its_table_values()
    {
        // A session before: a crew member recruited and levelled, then a new game in the same process.
        Funded.BuildCrew();
        Funded.CrewLevelUp(CrewNameDef.crew_001, 4);
        StageScene.NewGame();

        Assert.Equal(CrewNameDef.crew_001, Funded.BuildCrew());
        GRCrew.LateUpdate();

        // crew_001 at level 1: 300 x (1 + 1 x 200 %) x tier power 1.
        var crew = GRCrew.GetCrewData(CrewNameDef.crew_001)!;
        Assert.Equal(900.0, crew.baseAtk);
        Assert.True(crew.finalAtk >= crew.baseAtk);
        Assert.True(GRCrew.CrewTotalAtk(false) > 0);
    }
}
