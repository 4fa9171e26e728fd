using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Progression;

// The warp: sound and screen out, BEGIN, the mothership's warp in its skin with the streaks and the engine
// flare, END after the animation (at most 5 s) and 2.4 s more, a local save, then sound and screen back.
public sealed partial class StageChangeMenuController
{
    public const string WarpAnimation = "warp";
    public const string EventWarpSe = "ev_warp_se";
    public const string EventWarpEngine = "ev_warp_engine";

    /// <summary>Longest wait for the warp animation's end; a missing animation costs no more.</summary>
    public const float WARP_ANIMATION_TIMEOUT = 5f;
    public const float WARP_STREAK_MAX_LENGTH = 24f;

    private static readonly WaitUnscaledSeconds s_warpVfxLead = new(0.3f);
    private static readonly WaitUnscaledSeconds s_warpAfterAnimation = new(2.4f);
    private static readonly WaitUnscaledSeconds s_warpVfxHold = new(1f);
    private static readonly WaitUnscaledSeconds s_warpVfxTail = new(1.8f);

    /// <summary>The warp card's mothership, posed each frame from the warp skeleton's bones.</summary>
    public SceneObject? m_warpShip;
    public CanvasGroup? m_warpCardGroup;
    public Image? m_warpHull;
    public Image? m_warpFlame;

    private Action<TrackEntry, SkeletonEvent>? m_onWarpEvent;
    private Action<TrackEntry>? m_onWarpComplete;

    public void ExecuteWarp(EventCallBack? cb)
    {
        SetCatchTouches(true);
        StopStageChange();
        CharacterManager.AllSetCharacterAttackFlag(false);
        Battle.UFOManager.OnPause();
        ClearWarpEffects();
        if (m_warpCardGroup != null) m_warpCardGroup.alpha = 0f;
        if (m_infoWarp.skeAnimation != null)
        {
            // The ship waits at its set-up pose until the animation starts.
            m_infoWarp.skeAnimation.AnimationState.ClearTracks();
            m_infoWarp.skeAnimation.Skeleton.SetBonesToSetupPose();
            PoseWarpShip();
        }
        StartSequence(DoWarp(cb));
    }

