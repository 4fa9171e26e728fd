namespace Quilmorvane.Game.Data;

/// <summary>The reward of one planet probe; stored in the play-log save as it is.</summary>
public class PlanetProbeDataAccessor
{
    public PlanetProbeRewardType type;
    public double value;

    public PlanetProbeDataAccessor()
    {
        type = PlanetProbeRewardType.Gem;
        value = 0;
    }

    public void Reset()
    {
        type = PlanetProbeRewardType.Invalid;
        value = 0;
    }

    public void Copy(PlanetProbeDataAccessor _src)
    {
        type = _src.type;
        value = _src.value;
    }
}
