namespace Quilmorvane.Game.Framework;

/// <summary>An event with 1 payload value. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1> : mmEventCallbacks<mmEvent<T1>.Callback>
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

    private struct Caller : ICaller
    {
        public EventData data;

        public readonly void Call(Callback callback) => callback(data.value1);
    }

    /// <summary>Deliveries of the queued payloads to one end-of-frame listener.</summary>
    private struct QueueCaller : ICaller
    {
        public List<EventData> queue;
        public int count;

        public readonly void Call(Callback callback)
        {
            for (int i = 0; i < count; i++)
            {
                var data = queue[i];
                callback(data.value1);
            }
        }
    }

    public readonly List<EventData> eventData = new();

    protected override void Clear()
    {
        base.Clear();
        eventData.Clear();
    }

    public void Invoke(T1 value1)
    {
        var caller = new Caller { data = new EventData(value1) };
        eventData.Add(caller.data);
        Deliver(immediateList, ref caller);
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
            var caller = new QueueCaller { queue = eventData, count = queued };
            Deliver(postList, ref caller);
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 2 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2> : mmEventCallbacks<mmEvent<T1, T2>.Callback>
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

    private struct Caller : ICaller
    {
        public EventData data;

        public readonly void Call(Callback callback) => callback(data.value1, data.value2);
    }

    /// <summary>Deliveries of the queued payloads to one end-of-frame listener.</summary>
    private struct QueueCaller : ICaller
    {
        public List<EventData> queue;
        public int count;

        public readonly void Call(Callback callback)
        {
            for (int i = 0; i < count; i++)
            {
                var data = queue[i];
                callback(data.value1, data.value2);
            }
        }
    }

    public readonly List<EventData> eventData = new();

    protected override void Clear()
    {
        base.Clear();
        eventData.Clear();
    }

    public void Invoke(T1 value1, T2 value2)
    {
        var caller = new Caller { data = new EventData(value1, value2) };
        eventData.Add(caller.data);
        Deliver(immediateList, ref caller);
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
            var caller = new QueueCaller { queue = eventData, count = queued };
            Deliver(postList, ref caller);
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 3 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2, T3> : mmEventCallbacks<mmEvent<T1, T2, T3>.Callback>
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

    private struct Caller : ICaller
    {
        public EventData data;

        public readonly void Call(Callback callback) => callback(data.value1, data.value2, data.value3);
    }

    /// <summary>Deliveries of the queued payloads to one end-of-frame listener.</summary>
    private struct QueueCaller : ICaller
    {
        public List<EventData> queue;
        public int count;

        public readonly void Call(Callback callback)
        {
            for (int i = 0; i < count; i++)
            {
                var data = queue[i];
                callback(data.value1, data.value2, data.value3);
            }
        }
    }

    public readonly List<EventData> eventData = new();

    protected override void Clear()
    {
        base.Clear();
        eventData.Clear();
    }

    public void Invoke(T1 value1, T2 value2, T3 value3)
    {
        var caller = new Caller { data = new EventData(value1, value2, value3) };
        eventData.Add(caller.data);
        Deliver(immediateList, ref caller);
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
            var caller = new QueueCaller { queue = eventData, count = queued };
            Deliver(postList, ref caller);
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}

/// <summary>An event with 4 payload values. End-of-frame listeners receive every payload of the frame, listener by listener.</summary>
public class mmEvent<T1, T2, T3, T4> : mmEventCallbacks<mmEvent<T1, T2, T3, T4>.Callback>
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

    private struct Caller : ICaller
    {
        public EventData data;

        public readonly void Call(Callback callback) => callback(data.value1, data.value2, data.value3, data.value4);
    }

    /// <summary>Deliveries of the queued payloads to one end-of-frame listener.</summary>
    private struct QueueCaller : ICaller
    {
        public List<EventData> queue;
        public int count;

        public readonly void Call(Callback callback)
        {
            for (int i = 0; i < count; i++)
            {
                var data = queue[i];
                callback(data.value1, data.value2, data.value3, data.value4);
            }
        }
    }

    public readonly List<EventData> eventData = new();

    protected override void Clear()
    {
        base.Clear();
        eventData.Clear();
    }

    public void Invoke(T1 value1, T2 value2, T3 value3, T4 value4)
    {
        var caller = new Caller { data = new EventData(value1, value2, value3, value4) };
        eventData.Add(caller.data);
        Deliver(immediateList, ref caller);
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
            var caller = new QueueCaller { queue = eventData, count = queued };
            Deliver(postList, ref caller);
        }
        finally { eventData.RemoveRange(0, queued); }
    }
}
