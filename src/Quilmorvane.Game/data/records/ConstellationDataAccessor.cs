using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Data;

/// <summary>
/// A voyage target: the node, its rewards, distance and extra bonus. Stored in the play-log save as it is, so the
/// field names are save keys.
/// </summary>
public class ConstellationDataAccessor
{
    public ConstellationType constellationType;
    public double gemNum;
    public double starStoneNum;
    public double warpStoneNum;
    public CaptainModuleAccessor module;   // made with the record and only ever overwritten
    public float distance;
    public GRConstellation.ConstellationExtraType extraType;

    public ConstellationDataAccessor()
    {
        module = new CaptainModuleAccessor();
    }

    public void Reset()
    {
        constellationType = ConstellationType.Unknown;
        gemNum = 0;
        starStoneNum = 0;
        warpStoneNum = 0;
        module.Reset();
        distance = 0f;
        extraType = GRConstellation.ConstellationExtraType.None;
    }

    public void Copy(ConstellationDataAccessor _src)
    {
        constellationType = _src.constellationType;
        gemNum = _src.gemNum;
        starStoneNum = _src.starStoneNum;
        warpStoneNum = _src.warpStoneNum;
        distance = _src.distance;
        extraType = _src.extraType;
        module.Copy(_src.module);
    }

    /// <summary>Rolls a new target's distance, rewards and extra bonus for <paramref name="_type"/>.</summary>
    public void UpdateData(ConstellationType _type) => RecordSeams.Constellation.UpdateData(this, _type);
}
