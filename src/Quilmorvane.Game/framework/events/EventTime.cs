namespace Quilmorvane.Game.Framework;

/// <summary>When a listener hears an event: inside the raise, or once per frame after all per-frame updates.</summary>
public enum EventTime
{
    Immediate = 0,
    PostEngineUpdate = 1,
}
