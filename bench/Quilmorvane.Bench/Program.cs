using BenchmarkDotNet.Running;

namespace Quilmorvane.Bench;

public static class Program
{
    /// <summary>
    /// Benchmarks by BenchmarkDotNet's switcher; "longplay [HOURS]" runs the days-long headless play instead, and
    /// "economy ..." the economy simulator (see assets/data/README.md).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "longplay") return LongPlayRun.Run(args);
        if (args.Length > 0 && args[0] == "economy") return Economy.EconomyRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
