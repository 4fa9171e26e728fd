using BenchmarkDotNet.Running;

namespace Quilmorvane.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "economy") { Environment.ExitCode = Economy.EconomyRun.Run(args[1..]); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
