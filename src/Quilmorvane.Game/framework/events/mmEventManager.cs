using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Flushes the end-of-frame events once per frame, also while the time scale is 0.</summary>
public sealed class mmEventManager : mmGlobalBehaviour<mmEventManager>, ILateFrameUpdate
{
    public void OnLateFrame() => mmEventBase.InvokePendingPostEngineUpdateEvents();
}
