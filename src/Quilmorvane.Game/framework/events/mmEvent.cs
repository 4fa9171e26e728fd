namespace Quilmorvane.Game.Framework;

/// <summary>An event without payload. End-of-frame listeners are called once per frame however often it was raised.</summary>
public class mmEvent : mmEventBase
{
    public delegate void Callback();

    internal readonly ListenerList<Callback> immediateList = new();
    internal readonly ListenerList<Callback> postList = new();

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

    public void Invoke()
    {
        invokeCount++;
        int walk = immediateList.BeginWalk();
        try
        {
            for (var cb = immediateList.Next(walk); cb != null; cb = immediateList.Next(walk))
            {
                try { cb(); }
                catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
            }
        }
        finally { immediateList.EndWalk(); }
    }

    public override void DoPendingPostEngineUpdateEvents()
    {
        try
        {
            if (invokeCount <= 0) return;
            int walk = postList.BeginWalk();
            try
            {
                for (var cb = postList.Next(walk); cb != null; cb = postList.Next(walk))
                {
                    try { cb(); }
                    catch (Exception ex) { ListenerList<Callback>.Report(this, ex); }
                }
            }
            finally { postList.EndWalk(); }
        }
        finally { invokeCount = 0; }
    }
}
