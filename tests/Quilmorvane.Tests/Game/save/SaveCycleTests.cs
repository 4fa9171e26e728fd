/*
 * Runs the save manager through whole boots against real files in a private temporary folder and
 * checks what each load or save leaves on disk. A test usually plants main and backup files
 * holding different play-time marks, boots with NewManager, calls Load or Save, then reads the
 * mark to learn which file was used. Save statics, the clock and the log sink are process-wide and
 * are set up again for each test by the base class, so a second NewManager inside a test acts as a
 * further boot in the same process. NewManager alone loads nothing; tests that need records from
 * disk call Load themselves.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

public class SaveCycleTests : SaveFolderTest
{
    [Fact]
    public void First_start_sets_up_a_new_game_and_writes_both_files()
    {
        var manager = NewManager();
        // The flag must be up as soon as the component is added, before any Load.
        Assert.True(SaveDataManager.initialized);

        manager.Load();

        Assert.True(File.Exists(MainPath));
        // With no file at all, the load itself writes the new game, and both copies come out byte
        // for byte the same. When damaged files are found instead, the load writes no save and
        // waits for the next save point.
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
        Assert.Equal(9, ReadVersion(MainPath));
        Assert.False(manager.damagedSaveNotice);
        Assert.Empty(Damaged());
    }

    [Fact]
    public void A_good_main_file_loads_as_written_in_an_earlier_process()
    {
        var model = LateGameModel.Build();
        // The backup holds a different, valid model, so a wrong fallback would show up as a field
        // difference rather than pass unnoticed.
        WriteModel(MainPath, model);
        WriteModel(BackupPath, Marked(1));
        SaveFile.Reset();   // this boot is a new process with a new salt

        var manager = NewManager();
        manager.Load();

        ModelAssert.Equal(model, manager.saveDatas);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void Files_of_the_current_and_older_versions_load(int version)
    {
        // No backup is written, so a refused main file could not hide behind one: the mark would
        // be 0 from a new game instead of 42.
        WriteModel(MainPath, Marked(42), version);
        var manager = NewManager();
        manager.Load();
        Assert.Equal(42, manager.saveDatas.sdPlayLog.m_playGameTick);
    }

    [Fact]
    public void A_damaged_main_file_falls_back_to_the_backup_and_the_next_save_rewrites_both()
    {
        // Marks tell the sources apart: 2 is the damaged main file, 1 the backup, 3 the save made
        // afterwards.
        WriteModel(MainPath, Marked(2));
        Damage(MainPath);
        WriteModel(BackupPath, Marked(1));

        var manager = NewManager();
        manager.Load();
        Assert.Equal(1, manager.saveDatas.sdPlayLog.m_playGameTick);

        GRPlaylog.playGameTime = new TimeSpan(3);   // a save writes the play log's time
        Assert.Equal(SaveResult.SaveSuccess, manager.Save());
        Assert.Equal(3, ReadModel(MainPath).sdPlayLog.m_playGameTick);
        // The backup receives the new save too, not the one before it, so mark 1 is gone from both
        // files.
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void A_missing_main_file_loads_the_backup_and_leaves_it_alone()
    {
        WriteModel(BackupPath, Marked(5));
        // Taken before the boot, so that the comparison below would catch a load that rewrites its
        // own source.
        byte[] backup = File.ReadAllBytes(BackupPath);

        var manager = NewManager();
        manager.Load();

        Assert.Equal(5, manager.saveDatas.sdPlayLog.m_playGameTick);
        // Loading from the backup does not recreate the main file; that is left to a later save.
        Assert.False(File.Exists(MainPath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.False(manager.damagedSaveNotice);
    }

    [Fact]
    public void A_newer_main_file_is_refused_and_the_backup_loads()
    {
        // The file is whole and differs from a loadable one only in its version, 10 against the
        // current 9, so it is the version that gets it refused.
        WriteModel(MainPath, Marked(7), version: 10);
        WriteModel(BackupPath, Marked(6));

        var manager = NewManager();
        manager.Load();

        Assert.Equal(6, manager.saveDatas.sdPlayLog.m_playGameTick);
    }

    /// <summary>
    /// The row with neither file is left out on purpose: that is a first start, where the load does
    /// write files and keeps nothing aside.
    /// </summary>
    public static TheoryData<string, bool, bool> BothFail => new()
    {
        // what is on disk, main present, backup present
        { "both damaged", true, true },
        { "main damaged, no backup", true, false },
        { "no main, backup damaged", false, true },
    };

    [Theory]
    [MemberData(nameof(BothFail))]
    public void When_nothing_loads_a_new_game_starts_and_the_files_are_kept_aside(string what, bool main, bool backup)
    {
        // Keyed by file name, because a kept file's name starts with the name of the file it came
        // from.
        var originals = new Dictionary<string, byte[]>();
        if (main)
        {
            WriteModel(MainPath, Marked(8), version: 10);   // a newer game's file counts as damaged here
            originals["data.sav"] = File.ReadAllBytes(MainPath);
        }
        if (backup)
        {
            WriteModel(BackupPath, Marked(7));
            Damage(BackupPath);
            originals["data_bac.sav"] = File.ReadAllBytes(BackupPath);
        }

        var manager = NewManager();
        manager.Load();

        Assert.Equal(0, manager.saveDatas.sdPlayLog.m_playGameTick);   // a new game, not the refused file's model
        Assert.False(File.Exists(MainPath), what);                    // nothing written by the load
        Assert.False(File.Exists(BackupPath), what);
        Assert.Equal(LoadNotice.NewGame, manager.TakeLoadNotice());
        // Taking the notice also clears it, so the player can be told only once per load.
        Assert.Equal(LoadNotice.None, manager.TakeLoadNotice());

        var kept = Damaged();
        Assert.Equal(originals.Count, kept.Length);
        // Damaged() returns full paths in ordinal order, so the manager's own list is sorted the
        // same way before comparing.
        Assert.Equal(kept, manager.keptDamagedFiles.Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in originals)
        {
            // The stamp is the fake clock's time, 03:04:05 on its fixed day. Only the start of the
            // name is matched, as more text follows the stamp.
            string aside = Assert.Single(kept, k => Path.GetFileName(k).StartsWith(name + ".20261227-030405", StringComparison.Ordinal));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }

        // The next pause writes the new game and leaves the kept files as they were.
        manager.OnApplicationPause(true);
        Assert.True(File.Exists(MainPath));
        Assert.Equal(kept, Damaged());
        foreach (var aside in kept)
            Assert.Contains(File.ReadAllBytes(aside), originals.Values);
    }

    [Fact]
    public void Files_kept_aside_at_the_same_second_get_their_own_names()
    {
        for (int i = 0; i < 2; i++)
        {
            // Nothing here moves the fake clock, so both rounds ask for the same stamp. If the
            // second reused the first one's name, one file would be lost and the count would be 1.
            File.WriteAllText(MainPath, "not a save " + i);
            NewManager().Load();
            File.Delete(MainPath);
            File.Delete(BackupPath);
        }
        Assert.Equal(2, Damaged().Length);
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_both_files_as_they_were()
    {
        var manager = NewManager();
        manager.Load();
        GRPlaylog.playGameTime = new TimeSpan(11);
        Assert.Equal(SaveResult.SaveSuccess, manager.Save());
        byte[] main = File.ReadAllBytes(MainPath);
        byte[] backup = File.ReadAllBytes(BackupPath);

        Directory.CreateDirectory(MainPath + ".tmp");   // the new file cannot be made
        // The time moves from 11 to 12 so that a write that did get through would change the bytes
        // compared below.
        GRPlaylog.playGameTime = new TimeSpan(12);

        Assert.Equal(SaveResult.SaveFailed, manager.Save());
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Contains(Logged, line => line.Contains("data.sav not written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_matter()
    {
        WriteModel(MainPath, Marked(4));
        File.WriteAllBytes(MainPath + ".tmp", new byte[] { 1, 2, 3 });   // a write cut short

        var manager = NewManager();
        manager.Load();
        Assert.Equal(4, manager.saveDatas.sdPlayLog.m_playGameTick);

        Assert.Equal(SaveResult.SaveSuccess, manager.Save());
        Assert.False(File.Exists(MainPath + ".tmp"));
        // The test sets no play time of its own: the 4 travels from the file through the load into
        // the play log and back out with the save.
        Assert.Equal(4, ReadModel(MainPath).sdPlayLog.m_playGameTick);
    }

    /// <summary>
    /// The rows cover the temporary name of each file, the folder probe, which uses the main file's
    /// temporary name, and a link whose target does not exist.
    /// </summary>
    [Theory]
    [InlineData("data.sav.tmp", "save")]
    [InlineData("data_bac.sav.tmp", "save")]
    [InlineData("data.sav.tmp", "probe")]
    [InlineData("data.sav.tmp", "broken link")]
    public void A_link_planted_at_a_temporary_name_is_replaced_never_written_through(string temp, string how)
    {
        // The first start writes both files before the link is planted, so the link is met by the
        // save or probe under test and not by the load.
        var manager = NewManager();
        manager.Load();
        string victim = Path.Combine(Folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(Folder, temp), how == "broken link" ? Path.Combine(Folder, "nowhere", "x") : victim);
        GRPlaylog.playGameTime = new TimeSpan(21);

        if (how == "probe") Assert.True(manager.CanWriteFolder());
        else Assert.Equal(SaveResult.SaveSuccess, manager.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(Directory.Exists(Path.Combine(Folder, "nowhere")));
        Assert.False(SaveFile.Exists(Path.Combine(Folder, temp)));
        // Each temporary name is checked against the file it becomes, so a save that dropped the
        // link but never finished that file would fail here.
        if (how != "probe") Assert.Equal(21, ReadModel(temp.StartsWith("data_bac", StringComparison.Ordinal) ? BackupPath : MainPath).sdPlayLog.m_playGameTick);
    }

    [Fact]
    public void Saving_is_skipped_while_ignore_save_is_set_but_play_still_stops()
    {
        var manager = NewManager();
        int stops = 0;
        SaveSeams.StopGame = () => stops++;
        SaveDataManager.ignoreSave = true;

        Assert.Equal(SaveResult.Invalid, manager.Save());
        manager.OnApplicationPause(true);
        manager.OnApplicationQuit();

        // One stop comes from the pause and one from the quit; calling Save directly stops
        // nothing.
        Assert.Equal(2, stops);
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void Pause_and_quit_stop_play_then_save_and_resume_saves_nothing()
    {
        var manager = NewManager();
        var calls = new List<string>();
        // Noting whether the file exists at the moment of the stop proves the order: False means
        // play stopped before the save was written.
        SaveSeams.StopGame = () => calls.Add("stop, file there: " + File.Exists(MainPath));
        SaveSeams.ResumeGame = () => calls.Add("resume");

        manager.OnApplicationPause(true);
        Assert.True(File.Exists(MainPath));
        // Removed so that the next existence checks speak only for the resume and the quit.
        File.Delete(MainPath);

        manager.OnApplicationPause(false);
        Assert.False(File.Exists(MainPath));

        manager.OnApplicationQuit();
        Assert.True(File.Exists(MainPath));
        Assert.Equal(new[] { "stop, file there: False", "resume", "stop, file there: False" }, calls);
    }

    [Fact]
    public void Create_save_data_writes_even_while_saving_is_off_and_clear_writes_nothing()
    {
        var manager = NewManager();
        SaveDataManager.ignoreSave = true;
        Assert.Equal(SaveResult.SaveSuccess, manager.CreateSaveData());
        Assert.True(File.Exists(BackupPath));

        var before = manager.saveDatas;
        byte[] main = File.ReadAllBytes(MainPath);
        manager.Clear();
        // Clear swaps in a new object, so a reference to saveDatas held from before no longer sees
        // the manager's records.
        Assert.NotSame(before, manager.saveDatas);
        Assert.Equal(main, File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void A_second_manager_in_the_process_keeps_the_process_salt()
    {
        var first = NewManager();
        first.Load();
        // These 32 bytes of the file hold the salt. It stays the same until SaveFile.Reset, which
        // this test must not call between the two managers.
        byte[] salt = File.ReadAllBytes(MainPath)[37..69];

        var second = NewManager();
        Assert.Equal(SaveResult.SaveSuccess, second.Save());
        Assert.Equal(salt, File.ReadAllBytes(MainPath)[37..69]);
        Assert.Equal(Path.Combine(Folder, "data.sav"), second.GetSaveDataPath());
        Assert.Equal(Path.Combine(Folder, "data_bac.sav"), second.GetSaveBackupDataPath());
    }

    /// <summary>
    /// The version is a four-byte integer at offset 13 of the file, readable without decoding the
    /// rest.
    /// </summary>
    private static int ReadVersion(string path) => BitConverter.ToInt32(File.ReadAllBytes(path), 13);

    [Fact]
    public void Every_save_point_keeps_the_clock_reading_and_a_load_holds_the_clock_to_the_save()
    {
        var saved = Marked(3);
        // Forty seconds ahead of the clock, so the saved time can't be mistaken for the current
        // reading.
        saved.sdPlayLog.m_lastGameTime = Clock.UtcNow.AddSeconds(40);
        WriteModel(MainPath, saved);
        var clock = new KeepingClock(Clock);
        var manager = NewManager();
        // Installed after the boot, so the counts cover only the load and the saves below.
        Platform.Clock = clock;

        manager.Load();
        Assert.Equal(saved.sdPlayLog.m_lastGameTime, Assert.Single(clock.notBefore));

        manager.Save();
        manager.OnApplicationPause(true);
        Directory.CreateDirectory(MainPath + ".tmp");   // a failed save is a save point too
        Assert.Equal(SaveResult.SaveFailed, manager.Save());
        // One reading each for the plain save, the pause and the failed save; the load adds none.
        Assert.Equal(3, clock.kept);
    }

    /// <summary>
    /// Passes the time through from the wrapped clock but only records the other two calls, without
    /// forwarding them.
    /// </summary>
    private sealed class KeepingClock : ITamperResistantClock
    {
        private readonly ITamperResistantClock m_clock;

        public KeepingClock(ITamperResistantClock clock) => m_clock = clock;

        public int kept;
        public readonly List<DateTime> notBefore = new();

        public DateTime UtcNow => m_clock.UtcNow;

        public void KeepReading() => kept++;

        public void NotBefore(DateTime utc) => notBefore.Add(utc);
    }

    private static void Damage(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value always changes the byte, 0x00 to 0x5A for example, while the
        // length stays the same. A second call on the same file would undo the damage.
        bytes[^3] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
