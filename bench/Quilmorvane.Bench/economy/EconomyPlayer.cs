using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Bench.Economy;

/// <summary>
/// The scripted player: taps the field, closes what opens over it, claims every bonus step and mission that is
/// due, buys on every track with minerals, gems and warp stones (saving for the next recruit or sub-weapon when
/// it is near), calls a left boss back once stronger, and warps when the run has stalled and a warp pays.
/// </summary>
public sealed class EconomyPlayer
{
    /// <summary>A run counts as stalled once the stage has not risen for this long.</summary>
    private const double STALL_SECONDS = 600;
    /// <summary>The longest the record may stand: a warp pays only when the climb back fits in it.</summary>
    private const double LONGEST_WALL_SECONDS = 1800;
    /// <summary>The share of the last run's time that the climb back after a warp is expected to take.</summary>
    private const double CLIMB_BACK_SHARE = 0.6;
    /// <summary>A left boss is called back this long after it was left.</summary>
    private const double BOSS_RETRY_SECONDS = 45;
    /// <summary>A recruit or sub-weapon is saved for once it costs at most this many minutes of income.</summary>
    private const double SAVE_FOR_MINUTES = 3;

    private readonly World m_world;
    private readonly EconomyOptions m_options;
    private readonly EconomyRecord m_record;
    /// <summary>A raid boss this many stages below the best ever reached is beaten within its time.</summary>
    private const int RAID_MARGIN_STAGES = 40;

    private double m_bossLeftAt = -1;
    private bool m_raiding;
    private double m_raidStartedAt;
    private int m_lastStage;
    private double m_stageRoseAt;

    public EconomyPlayer(World world, EconomyOptions options, EconomyRecord record)
    {
        m_world = world;
        m_options = options;
        m_record = record;
    }

    private double Now => m_record.Time;

    /// <summary>One tap on the open field: what the field's collider does with a press.</summary>
    public void Tap()
    {
        if (mmMenuControllerBase.drawMenuCount > 0) return;
        CharacterManager.GetCaptain()?.OnTouchAction(false);
    }

    public void Decide()
    {
        if (m_options.TapUFOs && TapUFO()) return;
        if (PlayRaid()) return;
        CloseWhatOpened();
        if (GRStage.stageNo != m_lastStage)
        {
            if (GRStage.stageNo > m_lastStage) m_stageRoseAt = Now;
            m_lastStage = GRStage.stageNo;
        }
        CallBossBack();
        ClaimMissions();
        ClaimBonuses();
        SpendMinerals();
        SpendGems();
        SpendStarStones();
        SpendWarpStones();
        SendProbes();
        StartRaid();
        if (ShouldWarp()) Warp();
    }

    /// <summary>Taps a UFO in reach and takes what it offers; true while its offer is being played out.</summary>
    private bool TapUFO()
    {
        if (UFORewardMenuController.Instance is { } offer && UFORewardMenuController.IsShow())
        {
            offer.OnOKButton();
            return true;
        }
        var ufo = UFOManager.Instance?.instanceUFO;
        if (ufo.IsAlive() && ufo!.CanTouch()) ufo.Touch();
        return UFORewardMenuController.IsShow();
    }

    private void CloseWhatOpened()
    {
        mmMenuControllerBase.AllCloseMenu();
        var guide = GameGuideManager.Instance;
        if (guide == null) return;
        if (guide.m_lyGuideTip is { } ly && ly.Object.ActiveSelf) guide.OnLyGuideTipButton();
        if (guide.m_stageGuideTip is { } st && st.Object.ActiveSelf) guide.OnStageGuideTipButton();
        foreach (var tip in new[] { guide.m_planetProveGuideTip, guide.m_wormholeGuideTip })
            if (tip != null && tip.Object.ActiveSelf) guide.OnIntroductionTipButton(tip);
    }

    private void CallBossBack()
    {
        if (!GRStage.leavedBoss || StageMain.isRaidBoss)
        {
            m_bossLeftAt = -1;
            return;
        }
        if (m_bossLeftAt < 0) m_bossLeftAt = Now;
        if (Now - m_bossLeftAt < BOSS_RETRY_SECONDS) return;
        m_world.FindFirstOfType<UIEnemyProgress>()?.OnBaseIcon();
        m_bossLeftAt = -1;
    }

