using Quilmorvane.Engine;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.Data;

/// <summary>
/// One growth mission: its level and the reward offered for clearing it. Stored in the play-log save as it is,
/// so the field names are save keys. <see cref="GrowMissionType.Max"/> is the special mission, whose progress
/// counts the missions claimed toward the special reward.
/// </summary>
public class GrowMissionData
{
    public GrowMissionType type;
    public int level;
    public MissionRewardType rewardType;
    public int rewardValue;
    public bool maxLevel;              // the last level is cleared

    private bool IsSpecial => type == GrowMissionType.Max;

    public void Reset()
    {
        level = 0;
        rewardType = MissionRewardType.Mineral;
        rewardValue = 0;
        maxLevel = false;
    }

    public void Copy(GrowMissionData _src)
    {
        type = _src.type;
        level = _src.level;
        rewardType = _src.rewardType;
        rewardValue = _src.rewardValue;
        maxLevel = _src.maxLevel;
    }

    /// <summary>The current level was cleared: go to the next and roll its reward (also after the last).</summary>
    public void LevelUp()
    {
        if (IsSpecial) return;
        level += 1;
        if (level >= RecordSeams.Mission.GrowMissionMaxLevel(type))
            maxLevel = true;
        Update();
    }

    /// <summary>Rolls the reward of the current level.</summary>
    public void Update()
    {
        if (IsSpecial) return;
        if (type == GrowMissionType.Constellation)
        {
            rewardType = MissionRewardType.Gem;
            rewardValue = 30;
            return;
        }

        int r = SharedRandom.Range(0, 1000);
        if (r < 500)
        {
            rewardType = MissionRewardType.Mineral;
            rewardValue = SharedRandom.Range(10, 16);
            return;
        }
        rewardValue = SharedRandom.Range(3, 6);
        rewardType = r < 800 ? MissionRewardType.Gem
            : r < 900 ? MissionRewardType.StarStone
            : MissionRewardType.WarpStone;
    }

    /// <summary>Progress through the current level, 0..1.</summary>
    public float Progress()
    {
        if (maxLevel) return 1f;
        if (IsSpecial)
        {
            int num = RecordSeams.Mission.ClearSpecialMissionNum();
            return Math.Clamp(Math.Min(num, RecordSeams.Mission.SPECIAL_MISSION_REWARD_NUM) / (float)RecordSeams.Mission.SPECIAL_MISSION_REWARD_NUM, 0f, 1f);
        }

        int v = Value();
        int b = BeginValue();
        int e = EndValue();
        // A level that begins where it ends would divide 0 by 0; it is done once its end value is reached.
        if (e == b) return v >= e ? 1f : 0f;
        return Math.Clamp(Math.Max(0, v - b) / (float)(e - b), 0f, 1f);
    }

    public int Value() => IsSpecial ? RecordSeams.Mission.ClearSpecialMissionNum() : RecordSeams.Mission.ComputeGrowMissionValue(type);

    public int BeginValue() => IsSpecial ? 0 : RecordSeams.Mission.ComputeGrowMissionBeginValue(type, level);

    public int EndValue() => IsSpecial ? RecordSeams.Mission.SPECIAL_MISSION_REWARD_NUM : RecordSeams.Mission.ComputeGrowMissionEndValue(type, level);
}

/// <summary>
/// One daily mission: today's progress and reward. Stored in the play-log save as it is, so the field names
/// are save keys.
/// </summary>
public class DayMissionData
{
    public DayMissionType type;
    public bool recieved;              // today's reward was taken
    public MissionRewardType rewardType;
    public int rewardValue;
    public int value;                  // progress counted today

    public void Reset()
    {
        recieved = false;
        rewardType = MissionRewardType.Mineral;
        rewardValue = 0;
        value = 0;
    }

    public void Copy(DayMissionData _src)
    {
        type = _src.type;
        recieved = _src.recieved;
        rewardType = _src.rewardType;
        rewardValue = _src.rewardValue;
        value = _src.value;
    }

    public void Complete() => recieved = true;

    public float Progress()
    {
        int target = EndValue();
        // A target of 0 is met from the start; dividing by it would give NaN.
        if (target == 0) return value >= 0 ? 1f : 0f;
        return Math.Clamp(value / (float)target, 0f, 1f);
    }

    public int Value() => value;

    public int EndValue() => RecordSeams.Mission.ComputeDayMissionTargetValue(type);

    /// <summary>Counts progress (uncapped) and lets the mission panel re-check this mission.</summary>
    public void Increment(int _value)
    {
        value += _value;
        Rules.GrowMissionSystem.CheckDayMission(this);
    }

    /// <summary>Starts the mission over for a new day and rolls today's reward.</summary>
    public void Update()
    {
        recieved = false;
        value = 0;
        // Drawn even for the every-day mission, so the sequence of draws does not depend on the kind.
        int r = SharedRandom.Range(0, 1000);
        if (type == DayMissionType.EveryDay)
        {
            rewardType = r < 500 ? MissionRewardType.MineralBoost : MissionRewardType.AutoTap;
            rewardValue = 30;
            return;
        }
        if (r < 500)
        {
            rewardType = MissionRewardType.Mineral;
            rewardValue = SharedRandom.Range(5, 11);
            return;
        }
        rewardValue = SharedRandom.Range(2, 4);
        rewardType = r < 800 ? MissionRewardType.Gem
            : r < 900 ? MissionRewardType.StarStone
            : MissionRewardType.WarpStone;
    }
}
