namespace Quilmorvane.Engine;

/// <summary>
/// One animation playing or queued on a track. Entries are reused once they leave their track, so a listener
/// must not keep one past its callback.
/// </summary>
public sealed class TrackEntry
{
    internal int m_serial;
    internal bool m_waiting;       // current entry still counting down its delay
    internal float m_eventsFrom;   // track time up to which events and completions have been told

    public AnimationData Animation { get; internal set; } = null!;

    public string AnimationName => Animation.Name;

    public int TrackIndex { get; internal set; }

    public bool Loop { get; set; }

    /// <summary>Seconds this entry has played (its own time scale applied).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>
    /// For a queued entry: the track time of the entry before it at which it starts. For the current entry:
    /// seconds still to wait before it plays.
    /// </summary>
    public float Delay { get; set; }

    /// <summary>Speed of this entry on top of the state's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public float Duration => Animation.Duration;

    /// <summary>The time within the animation: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (Loop) return TrackTime % d;
            return Math.Min(TrackTime, d);
        }
    }

    /// <summary>True once the entry has played at least its animation's length.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    internal void Reset()
    {
        m_serial++;
        Animation = null!;
        Next = null;
        TrackTime = 0f;
        Delay = 0f;
        TimeScale = 1f;
        Loop = false;
        m_waiting = false;
        m_eventsFrom = -1f;
    }

    public override string ToString() => Animation?.Name ?? "(free)";
}

/// <summary>
/// Tracks of animations on one skeleton. Each update advances the current entries by the scaled time, tells the
/// events passed (each once, even across a long frame), tells a completion at every loop end and at a one-shot's
/// end, and moves on to a queued entry when its start comes, carrying the time left over into it.
/// Poses change without crossfades.
/// </summary>
public sealed class AnimationState
{
    private const int MaxLoopsPerUpdate = 1000;
    private const float RewindAfter = 600f;

    private readonly SkeletonData m_data;
    private readonly List<TrackEntry?> m_tracks = new();
    // A tap swaps the playing entry and queues the idle after it: a few spare entries made with the state keep
    // the first hits on a new skeleton from making any.
    private const int SpareEntries = 4;

    private readonly Stack<TrackEntry> m_free = new(SpareEntries);

    public AnimationState(SkeletonData data)
    {
        m_data = data;
        for (int i = 0; i < SpareEntries; i++) m_free.Push(new TrackEntry());
    }

    public SkeletonData Data => m_data;

    /// <summary>Speed of every track; 0 freezes the animation.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Told at every loop end of a looping entry and at the end of a one-shot.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Told when the animation passes one of its events.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Told when an entry becomes the current one of its track.</summary>
    public event Action<TrackEntry>? Start;

    public int TrackCount => m_tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < m_tracks.Count ? m_tracks[track] : null;

