using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Rules.BattleServices;

namespace Quilmorvane.Game.Rules;

// The six captain commands: buying and levelling for minerals, triggering, effect and cool-down timers.
public static partial class GRCaptain
{
    /// <summary>Starts the command: its effect runs for the effect time, then it cools down.</summary>
    public static void ExecuteCaptainCommand(CaptainCommandDef type)
    {
        var accessor = GetCaptainCommandData(type);
        if (accessor == null) return;

        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.CaptainCommand, 1);
        GRPlaylog.useCaptainCommandNum += 1;

        accessor.executeCommand = true;
        accessor.executeCoolDown = false;
        accessor.remainCooldownTime = 0f;
        accessor.remainEffectTime = CaptainCommandEffectTime(type, null);
        switch (type)
        {
            case CaptainCommandDef.CaptainCmd_RocknRoll:
                CrewComboAttack.BeginCrewComboFever();
                SoundManager.Play(SoundDataID.CaptainCommandEffect002SE);
                break;
            case CaptainCommandDef.CaptainCmd_Jamming:
                GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_MINERAL_UP, SoundDataID.CaptainCommandEffect002SE);
                break;
            case CaptainCommandDef.CaptainCmd_AutoFire:
                GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_AUTO_TAP, SoundDataID.CaptainCommandEffect002SE);
                break;
            case CaptainCommandDef.CaptainCmd_Blackhole:
                GameBuffManager.EnableBuff(GameBuffManager.BuffType.PERK_DAMAGE_UP, SoundDataID.CaptainCommandEffect004SE);
                break;
        }
        GameEvents.beginCaptaiCommandEvent.Invoke(type);
    }

    /// <summary>
    /// Advances every command by the scaled frame time (or, once at resume, by the paused seconds). Each command
    /// makes at most one transition per call: an effect that ends starts its full cool-down.
    /// </summary>
    public static void Update(float elaspedTime)
    {
        for (int slot = 0; slot < m_commandLevelDatas.Length; slot++)
        {
            var accessor = m_commandLevelDatas[slot];
            var type = (CaptainCommandDef)(slot + 1);
            if (accessor.executeCommand)
            {
                accessor.remainEffectTime = Math.Max(0f, accessor.remainEffectTime - elaspedTime);
                if (accessor.remainEffectTime > 0f) continue;
                accessor.executeCommand = false;
                accessor.executeCoolDown = true;
                accessor.remainCooldownTime = CaptainCommandCoolDownTime(type, accessor.level);
                GameEvents.beginCaptaiCommandCoolDownEvent.Invoke(type);
                if (type == CaptainCommandDef.CaptainCmd_RocknRoll) CrewComboAttack.EndCrewComboFever();
            }
            else if (accessor.executeCoolDown)
            {
                accessor.remainCooldownTime = Math.Max(0f, accessor.remainCooldownTime - elaspedTime);
                if (accessor.remainCooldownTime > 0f) continue;
                accessor.executeCoolDown = false;
                GameEvents.endCaptaiCommandEvent.Invoke(type);
            }
        }
    }

    /// <summary>Cuts every cooling command's cool-down; one driven below 0 ends at the next <see cref="Update"/>.</summary>
    public static void AllCaptainCommandReduceCoolDown(float time)
    {
        foreach (var accessor in m_commandLevelDatas)
            if (accessor.executeCoolDown) accessor.remainCooldownTime -= time;
    }

    /// <summary>The warp's reset: every command unlearned and ready.</summary>
    public static void ResetAllCaptainCommand()
    {
        foreach (var accessor in m_commandLevelDatas) accessor.Reset();
    }

    public static bool IsExecuteCaptainCommand(CaptainCommandDef type) => GetCaptainCommandData(type)?.executeCommand ?? false;

    public static bool IsCoolDownCaptainCommand(CaptainCommandDef type) => GetCaptainCommandData(type)?.executeCoolDown ?? false;

    /// <summary>The record; null outside 1..6.</summary>
    public static CaptainCommandAccessor? GetCaptainCommandData(CaptainCommandDef type)
    {
        int slot = (int)type - 1;
        return (uint)slot < (uint)m_commandLevelDatas.Length ? m_commandLevelDatas[slot] : null;
    }

    public static int GetCaptainCommandLevel(CaptainCommandDef type) => GetCaptainCommandData(type)?.level ?? 0;

    private static GDCaptainCommand.Data? CommandRow(CaptainCommandDef type) =>
        (int)type < 1 ? null : GamedataManager.GDCaptainCommand.GetData(type);

    /// <summary>The shown cool-down: max(0, cool-down - level x step), cut to one decimal, in single precision.</summary>
    public static float CaptainCommandCoolDownTime(GDCaptainCommand.Data data, int level) =>
        gValue.Floor(Math.Max(0f, data.coolDownTime - level * data.increaseValue), 1);

    /// <summary>The running cool-down: max(0, cool-down - level x step), not cut.</summary>
    public static float CaptainCommandCoolDownTime(CaptainCommandDef type, int level)
    {
        var data = CommandRow(type);
        return data == null ? 0f : Math.Max(0f, data.coolDownTime - level * data.increaseValue);
    }

    /// <summary>The effect time of the command; a null row means the command's own row; any other kind is Blackhole.</summary>
    public static float CaptainCommandEffectTime(CaptainCommandDef type, GDCaptainCommand.Data? data) => type switch
    {
        CaptainCommandDef.CaptainCmd_RocknRoll => CaptainCommandRocknRollEffectTime(data),
        CaptainCommandDef.CaptainCmd_MissileRain => CaptainCommandMissileRainEffectTime(data),
        CaptainCommandDef.CaptainCmd_StarCannon => CaptainCommandStarCannonEffectTime(data),
        CaptainCommandDef.CaptainCmd_Jamming => CaptainCommandJammingEffectTime(data),
        CaptainCommandDef.CaptainCmd_AutoFire => CaptainCommandAutoFireEffectTime(data),
        _ => CaptainCommandBlackholeEffectTime(data),
    };

    public static float CaptainCommandRocknRollEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_RocknRoll, data, HyperCoreTypeDef.HyperCore_008);

    public static float CaptainCommandMissileRainEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_MissileRain, data, HyperCoreTypeDef.Unknown);

    public static float CaptainCommandStarCannonEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_StarCannon, data, HyperCoreTypeDef.Unknown);

    public static float CaptainCommandJammingEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_Jamming, data, HyperCoreTypeDef.HyperCore_011);

    public static float CaptainCommandAutoFireEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_AutoFire, data, HyperCoreTypeDef.HyperCore_012);

    public static float CaptainCommandBlackholeEffectTime(GDCaptainCommand.Data? data) =>
        EffectTime(CaptainCommandDef.CaptainCmd_Blackhole, data, HyperCoreTypeDef.HyperCore_013);

    private static float EffectTime(CaptainCommandDef type, GDCaptainCommand.Data? data, HyperCoreTypeDef core)
    {
        data ??= CommandRow(type);
        if (data == null) return 0f;
        return core == HyperCoreTypeDef.Unknown ? data.effectTime : data.effectTime + (float)GRHyperCore.HyperCoreEffectValue(core);
    }

    public static float CaptainCommandEffectValue(CaptainCommandDef type) => CommandRow(type)?.effectValue ?? 0f;

    public static float CaptainCommandEffectValue(GDCaptainCommand.Data data) => data.effectValue;

    public static double CaptainCommandEffectRatio(CaptainCommandDef type) => CaptainCommandEffectValue(type) / 100.0;

    /// <summary>Whether the captain has reached the command's unlock level: below it the command is not for sale.</summary>
    public static bool IsCaptainCommandOpen(GDCaptainCommand.Data data) => m_captainLevel >= data.unlockLevel;

    /// <summary>
    /// Levels the command up by up to <paramref name="addLevel"/> (buying it from level 0) and pays; false, and
    /// nothing bought, when the captain is below the command's unlock level or the minerals do not cover the price.
    /// </summary>
    public static bool CaptainCommandLevellUp(CaptainCommandDef type, int addLevel)
    {
        var accessor = GetCaptainCommandData(type);
        var data = CommandRow(type);
        if (accessor == null || data == null) return false;
        if (!IsCaptainCommandOpen(data)) return false;
        double price = ComputeCaptainCommandLevelupMineralCost(type, addLevel);
        if (!GRInventory.CanPay(GRInventory.Currency.Mineral, price)) return false;

        accessor.level += Math.Max(0, Math.Min(data.maxLevel - accessor.level, addLevel));

        GRInventory.SubMineral(price);
        GameEvents.captaiCommandLevelUpEvent.Invoke(type, accessor.level);
        return true;
    }

    /// <summary>Minerals for up to <paramref name="addLevel"/> levels: R((c^(L+a-1) - c^(L-1)) x 10 / e), halves to even.</summary>
    public static double ComputeCaptainCommandLevelupMineralCost(CaptainCommandDef type, int addLevel)
    {
        var accessor = GetCaptainCommandData(type);
        var data = CommandRow(type);
        if (accessor == null || data == null) return 0.0;
        int L = accessor.level;
        int a = Math.Min(data.maxLevel - L, addLevel);
        if (a <= 0) return 0.0;
        double c = data.cost;
        double e = data.exCost;
        return Math.Round((Math.Pow(c, L + a - 1) - Math.Pow(c, L - 1)) * 10.0 / e, MidpointRounding.ToEven);
    }

    public static bool IsUnlockCaptainCommand()
    {
        foreach (var accessor in m_commandLevelDatas)
            if (accessor.level > 0) return true;
        return false;
    }

    /// <summary>The captain level reaches the command's unlock level and the minerals cover one level.</summary>
    public static bool CanUnlockCaptainCommand(CaptainCommandDef type)
    {
        var data = CommandRow(type);
        return data != null
               && m_captainLevel >= data.unlockLevel
               && GRInventory.mineral >= ComputeCaptainCommandLevelupMineralCost(type, 1);
    }

    /// <summary>The first command that <see cref="CanUnlockCaptainCommand(CaptainCommandDef)"/> allows; Unknown when none.</summary>
    public static CaptainCommandDef CanUnlockCaptainCommand()
    {
        for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
            if (CanUnlockCaptainCommand(type)) return type;
        return CaptainCommandDef.Unknown;
    }

    // ---- Catch-up after loading ----

    // Seconds between the last save and this boot; a save stamped later than the boot (another device's clock,
    // a cloud copy) counts as no time away rather than lengthening the cool-downs.
    private static float SecondsAway()
    {
        if (mmGameTime.Instance == null) return 0f;
        double seconds = (mmGameTime.GameBootTime() - GRPlaylog.lastGameTime).TotalSeconds;
        return seconds > 0 ? (float)seconds : 0f;
    }

    /// <summary>
    /// A command that was running when saved is cooling now, with its shown cool-down; every cooling command then
    /// loses the time away. No event is raised: the first <see cref="Update"/> ends a cool-down that reached 0.
    /// </summary>
    private static void CatchUpCaptainCommand(float seconds)
    {
        for (int slot = 0; slot < m_commandLevelDatas.Length; slot++)
        {
            var accessor = m_commandLevelDatas[slot];
            if (accessor.executeCommand)
            {
                accessor.executeCommand = false;
                accessor.executeCoolDown = true;
                accessor.remainEffectTime = 0f;
                var data = GamedataManager.GDCaptainCommand.GetData(slot);
                accessor.remainCooldownTime = data == null ? 0f : CaptainCommandCoolDownTime(data, accessor.level);
            }
            if (accessor.executeCoolDown) accessor.remainCooldownTime = Math.Max(0f, accessor.remainCooldownTime - seconds);
        }
    }
}
