using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Shared waits of scaled game time for step sequences; immutable, so any number may wait on one.</summary>
public static class mmWaitHelper
{
    public static readonly WaitSeconds s_waitForSeconds_10 = new(1.0f);
    public static readonly WaitSeconds s_waitForSeconds_01 = new(0.1f);
    public static readonly WaitSeconds s_waitForSeconds_02 = new(0.2f);
    public static readonly WaitSeconds s_waitForSeconds_03 = new(0.3f);
    public static readonly WaitSeconds s_waitForSeconds_05 = new(0.5f);
}
