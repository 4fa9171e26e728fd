using System.Text.Json;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online;

/// <summary>
/// The games service on a machine without one: a local player who is signed in on the frame after the sign-in
/// starts, so the boot's wait on the sign-in always ends. The best score per board and the unlocked achievements
/// are kept in a file in the data folder, so they outlast the run; the two service screens open the games-service menu.
/// </summary>
public sealed class LocalGamesService : Component, ISocialService, IFrameUpdate
{
    public const string LocalPlayerName = "Captain";
    public const string FileName = "games_service.json";

    /// <summary>Opens the screen of boards or achievements: the games-service menu, or a log line where it is not registered.</summary>
    public static Action<LocalGamesService, bool> ShowPanel = OpenPanel;

    private readonly List<Action<bool>> m_pending = new();
    private readonly List<Action<bool>> m_answering = new();
    private readonly long[] m_bestScores = new long[(int)RankingType.Max];
    private readonly bool[] m_achieved = new bool[(int)AchievementType.Max];
    private string? m_path;

    static LocalGamesService() => Reset();

    internal static void Reset() => ShowPanel = OpenPanel;

    public bool signedIn { get; private set; }

    /// <summary>A stable id of this machine's player, derived from the device id.</summary>
    public string userID => "local_" + Platform.Device.DeviceId;

    public string userName => LocalPlayerName;

    public long BestScore(RankingType type) => m_bestScores[(int)type];

    public bool IsAchieved(AchievementType type) => m_achieved[(int)type];

    private string FilePath => m_path ??= Path.Combine(Platform.Device.DataFolder, FileName);

    // The sign-in never depends on the file: the service is there whatever the file holds.
    protected override void OnWake()
    {
        mmSocialManager.Register(this);
        Read();
    }

    protected override void OnRemoved()
    {
        Flush();
        if (mmSocialManager.Service == this) mmSocialManager.Register(null);
    }

    public void Authenticate(Action<bool> done) => m_pending.Add(done);

    // Runs at time scale 0 too, so the boot's stopped clock does not hold the sign-in back.
    public void OnFrame()
    {
        if (m_pending.Count == 0) return;
        m_answering.AddRange(m_pending);
        m_pending.Clear();
        signedIn = true;
        foreach (var done in m_answering) done(true);
        m_answering.Clear();
    }

    public void ReportScore(RankingType type, long score)
    {
        int i = (int)type;
        if (i < 0 || i >= m_bestScores.Length || score <= m_bestScores[i]) return;
        m_bestScores[i] = score;
        Write();
    }

    public void ReportProgress(AchievementType type, double percent)
    {
        int i = (int)type;
        if (i < 0 || i >= m_achieved.Length || percent < 100.0 || m_achieved[i]) return;
        m_achieved[i] = true;
        Write();
    }

    public void ShowLeaderboards() => ShowPanel(this, false);

    public void ShowAchievements() => ShowPanel(this, true);

    public void LoadAchievements(Action<IReadOnlyList<(AchievementType type, bool completed)>?> done)
    {
        var list = new List<(AchievementType, bool)>();
        for (int i = 0; i < m_achieved.Length; i++) list.Add(((AchievementType)i, m_achieved[i]));
        done(list);
    }

    private static void OpenPanel(LocalGamesService service, bool achievements)
    {
        if (!UI.Menus.GamesServiceMenuController.Show(service, achievements)) LogPanel(service, achievements);
    }

    private static void LogPanel(LocalGamesService service, bool achievements) =>
        Log.Info(achievements ? "games service: achievements " + string.Join(",", Enumerable.Range(0, (int)AchievementType.Max).Where(i => service.m_achieved[i]).Select(i => ((AchievementType)i).ToString()))
            : "games service: boards " + string.Join(",", service.m_bestScores));

    /// <summary>Far above the few dozen names and numbers the file holds.</summary>
    public const long MAX_FILE_SIZE = 256 * 1024;

