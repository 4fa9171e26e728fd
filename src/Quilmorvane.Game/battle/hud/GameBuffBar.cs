using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using BuffType = Quilmorvane.Game.Rules.GameBuffManager.BuffType;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The battle HUD's row of buff icons behind <see cref="GameBuffManager"/>: one icon per temporary bonus with a
/// radial shadow that fills as the bonus runs out. Fever, work crew, the hyper-core bonus and the ship speed are
/// timed by their callers; the three perk icons, which a capsule and a command can hold at once, are timed here.
/// </summary>
public sealed class GameBuffBar : Component, IGameBuffDisplay, IFrameUpdate
{
    private static readonly BuffType[] s_perkTypes = { BuffType.PERK_DAMAGE_UP, BuffType.PERK_AUTO_TAP, BuffType.PERK_MINERAL_UP };
    private static readonly ShopCapsuleEffectType[] s_perkCapsules = { ShopCapsuleEffectType.DamageUp, ShopCapsuleEffectType.AutoTap, ShopCapsuleEffectType.MineralUp };
    private static readonly CaptainCommandDef[] s_perkCommands = { CaptainCommandDef.CaptainCmd_Blackhole, CaptainCommandDef.CaptainCmd_AutoFire, CaptainCommandDef.CaptainCmd_Jamming };

    /// <summary>Icon object of each <see cref="BuffType"/> (element = value).</summary>
    public SceneObject[] m_goBuffs = Array.Empty<SceneObject>();
    /// <summary>Radial shadow of each icon: the elapsed share of its bonus.</summary>
    public Image[] m_imgBuffShadows = Array.Empty<Image>();
    private readonly int[] m_cntBuffs = new int[(int)BuffType.MAX];

    public int GetCount(BuffType type) => m_cntBuffs[(int)type];

    public bool IsShown(BuffType type) => Icon(type)?.ActiveSelf ?? false;

    public float GetShadow(BuffType type) => Shadow(type)?.fillAmount ?? 0f;

    protected override void OnWake()
    {
        GameBuffManager.Register(this);
        foreach (var icon in m_goBuffs) icon.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // Bonuses already running (a loaded game) show without sound.
        if (GRShop.IsUsingCapsule(ShopCapsuleEffectType.MineralUp)) EnableBuff(BuffType.PERK_MINERAL_UP);
        if (GRShop.IsUsingCapsule(ShopCapsuleEffectType.DamageUp)) EnableBuff(BuffType.PERK_DAMAGE_UP);
        if (GRShop.IsUsingCapsule(ShopCapsuleEffectType.AutoTap)) EnableBuff(BuffType.PERK_AUTO_TAP);
        if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming)) EnableBuff(BuffType.PERK_MINERAL_UP);
        if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire)) EnableBuff(BuffType.PERK_AUTO_TAP);
        if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) EnableBuff(BuffType.PERK_DAMAGE_UP);
    }

    protected override void OnRemoved() => GameBuffManager.Unregister(this);

    public void EnableBuff(BuffType type)
    {
        int t = (int)type;
        if ((uint)t >= (uint)m_cntBuffs.Length) return;
        bool joins = m_cntBuffs[t] != 0 && (type == BuffType.PERK_MINERAL_UP || type == BuffType.PERK_AUTO_TAP);
        if (!joins && Shadow(type) is { } shadow) shadow.fillAmount = 0f;
        var icon = Icon(type);
        if (icon != null && !icon.ActiveSelf) icon.SetActive(true);
        // A caller-timed buff has one source: a restart renews its hold instead of adding one, so the caller's
        // single disable at the end always hides it.
        if (IsPerk(type) || m_cntBuffs[t] == 0) m_cntBuffs[t]++;
        if (icon != null && VfxPlayManager.InstantiateVFX(EffectCatalog.BuffIn) is { } vfx) vfx.SetParent(icon, false);
    }

    public void DisableBuff(BuffType type)
    {
        int t = (int)type;
        if ((uint)t >= (uint)m_cntBuffs.Length) return;
        if (m_cntBuffs[t] > 0) m_cntBuffs[t]--;
        if (m_cntBuffs[t] == 0 && Icon(type) is { ActiveSelf: true } icon) icon.SetActive(false);
    }

    public void UpdateBuff(BuffType type, float amount)
    {
        if (Shadow(type) is { } shadow) shadow.fillAmount = Math.Clamp(amount, 0f, 1f);
    }

    public void OnFrame()
    {
        for (int i = 0; i < s_perkTypes.Length; i++)
        {
            var type = s_perkTypes[i];
            float? a = null;
            int running = 0;
            var capsule = GRShop.GetCapsuleData(s_perkCapsules[i]);
            if (capsule is { remainTime: > 0f })
            {
                a = capsule.remainMaxTime > 0f ? 1f - capsule.remainTime / capsule.remainMaxTime : 0f;
                running++;
            }
            var command = GRCaptain.GetCaptainCommandData(s_perkCommands[i]);
            if (command is { remainEffectTime: > 0f })
            {
                float length = GRCaptain.CaptainCommandEffectTime(s_perkCommands[i], null);
                float c = length > 0f ? 1f - command.remainEffectTime / length : 0f;
                a = a.HasValue ? Math.Min(a.Value, c) : c;
                running++;
            }
            if (a.HasValue)
            {
                UpdateBuff(type, a.Value);
                // A source that ended gives up its hold, so the count is always the sources still running.
                if (m_cntBuffs[(int)type] > running) m_cntBuffs[(int)type] = running;
            }
            else if (IsShown(type))
            {
                // Neither source has time left: every hold has ended at once.
                m_cntBuffs[(int)type] = 1;
                DisableBuff(type);
            }
        }
    }

    private static bool IsPerk(BuffType type) =>
        type is BuffType.PERK_AUTO_TAP or BuffType.PERK_DAMAGE_UP or BuffType.PERK_MINERAL_UP;

    private SceneObject? Icon(BuffType type) => (int)type < m_goBuffs.Length ? m_goBuffs[(int)type] : null;

    private Image? Shadow(BuffType type) => (int)type < m_imgBuffShadows.Length ? m_imgBuffShadows[(int)type] : null;
}
