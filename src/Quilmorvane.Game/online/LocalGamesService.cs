using Quilmorvane.Engine;

namespace Quilmorvane.Game.Online;

/// <summary>
/// The games service on a machine without one: a local player who is signed in on the frame after the sign-in
/// starts, so the boot's wait on the sign-in always ends. Scores keep the best value per board and
/// achievements the ones reported, for this run.
/// </summary>
public sealed class LocalGamesService : Component, ISocialService, IFrameUpdate
{
    public const string LocalPlayerName = "Captain";

    private readonly List<Action<bool>> m_pending = new();
    private readonly List<Action<bool>> m_answering = new();
    private readonly long[] m_bestScores = new long[(int)RankingType.Max];
    private readonly bool[] m_achieved = new bool[(int)AchievementType.Max];

    public bool signedIn { get; private set; }

    /// <summary>A stable id of this machine's player, derived from the device id.</summary>
    public string userID => "local_" + Platform.Device.DeviceId;

    public string userName => LocalPlayerName;

    public long BestScore(RankingType type) => m_bestScores[(int)type];

    public bool IsAchieved(AchievementType type) => m_achieved[(int)type];

    protected override void OnWake() => mmSocialManager.Register(this);

    protected override void OnRemoved()
    {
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
        if (i >= 0 && i < m_bestScores.Length && score > m_bestScores[i]) m_bestScores[i] = score;
    }

    public void ReportProgress(AchievementType type, double percent)
    {
        int i = (int)type;
        if (i >= 0 && i < m_achieved.Length && percent >= 100.0) m_achieved[i] = true;
    }
}
