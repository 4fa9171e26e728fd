using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// An advert button that stays off while its reward cool-down runs and comes back on when it ends. Its reward
/// handlers do nothing: no screen of the game hands out a reward through it.
/// </summary>
public sealed class PerkRewardButton : mmAdsButton
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!CanReward()) Disable();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (!CanReward())
        {
            if (m_state != State.DISABLE) Disable();
        }
        else if (m_state == State.DISABLE) On();
    }

    /// <summary>True when no cool-down runs.</summary>
    public bool CanReward() => coolDownSecs == -1;

    public void OnRewardButton()
    {
    }

    public void OnCompleteReward()
    {
    }

    public void SuccessRewardDialogResult(bool _result)
    {
    }

    public void FailedRewardDialogResult(bool _result)
    {
    }
}