    private void Read()
    {
        if (!SafeFiles.Exists(FilePath)) return;
        string? failure = null;
        try
        {
            string? text = SafeFiles.ReadText(FilePath, MAX_FILE_SIZE, out failure);
            if (text != null) failure = Parse(text);
        }
        catch (JsonException ex) { failure = ex.Message; }
        if (failure == null) return;
        // A damaged file is kept aside and the local player starts afresh, as a damaged save does; names and
        // numbers it holds that this build does not know are no damage and are skipped above.
        Array.Clear(m_bestScores);
        Array.Clear(m_achieved);
        string? aside = SafeFiles.SetAside(FilePath, Platform.Clock.UtcNow, "games service");
        Log.Warning($"games service: {FileName} not read ({failure}); starting afresh" + (aside != null ? $", the file kept as {Path.GetFileName(aside)}" : ""));
    }

    // The file's form: an object with an object of whole-number scores and a list of achievement names, either
    // of them absent. Anything else is damage, named in the answer.
    private string? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "it is not an object";
        if (root.TryGetProperty("scores", out var scores))
        {
            if (scores.ValueKind != JsonValueKind.Object) return "its scores are not a table";
            foreach (var p in scores.EnumerateObject())
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out _)) return $"the score of '{p.Name}' is not a whole number";
        }
        if (root.TryGetProperty("achievements", out var achievements))
        {
            if (achievements.ValueKind != JsonValueKind.Array) return "its achievements are not a list";
            foreach (var a in achievements.EnumerateArray())
                if (a.ValueKind != JsonValueKind.String) return "an achievement is not a name";
        }
        if (scores.ValueKind == JsonValueKind.Object)
            foreach (var p in scores.EnumerateObject())
                if (Enum.TryParse<RankingType>(p.Name, out var t) && Enum.IsDefined(t) && t < RankingType.Max)
                    m_bestScores[(int)t] = Math.Max(0, p.Value.GetInt64());
        if (achievements.ValueKind == JsonValueKind.Array)
            foreach (var a in achievements.EnumerateArray())
                if (Enum.TryParse<AchievementType>(a.GetString(), out var at) && Enum.IsDefined(at) && at < AchievementType.Max)
                    m_achieved[(int)at] = true;
        return null;
    }

    // A new best comes at a boss's death, mid-play: the record is made here (small, no reflection) and written
    // and synced to the disk by a worker, the latest record last, so the frame never waits on the disk.
    private readonly object m_gate = new();
    private byte[]? m_queued;
    private bool m_writing;
    private Task m_writer = Task.CompletedTask;

    private void Write()
    {
        byte[] record = Record();
        string path = FilePath;
        lock (m_gate)
        {
            m_queued = record;
            if (m_writing) return;
            m_writing = true;
            m_writer = Task.Run(() => WriteQueued(path));
        }
    }

    private void WriteQueued(string path)
    {
        while (true)
        {
            byte[]? record;
            lock (m_gate)
            {
                record = m_queued;
                m_queued = null;
                if (record == null)
                {
                    m_writing = false;
                    return;
                }
            }
            try { SafeFiles.WriteReplacing(path, record); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"games service: {FileName} not written: {ex.Message}");
            }
        }
    }

    /// <summary>Waits until the latest record is on the disk (the service going, the application pausing or quitting).</summary>
    public void Flush()
    {
        Task writer;
        lock (m_gate) writer = m_writer;
        writer.Wait();
    }

    // {"player":..., "scores":{board: best, ...}, "achievements":[name, ...]}, as Parse reads it.
    private byte[] Record()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("player", userID);
            json.WriteStartObject("scores");
            for (int i = 0; i < m_bestScores.Length; i++) json.WriteNumber(((RankingType)i).ToString(), m_bestScores[i]);
            json.WriteEndObject();
            json.WriteStartArray("achievements");
            for (int i = 0; i < m_achieved.Length; i++)
                if (m_achieved[i]) json.WriteStringValue(((AchievementType)i).ToString());
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
