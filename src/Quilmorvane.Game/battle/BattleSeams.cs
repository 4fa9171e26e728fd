using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Where the battle asks for rule operations and neighbours that are not in the tree yet. Each is a replaceable
/// delegate, grouped by the class that fills it when it lands; until then the answers are neutral but keep a
/// stage playable: the captain hits with its base attack (as if the starting bullet module were equipped), the
/// bonus scales are 1, the crew has nobody on the field and the mothership is locked.
/// </summary>
public static class BattleSeams
{
    /// <summary>Back to the neutral answers (tests, and a new game).</summary>
    internal static void Reset()
    {
        Captain.Reset();
        Crew.Reset();
        MotherShip.Reset();
        Boot.Reset();
        Dialog.Reset();
    }

    /// <summary>The captain's attack values and rolls; filled by the captain attack rules and the bonus scales.</summary>
    public static class Captain
    {
        /// <summary>The main value of the starting bullet module (level 1, the low of its range).</summary>
        public const double STARTER_BULLET_POWER = 200.0;

        /// <summary><c>GRCaptain.CaptainAtk(checkPerk, checkFeverTime)</c>.</summary>
        public static Func<bool, bool, double> CaptainAtk = null!;

        /// <summary><c>GRCaptain.CheckCritical()</c>.</summary>
        public static Func<bool> CheckCritical = null!;

        /// <summary><c>GRCaptain.CaptainCriticalAtk(atk)</c>.</summary>
        public static Func<double, double> CaptainCriticalAtk = null!;

        /// <summary><c>GRCaptain.CaptainLuckyShootAtk(atk)</c>.</summary>
        public static Func<double, double> CaptainLuckyShootAtk = null!;

        /// <summary><c>GRCaptain.CaptainAtkDPS(tapCount)</c>.</summary>
        public static Func<int, double> CaptainAtkDPS = null!;

        /// <summary><c>GRCaptain.StarCannonAtkScale(row)</c>; null means the star cannon's own row.</summary>
        public static Func<GDCaptainCommand.Data?, double> StarCannonAtkScale = null!;

        /// <summary><c>GameUtility.CaptainLeaserTapRate(row, level)</c>.</summary>
        public static Func<GDCaptainSubWeapon.Data?, int, float> CaptainLeaserTapRate = null!;

        static Captain() => Reset();

        internal static void Reset()
        {
            CaptainAtk = NeutralCaptainAtk;
            CheckCritical = static () => Engine.SharedRandom.Range(0, 1000) < (int)(10 * CriticalChance());
            CaptainCriticalAtk = static atk => Math.Round(atk * CriticalScale(), 2, MidpointRounding.AwayFromZero);
            CaptainLuckyShootAtk = static atk => Math.Round(atk * LuckyShotScale(), 2, MidpointRounding.AwayFromZero);
            CaptainAtkDPS = static taps => taps * CaptainAtk(true, true) * (CriticalChance() / 100.0 * CriticalScale() + 1.0);
            StarCannonAtkScale = NeutralStarCannonAtkScale;
            CaptainLeaserTapRate = NeutralLeaserTapRate;
        }

        private static GDCommon? Common => GamedataManager.IsLoaded ? GamedataManager.GDCommon : null;

        // The table's base values stand in for the full chance and scale formulas.
        private static double CriticalChance() => Common?.baseCriticalChance ?? 0;

        private static double CriticalScale() => 1.0 + (Common?.baseCriticalDamage ?? 0) / 100.0;

        private static double LuckyShotScale() => 1.0 + (Common?.captainSkillLuckyShotAtkBonus ?? 0) / 100.0;

        private static double FeverTimeAtkScale() => 1.0 + (Common?.captainSkillFeverTimeAtkBonus ?? 0) / 100.0;

        /// <summary>The base attack times fever and the damage capsule (doubled while Blackhole runs), cut to whole damage.</summary>
        private static double NeutralCaptainAtk(bool checkPerk, bool checkFeverTime)
        {
            // Until a new game equips its starting modules, the starting bullet's value stands in for a missing one.
            double bullet = GRCaptainModule.GetEquipModuleBullet() != null ? GRCaptain.captainBulletPower : STARTER_BULLET_POWER;
            double a = bullet * GRCaptain.captainBlasterPower * GRCaptain.captainBasePower * GRCaptain.captainAwakePower;
            if (checkFeverTime && GRCaptain.isFeverTime) a *= FeverTimeAtkScale();
            if (checkPerk)
            {
                a *= GRShop.DamageCapsuleEffectValue();
                if (GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole)) a *= 2.0;
            }
            return gValue.Floor(a, 0);
        }

