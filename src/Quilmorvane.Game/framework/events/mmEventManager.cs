using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Flushes the end-of-frame events once per frame, also while the time scale is 0. While it runs it is the
/// world's flush step, so the flush follows every late update, not only those enabled after it.
/// </summary>
public sealed class mmEventManager : mmGlobalBehaviour<mmEventManager>, IWorldStep
{
    protected override void OnEnabled() => World.FlushSteps.Add(this);

    protected override void OnDisabled() => World.FlushSteps.Remove(this);

    public void Step(World world) => mmEventBase.InvokePendingPostEngineUpdateEvents();
}
