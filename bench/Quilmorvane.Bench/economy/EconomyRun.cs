/*
 * Runs the economy simulation from the command line and turns its outcome into an exit code. The
 * arguments are parsed into options, then one game is booted in a temporary folder and stepped
 * frame by frame until the asked game hours have passed. In each frame the fake clocks move first,
 * then the player taps and decides, and the record closes an hour when one is due. The finished
 * record feeds the day tables and, with --check, the targets, which may call for a second,
 * UFO-tapping game to compare with. The folder is removed whichever way the run ends.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Bench.Economy;

/// <summary>What the simulator was asked for, from its command line.</summary>
public sealed record EconomyOptions(double Hours, int TapsPerSecond, bool TapUFOs, int Step, bool Check, int Seed)
{
    /// <summary>
    /// Options may come in any order and a repeated one takes its last value; those left out keep
    /// the defaults below.
    /// </summary>
    public static EconomyOptions Parse(IReadOnlyList<string> args)
    {
        double hours = 24;
        int taps = 5, step = 4, seed = 1;
        bool ufo = false, check = false;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own i onto the value, so the loop does not read that value as an
            // option next. When the value is missing i has not moved, so the message names the
            // option itself.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--hours": hours = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--taps": taps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--step": step = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--check": check = true; break;
                case "--ufo":
                    ufo = Next() switch
                    {
                        "none" => false,
                        "all" => true,
                        var v => throw new ArgumentException($"--ufo takes none or all, not {v}"),
                    };
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (hours <= 0 || taps < 0 || taps > 30 || step < 1 || step > 10) throw new ArgumentException("--hours > 0, --taps 0 to 30, --step 1 to 10");
        return new EconomyOptions(hours, taps, ufo, step, check, seed);
    }
}

/// <summary>
/// A new game booted as the host boots it (settled save, splash, battle scene), played headless on fake clocks
/// by <see cref="EconomyPlayer"/> for some game hours; prints an hourly line and the day tables, and with
/// <c>--check</c> fails on the economy's targets that the run's length can show.
/// </summary>
public static class EconomyRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        EconomyOptions options;
        try { options = EconomyOptions.Parse(args); }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine($"economy: {ex.Message}");
            Console.Error.WriteLine("usage: economy [--hours H] [--taps N] [--ufo none|all] [--step K] [--seed S] [--check]");
            // Exit codes: 2 for arguments that cannot be used, 1 for missed targets under --check,
            // 0 otherwise.
            return 2;
        }

        var wall = System.Diagnostics.Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), "qv-economy-" + Guid.NewGuid().ToString("N"));
        try
        {
            var record = Play(Path.Combine(folder, "plain"), options, Console.Out);
            record.PrintDays(Console.Out);
            Console.WriteLine($"economy: {options.Hours:0.#} game hours in {wall.Elapsed.TotalSeconds:0} s (step {options.Step} frames)");
            if (!options.Check) return 0;
            var faults = EconomyTargets.Check(record, options);
            // The lead of the player who taps UFOs: the same game played again for six hours, tapping them.
            if (!options.TapUFOs && options.Hours >= 6)
            {
                // Six hours are enough because only Hours[5], the sixth hour, is compared. The
                // seed and step stay the same, the save has its own subfolder, and the hourly
                // lines are dropped.
                var tapping = Play(Path.Combine(folder, "ufo"), options with { TapUFOs = true, Hours = 6 }, TextWriter.Null);
                Console.WriteLine($"economy: at 6 h the UFO-tapping player stands at {tapping.Hours[5].Record}, the other at {record.Hours[5].Record}");
                if (EconomyTargets.CheckUFOLead(record, tapping) is { } lead) faults.Add(lead);
            }
            // These notes never reach faults, so they leave the exit code alone.
            foreach (var note in EconomyTargets.Report(record)) Console.WriteLine("economy target not met by any table (reported only): " + note);
            foreach (var f in faults) Console.WriteLine("economy target missed: " + f);
            if (faults.Count == 0) Console.WriteLine("economy targets: all met that the run can show");
            return faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static EconomyRecord Play(string folder, EconomyOptions options, TextWriter hourly)
    {
        // The game's clock and stopwatches move with each coarse frame, the boot's too.
        var runner = new BootedGame(folder, beforeBoot: r => r.World.Time.StepFrames = options.Step,
            bootFrame: r => Advance(r, (FakeClock)Platform.Clock, (FakeStopwatchService)Platform.Stopwatches)).Runner;
        var clock = (FakeClock)Platform.Clock;
        var watches = (FakeStopwatchService)Platform.Stopwatches;
        // Seeded after the boot, so play starts from the same random state for a given seed,
        // whatever the boot drew.
        SharedRandom.Seed(options.Seed);

        var record = new EconomyRecord();
        var player = new EconomyPlayer(runner.World, options, record);
        double stepSeconds = FrameTime.FrameSeconds * options.Step;
        // Five taps a second give one every 0.2 s.
        double tapEvery = options.TapsPerSecond > 0 ? 1.0 / options.TapsPerSecond : double.MaxValue;
        double nextTap = 0, nextDecision = 0, nextHour = 3600, played = 0, end = options.Hours * 3600;
        record.Start();
        while (played < end)
        {
            Advance(runner, clock, watches);
            played += stepSeconds;
            // Set before the player acts; the targets later measure a still open run up to this
            // time.
            record.Time = played;
            // A loop, since one coarse frame can span several taps. Adding the interval to the due
            // time, not to played, keeps the rate exact when frames and taps do not line up.
            while (played >= nextTap)
            {
                player.Tap();
                nextTap += tapEvery;
            }
            if (played >= nextDecision)
            {
                player.Decide();
                record.Observe();
                nextDecision += 1;
            }
            // The frame that reaches the end still gets here before the loop stops, so a 6 h run
            // closes its sixth hour at 21600 s.
            if (played >= nextHour)
            {
                record.EndHour(hourly);
                nextHour += 3600;
            }
        }
        return record;
    }

    // One coarse frame: the game's own clock and stopwatches move with the frame's real seconds.
    private static void Advance(HeadlessRunner runner, FakeClock clock, FakeStopwatchService watches)
    {
        // The step decides how far real time moves, so the span is measured around it. The clocks
        // follow afterwards, so during a step the game still reads the time at which the last one
        // ended.
        double before = runner.RealTime.Seconds;
        runner.Step();
        var span = TimeSpan.FromSeconds(runner.RealTime.Seconds - before);
        clock.Advance(span);
        watches.Advance(span);
    }
}
