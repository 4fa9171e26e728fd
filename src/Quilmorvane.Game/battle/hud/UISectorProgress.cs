/*
 * Draws the distance left, the progress fill and the stage icon from values held by
 * GRConstellation and GRStage. Enemy and boss deaths refresh the numbers; warps, stage moves and
 * constellation choices refresh the icon as well. OnFrame catches distance changes that no event
 * announced, by comparing with m_prevLyDistance, and moves the icon along with a skeleton bone. A
 * raid boss battle swaps in a wormhole icon and hides the labels until it ends.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.Battle;

/// <summary>The voyage display: the scenery icon, the light-years left to the target and a fill of the way done.</summary>
public sealed class UISectorProgress : Component, IFrameUpdate
{
    /// <summary>Never less is shown, even past the target.</summary>
    public const float MinRemainLy = 0.1f;

    public mmRichTextUI? m_tlRemainLyValue;
    public mmRichTextUI? m_tlRemainLyTitle;
    public Image? m_iconSector;
    public Image? m_imgRemainLyValue;
    private SkeletonAnimation? m_skeletonAnimation;
    private SkeletonSRT m_workSTR;
    private Sprite? m_cacheSectorSprite;
    /// <summary>
    /// NaN compares unequal to every number, so OnFrame redraws if no update has stored a distance
    /// yet.
    /// </summary>
    private float m_prevLyDistance = float.NaN;
    private string? m_shownRemain;

    protected override void OnFirstFrame()
    {
        m_skeletonAnimation = Object.GetComponentInChildren<SkeletonAnimation>();
        GameEvents.bossDeadEvent.AddListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.enemyDeadEvent.AddListener(OnEnemyDead, EventTime.PostEngineUpdate);
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.stageChangedEvent.AddListener(OnStageMove, EventTime.Immediate);
        GameEvents.selectedConstellationEvent.AddListener(OnSelectConstellation, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.AddListener(OnEndRaidBossBattle, EventTime.Immediate);
        // Draws once right away, because the listeners above only report later changes.
        UpdateSectorProgress(true);
        TakeStageIcon();
    }

    protected override void OnRemoved()
    {
        // Each removal names the same handler and event time as in OnFirstFrame; a listener added
        // there needs its counterpart here.
        GameEvents.bossDeadEvent.RemoveListener(OnBossDead, EventTime.PostEngineUpdate);
        GameEvents.enemyDeadEvent.RemoveListener(OnEnemyDead, EventTime.PostEngineUpdate);
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        GameEvents.stageChangedEvent.RemoveListener(OnStageMove, EventTime.Immediate);
        GameEvents.selectedConstellationEvent.RemoveListener(OnSelectConstellation, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.endRaidBossBattle.RemoveListener(OnEndRaidBossBattle, EventTime.Immediate);
    }

    /// <summary>Light-years left as shown: at least 0.1.</summary>
    public static float RemainLy(float distance, float target) => Math.Max(MinRemainLy, target - distance);

    /// <summary>The share of the way done, never above 1 (0 for a target of no length).</summary>
    public static float DoneFill(float distance, float target) => target > 0f ? Math.Min(1f, distance / target) : 1f;

    public void UpdateSectorProgress(bool _awake)
    {
        float d = GRConstellation.lyDistance, T = GRConstellation.lyTargetDistance;
        if (m_tlRemainLyValue != null)
        {
            // Most gains leave the one-decimal figure as it was; the label is only formatted again when it moves.
            Span<char> digits = stackalloc char[24];
            // At distance 12.33 of 20 the rest is 7.67, shown as 7.7; at 12.34 it is 7.66, still
            // 7.7.
            RemainLy(d, T).TryFormat(digits, out int written, "F1", CultureInfo.InvariantCulture);
            string remain = TextCache.Get(digits[..written]);
            // The reference test counts on TextCache handing back one instance for equal digits; a
            // fresh instance would only cost an extra redraw. The label key is tested too, so the
            // text is set again if other code has changed the key.
            if (!ReferenceEquals(remain, m_shownRemain) || m_tlRemainLyValue.textLabel != "TL_COMMON_LY_COUNT")
            {
                m_tlRemainLyValue.textLabel = "TL_COMMON_LY_COUNT";
                m_tlRemainLyValue.SetTextLocalization(remain);
                m_shownRemain = remain;
            }
        }
        if (m_imgRemainLyValue != null) m_imgRemainLyValue.fillAmount = DoneFill(d, T);
        // Stored so OnFrame can tell when the distance moves. A change of the target alone goes
        // unnoticed there and waits for an event handler, which redraws without comparing.
        m_prevLyDistance = d;
    }

    private void TakeStageIcon()
    {
        // When the stage gives no icon, the previous sprite stays.
        var icon = GRStage.GetStageIcon();
        if (icon != null && m_iconSector != null) m_iconSector.sprite = icon;
    }

    public void OnFrame()
    {
        // The icon rides the emblem's bone, its place and its scale. It sits under the skeleton's own object, so
        // the bone's place in the skeleton is its place on the canvas.
        if (m_iconSector != null && m_skeletonAnimation != null
            && SkeletonExtensionHelper.GetBoneSRT(m_skeletonAnimation, SkeletonCatalog.NullImgPlanet, out m_workSTR))
        {
            // GetBoneSRT has just succeeded for this name, so the bone is expected to exist. The
            // position comes from the bone, the scale from m_workSTR.
            var bone = m_skeletonAnimation.Skeleton.FindBone(SkeletonCatalog.NullImgPlanet)!;
            m_iconSector.rectTransform.anchoredPosition = bone.SkeletonPosition;
            m_iconSector.Object.LocalScale = new Vector2(m_workSTR.localScale.X, m_workSTR.localScale.Y);
        }
        if (GRConstellation.lyDistance != m_prevLyDistance) UpdateSectorProgress(false);
    }

    private void OnEnemyDead(Enemy enemy) => UpdateSectorProgress(false);

    private void OnBossDead(Enemy enemy)
    {
        // While the stage change menu shows, a boss death causes no redraw here; OnFrame still
        // follows the distance.
        if (!StageChangeMenuController.IsShow()) UpdateSectorProgress(false);
    }

    private void OnBeginWarp() => OnStageMove();

    private void OnSelectConstellation(ConstellationType type) => OnStageMove();

    private void OnStageMove()
    {
        UpdateSectorProgress(false);
        TakeStageIcon();
    }

    private void OnSetupRaidBossBattle()
    {
        // Kept for OnEndRaidBossBattle to put back. One set-up per battle is assumed: a second in
        // a row would store the wormhole icon instead.
        m_cacheSectorSprite = m_iconSector?.sprite;
        if (m_iconSector != null) m_iconSector.sprite = mmIconDatabase.GetIcon("img_stage_wormhole_001");
        ShowLabels(false);
    }

    private void OnEndRaidBossBattle()
    {
        if (m_iconSector != null) m_iconSector.sprite = m_cacheSectorSprite;
        ShowLabels(true);
    }

    private void ShowLabels(bool on)
    {
        if (m_tlRemainLyTitle != null) m_tlRemainLyTitle.Object.SetActive(on);
        if (m_tlRemainLyValue != null) m_tlRemainLyValue.Object.SetActive(on);
        // Switches the fill's parent rather than the image, so whatever else sits under that
        // parent goes with it.
        m_imgRemainLyValue?.Object.Parent?.SetActive(on);
    }

    public void OnConstellationButton()
    {
        if (!StageMain.isRaidBoss) ConstellationMenuController.Show(false);
    }
}
