using Quilmorvane.Engine;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

// The rolls of a target record. They grow with the constellations reached since the last warp, and run in
// single precision where the voyage's numbers were tuned that way.
public static partial class GRConstellation
{
    /// <summary>Longest target distance, also the answer once 1.55^n no longer fits a 32-bit integer.</summary>
    public const float MAX_DISTANCE = 999999f;

    /// <summary>Rolls <paramref name="type"/>'s distance, rewards and extra bonus into <paramref name="record"/>.</summary>
    internal static void UpdateData(ConstellationDataAccessor record, ConstellationType type)
    {
        float random = SharedRandom.Range(0.7f, 1.3f);
        // Read before this roll replaces the extra type.
        float extraBonus = record.extraType switch
        {
            ConstellationExtraType.MonsterHP_010 => 1.1f,
            ConstellationExtraType.MonsterHP_020 => 1.3f,
            ConstellationExtraType.MonsterHP_030 => 1.5f,
            _ => 1f,
        };
        record.constellationType = type;
        record.distance = ComputeConstellationDistance(random);

        int count = ComputeRewardNum(random);
        for (int i = 0; i < count; i++)
        {
            int r = SharedRandom.Range(0, 1000);
            if (r < 750) record.starStoneNum = Math.Min(ComputeRewardNum(1, random, extraBonus), 100);
            else if (r < 760) record.gemNum = Math.Min(ComputeRewardNum(1, random, extraBonus), 200);
            else if (r < 850) record.warpStoneNum = Math.Min(ComputeRewardNum(10, random, extraBonus), 1000);
            else VoyageSeams.CreateModule(record.module);
        }

        record.extraType = ComputeExtraType();
    }

    /// <summary>Whole light-years to a target: 1.55^n x random x 3.5, at most <see cref="MAX_DISTANCE"/>.</summary>
    public static float ComputeConstellationDistance(float random)
    {
        float pow = MathF.Pow(1.55f, m_discoveredConstellationNum);
        // 2^31 is the first float that no longer fits; a cast beyond it would wrap to a negative distance.
        if (!(pow < 2147483648f)) return MAX_DISTANCE;
        int p = (int)pow;
        float distance = p * random;
        distance *= 10f;
        distance *= 0.7f;
        distance *= 0.5f;
        return gValue.Floor(MathF.Min(distance, MAX_DISTANCE), 0);
    }

    /// <summary>How many reward draws a target gets: 3 when a roll 0..99 beats trunc(100 x random), else 1.</summary>
    public static int ComputeRewardNum(float random)
    {
        float threshold = 15f * (random / 1.5f);
        threshold *= 10f;
        int t = (int)threshold;
        int r = SharedRandom.Range(0, 100);
        return r > t ? 3 : 1;
    }

    /// <summary>One reward amount: n + @default x trunc(1.3^min(50, n x random x extraBonus)).</summary>
    public static double ComputeRewardNum(int @default, float random, float extraBonus)
    {
        int n = m_discoveredConstellationNum;
        float x = n * random;
        x *= extraBonus;
        x = MathF.Min(50f, x);
        int growth = (int)MathF.Pow(1.3f, x);
        return n + (double)@default * growth;
    }

    /// <summary>The extra bonus of a new target, by its weight per mille.</summary>
    public static ConstellationExtraType ComputeExtraType()
    {
        int r = SharedRandom.Range(0, 1000);
        if (r < 640) return ConstellationExtraType.None;
        if (r < 670) return ConstellationExtraType.MonsterHP_010;
        if (r < 690) return ConstellationExtraType.MonsterHP_020;
        if (r < 700) return ConstellationExtraType.MonsterHP_030;
        if (r < 730) return ConstellationExtraType.Mineral_010;
        if (r < 750) return ConstellationExtraType.Mineral_020;
        if (r < 760) return ConstellationExtraType.Mineral_030;
        if (r < 790) return ConstellationExtraType.AllDamage_010;
        if (r < 810) return ConstellationExtraType.AllDamage_020;
        if (r < 820) return ConstellationExtraType.AllDamage_030;
        if (r < 850) return ConstellationExtraType.CaptainDamage_010;
        if (r < 870) return ConstellationExtraType.CaptainDamage_020;
        if (r < 880) return ConstellationExtraType.CaptainDamage_030;
        if (r < 910) return ConstellationExtraType.CrewDamage_010;
        if (r < 930) return ConstellationExtraType.CrewDamage_020;
        if (r < 940) return ConstellationExtraType.CrewDamage_030;
        if (r < 970) return ConstellationExtraType.MothershipDamage_010;
        if (r < 990) return ConstellationExtraType.MothershipDamage_020;
        return ConstellationExtraType.MothershipDamage_030;
    }
}
