namespace Quilmorvane.Game.Data;

/// <summary>Live state of one captain command, owned by the captain rules.</summary>
public class CaptainCommandAccessor
{
    public int level;                  // 0 = not learned
    public float remainCooldownTime;
    public float remainEffectTime;
    public bool executeCommand;
    public bool executeCoolDown;

    public CaptainCommandAccessor() => Reset();

    public void Reset()
    {
        level = 0;
        remainCooldownTime = 0f;
        remainEffectTime = 0f;
        executeCommand = false;
        executeCoolDown = false;
    }
}

/// <summary>Live state of one sub-weapon.</summary>
public class CaptainSubWeaponAccessor
{
    public int level;                  // 0 = not owned

    public CaptainSubWeaponAccessor() => Reset();

    public void Reset() => level = 0;
}

/// <summary>Live state of one captain skill; the skill rules fill the limits and costs.</summary>
public class CaptainSkillAccessor
{
    public int level;
    public int maxLevel;
    public int[]? levelUpTotalCosts;

    public CaptainSkillAccessor() => Reset();

    public void Reset() => level = 0;
}

/// <summary>Live state of one ex-skill.</summary>
public class CaptainExSkillAccessor
{
    public int level;
    public bool skillEnable;
    public int bonusLevel;

    public CaptainExSkillAccessor() => Reset();

    public void Reset()
    {
        level = 0;
        skillEnable = false;
        bonusLevel = 0;
    }
}
