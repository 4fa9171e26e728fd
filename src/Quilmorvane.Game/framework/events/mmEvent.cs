namespace Quilmorvane.Game.Framework;

/// <summary>An event without payload. End-of-frame listeners are called once per frame however often it was raised.</summary>
public class mmEvent : mmEventCallbacks<mmEvent.Callback>
{
    public delegate void Callback();

    private struct Caller : ICaller
    {
        public readonly void Call(Callback callback) => callback();
    }

    public void Invoke()
    {
        invokeCount++;
        var caller = new Caller();
        Deliver(immediateList, ref caller);
    }

    public override void DoPendingPostEngineUpdateEvents()
    {
        try
        {
            if (invokeCount <= 0) return;
            var caller = new Caller();
            Deliver(postList, ref caller);
        }
        finally { invokeCount = 0; }
    }
}