    private IEnumerator DoWarp(EventCallBack? cb)
    {
        SoundManager.FadeMasterVolumeBGM(0f, 1f, EaseType.linear);
        SoundManager.FadeMasterVolumeSESUB(0f, 1f, EaseType.linear);
        SetCatchTouches(true);
        yield return Fade(1f, static (self, r) => self.SetWarpCover(r));

        cb?.Invoke(StageChangeTiming.BEGIN);
        yield return null;
        ReleaseMemory();
        yield return null;

        StartSequence(DoWarpVFX());
        yield return s_warpVfxLead;

        SoundManager.Stop(SoundDataID.MainBGM);
        var ske = m_infoWarp.skeAnimation;
        string skin = GRMotherShip.GetSkinName(-1);
        if (ske != null && !string.IsNullOrEmpty(skin))
        {
            ske.SetSkin(skin);
            ske.SetSlotsToSetupPose();
        }
        yield return null;

        ske?.SetAnimation(0, WarpAnimation, false);
        float errorTime = 0f;
        m_infoWarp.doneWarpAnimation = false;
        while (!m_infoWarp.doneWarpAnimation)
        {
            errorTime += World.Time.UnscaledDeltaTime;
            if (errorTime > WARP_ANIMATION_TIMEOUT) break;
            yield return null;
        }
        yield return null;
        yield return s_warpAfterAnimation;

        cb?.Invoke(StageChangeTiming.END);
        SaveDataManager.Instance?.Save();
        yield return null;

        SoundManager.Play(SoundDataID.MainBGM);
        SoundManager.FadeMasterVolumeBGM(1f, 1.5f, EaseType.linear);
        SoundManager.FadeMasterVolumeSESUB(1f, 1.5f, EaseType.linear);
        m_endStep = StartSequence(DoWarpEnd());
        float elapsed = 0f;
        float alpha = 1f;
        while (alpha > 0f)
        {
            alpha = Math.Max(0f, 1f - elapsed / 1.5f);
            SetWarpCover(alpha);
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        Hide();
    }

    // The streaks: steady for about 3 s, stretched to full length over the fourth second, stopped 1.8 s later.
    private IEnumerator DoWarpVFX()
    {
        var render = m_infoWarp.vfxRenderWarp;
        if (render != null) render.m_lengthScale = m_particleLenghtScale;
        m_infoWarp.vfxWarp?.Play(true);

        float elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            if (Math.Min(1f, elapsed * 0.5f) >= 1f) break;
            yield return null;
        }
        yield return s_warpVfxHold;

        elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            float t = Math.Min(1f, elapsed);
            if (render != null) render.m_lengthScale = m_particleLenghtScale + (WARP_STREAK_MAX_LENGTH - m_particleLenghtScale) * t;
            if (t >= 1f) break;
            yield return null;
        }
        yield return s_warpVfxTail;
        m_infoWarp.vfxWarp?.Stop(true);
    }

    /// <summary>The warp's end step: play resumes 0.5 s into the fade-back.</summary>
    private IEnumerator DoWarpEnd()
    {
        yield return s_endStepWait;
        RunEndStep();
    }

    public void OnWarpAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case EventWarpSe:
                SoundManager.Play(SoundDataID.CaptainCommandEffect005SE);
                break;
            case EventWarpEngine:
                m_infoWarp.vfxWarpSub?.Play(true);
                break;
        }
    }

    public void OnCompleteAnimation(TrackEntry entry)
    {
        if (entry.AnimationName == WarpAnimation) m_infoWarp.doneWarpAnimation = true;
    }

    // The warp card moves on real time, so it plays whatever the game's time scale is.
    private void StepWarpCard(float dt)
    {
        var ske = m_infoWarp.skeAnimation;
        if (ske != null)
        {
            ske.Update(dt);
            PoseWarpShip();
        }
        m_infoWarp.vfxWarp?.Simulate(dt, false);
        m_infoWarp.vfxWarpSub?.Simulate(dt, false);
    }

    // The cover and the card on it come and go together.
    private void SetWarpCover(float alpha)
    {
        SetAlpha(m_imageBg, alpha);
        if (m_warpCardGroup != null) m_warpCardGroup.alpha = alpha;
    }

    private void PoseWarpShip()
    {
        var skeleton = m_infoWarp.skeAnimation?.Skeleton;
        if (skeleton == null) return;
        var ship = skeleton.FindBone(MenuArt.Warp.BoneShip);
        if (ship != null && m_warpShip != null)
        {
            m_warpShip.Rect().anchoredPosition = new Vector2(ship.X, ship.Y);
            m_warpShip.LocalScale = new Vector2(ship.ScaleX, ship.ScaleY);
        }
        var hull = skeleton.FindSlot(MenuArt.Warp.SlotHull);
        if (hull?.Attachment != null && m_warpHull != null) m_warpHull.color = hull.Attachment.Color;
        var flame = skeleton.FindBone(MenuArt.Warp.BoneFlame);
        if (flame != null && m_warpFlame != null) m_warpFlame.Object.LocalScale = new Vector2(flame.ScaleX, flame.ScaleY);
        var flameSlot = skeleton.FindSlot(MenuArt.Warp.SlotFlame);
        if (flameSlot != null) SetAlpha(m_warpFlame, flameSlot.Color.a);
    }

    // The card is left enabled after a warp; nothing of the last warp must show under a later plain fade.
    private void ClearWarpEffects()
    {
        m_infoWarp.vfxWarp?.Stop(false);
        m_infoWarp.vfxWarp?.Clear(false);
        m_infoWarp.vfxWarpSub?.Stop(false);
        m_infoWarp.vfxWarpSub?.Clear(false);
        m_infoWarp.vfxRenderWarp?.HideAll();
        m_warpFlareView?.HideAll();
    }

    /// <summary>The engine flare's drawing.</summary>
    public UI.Menus.UIParticleView? m_warpFlareView;
}
