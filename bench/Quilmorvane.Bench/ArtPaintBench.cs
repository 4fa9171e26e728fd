using BenchmarkDotNet.Attributes;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Bench;

/// <summary>
/// Painting every drawing the game is known to use (sprites, interface pictures, every skin's skeleton
/// attachments) into texture-ready pixels: on one thread, and on the worker painters the host runs, with no
/// disk cache, so each one is painted.
/// </summary>
[MemoryDiagnoser]
public class ArtPaintBench
{
    private List<(string key, Func<PaintedArt> paint)> m_drawings = null!;

    [Params(1, 4)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BattleArt.RegisterAll();
        m_drawings = ArtCache.KnownDrawings();
    }

    [Benchmark]
    public int PaintAll()
    {
        if (Workers == 1)
        {
            long bytes = 0;
            foreach (var (_, paint) in m_drawings) bytes += paint().Bytes;
            return (int)(bytes >> 10);
        }
        using var painter = new ArtPainter(null, Workers);
        foreach (var (key, paint) in m_drawings) painter.Request(key, paint, urgent: false);
        painter.WaitIdle();
        int n = 0;
        while (painter.TryTake(out _)) n++;
        return n;
    }
}
