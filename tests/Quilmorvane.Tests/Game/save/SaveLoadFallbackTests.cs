using System.Buffers.Binary;
using System.Diagnostics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// Main files that must not load (a header version the plaintext contradicts, a digest-valid plaintext with a
/// hole in it, a file that fails in the rules, something that is not a regular file): the backup loads, the
/// player is told once, and the main file is kept aside before the next save writes a new one.
/// </summary>
public class SaveLoadFallbackTests : SaveFolderTest
{
    private void AssertBackupLoadedAndMainKept(SaveDataManager manager, long backupMark)
    {
        Assert.Equal(backupMark, manager.saveDatas.sdPlayLog.m_playGameTick);
        Assert.Equal(LoadNotice.BackupLoaded, manager.TakeLoadNotice());
        Assert.Equal(LoadNotice.None, manager.TakeLoadNotice());
        string kept = Assert.Single(Directory.GetFileSystemEntries(Folder, "data.sav.*.damaged"));
        Assert.False(SaveFile.Exists(MainPath));
        Assert.Equal(kept, Assert.Single(manager.keptDamagedFiles));

        // The next save writes a whole new main file and leaves the kept one alone.
        Assert.Equal(SaveResult.SaveSuccess, manager.Save());
        Assert.Equal(backupMark, ReadModel(MainPath).sdPlayLog.m_playGameTick);
        Assert.True(SaveFile.Exists(kept));
    }

    [Theory]
    [InlineData(9, 8)]    // an older header: the upgrades would reset a current game's levels
    [InlineData(9, 0)]
    [InlineData(9, -1)]
    [InlineData(8, 9)]    // an older game's file with a header raised to the current version
    public void A_header_version_the_plaintext_contradicts_is_refused(int plaintextVersion, int headerVersion)
    {
        var model = Marked(2);
        model.sdPlayLog.m_saveVersion = plaintextVersion;
        File.WriteAllBytes(MainPath, SaveFile.Encode(SaveSerializer.Serialize(model), headerVersion));
        WriteModel(BackupPath, Marked(1));

        var manager = NewManager();
        manager.Load();

        AssertBackupLoadedAndMainKept(manager, 1);
    }

    public static TheoryData<string> Holes => new() { "command entry", "crew entry", "module list entry", "probe entry", "mission entry", "record" };

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_digest_valid_plaintext_with_a_null_where_the_model_has_none_is_refused(string hole)
    {
        var model = LateGameSave.Build();
        model.sdPlayLog.m_playGameTick = 2;
        switch (hole)
        {
            case "command entry": model.sdCaptain.m_captainCommandDatas![3] = null!; break;
            case "crew entry": model.sdCrew.m_crewDatas![7] = null!; break;
            case "module list entry": model.sdCaptainModule.m_moduleBulletList![0] = null!; break;
            case "probe entry": model.sdPlayLog.m_planetProbeDatas![1] = null!; break;
            case "mission entry": model.sdPlayLog.m_growMissionDatas![16] = null!; break;
            default: model.sdShop = null!; break;
        }
        File.WriteAllBytes(MainPath, SaveFile.Encode(SaveSerializer.Serialize(model), 9));
        WriteModel(BackupPath, Marked(1));

        var manager = NewManager();
        manager.Load();

        AssertBackupLoadedAndMainKept(manager, 1);
    }

    [Fact]
    public void A_file_that_fails_while_the_rules_take_it_restores_them_and_the_backup_loads()
    {
        var backup = LateGameSave.Build();
        WriteModel(BackupPath, backup);
        long backupMark = ReadModel(BackupPath).sdPlayLog.m_playGameTick;
        var main = LateGameSave.Build();
        main.sdCaptain.m_captainLevel = 3;
        main.sdHyperCore.m_hyperCoreDatas![4].m_level = 9;
        WriteModel(MainPath, main);
        var manager = NewManager();
        // The clock fails the first time the rules read it, part way through the main file's load.
        var clock = new FailingOnceClock(Clock);
        Platform.Clock = clock;
        manager.Load();

        Assert.True(clock.failed);
        Assert.Contains(Logged, l => l.Contains("data.sav does not load into the game", StringComparison.Ordinal));
        var afterFallback = RuleSnapshot.Take();
        AssertBackupLoadedAndMainKept(manager, backupMark);

        // The rules as a fresh process that only ever saw the backup holds them.
        foreach (var file in Directory.GetFileSystemEntries(Folder)) File.Delete(file);
        WriteModel(BackupPath, backup);
        ProcessState.Reset();
        NewManager().Load();
        RuleSnapshot.Equal(RuleSnapshot.Take(), afterFallback);
    }

    public static TheoryData<string> NotRegular => new() { "folder", "link to an endless device", "pipe", "oversized", "empty" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void Only_a_regular_file_of_a_saves_size_is_read_and_anything_else_is_kept_aside(string what)
    {
        WriteModel(BackupPath, Marked(1));
        switch (what)
        {
            case "folder": Directory.CreateDirectory(MainPath); break;
            case "link to an endless device": File.CreateSymbolicLink(MainPath, "/dev/zero"); break;
            case "pipe":
                // A pipe no one writes to would block a reader for ever.
                using (var mkfifo = Process.Start("mkfifo", MainPath)) mkfifo.WaitForExit();
                break;
            case "oversized":
                using (var big = File.Create(MainPath)) big.SetLength(SaveFile.MAX_FILE_SIZE + 1);
                break;
            default: File.WriteAllBytes(MainPath, Array.Empty<byte>()); break;
        }

        var manager = NewManager();
        manager.Load();

        AssertBackupLoadedAndMainKept(manager, 1);
    }

    [Fact]
    public void A_damaged_main_file_is_kept_aside_before_the_save_after_a_backup_load()
    {
        WriteModel(MainPath, Marked(2));
        var bytes = File.ReadAllBytes(MainPath);
        bytes[^5] ^= 0x11;
        File.WriteAllBytes(MainPath, bytes);
        WriteModel(BackupPath, Marked(1));

        var manager = NewManager();
        manager.Load();

        string kept = Assert.Single(Directory.GetFiles(Folder, "*.damaged"));
        Assert.StartsWith("data.sav.20261227-030405", Path.GetFileName(kept), StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        manager.OnApplicationPause(true);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void A_file_with_an_agreeing_older_version_still_loads_and_is_upgraded()
    {
        var model = Marked(4);
        model.sdHyperCore.m_hyperCoreDatas = new SDHyperCore.HyperCoreData[30];
        for (int i = 0; i < 30; i++) model.sdHyperCore.m_hyperCoreDatas[i] = new SDHyperCore.HyperCoreData();
        WriteModel(MainPath, model, version: 8);
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(File.ReadAllBytes(MainPath).AsSpan(SaveFile.VERSION_OFFSET)));

        var manager = NewManager();
        manager.Load();

        Assert.Equal(4, manager.saveDatas.sdPlayLog.m_playGameTick);
        Assert.Equal(37, manager.saveDatas.sdHyperCore.m_hyperCoreDatas!.Length);
        Assert.False(manager.damagedSaveNotice);
    }

    /// <summary>A clock that throws at its first reading, as a load meeting a fault would, then reads on.</summary>
    private sealed class FailingOnceClock : ITamperResistantClock
    {
        private readonly ITamperResistantClock m_clock;

        public FailingOnceClock(ITamperResistantClock clock) => m_clock = clock;

        public bool failed { get; private set; }

        public DateTime UtcNow
        {
            get
            {
                if (failed) return m_clock.UtcNow;
                failed = true;
                throw new InvalidOperationException("the clock failed");
            }
        }
    }
}