        private static double NeutralStarCannonAtkScale(GDCaptainCommand.Data? row)
        {
            row ??= GamedataManager.IsLoaded ? GamedataManager.GDCaptainCommand.GetData(CaptainCommandDef.CaptainCmd_StarCannon) : null;
            double value = row?.effectValue ?? 0f;
            return Math.Round(value * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_010) * 4.5, 1, MidpointRounding.AwayFromZero);
        }

        /// <summary>1 / (the level's tap threshold x core 027's decrease); 0 for a level the row does not have.</summary>
        private static float NeutralLeaserTapRate(GDCaptainSubWeapon.Data? row, int level)
        {
            var rates = row?.rates;
            if (rates == null || level < 1 || level > rates.Length) return 0f;
            double threshold = rates[level - 1] * GRHyperCore.HyperCoreEffectDecreaseScale(HyperCoreTypeDef.HyperCore_027);
            return threshold > 0 ? (float)(1.0 / threshold) : 0f;
        }
    }

    /// <summary>The crew on the field; filled by <c>GRCrew</c>.</summary>
    public static class Crew
    {
        private static readonly CrewNameDef[] s_nobody = Array.Empty<CrewNameDef>();

        /// <summary><c>GRCrew.joinedCrewList</c>: joined members in join order.</summary>
        public static Func<IReadOnlyList<CrewNameDef>> joinedCrewList = null!;

        /// <summary><c>GRCrew.LateUpdate()</c>: every member's attack and the crew totals.</summary>
        public static Action LateUpdate = null!;

        /// <summary><c>GRCrew.GetCrewSkinName(index)</c>.</summary>
        public static Func<int, string> GetCrewSkinName = null!;

        /// <summary><c>GRCrew.ResetCrew()</c>: the warp's reset of the crew.</summary>
        public static Action ResetCrew = null!;

        static Crew() => Reset();

        internal static void Reset()
        {
            joinedCrewList = static () => s_nobody;
            LateUpdate = static () => { };
            GetCrewSkinName = static index => SkeletonCatalog.SkinName(index is >= 0 and < SkeletonCatalog.CrewSkinCount ? index : 0);
            ResetCrew = static () => { };
        }
    }

    /// <summary>The mothership's rules and weapon timings; filled by <c>GRMotherShip</c> and its formulas.</summary>
    public static class MotherShip
    {
        /// <summary>Light-years of one kill with no ship skin and no boost: a tenth.</summary>
        public const float NEUTRAL_KILL_LY = 0.1f;

        public static Action<float> Update = null!;
        /// <summary><c>GRMotherShip.ResetMotherShip()</c>: the warp's reset of the weapon levels.</summary>
        public static Action ResetMotherShip = null!;
        public static Func<int> missileLevel = null!;
        public static Func<int> cannonLevel = null!;
        public static Func<int, string> GetSkinName = null!;
        public static Func<bool> CheckStageJumpLy = null!;
        public static Func<float> ComputeEnemyKillLySpeed = null!;
        public static Func<float> ComputeLySpeedPerStage = null!;

        /// <summary><c>GameUtility.MotherShipMissileSpeedSec()</c>, <c>GameUtility.MotherShipCannonSpeedSec()</c>.</summary>
        public static Func<float> MotherShipMissileSpeedSec = null!;
        public static Func<float> MotherShipCannonSpeedSec = null!;

        static MotherShip() => Reset();

        internal static void Reset()
        {
            Update = static _ => { };
            ResetMotherShip = static () => { };
            missileLevel = static () => 0;
            cannonLevel = static () => 0;
            GetSkinName = static index => SkeletonCatalog.SkinName(index is >= 0 and < SkeletonCatalog.MotherShipSkinCount ? index : 0);
            CheckStageJumpLy = static () => false;
            ComputeEnemyKillLySpeed = static () => NEUTRAL_KILL_LY;
            ComputeLySpeedPerStage = static () => NEUTRAL_KILL_LY * (GRStage.ComputeEnemyNum(GRStage.stageNo) + 1);
            MotherShipMissileSpeedSec = static () => 3f;
            MotherShipCannonSpeedSec = static () => 5f;
        }
    }

    /// <summary>The start-up sequence and the options; filled by <c>GameMain</c> and <c>GROption</c>.</summary>
    public static class Boot
    {
        /// <summary><c>GameMain.bootGameMain</c>: the game came up through the start-up sequence.</summary>
        public static Func<bool> bootGameMain = null!;

        /// <summary><c>GROption.language</c>.</summary>
        public static Func<Framework.LanguageCode> language = null!;

        static Boot() => Reset();

        internal static void Reset()
        {
            bootGameMain = static () => false;
            language = static () => Framework.LanguageCode.en;
        }
    }

    /// <summary>The get dialogs of the pickups, on <c>DialogMenuController</c>; replaceable for tests.</summary>
    public static class Dialog
    {
        public static Action<UI.Menus.DialogMenuController.EventCallBack?, UI.Menus.DialogMenuController.PasuType, string> ShowGetStarStoneDialog = null!;

        public static Action<CaptainModuleNameDef, CaptainModuleRareDef, int, UI.Menus.DialogMenuController.EventCallBack?, UI.Menus.DialogMenuController.PasuType> ShowGetModuleDialog = null!;

        static Dialog() => Reset();

        internal static void Reset()
        {
            ShowGetStarStoneDialog = UI.Menus.DialogMenuController.ShowGetStarStoneDialog;
            ShowGetModuleDialog = UI.Menus.DialogMenuController.ShowGetModuleDialog;
        }
    }
}
