/*
 * Gathers the figures of a simulated economy run and prints them by hour, day and run between
 * warps. Start takes the opening balances and subscribes to the gem, mineral and damage events,
 * which then feed running totals and the open hour. The caller moves Time forward and calls
 * Observe each game second, and that derives income, walls, runs and purchase ratios from the game
 * rules. EndHour closes the open hour and begins the next, and PrintDays reports the closed hours.
 * EconomyPlayer reports purchases and warps here and reads Time, Runs and the mineral income back
 * for its own decisions.
 */
using System.Globalization;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Bench.Economy;

/// <summary>What the run showed: one row per game hour, the warps, the damage by attacker and the walls.</summary>
public sealed class EconomyRecord
{
    /// <summary>
    /// Events and Observe fill the counters and extremes while the hour is open; EndHour adds
    /// levels, balances and the damage share as they stand at its close.
    /// </summary>
    public sealed class Hour
    {
        public int Index;
        public int Stage, Record;
        public double Mineral, WarpStone, Gem;
        public double GemsEarned, GemsSpent;
        /// <summary>
        /// Counts each fall of the gem balance, independently of the purchases reported through
        /// Bought.
        /// </summary>
        public int GemPurchases;
        public int Warps;
        public int CaptainLevel, TopCrewLevel, Crew;
        public double CaptainDamageShare;
        /// <summary>
        /// Can exceed 60, because a wall that began in an earlier hour counts with its full length.
        /// </summary>
        public double LongestWallMinutes;
        /// <summary>The cheapest mineral purchase over the minerals of one normal kill, lowest in the hour.</summary>
        public double CheapestOverKill = double.MaxValue;
        /// <summary>The track of that purchase.</summary>
        public string CheapestTrack = "";
        /// <summary>
        /// Ordinal sorting keeps the tracks in the same order on every printed line, whatever the
        /// machine's culture.
        /// </summary>
        public readonly SortedDictionary<string, int> Purchases = new(StringComparer.Ordinal);
    }

    /// <summary>One run between warps: when it began, its best stage and when it first stood there.</summary>
    public sealed class Run
    {
        public double Start;
        public int Best;
        public double BestAt;
        /// <summary>Seconds from the start until the previous run's best was passed; -1 while not yet.</summary>
        public double PassedPreviousAfter = -1;
    }

    public readonly List<Hour> Hours = new();
    public readonly List<Run> Runs = new();
    /// <summary>
    /// Game seconds since the start. Nothing in this class advances it, so it must be set before
    /// Observe is called.
    /// </summary>
    public double Time;

    private Hour m_hour = new() { Index = 1 };
    private double m_lastGem;
    private double m_lastMineral;
    /// <summary>
    /// Sum of all mineral gains; spending never lowers it, so the difference between two samples is
    /// pure income.
    /// </summary>
    private double m_mineralIncome;
    private readonly Queue<(double time, double income)> m_incomeWindow = new();
    private double m_captainDamage, m_allDamage;
    /// <summary>
    /// The damage totals as they stood at the last EndHour, despite the names; subtracting them
    /// gives the share of the single hour.
    /// </summary>
    private double m_dayCaptainDamage, m_dayAllDamage;
    private int m_record;
    private double m_recordAt;
    /// <summary>
    /// Set by Warped and cleared by Observe once the stage is 1; until then no stage is credited to
    /// the old run.
    /// </summary>
    private bool m_warpPending;

    /// <summary>Longest stand of the record without a rise, in seconds, over the whole run so far.</summary>
    public double LongestWall { get; private set; }

    /// <summary>Captain's tap damage over all damage from the start to the end of the first game day.</summary>
    public double FirstDayCaptainShare { get; private set; } = -1;

    /// <summary>
    /// Averaged over at most the last 300 seconds, and 0 until two samples lie apart in time.
    /// EconomyPlayer uses it to decide when a recruit is near enough to save for.
    /// </summary>
    public double MineralIncomePerMinute { get; private set; }

