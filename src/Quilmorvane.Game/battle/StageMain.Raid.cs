using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The raid scenery's backdrop: the colour set drawn for a raid tints it. The backdrop is a sprite, so the two
/// colours are tints: the base colour on the backdrop, the colour on the glow layer over it.
/// </summary>
public sealed class RaidStageData : Component
{
    public SpriteRenderer? m_image;
    public SpriteRenderer? m_glow;
    private ColorF m_bgColor = new(1f, 1f, 1f, 1f);
    private ColorF m_baseColor = new(1f, 1f, 1f, 1f);
    private Vector3 m_scale = Vector3.One;

    public ColorF bgColor => m_bgColor;
    public ColorF baseColor => m_baseColor;

    public void SetStageColor(ColorF _color)
    {
        if (m_image == null) return;
        m_bgColor = _color;
        Apply();
    }

    public void SetStageBaseColor(ColorF _color)
    {
        if (m_image == null) return;
        m_baseColor = _color;
        Apply();
    }

    public void SetStageColorScale(Vector3 _scale)
    {
        if (m_image == null) return;
        m_scale = _scale;
        Apply();
    }

    private void Apply()
    {
        m_image!.Color = new ColorF(m_baseColor.r * m_scale.X, m_baseColor.g * m_scale.Y, m_baseColor.b * m_scale.Z, m_baseColor.a);
        if (m_glow != null) m_glow.Color = new ColorF(m_bgColor.r * m_scale.X, m_bgColor.g * m_scale.Y, m_bgColor.b * m_scale.Z, m_bgColor.a);
    }
}

// The wormhole raid: it takes over the field, brings in a raid boss on its timer, and gives the stage back as it was.
public sealed partial class StageMain
{
    // The raid's light reaches over the whole field, brighter than a stage's; in this renderer's units a light
    // stronger than this washes the field out.
    public const float RAID_LIGHT_RANGE = 20f;
    public const float RAID_LIGHT_INTENSITY = 0.6f;
    /// <summary>The raid bosses are drawn large: this keeps the boss and its gauge clear of the counters.</summary>
    public const float RAID_BOSS_SCALE = 0.34f;
    /// <summary>The raid boss stands this far below a stage enemy, so its gauge clears the voyage panel.</summary>
    public const float RAID_BOSS_DROP = 0.6f;

    // A raid started with a ticket keeps it until the result shows; nothing of a raid is saved, so a raid cut
    // short by a quit leaves the ticket unspent and the next load starts on the normal stage.
    private static bool s_raidTicketHeld;

    private SequenceHandle? m_raidSequence;
    private Enemy? m_raidBoss;
    private SceneObject? m_raidStage;

    public Enemy? raidBoss => m_raidBoss;
    public SceneObject? raidStage => m_raidStage;
    public bool raidRunning => m_raidSequence is { IsRunning: true };

    /// <summary>The entry popup starts a raid with a ticket: the result spends it as it shows.</summary>
    public static void HoldRaidTicket() => s_raidTicketHeld = true;

    /// <summary>True once when the raid closing now was started with a ticket.</summary>
    public static bool ReleaseRaidTicket()
    {
        bool held = s_raidTicketHeld;
        s_raidTicketHeld = false;
        return held;
    }

    public static bool raidTicketHeld => s_raidTicketHeld;

    private static void Attacks(bool on) => CharacterManager.AllSetCharacterAttackFlag(on);

