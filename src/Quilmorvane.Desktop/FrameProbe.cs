using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Desktop;

/// <summary>Game events a frame can carry, for the slow-frame trace.</summary>
[Flags]
internal enum FrameEvents
{
    None = 0,
    EnemySpawned = 1 << 0,
    BossSpawned = 1 << 1,
    EnemyDead = 1 << 2,
    BossDead = 1 << 3,
    StageChanged = 1 << 4,
    Warp = 1 << 5,
    RaidBegun = 1 << 6,
    RaidEnded = 1 << 7,
    CrewJoined = 1 << 8,
}

/// <summary>What happened in one frame besides its phases: the work of ours that could have made it slow.</summary>
internal struct FrameNote
{
    public int Uploads;
    public long UploadedPixels;
    // Drawings the workers read back from the disk cache, handed over this frame.
    public int DiskReads;
    public int NotReady;
    public int Gen0;
    public int Gen1;
    public int Gen2;
    public double GcPauseMs;
    // Methods compiled on the main thread, and the compiler's time on it.
    public int JitMethods;
    public double JitMs;
    public int Built;
    public string? LastBuilt;
    public int Sounds;
    // Files written and synced to the disk, by any thread.
    public int FilesWritten;
    public FrameEvents Events;
    // The enemy designs first drawn this frame: a range of the renderer's list.
    public int DesignsFrom;
    public int DesignsCount;

    /// <summary>Anything of ours happened beyond drawing: a frame without is the machine's or the renderer's.</summary>
    public readonly bool HasWork => Uploads > 0 || DiskReads > 0 || Gen0 + Gen1 + Gen2 > 0 || JitMethods > 0 || Built > 0 || Sounds > 0 || FilesWritten > 0 || Events != FrameEvents.None || DesignsCount > 0;
}

/// <summary>
/// Takes the counters at the start of each frame and the difference at its end (on with --frame-stats): art
/// uploaded and read back, collections by generation and their pause, code compiled on the main thread,
/// objects built from templates, sounds started and the game events heard in the frame.
/// </summary>
internal sealed class FrameProbe
{
    private readonly ArtCache m_art;
    private readonly TemplateRegistry m_templates;
    private readonly Func<int> m_designs;
    private readonly Func<int> m_sounds;
    private int m_uploads, m_loaded, m_notReady, m_gen0, m_gen1, m_gen2, m_built, m_designCount, m_soundCount, m_files;
    private long m_jit;
    private long m_pixels;
    private TimeSpan m_pause, m_jitTime;
    private FrameEvents m_events;

    public FrameProbe(ArtCache art, TemplateRegistry templates, Func<int> designs, Func<int> sounds)
    {
        m_art = art;
        m_templates = templates;
        m_designs = designs;
        m_sounds = sounds;
    }

    public void Note(FrameEvents e) => m_events |= e;

    public void Begin()
    {
        m_uploads = m_art.Uploads;
        m_pixels = m_art.UploadedPixels;
        m_loaded = m_art.Painter.Loaded;
        m_notReady = m_art.MissingDraws;
        m_gen0 = GC.CollectionCount(0);
        m_gen1 = GC.CollectionCount(1);
        m_gen2 = GC.CollectionCount(2);
        m_pause = GC.GetTotalPauseDuration();
        m_jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        m_jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        m_built = m_templates.Built;
        m_designCount = m_designs();
        m_soundCount = m_sounds();
        m_files = SafeFiles.Written;
        m_events = FrameEvents.None;
    }

