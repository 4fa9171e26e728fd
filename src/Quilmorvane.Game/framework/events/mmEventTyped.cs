namespace Quilmorvane.Game.Framework;

/// <summary>An event with 1 payload value. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1> : mmEventBase
{
    public delegate void Callback(T1 value1);

    public struct EventData
    {
        public T1 value1;

        public EventData(T1 value1)
        {
            this.value1 = value1;
        }
    }

    internal readonly ListenerList<Callback> immediateList = new();
    internal readonly ListenerList<Callback> postList = new();
    public readonly List<EventData> eventData = new();

    public void AddListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Add(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Add(callback);
    }

    public void RemoveListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Remove(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Remove(callback);
    }

    public void Invoke(T1 value1)
    {
        eventData.Add(new EventData(value1));
        int walk = immediateList.BeginWalk();
        try
        {
            for (var cb = immediateList.Next(walk); cb != null; cb = immediateList.Next(walk))
            {
                try { cb(value1); }
                catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
            }
        }
        finally { immediateList.EndWalk(); }
    }

    /// <summary>
    /// Replays the payloads queued before the flush began; a payload raised by a listener during this
    /// delivery waits for the next frame's flush.
    /// </summary>
    public override void DoPendingPostEngineUpdateEvents()
    {
        int queued = eventData.Count;
        if (queued == 0) return;
        try
        {
            int walk = postList.BeginWalk();
            try
            {
                for (var cb = postList.Next(walk); cb != null; cb = postList.Next(walk))
                {
                    for (int i = 0; i < queued; i++)
                    {
                        var d = eventData[i];
                        try { cb(d.value1); }
                        catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
                    }
                }
            }
            finally { postList.EndWalk(); }
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 2 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2> : mmEventBase
{
    public delegate void Callback(T1 value1, T2 value2);

    public struct EventData
    {
        public T1 value1;
        public T2 value2;

        public EventData(T1 value1, T2 value2)
        {
            this.value1 = value1;
            this.value2 = value2;
        }
    }

    internal readonly ListenerList<Callback> immediateList = new();
    internal readonly ListenerList<Callback> postList = new();
    public readonly List<EventData> eventData = new();

    public void AddListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Add(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Add(callback);
    }

    public void RemoveListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Remove(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Remove(callback);
    }

    public void Invoke(T1 value1, T2 value2)
    {
        eventData.Add(new EventData(value1, value2));
        int walk = immediateList.BeginWalk();
        try
        {
            for (var cb = immediateList.Next(walk); cb != null; cb = immediateList.Next(walk))
            {
                try { cb(value1, value2); }
                catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
            }
        }
        finally { immediateList.EndWalk(); }
    }

    /// <summary>
    /// Replays the payloads queued before the flush began; a payload raised by a listener during this
    /// delivery waits for the next frame's flush.
    /// </summary>
    public override void DoPendingPostEngineUpdateEvents()
    {
        int queued = eventData.Count;
        if (queued == 0) return;
        try
        {
            int walk = postList.BeginWalk();
            try
            {
                for (var cb = postList.Next(walk); cb != null; cb = postList.Next(walk))
                {
                    for (int i = 0; i < queued; i++)
                    {
                        var d = eventData[i];
                        try { cb(d.value1, d.value2); }
                        catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
                    }
                }
            }
            finally { postList.EndWalk(); }
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 3 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2, T3> : mmEventBase
{
    public delegate void Callback(T1 value1, T2 value2, T3 value3);

    public struct EventData
    {
        public T1 value1;
        public T2 value2;
        public T3 value3;

        public EventData(T1 value1, T2 value2, T3 value3)
        {
            this.value1 = value1;
            this.value2 = value2;
            this.value3 = value3;
        }
    }

    internal readonly ListenerList<Callback> immediateList = new();
    internal readonly ListenerList<Callback> postList = new();
    public readonly List<EventData> eventData = new();

    public void AddListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Add(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Add(callback);
    }

    public void RemoveListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Remove(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Remove(callback);
    }

    public void Invoke(T1 value1, T2 value2, T3 value3)
    {
        eventData.Add(new EventData(value1, value2, value3));
        int walk = immediateList.BeginWalk();
        try
        {
            for (var cb = immediateList.Next(walk); cb != null; cb = immediateList.Next(walk))
            {
                try { cb(value1, value2, value3); }
                catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
            }
        }
        finally { immediateList.EndWalk(); }
    }

    /// <summary>
    /// Replays the payloads queued before the flush began; a payload raised by a listener during this
    /// delivery waits for the next frame's flush.
    /// </summary>
    public override void DoPendingPostEngineUpdateEvents()
    {
        int queued = eventData.Count;
        if (queued == 0) return;
        try
        {
            int walk = postList.BeginWalk();
            try
            {
                for (var cb = postList.Next(walk); cb != null; cb = postList.Next(walk))
                {
                    for (int i = 0; i < queued; i++)
                    {
                        var d = eventData[i];
                        try { cb(d.value1, d.value2, d.value3); }
                        catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
                    }
                }
            }
            finally { postList.EndWalk(); }
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 4 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2, T3, T4> : mmEventBase
{
    public delegate void Callback(T1 value1, T2 value2, T3 value3, T4 value4);

    public struct EventData
    {
        public T1 value1;
        public T2 value2;
        public T3 value3;
        public T4 value4;

        public EventData(T1 value1, T2 value2, T3 value3, T4 value4)
        {
            this.value1 = value1;
            this.value2 = value2;
            this.value3 = value3;
            this.value4 = value4;
        }
    }

    internal readonly ListenerList<Callback> immediateList = new();
    internal readonly ListenerList<Callback> postList = new();
    public readonly List<EventData> eventData = new();

    public void AddListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Add(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Add(callback);
    }

    public void RemoveListener(Callback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Remove(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Remove(callback);
    }

    public void Invoke(T1 value1, T2 value2, T3 value3, T4 value4)
    {
        eventData.Add(new EventData(value1, value2, value3, value4));
        int walk = immediateList.BeginWalk();
        try
        {
            for (var cb = immediateList.Next(walk); cb != null; cb = immediateList.Next(walk))
            {
                try { cb(value1, value2, value3, value4); }
                catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
            }
        }
        finally { immediateList.EndWalk(); }
    }

    /// <summary>
    /// Replays the payloads queued before the flush began; a payload raised by a listener during this
    /// delivery waits for the next frame's flush.
    /// </summary>
    public override void DoPendingPostEngineUpdateEvents()
    {
        int queued = eventData.Count;
        if (queued == 0) return;
        try
        {
            int walk = postList.BeginWalk();
            try
            {
                for (var cb = postList.Next(walk); cb != null; cb = postList.Next(walk))
                {
                    for (int i = 0; i < queued; i++)
                    {
                        var d = eventData[i];
                        try { cb(d.value1, d.value2, d.value3, d.value4); }
                        catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
                    }
                }
            }
            finally { postList.EndWalk(); }
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}