    private IEnumerator SpawnRaidBossSequence(bool _immediate)
    {
        // 0. The opening.
        s_isRaidBoss = true;
        StopSpawnEnemy();
        StageChangeMenuController.FadeOut(_immediate ? 0f : 1f);
        SoundManager.FadeMasterVolumeBGM(0f, 2f, EaseType.easeInQuart);
        SoundManager.FadeMasterVolumeSE(0f, 2f, EaseType.easeInQuart);
        SoundManager.FadeMasterVolumeSESUB(0f, 2f, EaseType.easeInQuart);
        Attacks(false);
        UFOManager.OnPause();
        yield return new WaitUnscaledSeconds(_immediate ? 0.5f : 2f);

        // 1. The sweep: bullets and pickups go back to their pools.
        SoundManager.Stop(SoundDataID.MainBGM);
        foreach (var item in World.FindAllOfType<mmAutoDestroyBehaviour>(false))
            if (item.IsEnable() && !item.OnAutoDestroy()) mmTemplateFactory.Instance?.Destroy(item.Object, false);

        // 2. The desktop frees memory by itself; the set-up follows at once.
        GameEvents.setupRaidBossBattle.Invoke();
        m_animBossIcon?.SetTrigger(AnimatorCatalog.OnReset);
        var onField = GRStage.spawnEnemy as Enemy;
        if (onField.IsAlive())
        {
            onField!.FocrceResetIdleAnimation();
            yield return null;
            if (onField.IsAlive()) onField.Object.SetActive(false);
        }

        // 3. The raid stage with a colour set drawn.
        var light = m_lightStage;
        var lightColor = light?.color ?? new ColorF(1f, 1f, 1f, 1f);
        float lightRange = light?.range ?? 0f, lightIntensity = light?.intensity ?? 0f;
        var lightPos = light?.Position ?? Vector2.Zero;
        if (m_stageRaidTemplates.Length > 0)
        {
            m_raidStage = World.Templates.Instantiate(m_stageRaidTemplates[0]);
            if (m_stageDataParent != null) m_raidStage.SetParent(m_stageDataParent, worldPositionStays: false);
        }
        m_chachedStageData.stage?.SetActive(false);
        int count = Math.Min(m_raidStageLightColors.Length, Math.Min(m_raidStageBgColor.Length, m_raidStageBgBaseColor.Length));
        if (count > 0)
        {
            int k = SharedRandom.Range(0, count);
            if (light != null)
            {
                light.color = m_raidStageLightColors[k];
                light.range = RAID_LIGHT_RANGE;
                light.intensity = RAID_LIGHT_INTENSITY;
                light.Position = new Vector2(lightPos.X, 0f);
            }
            var data = m_raidStage?.GetComponent<RaidStageData>();
            if (data != null)
            {
                data.SetStageColor(m_raidStageBgColor[k]);
                data.SetStageBaseColor(m_raidStageBgBaseColor[k]);
            }
        }

        // 4. The boss, hidden until its cue.
        if (bossTemplates.Length > 0)
        {
            // A saved index out of range (a changed boss list) starts again from the first boss.
            int index = GRPlaylog.raidBossIndex;
            if (index < 0 || index >= bossTemplates.Length) GRPlaylog.raidBossIndex = index = 0;
            var go = World.Templates.Instantiate(bossTemplates[index]);
            if (m_enemyParent != null) go.SetParent(m_enemyParent, worldPositionStays: false);
            m_raidBoss = go.GetComponent<Enemy>();
            double life = GRWormhole.ComputeRaidBossLife(-1);
            m_raidBoss?.Initialize(life, life, false, false, true);
            m_raidBoss?.SetScale(RAID_BOSS_SCALE);
            go.LocalPosition = new Vector2(0f, -RAID_BOSS_DROP);
            go.SetAsFirstSibling();
            go.SetActive(false);
        }
        m_requestLeavedRaidBoss = false;
        StageChangeMenuController.FadeIn(2f);
        SoundManager.Play(SoundDataID.MainBGM);
        SoundManager.FadeMasterVolumeBGM(1f, 1.5f, EaseType.linear);
        SoundManager.FadeMasterVolumeSE(1f, 0.5f, EaseType.linear);
        SoundManager.FadeMasterVolumeSESUB(1f, 0.5f, EaseType.linear);
        yield return new WaitUnscaledSeconds(0.5f);

        // 5-6. The boss icon and the sound cue.
        m_animBossIcon?.SetTrigger(AnimatorCatalog.OnRaidBossIcon);
        yield return new WaitUnscaledSeconds(0.3f);
        SoundManager.Play(SoundDataID.ConstellationGoal);
        SoundManager.SetPitch(SoundDataID.ConstellationGoal, 1.6f);
        yield return new WaitUnscaledSeconds(0.9f);

        // 7-8. The fight.
        SoundManager.SetPitch(SoundDataID.ConstellationGoal, 1f);
        if (m_raidBoss.IsAlive())
        {
            m_raidBoss!.Object.SetActive(true);
            GRStage.spawnEnemy = m_raidBoss;
            GameEvents.beginRaidBossBattle.Invoke(m_raidBoss);
            m_aliveRaidBoss = true;
        }
        Attacks(true);
        while (m_aliveRaidBoss && !m_requestLeavedRaidBoss) yield return null;
        Attacks(false);
        yield return new WaitUnscaledSeconds(0.3f);

        // 9. A clear is counted and ranked.
        bool clear = !m_aliveRaidBoss && m_raidBoss != null;
        m_aliveRaidBoss = false;
        if (clear)
        {
            int level = GRWormhole.ComputeRaidBossStageLevel();
            GRWormhole.wormholeClearNum += 1;
            GRPlaylog.raidBossIndex = (GRPlaylog.raidBossIndex + 1) % Math.Max(1, bossTemplates.Length);
            GrowMissionSystem.CheckGrowMission(GrowMissionType.WormHole);
            mmPlayKORVO.WormHoleRankingRecord(GRPlaylog.ComputedWormHoleRankingPoint(UIEnemyInfo.remainBossTime), level);
        }
        StageChangeMenuController.FadeOut(0.5f);
        yield return new WaitUnscaledSeconds(1f);

        // 10-11. The result, then the normal stage back as it was.
        WormholeResultMenuController.Show(clear);
        while (WormholeResultMenuController.IsShow()) yield return null;
        EndRaid(lightColor, lightRange, lightIntensity, lightPos);
        StageChangeMenuController.FadeIn(1.5f);
        yield return new WaitUnscaledSeconds(0.5f);

        // 12.
        Attacks(true);
        UFOManager.OnResume();
        m_raidSequence = null;
    }

    private void EndRaid(ColorF lightColor, float lightRange, float lightIntensity, Vector2 lightPos)
    {
        s_isRaidBoss = false;
        // A result that could not be shown (no menus) leaves the held ticket with the raid's close.
        if (s_raidTicketHeld && WormholeResultMenuController.Instance == null) ReleaseRaidTicket();
        GameEvents.endRaidBossBattle.Invoke();
        if (m_raidBoss.IsAlive()) m_raidBoss!.Object.Destroy();
        if (GRStage.spawnEnemy == m_raidBoss) GRStage.spawnEnemy = null;
        m_raidBoss = null;
        if (m_raidStage.IsAlive()) m_raidStage!.Destroy();
        m_raidStage = null;
        if (m_lightStage != null)
        {
            m_lightStage.color = lightColor;
            m_lightStage.range = lightRange;
            m_lightStage.intensity = lightIntensity;
            m_lightStage.Position = lightPos;
        }
        m_chachedStageData.stage?.SetActive(true);
        ExecuteSpawnEnemy();
    }
}
