/*
 * Puts a damaged, foreign or oversized record where the service looks for its file, then adds the
 * service to the world and signs in through mmSocialManager. SignsInAndStartsAfresh holds the
 * shared checks: the sign-in answers, the scores are zero, the old file is set aside or not as
 * expected, and a new score survives a second service. The file has to be planted before that
 * helper runs, because the service is created inside it. The last test goes the other way and
 * reads the file that the service leaves behind at a pause or quit.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Online;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>
/// The local games service's file is the service's own record, never a reason to stay signed out: whatever
/// damage it has, the file is kept aside, the player starts afresh and the sign-in (which the backend access
/// waits on) goes through.
/// </summary>
public sealed class LocalGamesServiceFileTests : RulesWorldTest
{
    private readonly string m_folder;

    public LocalGamesServiceFileTests() => m_folder = MenuTestKit.FreshDataFolder();

    private string FilePath => Path.Combine(m_folder, LocalGamesService.FileName);

    public override void Dispose()
    {
        // The world goes before the folder, so a service still alive does not lose its folder
        // under it. A file still held open raises IOException, which is swallowed so that cleaning
        // up cannot fail a test that passed.
        base.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// One string per case: containers that are null or of the wrong kind, scores that are text, a
    /// fraction or beyond a long (1e40), achievements that are not names, wrong roots, a record cut
    /// off midway, and an empty file.
    /// </summary>
    public static TheoryData<string> DamagedForms => new()
    {
        "{\"scores\":null}",
        "{\"achievements\":null}",
        "{\"scores\":null,\"achievements\":null}",
        "{\"scores\":[120],\"achievements\":[]}",
        "{\"scores\":{},\"achievements\":{\"MonsterHunter_001\":true}}",
        "{\"scores\":{\"TopStageLevel\":\"120\"}}",
        "{\"scores\":{\"TopStageLevel\":1.5}}",
        "{\"scores\":{\"TopStageLevel\":1e40}}",
        "{\"achievements\":[null]}",
        "{\"achievements\":[7]}",
        "null",
        "[]",
        "\"text\"",
        "{\"scores\":{\"TopStageLe",
        "not json at all",
        "",
    };

    private void SignsInAndStartsAfresh(bool keptAside = true)
    {
        var service = new SceneObject(World, "GamesService").AddComponent<LocalGamesService>();
        // Starts as null, so a callback that never comes fails the assertion just as a refusal
        // does.
        bool? answer = null;
        mmSocialManager.Auth(ok => answer = ok);
        Runner.Step();
        Assert.True(answer);
        Assert.True(mmSocialManager.IsLogin());
        for (var t = (RankingType)0; t < RankingType.Max; t++) Assert.Equal(0, service.BestScore(t));
        // Counts file system entries and not just files, since what was planted may be a
        // directory.
        Assert.Equal(keptAside ? 1 : 0, Directory.GetFileSystemEntries(m_folder, LocalGamesService.FileName + ".*.damaged").Length);

        // The fresh record is written where the damaged one was, and reads back.
        mmSocialManager.ReportScore(RankingType.TopStageLevel, 77);
        // The first service is destroyed and the manager reset, so the 77 read below has to come
        // from the file.
        service.Object.Destroy();
        Runner.Step();
        mmSocialManager.Reset();
        var again = new SceneObject(World, "GamesService2").AddComponent<LocalGamesService>();
        Assert.Equal(77, again.BestScore(RankingType.TopStageLevel));
    }

    [Theory]
    [MemberData(nameof(DamagedForms))]
    public void A_damaged_file_is_kept_aside_and_the_sign_in_goes_through(string file)
    {
        File.WriteAllText(FilePath, file);
        SignsInAndStartsAfresh();
    }

    [Theory]
    [MemberData(nameof(HostileFiles.Kinds), MemberType = typeof(HostileFiles))]
    public void Something_other_than_a_small_regular_file_is_kept_aside_unread(string kind)
    {
        // The size is one byte above the limit; victim.json is the target when the kind is a link.
        HostileFiles.Plant(FilePath, kind, LocalGamesService.MAX_FILE_SIZE + 1, Path.Combine(m_folder, "victim.json"));
        SignsInAndStartsAfresh();
        // Moving a link aside must leave its target alone; writing the fresh record through it
        // would change the "{}".
        if (kind == HostileFiles.LinkToFile) Assert.Equal("{}", File.ReadAllText(Path.Combine(m_folder, "victim.json")));
    }

    [Fact]
    public void Names_this_build_does_not_know_are_skipped_not_taken_for_damage()
    {
        // The helper expects 0 on each board, so neither the 9 nor the -4 may come out as a best.
        File.WriteAllText(FilePath, "{\"player\":7,\"scores\":{\"NoSuchBoard\":9,\"WarpCount\":-4},\"achievements\":[\"NoSuchOne\"],\"extra\":[1]}");
        SignsInAndStartsAfresh(keptAside: false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_latest_best_is_on_the_disk_when_the_application_quits_or_pauses(bool pause)
    {
        new SceneObject(World, "GamesService").AddComponent<LocalGamesService>();
        mmSocialManager.Auth(null);
        Runner.Step();
        // Bests come faster than the disk takes them; the record written last holds the last of each.
        for (int stage = 10; stage <= 400; stage += 10) mmSocialManager.ReportScore(RankingType.TopStageLevel, stage);
        // No frame runs between this report and the pause or quit, so a write left for a later
        // frame would be missing from the file.
        mmSocialManager.ReportProgress(AchievementType.MonsterHunter_002, 50, 50);

        if (pause)
        {
            Quilmorvane.Game.App.GameApplication.OnApplicationPause(true);
            Quilmorvane.Game.App.GameApplication.OnApplicationPause(false);
        }
        else Quilmorvane.Game.App.GameApplication.OnApplicationQuit();

        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(400, file.RootElement.GetProperty("scores").GetProperty(nameof(RankingType.TopStageLevel)).GetInt64());
        Assert.Equal(new[] { nameof(AchievementType.MonsterHunter_002) }, file.RootElement.GetProperty("achievements").EnumerateArray().Select(a => a.GetString()));
        Assert.StartsWith("local_", file.RootElement.GetProperty("player").GetString(), StringComparison.Ordinal);
    }
}
