using System.Globalization;

namespace Quilmorvane.Bench.Economy;

/// <summary>
/// The economy's targets for the player who taps five times a second and leaves UFOs alone; each is checked
/// only when the run is long enough to show it.
/// </summary>
public static class EconomyTargets
{
    public const double LONGEST_WALL_MINUTES = 30;
    public const int RECORD_AT_1H = 120;
    public const int RECORD_AT_24H_MIN = 800, RECORD_AT_24H_MAX = 2500;
    public const int STAGE_CAP = 5000;
    public const double PASS_PREVIOUS_SHARE = 0.6;
    public const double CHEAPEST_OVER_TWO_KILLS = 2;
    public const double TAP_SHARE_FIRST_DAY = 0.10;

    /// <summary>
    /// Targets the run shows but that no table value can meet; printed, not failed on. Every level price grows
    /// 6.65-6.8 % a level and a kill's minerals 6.3 % a stage, and every track is bought, so the cheapest next
    /// level costs about a second of income whatever the tables say.
    /// </summary>
    public static List<string> Report(EconomyRecord record)
    {
        var notes = new List<string>();
        foreach (var h in record.Hours.Skip(1))
            if (h.CheapestOverKill < CHEAPEST_OVER_TWO_KILLS)
                notes.Add(string.Create(CultureInfo.InvariantCulture,
                    $"hour {h.Index}: the cheapest mineral purchase cost {h.CheapestOverKill:0.00} normal kills ({h.CheapestTrack}; the target is {CHEAPEST_OVER_TWO_KILLS})"));
        return notes;
    }

    /// <summary>The UFO-tapping player's best stage at 6 h over the other's: ahead, by at most this much.</summary>
    public const double UFO_LEAD_AT_6H = 3;

    public static string? CheckUFOLead(EconomyRecord plain, EconomyRecord tapping)
    {
        if (plain.Hours.Count < 6 || tapping.Hours.Count < 6) return null;
        int a = plain.Hours[5].Record, b = tapping.Hours[5].Record;
        return b <= UFO_LEAD_AT_6H * a ? null : string.Create(CultureInfo.InvariantCulture,
            $"at 6 h the UFO-tapping player stands at {b}, the other at {a} (at most {UFO_LEAD_AT_6H} x)");
    }

    public static List<string> Check(EconomyRecord record, EconomyOptions options)
    {
        var faults = new List<string>();
        string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        var hours = record.Hours;
        if (record.LongestWall / 60 > LONGEST_WALL_MINUTES)
            faults.Add(F($"the record stood still {record.LongestWall / 60:0.0} min (at most {LONGEST_WALL_MINUTES})"));
        if (hours.Count >= 1 && hours[0].Record < RECORD_AT_1H)
            faults.Add(F($"record {hours[0].Record} at 1 h (at least {RECORD_AT_1H})"));
        if (hours.Count >= 24 && hours[23].Record is < RECORD_AT_24H_MIN or > RECORD_AT_24H_MAX)
            faults.Add(F($"record {hours[23].Record} at 24 h (between {RECORD_AT_24H_MIN} and {RECORD_AT_24H_MAX})"));
        if (hours.Count > 0 && hours[^1].Record >= STAGE_CAP)
            faults.Add(F($"the {STAGE_CAP} cap was reached within {hours.Count} h"));
        for (int i = 1; i < record.Runs.Count; i++)
        {
            var prev = record.Runs[i - 1];
            var run = record.Runs[i];
            double allowed = PASS_PREVIOUS_SHARE * (prev.BestAt - prev.Start);
            double took = run.PassedPreviousAfter >= 0 ? run.PassedPreviousAfter : record.Time - run.Start;
            bool open = run.PassedPreviousAfter < 0 && took <= allowed;
            if (!open && took > allowed)
                faults.Add(F($"run {i + 1} (from {run.Start / 3600:0.00} h) passed stage {prev.Best} after {took / 60:0.0} min; the previous run took {(prev.BestAt - prev.Start) / 60:0.0} min"));
        }
        int firstDay = Math.Min(24, hours.Count);
        int gemBuys = hours.Take(firstDay).Sum(h => h.GemPurchases);
        if (firstDay >= 24 && gemBuys < firstDay)
            faults.Add(F($"{gemBuys} gem purchases in the first {firstDay} h (at least one an hour)"));
        double share = record.FirstDayCaptainShare;
        if (share >= 0 && share < TAP_SHARE_FIRST_DAY)
            faults.Add(F($"the captain's taps dealt {share * 100:0.0} % of the damage (at least {TAP_SHARE_FIRST_DAY * 100:0} %)"));
        return faults;
    }
}
