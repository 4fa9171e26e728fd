using System.Diagnostics;
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// Child processes save in a loop and are killed at random moments; every following boot must load the last
/// save the child reported or the one it was writing, never a new game. Four children run side by side, each
/// on its own folder, to keep the hundred kills quick.
/// </summary>
[Trait("Category", "Long")]
public class SaveCycleKillTests : SaveFolderTest
{
    private const int LANES = 4;
    private const int ROUNDS = 25;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_newest_or_the_previous_save()
    {
        var random = new Random(20261227);
        var folders = Enumerable.Range(0, LANES).Select(i => Directory.CreateDirectory(Path.Combine(Folder, "lane" + i)).FullName).ToArray();
        var loaded = new long[LANES];

        for (int round = 0; round < ROUNDS; round++)
        {
            var children = folders.Select(f => new SavingChild(f)).ToArray();
            try
            {
                // Most kills land among the saves; some before the first one, during the child's own boot load.
                bool early = round % 4 == 3;
                if (!early) foreach (var child in children) child.WaitForFirstSave();
                foreach (var child in children.OrderBy(_ => random.Next()))
                {
                    Spin(random.Next(0, early ? 300_000 : 8_000));
                    child.Kill();
                }
            }
            finally
            {
                foreach (var child in children) child.Dispose();
            }

            for (int lane = 0; lane < LANES; lane++)
            {
                // The newest save known to be whole: the child's last report, or what the last boot loaded.
                long reported = Math.Max(children[lane].lastReported, loaded[lane]);
                string at = $"round {round}, lane {lane}";

                // Each file on its own is whole: the main one never torn, the backup an earlier whole save (two kills
                // in a row between a main move and its backup refresh can leave it more than one save behind).
                long main = Mark(Path.Combine(folders[lane], "data.sav"), at);
                long backup = Mark(Path.Combine(folders[lane], "data_bac.sav"), at);
                Assert.True(main == reported || main == reported + 1, $"{at}: main file holds {main}, last reported {reported}");
                Assert.True(backup <= main, $"{at}: backup holds {backup}, newer than main {main}");

                Platform.Device = new FakeDeviceInfo { DataFolder = folders[lane] };
                var manager = NewManager();
                manager.Load();
                long mark = manager.saveDatas.sdPlayLog.m_playGameTick;

                Assert.False(manager.damagedSaveNotice, $"{at}: nothing loaded");
                Assert.Empty(Directory.GetFiles(folders[lane], "*.damaged"));
                Assert.True(mark == reported || mark == reported + 1, $"{at}: loaded {mark}, last reported {reported}");
                loaded[lane] = mark;
            }
        }
    }

    private static long Mark(string path, string at)
    {
        var plaintext = SaveFile.Decode(File.ReadAllBytes(path), out _, out string failure);
        Assert.True(plaintext != null, $"{at}: {Path.GetFileName(path)} {failure}");
        return SaveSerializer.Deserialize(plaintext).sdPlayLog.m_playGameTick;
    }

    private static void Spin(int microseconds)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(20);
    }

    /// <summary>The saving child on one folder, with the last mark it reported as saved.</summary>
    private sealed class SavingChild : IDisposable
    {
        private readonly Process m_process;
        private readonly ManualResetEventSlim m_firstSave = new();
        private long m_last;

        public SavingChild(string folder)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quilmorvane.SaveKiller.dll"));
            start.ArgumentList.Add(folder);
            m_process = new Process { StartInfo = start };
            m_process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                Interlocked.Exchange(ref m_last, long.Parse(e.Data, CultureInfo.InvariantCulture));
                m_firstSave.Set();
            };
            m_process.ErrorDataReceived += (_, _) => { };
            m_process.Start();
            m_process.BeginOutputReadLine();
            m_process.BeginErrorReadLine();
        }

        public long lastReported => Interlocked.Read(ref m_last);

        public void WaitForFirstSave() => Assert.True(m_firstSave.Wait(TimeSpan.FromSeconds(30)), "a child made no save");

        public void Kill()
        {
            if (m_process.HasExited) return;
            m_process.Kill();
            m_process.WaitForExit();   // also waits for the last reported lines
        }

        public void Dispose()
        {
            Kill();
            m_process.Dispose();
            m_firstSave.Dispose();
        }
    }
}