    /// <summary>Plays an animation now on a track, dropping what played and what was queued. Null when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = Find(name);
        if (animation == null) return null;
        return SetAnimation(track, animation, loop);
    }

    public TrackEntry SetAnimation(int track, AnimationData animation, bool loop)
    {
        EnsureTrack(track);
        var old = m_tracks[track];
        if (old != null) FreeChain(old);
        var entry = NewEntry(track, animation, loop);
        m_tracks[track] = entry;
        OnStart(entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of a track. A delay above 0 counts from the start of the entry
    /// before it; 0 or less counts from that entry's end (its next loop end for a loop) and is added to it.
    /// On an empty track it plays after the delay.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var animation = Find(name);
        if (animation == null) return null;
        return AddAnimation(track, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int track, AnimationData animation, bool loop, float delay)
    {
        EnsureTrack(track);
        var entry = NewEntry(track, animation, loop);
        var last = m_tracks[track];
        if (last == null)
        {
            entry.Delay = Math.Max(0f, delay);
            entry.m_waiting = entry.Delay > 0f;
            m_tracks[track] = entry;
            if (!entry.m_waiting) OnStart(entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        if (delay <= 0f)
        {
            float d = last.Duration;
            if (d > 0f)
                delay += last.Loop ? d * (1 + (int)(last.TrackTime / d)) : Math.Max(d, last.TrackTime);
            else delay = last.TrackTime;
        }
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Poses a skeleton: the setup pose, then each track's current animation at its time (later tracks win).</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Length; i++) slots[i].Color = slots[i].Data.Color;
        for (int t = 0; t < m_tracks.Count; t++)
        {
            var entry = m_tracks[t];
            if (entry == null || entry.m_waiting) continue;
            ApplyAnimation(entry.Animation, entry.AnimationTime, skeleton);
        }
        skeleton.UpdateWorldTransform();
    }

    private static void ApplyAnimation(AnimationData animation, float time, Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        var timelines = animation.BoneTimelines;
        for (int i = 0; i < timelines.Length; i++)
        {
            var tl = timelines[i];
            var bone = bones[tl.Bone];
            var setup = bone.Data;
            tl.Sample(time, out float x, out float y);
            switch (tl.Property)
            {
                case BoneProperty.Translate:
                    bone.X = setup.X + x;
                    bone.Y = setup.Y + y;
                    break;
                case BoneProperty.Rotate:
                    bone.Rotation = setup.Rotation + x;
                    break;
                case BoneProperty.Scale:
                    bone.ScaleX = setup.ScaleX * x;
                    bone.ScaleY = setup.ScaleY * y;
                    break;
            }
        }
        var colors = animation.ColorTimelines;
        for (int i = 0; i < colors.Length; i++) skeleton.Slots[colors[i].Slot].Color = colors[i].Sample(time);
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= m_tracks.Count || m_tracks[track] == null) return;
        FreeChain(m_tracks[track]!);
        m_tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < m_tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds times <see cref="TimeScale"/>.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (delta <= 0f) return;
        for (int t = 0; t < m_tracks.Count; t++)
        {
            var entry = m_tracks[t];
            if (entry != null) Advance(t, entry, delta);
        }
    }

    private void Advance(int track, TrackEntry entry, float delta)
    {
        if (entry.m_waiting)
        {
            entry.Delay -= delta;
            if (entry.Delay > 0f) return;
            delta = -entry.Delay;
            entry.Delay = 0f;
            entry.m_waiting = false;
            int waited = entry.m_serial;
            OnStart(entry);
            if (!Same(track, entry, waited)) return;
        }

        while (true)
        {
            float scale = entry.TimeScale;
            float from = entry.TrackTime;
            float to = from + delta * scale;
            var next = entry.Next;
            int serial = entry.m_serial;
            if (next == null || to < next.Delay)
            {
                entry.TrackTime = to;
                if (Tell(track, entry, to) && Same(track, entry, serial) && next == null) Rewind(entry);
                return;
            }

            // The queued entry starts within this update: finish this one up to the switch first.
            float switchAt = Math.Max(next.Delay, from);
            entry.TrackTime = switchAt;
            if (!Tell(track, entry, switchAt) || !Same(track, entry, serial)) return;
            float leftover = scale > 0f ? (to - switchAt) / scale : 0f;
            entry.Next = null;
            m_tracks[track] = next;
            Free(entry);
            int nextSerial = next.m_serial;
            OnStart(next);
            if (!Same(track, next, nextSerial)) return;
            entry = next;
            delta = leftover;
            if (delta <= 0f)
            {
                Tell(track, entry, 0f);
                return;
            }
        }
    }

    // A loop that plays for hours would lose float precision in its track time; take whole loops off now and then.
    private static void Rewind(TrackEntry entry)
    {
        float d = entry.Duration;
        if (!entry.Loop || d <= 0f || entry.TrackTime < RewindAfter) return;
        float whole = MathF.Floor(entry.m_eventsFrom / d) * d;
        if (whole <= 0f) return;
        entry.TrackTime -= whole;
        entry.m_eventsFrom -= whole;
    }

    private bool Same(int track, TrackEntry entry, int serial) =>
        track < m_tracks.Count && m_tracks[track] == entry && entry.m_serial == serial;

    /// <summary>
    /// Tells the events and completions after what was already told, up to track time <paramref name="to"/>.
    /// False when a listener replaced the entry or advanced it itself (then nothing more is told here).
    /// </summary>
    private bool Tell(int track, TrackEntry entry, float to)
    {
        float from = entry.m_eventsFrom;
        if (to <= from) return true;
        int serial = entry.m_serial;
        var animation = entry.Animation;
        float d = animation.Duration;
        var events = animation.Events;

        if (!entry.Loop || d <= 0f)
        {
            float end = Math.Min(to, Math.Max(d, 0f));
            for (int i = 0; i < events.Length; i++)
            {
                float at = events[i].Time;
                if (at <= from || at > end) continue;
                if (!TellEvent(track, entry, serial, events[i], at)) return false;
            }
            entry.m_eventsFrom = to;
            if (from < d && to >= d && !TellComplete(track, entry, serial, to)) return false;
            return true;
        }

        int firstLoop = from < 0f ? 0 : (int)(from / d);
        int lastLoop = (int)(to / d);
        if (lastLoop - firstLoop > MaxLoopsPerUpdate) firstLoop = lastLoop - MaxLoopsPerUpdate;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float start = loop * d;
            for (int i = 0; i < events.Length; i++)
            {
                float at = start + events[i].Time;
                if (at <= from || at > to) continue;
                if (!TellEvent(track, entry, serial, events[i], at)) return false;
            }
            float loopEnd = start + d;
            if (loopEnd > from && loopEnd <= to)
            {
                entry.m_eventsFrom = loopEnd;
                if (!TellComplete(track, entry, serial, loopEnd)) return false;
            }
        }
        entry.m_eventsFrom = to;
        return true;
    }

    private bool TellEvent(int track, TrackEntry entry, int serial, SkeletonEvent e, float at)
    {
        entry.m_eventsFrom = at;
        try { Event?.Invoke(entry, e); }
        catch (Exception ex) { Log.Error($"skeleton event '{e.Name}' of {m_data.Name}", ex); }
        return Same(track, entry, serial) && entry.m_eventsFrom == at;
    }

    private bool TellComplete(int track, TrackEntry entry, int serial, float told)
    {
        try { Complete?.Invoke(entry); }
        catch (Exception ex) { Log.Error($"completion of '{entry.AnimationName}' of {m_data.Name}", ex); }
        return Same(track, entry, serial) && entry.m_eventsFrom == told;
    }

    private void OnStart(TrackEntry entry)
    {
        try { Start?.Invoke(entry); }
        catch (Exception ex) { Log.Error($"start of '{entry.AnimationName}' of {m_data.Name}", ex); }
    }

    private AnimationData? Find(string name)
    {
        var a = m_data.FindAnimation(name);
        if (a == null) SkeletonAnimation.WarnOnce(m_data.Name, "animation", name);
        return a;
    }

    private void EnsureTrack(int track)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track));
        while (m_tracks.Count <= track) m_tracks.Add(null);
    }

    private TrackEntry NewEntry(int track, AnimationData animation, bool loop)
    {
        var e = m_free.Count > 0 ? m_free.Pop() : new TrackEntry();
        e.Reset();
        e.Animation = animation;
        e.Loop = loop;
        e.TrackIndex = track;
        return e;
    }

    private void FreeChain(TrackEntry first)
    {
        for (var e = first; e != null;)
        {
            var next = e.Next;
            Free(e);
            e = next;
        }
    }

    private void Free(TrackEntry e)
    {
        e.Reset();
        m_free.Push(e);
    }
}
