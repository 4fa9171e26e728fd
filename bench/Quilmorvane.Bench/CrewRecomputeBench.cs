using BenchmarkDotNet.Attributes;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Bench;

/// <summary>
/// The crew's per-frame recompute with all twenty members recruited: a steady frame (the cheap path), and a frame
/// on which the passing bonus changes (the full path for every member).
/// </summary>
[MemoryDiagnoser]
public class CrewRecomputeBench
{
    [GlobalSetup]
    public void Setup()
    {
        FakePlatform.Install();
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        CrewSeams.Reset();
        GRCrew.Reset();
        GRCrew.LoadData(new SDCrew());
        GRMotherShip.LoadData(new SDMotherShip());
        GRCrew.PostLoadData();
        GRMotherShip.PostLoadData();
        for (int i = 0; i < GRCrew.CREW_NUM; i++)
        {
            var name = GRCrew.BuildCrew();
            GRCrew.CrewLevelUp(name, 10 * i);
        }
        GRCrew.LateUpdate();
    }

    [Benchmark(Baseline = true)]
    public double SteadyFrame()
    {
        GRCrew.LateUpdate();
        return GRCrew.CrewTotalDps(false);
    }

    [Benchmark]
    public double FeverToggleFrame()
    {
        GRCaptain.isFeverTime = !GRCaptain.isFeverTime;
        GRCrew.LateUpdate();
        return GRCrew.CrewTotalDps(false);
    }
}