    private void ClaimMissions()
    {
        var bar = GrowMissionBar.Instance;
        for (int guard = 0; bar != null && guard < 10 && bar.m_btnPresent?.state == mmButton2.State.ON; guard++)
        {
            bar.OnPresentButton();
            mmMenuControllerBase.AllCloseMenu();
        }
    }

    private static void ClaimBonuses()
    {
        if (GRCaptain.GetLevelBonusLevelupNum(-1) is > 0 and var c) GRCaptain.CaptainLevelBonusLevelUp(c);
        if (GRCaptain.GetAwakeBonusLevelupNum(-1) is > 0 and var a) GRCaptain.CaptainAwakeBonusLevelUp(a);
        for (int i = 0; i < GRCrew.joinedCrewNum; i++)
        {
            var crew = GRCrew.GetJoinedCrewData(i)!;
            if (GRCrew.GetLevelBonusLevelupNum(crew) is > 0 and var l) GRCrew.CrewLevelBonusLevelUp(l, crew);
            if (GRCrew.GetAwakeBonusLevelupNum(crew) is > 0 and var w) GRCrew.CrewAwakeBonusLevelUp(w, crew);
            if (GRCrew.GetSuperBonusLevelupNum(crew) is > 0 and var s) GRCrew.CrewSuperBonusLevelUp(s, crew);
        }
        if (GRMotherShip.GetMissileBonusLevelupNum() is > 0 and var m) GRMotherShip.MissileBonusLevelUp(m);
        if (GRMotherShip.GetCannonBonusLevelupNum() is > 0 and var n) GRMotherShip.CannonBonusLevelUp(n);
        if (GRMotherShip.GetMissileSuperBonusLevelupNum() is > 0 and var ms) GRMotherShip.MissileSuperBonusLevelUp(ms);
        if (GRMotherShip.GetCannonSuperBonusLevelupNum() is > 0 and var cs) GRMotherShip.CannonSuperBonusLevelUp(cs);
    }

    private enum Track { Captain, Recruit, Crew, Missile, Cannon, Command }