    /// <summary>
    /// Must run before the first Observe, which reads the last entry of Runs. The balances are
    /// taken before the listeners are added, so what the wallet already holds is not counted as
    /// earned.
    /// </summary>
    public void Start()
    {
        m_lastGem = GRInventory.gem;
        m_lastMineral = GRInventory.mineral;
        m_record = GRPlaylog.maxStageNo;
        Runs.Add(new Run { Start = 0, Best = GRStage.stageNo, BestAt = 0 });
        GameEvents.gemChangedEvent.AddListener(OnGem, EventTime.Immediate);
        GameEvents.mineralChangedEvent.AddListener(OnMineral, EventTime.Immediate);
        GameEvents.enemyDamagedEvent.AddListener(OnDamage, EventTime.Immediate);
    }

    /// <summary>
    /// The event carries the new balance, so the change is the difference from the last one: going
    /// from 120 to 90 adds 30 to GemsSpent and one to GemPurchases. An unchanged balance counts as
    /// neither.
    /// </summary>
    private void OnGem(double total)
    {
        double delta = total - m_lastGem;
        m_lastGem = total;
        if (delta > 0) m_hour.GemsEarned += delta;
        else if (delta < 0)
        {
            m_hour.GemsSpent -= delta;
            m_hour.GemPurchases++;
        }
    }

    /// <summary>
    /// A fall only moves the baseline, so that the next gain is measured from the lower balance.
    /// </summary>
    private void OnMineral(double total)
    {
        double delta = total - m_lastMineral;
        m_lastMineral = total;
        if (delta > 0) m_mineralIncome += delta;
    }

    private void OnDamage(double damage, AttackCharacterType attacker, bool critical, bool lucky)
    {
        m_allDamage += damage;
        // Sub-weapon damage counts as the captain's too, so the figure printed as tap damage
        // covers more than the main weapon.
        if (attacker is AttackCharacterType.captainMain or AttackCharacterType.captainSubWeapon) m_captainDamage += damage;
    }

    public void Bought(string track, double price)
    {
        // A track not yet seen leaves n at 0, so its first purchase is stored as 1.
        m_hour.Purchases.TryGetValue(track, out int n);
        m_hour.Purchases[track] = n + 1;
    }

    /// <summary>
    /// Only marks the warp; the new run is added by Observe, since the stage may not be back at 1
    /// yet.
    /// </summary>
    public void Warped(int stage)
    {
        m_hour.Warps++;
        m_warpPending = true;
    }

    /// <summary>The stage at the first minutes of play, which the first-minutes feel is judged by.</summary>
    public readonly SortedDictionary<int, int> EarlyStages = new();

    private static readonly int[] s_earlyMinutes = { 1, 2, 5, 10, 20, 30 };

    /// <summary>Once a game second, after the player's decisions.</summary>
    public void Observe()
    {
        // Keeps the first stage seen at or after each mark; later calls find the key and leave it
        // alone.
        foreach (int m in s_earlyMinutes)
            if (Time >= m * 60 && !EarlyStages.ContainsKey(m)) EarlyStages[m] = GRStage.stageNo;
        // Samples older than 300 seconds are dropped, but the one just added always stays, so the
        // Peek below cannot meet an empty queue.
        m_incomeWindow.Enqueue((Time, m_mineralIncome));
        while (m_incomeWindow.Count > 1 && Time - m_incomeWindow.Peek().time > 300) m_incomeWindow.Dequeue();
        var (t0, i0) = m_incomeWindow.Peek();
        // A gain of 6000 over 300 seconds gives 6000 / 5 = 1200 a minute. With a single sample the
        // span is 0, and the check avoids dividing by it.
        MineralIncomePerMinute = Time - t0 > 0 ? (m_mineralIncome - i0) / ((Time - t0) / 60) : 0;

        int record = GRPlaylog.maxStageNo;
        if (record > m_record)
        {
            m_record = record;
            m_recordAt = Time;
        }
        // Measured on every call, so a wall still standing counts as well. With rises at 100 and
        // 700 seconds, the call at 699 has already stored 599 before the rise resets the
        // difference to 0.
        LongestWall = Math.Max(LongestWall, Time - m_recordAt);
        m_hour.LongestWallMinutes = Math.Max(m_hour.LongestWallMinutes, (Time - m_recordAt) / 60);

        // A run starts when the warp has brought the battle back to stage 1.
        if (m_warpPending && GRStage.stageNo == 1)
        {
            m_warpPending = false;
            Runs.Add(new Run { Start = Time, Best = 1, BestAt = Time });
        }
        var run = Runs[^1];
        // The pending check keeps stages seen between the warp and the return to stage 1 out of
        // the old run's best.
        if (!m_warpPending && GRStage.stageNo > run.Best)
        {
            run.Best = GRStage.stageNo;
            run.BestAt = Time;
        }
        // Written once per run, when the stage first goes beyond the previous run's best; merely
        // equalling it is not enough. The first run has no predecessor and stays at -1.
        if (Runs.Count > 1 && run.PassedPreviousAfter < 0 && GRStage.stageNo > Runs[^2].Best)
            run.PassedPreviousAfter = Time - run.Start;

        // The first hour is left out of the purchase ratio, so its row shows a dash.
        if (Time > 3600)
        {
            double kill = GRStage.ComputeEnemyKillMineral(false, GRStage.stageNo);
            var (cheapest, track) = CheapestMineralPurchase();
            // A price of 500 against 200 minerals a kill gives 2.5 kills. No kill income or no
            // purchase on offer leaves the hour's minimum as it is.
            if (kill > 0 && cheapest < double.MaxValue && cheapest / kill < m_hour.CheapestOverKill)
            {
                m_hour.CheapestOverKill = cheapest / kill;
                m_hour.CheapestTrack = track;
            }
        }
        // The -1 start value makes this a single snapshot, taken at the first call from 86,400
        // seconds on.
        if (FirstDayCaptainShare < 0 && Time >= 24 * 3600) FirstDayCaptainShare = Share(m_captainDamage, m_allDamage);
    }

