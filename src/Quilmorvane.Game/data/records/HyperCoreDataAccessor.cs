namespace Quilmorvane.Game.Data;

/// <summary>Live state of one hyper core.</summary>
public class HyperCoreDataAccessor
{
    public int level;                  // 0 = not built
    public HyperCoreTypeDef coreType;
    public int minRate;                // share of the draw range; -1 = not in the draw
    public int maxRate;

    public HyperCoreDataAccessor()
    {
        level = 0;
        coreType = HyperCoreTypeDef.Unknown;
        minRate = -1;
        maxRate = -1;
    }
}