    /// <summary>
    /// The cheapest purchase first, on every track; the next recruit is saved for once it is near (a few
    /// minutes of income), so small purchases do not keep eating its price.
    /// </summary>
    private void SpendMinerals()
    {
        for (int guard = 0; guard < 2000; guard++)
        {
            double recruit = GRCrew.GetBuildCrewMineral();
            double reserve = recruit > 0 && recruit <= m_record.MineralIncomePerMinute * SAVE_FOR_MINUTES ? recruit : 0;
            if (recruit > 0 && GRInventory.mineral >= recruit)
            {
                m_record.Bought(Track.Recruit.ToString(), recruit);
                GRCrew.BuildCrew();
                continue;
            }

            Track best = Track.Captain;
            CrewNameDef crewName = CrewNameDef.Unknown;
            CaptainCommandDef command = CaptainCommandDef.Unknown;
            double price = Positive(GRCaptain.ComputeCaptainLevelupMineralCost(1));
            for (int i = 0; i < GRCrew.joinedCrewNum; i++)
            {
                var name = GRCrew.GetCrewNameOrder(i);
                double cost = Positive(GRCrew.ComputeCrewLevelupMineralCost(name, 1));
                if (cost < price) { price = cost; best = Track.Crew; crewName = name; }
            }
            double missile = GRMotherShip.missileLevel == 0 ? GRMotherShip.ComputeMissileUnlockCost() : Positive(GRMotherShip.ComputeMissileLevelupCost(GRMotherShip.missileLevel, 1));
            if (missile < price) { price = missile; best = Track.Missile; }
            double cannon = GRMotherShip.cannonLevel == 0 ? GRMotherShip.ComputeCannonUnlockCost() : Positive(GRMotherShip.ComputeCannonLevelupCost(GRMotherShip.cannonLevel, 1));
            if (cannon < price) { price = cannon; best = Track.Cannon; }
            for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
            {
                if (!GRCaptain.CanUnlockCaptainCommand(type) && GRCaptain.GetCaptainCommandLevel(type) == 0) continue;
                double cost = Positive(GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 1));
                if (cost < price) { price = cost; best = Track.Command; command = type; }
            }

            if (price == double.MaxValue || GRInventory.mineral - price < reserve) return;
            m_record.Bought(best.ToString(), price);
            switch (best)
            {
                case Track.Captain: GRCaptain.CaptainLevelUp(1); break;
                case Track.Crew: GRCrew.CrewLevelUp(crewName, 1); break;
                case Track.Missile: GRMotherShip.MissileLevelUp(1); break;
                case Track.Cannon: GRMotherShip.CannonLevelUp(1); break;
                case Track.Command: GRCaptain.CaptainCommandLevellUp(command, 1); break;
            }
        }
    }

    private static double Positive(double price) => price > 0 ? price : double.MaxValue;

    /// <summary>
    /// The cheapest gem purchase first (sub-weapon levels, awakening, ex-skills, the ship's control); the next
    /// sub-weapon level is saved for once the wallet holds half its price.
    /// </summary>
    private void SpendGems()
    {
        for (int guard = 0; guard < 200; guard++)
        {
            double gems = GRInventory.gem;
            int weaponPrice = int.MaxValue;
            CaptainSubWeaponDef weapon = CaptainSubWeaponDef.Unknown;
            for (var type = CaptainSubWeaponDef.CaptainSubWeapon_Laser; type <= CaptainSubWeaponDef.CaptainSubWeapon_LineBomb; type++)
            {
                var row = GamedataManager.GDCaptainSubWeapon.GetData(type);
                var accessor = GRCaptain.GetCaptainSubWeaponData(type);
                if (row == null || accessor == null) continue;
                int cost = GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(row, accessor, 1);
                if (cost > 0 && cost < weaponPrice) { weaponPrice = cost; weapon = type; }
            }
            if (weapon != CaptainSubWeaponDef.Unknown && gems >= weaponPrice)
            {
                m_record.Bought("SubWeapon", weaponPrice);
                GRCaptain.CaptainSubWeaponLevelup(weapon, 1);
                continue;
            }
            double reserve = weapon != CaptainSubWeaponDef.Unknown && gems * 2 >= weaponPrice ? weaponPrice : 0;

            string track = "";
            double price = double.MaxValue;
            Action? buy = null;
            void Offer(string name, double cost, Action action)
            {
                if (cost > 0 && cost < price) { price = cost; track = name; buy = action; }
            }
            Offer("Awake", GRCaptain.ComputeCaptainAwakeBatteryCost(), () => GRCaptain.CaptainAwakeLevelUp(1));
            Offer("MineralUp", GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_MineralUp, 1),
                () => GRCaptain.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_MineralUp, 1, false));
            for (int i = 0; i < 5; i++)
            {
                var sub = CaptainSubWeaponDef.CaptainSubWeapon_Laser + i;
                var ex = CaptainExSkillDef.CaptainEx_Leaser + i;
                if (GRCaptain.GetCaptainSubWeaponLevel(sub) == 0) continue;
                Offer("SubWeaponEx", GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(ex, 1), () => GRCaptain.CaptainExSkillLevelup(ex, 1, false));
            }
            Offer("ShipControl", GRMotherShip.ComputeControlLevelupCost(GRMotherShip.contorlLevel), () => GRMotherShip.ControlLevelUp(1));
            if (buy == null || gems - price < reserve) return;
            m_record.Bought(track, price);
            buy();
        }
    }

    /// <summary>Star stones go to the crew member whose next awakening is cheapest.</summary>
    private void SpendStarStones()
    {
        for (int guard = 0; guard < 200; guard++)
        {
            CrewDataAccessor? cheapest = null;
            int price = int.MaxValue;
            for (int i = 0; i < GRCrew.joinedCrewNum; i++)
            {
                var crew = GRCrew.GetJoinedCrewData(i)!;
                int cost = GRCrew.ComputeCrewAwakeLevelupCost(crew);
                if (cost > 0 && cost < price) { price = cost; cheapest = crew; }
            }
            if (cheapest == null || GRInventory.starStone < price) return;
            m_record.Bought("CrewAwake", price);
            GRCrew.CrewAwakeLevelUp(cheapest);
        }
    }

    /// <summary>Takes a probe's reward once it is back and sends the next out, to the offer with the most gems an hour.</summary>
    private void SendProbes()
    {
        if (GRPlaylog.maxCaptainLevel < GamedataManager.GDCommon.planetProbeUnlockLevel) return;
        bool out_ = GRPlanetProbe.GetRewardData() != null;
        if (out_ && GRPlanetProbe.GetRemainRewardSec() > 0) return;
        PlanetProveMenuController.Show(null, out_);
        var menu = PlanetProveMenuController.Instance;
        if (menu == null) return;
        var offers = GRPlanetProbe.planetProbeDatas;
        int[] seconds = { GRPlanetProbe.LOW_REWARD_SEC, GRPlanetProbe.MIDDLE_REWARD_SEC, GRPlanetProbe.HIGH_REWARD_SEC };
        int pick = 0;
        double bestRate = -1;
        for (int i = 0; i < offers.Length && i < seconds.Length; i++)
        {
            double rate = offers[i].type == PlanetProbeRewardType.Gem ? offers[i].value / seconds[i] : 0;
            if (rate > bestRate) { bestRate = rate; pick = i; }
        }
        m_record.Bought("Probe", 0);
        switch (pick)
        {
            case 0: menu.SelectProveItemLow(); break;
            case 1: menu.SelectProveItemMiddle(); break;
            default: menu.SelectProveItemHigh(); break;
        }
        mmMenuControllerBase.AllCloseMenu();
    }

    /// <summary>While a raid runs, only its result is answered; true until it is over.</summary>
    private bool PlayRaid()
    {
        if (!m_raiding) return false;
        if (WormholeResultMenuController.IsShow()) WormholeResultMenuController.Instance?.OnOKButton();
        else if (!StageMain.isRaidBoss && !StageMain.isTransition && Now - m_raidStartedAt > 10)
        {
            m_raiding = false;
            return false;
        }
        ClaimBonuses();
        SpendMinerals();
        return true;
    }

    /// <summary>A ticket is used on a raid boss the crew can beat: some stages below the best ever reached.</summary>
    private void StartRaid()
    {
        if (GRPlaylog.maxStageNo < GamedataManager.GDCommon.wormHoleUnlockLevel || GRWormhole.remainWormholeBattleNum <= 0) return;
        if (GRWormhole.ComputeRaidBossStageLevel() > GRPlaylog.maxStageNo - RAID_MARGIN_STAGES) return;
        if (StageMain.isRaidBoss || StageMain.isTransition) return;
        WormholeMenuController.Show();
        var menu = WormholeMenuController.Instance;
        if (menu == null) return;
        menu.OnOKButton();
        if (WormholeMenuController.IsShow())
        {
            WormholeMenuController.Hide();
            return;
        }
        m_record.Bought("Raid", 0);
        m_raiding = true;
        m_raidStartedAt = Now;
    }

    private void SpendWarpStones()
    {
        for (int guard = 0; guard < 100 && GRHyperCore.CanUnlockHyperCoreCost() && GRHyperCore.CanDrawHyperCore(); guard++)
        {
            m_record.Bought("HyperCore", GRHyperCore.GetHyperCoreUnlockCost());
            GRHyperCore.BuildHyperCore(false);
        }
    }

    /// <summary>
    /// A warp pays once the run has stalled and the climb back to its best (expected at a share of the time this
    /// run took to get there) still fits before the record has stood too long; a long run is played on instead.
    /// </summary>
    private bool ShouldWarp()
    {
        if (!GRStage.CanWarpStageNo() || StageMain.isRaidBoss) return false;
        double stalled = Now - m_stageRoseAt;
        if (stalled < STALL_SECONDS) return false;
        var run = m_record.Runs[^1];
        return stalled + CLIMB_BACK_SHARE * (run.BestAt - run.Start) <= LONGEST_WALL_SECONDS;
    }

    private void Warp()
    {
        WarpMenuController.Show(null);
        var menu = WarpMenuController.Instance;
        if (menu == null) return;
        menu.OnWarpButton();
        m_record.Warped(GRStage.stageNo);
        m_stageRoseAt = Now;
        m_lastStage = 1;
    }
}