    public FrameNote End()
    {
        // A collection of a generation also collects the younger ones: each is counted once, at its own.
        int g2 = GC.CollectionCount(2) - m_gen2;
        int g1 = GC.CollectionCount(1) - m_gen1 - g2;
        int g0 = GC.CollectionCount(0) - m_gen0 - g1 - g2;
        int designs = m_designs();
        int built = m_templates.Built - m_built;
        return new FrameNote
        {
            Uploads = m_art.Uploads - m_uploads,
            UploadedPixels = m_art.UploadedPixels - m_pixels,
            DiskReads = m_art.Painter.Loaded - m_loaded,
            NotReady = m_art.MissingDraws - m_notReady,
            Gen0 = Math.Max(0, g0),
            Gen1 = Math.Max(0, g1),
            Gen2 = g2,
            GcPauseMs = (GC.GetTotalPauseDuration() - m_pause).TotalMilliseconds,
            JitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - m_jit),
            JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - m_jitTime).TotalMilliseconds,
            Built = built,
            LastBuilt = built > 0 ? m_templates.LastBuilt : null,
            Sounds = m_sounds() - m_soundCount,
            FilesWritten = SafeFiles.Written - m_files,
            Events = m_events,
            DesignsFrom = m_designCount,
            DesignsCount = designs - m_designCount,
        };
    }

    /// <summary>Hears the game's battle events for the trace until disposed.</summary>
    public IDisposable Listen() => new Listeners(this);

    private sealed class Listeners : IDisposable
    {
        private readonly mmEvent<Enemy>.Callback m_spawned, m_boss, m_dead, m_bossDead, m_raid;
        private readonly mmEvent.Callback m_stage, m_warp, m_raidEnd;
        private readonly mmEvent<CrewNameDef, bool>.Callback m_crew;

        public Listeners(FrameProbe p)
        {
            m_spawned = _ => p.Note(FrameEvents.EnemySpawned);
            m_boss = _ => p.Note(FrameEvents.BossSpawned);
            m_dead = _ => p.Note(FrameEvents.EnemyDead);
            m_bossDead = _ => p.Note(FrameEvents.BossDead);
            m_raid = _ => p.Note(FrameEvents.RaidBegun);
            m_stage = () => p.Note(FrameEvents.StageChanged);
            m_warp = () => p.Note(FrameEvents.Warp);
            m_raidEnd = () => p.Note(FrameEvents.RaidEnded);
            m_crew = (_, _) => p.Note(FrameEvents.CrewJoined);
            GameEvents.enemySpawnedEvent.AddListener(m_spawned, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.AddListener(m_boss, EventTime.Immediate);
            GameEvents.enemyDeadEvent.AddListener(m_dead, EventTime.Immediate);
            GameEvents.bossDeadEvent.AddListener(m_bossDead, EventTime.Immediate);
            GameEvents.beginRaidBossBattle.AddListener(m_raid, EventTime.Immediate);
            GameEvents.stageChangedEvent.AddListener(m_stage, EventTime.Immediate);
            GameEvents.beginWarpEvent.AddListener(m_warp, EventTime.Immediate);
            GameEvents.endRaidBossBattle.AddListener(m_raidEnd, EventTime.Immediate);
            GameEvents.crewJoinedEvent.AddListener(m_crew, EventTime.Immediate);
        }

        public void Dispose()
        {
            GameEvents.enemySpawnedEvent.RemoveListener(m_spawned, EventTime.Immediate);
            GameEvents.bossSpawnedEvent.RemoveListener(m_boss, EventTime.Immediate);
            GameEvents.enemyDeadEvent.RemoveListener(m_dead, EventTime.Immediate);
            GameEvents.bossDeadEvent.RemoveListener(m_bossDead, EventTime.Immediate);
            GameEvents.beginRaidBossBattle.RemoveListener(m_raid, EventTime.Immediate);
            GameEvents.stageChangedEvent.RemoveListener(m_stage, EventTime.Immediate);
            GameEvents.beginWarpEvent.RemoveListener(m_warp, EventTime.Immediate);
            GameEvents.endRaidBossBattle.RemoveListener(m_raidEnd, EventTime.Immediate);
            GameEvents.crewJoinedEvent.RemoveListener(m_crew, EventTime.Immediate);
        }
    }
}

/// <summary>Counts the sounds started, for the slow-frame trace; everything else goes straight through.</summary>
internal sealed class CountingAudioBackend : IAudioBackend
{
    private readonly IAudioBackend m_inner;

    public CountingAudioBackend(IAudioBackend inner) => m_inner = inner;

    public int Started { get; private set; }

    public bool TryGetClipLength(string clip, out float seconds) => m_inner.TryGetClipLength(clip, out seconds);

    public void Play(int output, string clip, float volume, float pitch, bool loop)
    {
        Started++;
        m_inner.Play(output, clip, volume, pitch, loop);
    }

    public void Stop(int output) => m_inner.Stop(output);

    public void Pause(int output) => m_inner.Pause(output);

    public void Resume(int output) => m_inner.Resume(output);

    public void SetVolume(int output, float volume) => m_inner.SetVolume(output, volume);

    public void SetPitch(int output, float pitch) => m_inner.SetPitch(output, pitch);

    public void Update() => m_inner.Update();
}
