/*
 * Opens run logs in a temporary folder of each test's own and checks how earlier logs are kept,
 * how a link at the log's name is treated, and that an unusable folder does not throw.
 */
using Quilmorvane.Desktop;

namespace Quilmorvane.Tests.Desktop;

public sealed class RunLogTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("runlog").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private void Run(string line)
    {
        // Disposing closes the file before the next run moves it or the test reads it.
        using var log = RunLog.Open(m_dir);
        log.Write(line);
    }

    [Fact]
    public void Each_start_keeps_the_last_runs_logs_newest_first()
    {
        // Three runs more than are kept: the current log ends with run KeptRuns + 3, the oldest
        // kept one with run 3, and runs 1 and 2 are gone.
        for (int run = 1; run <= RunLog.KeptRuns + 3; run++) Run($"run {run}");

        Assert.EndsWith($"run {RunLog.KeptRuns + 3}\n", File.ReadAllText(RunLog.PathIn(m_dir)));
        for (int back = 1; back <= RunLog.KeptRuns; back++)
            Assert.EndsWith($"run {RunLog.KeptRuns + 3 - back}\n", File.ReadAllText(RunLog.PathIn(m_dir, back)));
        Assert.False(File.Exists(RunLog.PathIn(m_dir, RunLog.KeptRuns + 1)));
    }

    [Fact]
    public void A_link_planted_at_the_logs_name_is_moved_aside_never_written_through()
    {
        string victim = Path.Combine(m_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(RunLog.PathIn(m_dir), victim);

        Run("a line");

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget shows that the name now holds an ordinary file.
        Assert.Null(new FileInfo(RunLog.PathIn(m_dir)).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(RunLog.PathIn(m_dir)));
    }

    [Fact]
    public void A_folder_that_takes_no_file_leaves_the_run_going()
    {
        // Not even the parent folder exists; the test passes if neither opening nor writing
        // throws.
        using var log = RunLog.Open(Path.Combine(m_dir, "missing", "deeper"));
        log.Write("nowhere to go");
    }
}
