namespace Quilmorvane.Desktop.Art;

/// <summary>
/// How far the first screen of play's drawings are ready. The list the start was given (the last run's first
/// second of play, or the game's own) says what to have ready ahead; but a save's screen can differ from it (the
/// next stage's enemy, another crew), so the frames drawn under the loading screen count too: the screen is
/// ready only when the list is and the last frame drew nothing that was not ready. A loop that catches up runs
/// several logic steps before it draws: only the first step after a drawn frame may see the screen ready, since a
/// later one may already have built what no frame has drawn yet (the stage scene, loaded a step before).
/// </summary>
internal sealed class FirstScreenProgress
{
    private readonly IReadOnlySet<string> m_listed;
    private int m_missed;
    private int m_missedUnlisted;

    public FirstScreenProgress(IReadOnlySet<string> listed) => m_listed = listed;

    /// <summary>Drawings the last frame drew before they were ready.</summary>
    public int MissedLastFrame => m_missed;

    private int m_stepsSinceDraw;

    /// <summary>A frame begins drawing: the misses counted are the previous frame's until now.</summary>
    public void BeginFrame()
    {
        m_missed = 0;
        m_missedUnlisted = 0;
        m_stepsSinceDraw = 0;
    }

    /// <summary>A logic step begins (the boot asks for the progress inside one).</summary>
    public void StepBegins() => m_stepsSinceDraw++;

    /// <summary>A drawing drawn before it was ready (once per draw; a drawing drawn twice counts twice).</summary>
    public void Missed(string key)
    {
        m_missed++;
        if (!m_listed.Contains(key)) m_missedUnlisted++;
    }

    /// <summary>
    /// 0 to 1: the listed drawings ready out of those listed, with the last frame's unlisted misses counted as
    /// not ready yet; without a list, <paramref name="aheadDone"/> (how much of the painting ahead is done).
    /// Never 1 while the last frame missed a drawing, nor in a step that is not the first since a frame was drawn.
    /// </summary>
    public float Progress(int listedReady, int listedCount, float aheadDone)
    {
        float progress = listedCount == 0 ? aheadDone : listedReady / (float)(listedCount + m_missedUnlisted);
        return m_missed > 0 || m_stepsSinceDraw > 1 ? Math.Min(progress, MaxWhileMissing) : progress;
    }

    // Short of 1, so a frame with a miss never reads as ready, but the bar stays near full.
    private const float MaxWhileMissing = 0.99f;
}