    /// <summary>
    /// Returns 0 when no damage was dealt, so a quiet hour does not print as NaN.
    /// </summary>
    private static double Share(double part, double all) => all > 0 ? part / all : 0;

    /// <summary>The lowest price of any purchase minerals can make now.</summary>
    public static (double price, string track) CheapestMineralPurchase()
    {
        double best = double.MaxValue;
        string track = "";
        // Prices of zero or less are treated as not for sale, and on a tie the track offered first
        // wins.
        void Take(double p, string name) { if (p > 0 && p < best) { best = p; track = name; } }
        Take(GRCaptain.ComputeCaptainLevelupMineralCost(1), "Captain");
        Take(GRCrew.GetBuildCrewMineral(), "Recruit");
        for (int i = 0; i < GRCrew.joinedCrewNum; i++) Take(GRCrew.ComputeCrewLevelupMineralCost(GRCrew.GetCrewNameOrder(i), 1), "Crew");
        // At level 0 the next purchase is the unlock, which has its own price.
        Take(GRMotherShip.missileLevel == 0 ? GRMotherShip.ComputeMissileUnlockCost() : GRMotherShip.ComputeMissileLevelupCost(GRMotherShip.missileLevel, 1), "Missile");
        Take(GRMotherShip.cannonLevel == 0 ? GRMotherShip.ComputeCannonUnlockCost() : GRMotherShip.ComputeCannonLevelupCost(GRMotherShip.cannonLevel, 1), "Cannon");
        // Steps through the enum by value and skips commands that are neither owned nor
        // unlockable. The tracks match those EconomyPlayer.SpendMinerals buys on.
        for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
            if (GRCaptain.GetCaptainCommandLevel(type) > 0 || GRCaptain.CanUnlockCaptainCommand(type))
                Take(GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 1), "Command");
        return (best, track);
    }

    /// <summary>
    /// Call at the end of each game hour, after that hour's last Observe; an hour left open appears
    /// in no report.
    /// </summary>
    public void EndHour(TextWriter output)
    {
        var h = m_hour;
        h.Stage = GRStage.stageNo;
        h.Record = GRPlaylog.maxStageNo;
        h.Mineral = GRInventory.mineral;
        h.Gem = GRInventory.gem;
        h.WarpStone = GRInventory.warpStone;
        h.CaptainLevel = GRCaptain.captainLevel;
        int top = 0;
        for (int i = 0; i < GRCrew.joinedCrewNum; i++) top = Math.Max(top, GRCrew.GetJoinedCrewData(i)!.level);
        h.TopCrewLevel = top;
        h.Crew = GRCrew.joinedCrewNum;
        // Share of this hour alone: the running totals less their values at the last close. The
        // baselines move only after this has been computed.
        h.CaptainDamageShare = Share(m_captainDamage - m_dayCaptainDamage, m_allDamage - m_dayAllDamage);
        m_dayCaptainDamage = m_captainDamage;
        m_dayAllDamage = m_allDamage;
        Hours.Add(h);
        output.WriteLine(Line(h));
        // A fresh object is needed because the closed one now belongs to Hours; later events count
        // towards the new hour.
        m_hour = new Hour { Index = h.Index + 1 };
    }

    private static string Num(double v) => gValue.Parse(v, 1);

    private static string Line(Hour h)
    {
        var buys = string.Join(" ", h.Purchases.Select(p => $"{p.Key}:{p.Value}"));
        // The untouched maximum means no ratio was taken in the hour, and is shown as a dash
        // instead of a huge number.
        string cheap = h.CheapestOverKill == double.MaxValue ? "-" : h.CheapestOverKill.ToString("0.00", CultureInfo.InvariantCulture) + " " + h.CheapestTrack;
        return string.Create(CultureInfo.InvariantCulture,
            $"h{h.Index,4}  stage {h.Stage,5}  record {h.Record,5}  wall {h.LongestWallMinutes,5:0.0} min  warps {h.Warps,2}  minerals {Num(h.Mineral),9}  stones {h.WarpStone,6:0}  gems {h.Gem,6:0} (+{h.GemsEarned:0} -{h.GemsSpent:0} in {h.GemPurchases})  captain L{h.CaptainLevel} crew {h.Crew} L{h.TopCrewLevel}  taps {h.CaptainDamageShare * 100,5:0.0}%  cheapest/kill {cheap}  {buys}");
    }

    /// <summary>A table per game day: the record at the hours that show the curve, with the day's totals.</summary>
    public void PrintDays(TextWriter output)
    {
        output.WriteLine("first minutes: " + string.Join(", ", EarlyStages.Select(e => $"stage {e.Value} at {e.Key} min")));
        // The last day may be partial: 30 closed hours give a table of 24 rows and one of 6.
        for (int day = 0; day * 24 < Hours.Count; day++)
        {
            var hours = Hours.Skip(day * 24).Take(24).ToList();
            output.WriteLine();
            output.WriteLine($"day {day + 1}");
            output.WriteLine("| hour | stage | record | longest wall (min) | warps | gems earned / spent (purchases) | tap damage | cheapest buy / kill |");
            output.WriteLine("|---|---|---|---|---|---|---|---|");
            foreach (var h in hours)
            {
                string cheap = h.CheapestOverKill == double.MaxValue ? "-" : h.CheapestOverKill.ToString("0.00", CultureInfo.InvariantCulture);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {h.Index} | {h.Stage:N0} | {h.Record:N0} | {h.LongestWallMinutes:0} | {h.Warps} | {h.GemsEarned:0} / {h.GemsSpent:0} ({h.GemPurchases}) | {h.CaptainDamageShare * 100:0.0} % | {cheap} |"));
            }
        }
        output.WriteLine();
        output.WriteLine("runs (start h, best stage, reached after min, passed the previous best after min):");
        // The start is in hours but the other times are minutes counted from that start, so runs
        // can be compared directly.
        foreach (var r in Runs)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Start / 3600,7:0.00} h  best {r.Best,5}  after {(r.BestAt - r.Start) / 60,6:0.0}  passed previous {(r.PassedPreviousAfter < 0 ? "-" : (r.PassedPreviousAfter / 60).ToString("0.0", CultureInfo.InvariantCulture))}"));
        // A run shorter than a day never takes the first-day snapshot, so the share up to now is
        // printed in its place.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest wall: {LongestWall / 60:0.0} min; first day's tap share: {(FirstDayCaptainShare < 0 ? Share(m_captainDamage, m_allDamage) : FirstDayCaptainShare) * 100:0.0} %"));
    }

    /// <summary>The whole run's tap share when it ended before a day.</summary>
    public double CaptainShareSoFar => Share(m_captainDamage, m_allDamage);
}
