namespace Quilmorvane.Game.Framework;

/// <summary>
/// The listener lists and the delivery walk shared by every arity. The payload is carried by a small struct
/// <typeparamref name="TCallback"/>-caller, so a delivery allocates nothing.
/// </summary>
public abstract class mmEventCallbacks<TCallback> : mmEventBase where TCallback : Delegate
{
    internal readonly ListenerList<TCallback> immediateList = new();
    internal readonly ListenerList<TCallback> postList = new();

    internal interface ICaller
    {
        void Call(TCallback callback);
    }

    protected override void Clear()
    {
        base.Clear();
        immediateList.Clear();
        postList.Clear();
    }

    public void AddListener(TCallback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Add(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Add(callback);
    }

    public void RemoveListener(TCallback callback, EventTime callbackTime)
    {
        if (callbackTime == EventTime.PostEngineUpdate) postList.Remove(callback);
        else if (callbackTime == EventTime.Immediate) immediateList.Remove(callback);
    }

    /// <summary>Calls every listener of the list once; a failing listener is logged and the walk goes on.</summary>
    internal void Deliver<TCaller>(ListenerList<TCallback> list, ref TCaller caller) where TCaller : struct, ICaller
    {
        int walk = list.BeginWalk();
        try
        {
            for (var cb = list.Next(walk); cb != null; cb = list.Next(walk))
            {
                try { caller.Call(cb); }
                catch (Exception ex) { ListenerList<TCallback>.Report(this, ex); }
            }
        }
        finally { list.EndWalk(); }
    }
}
