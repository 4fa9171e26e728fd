namespace Quilmorvane.Game.Save;

/// <summary>The mothership's saved state.</summary>
public class SDMotherShip : ISaveData
{
    public int m_missileLevel;                     // 0 = missile not unlocked
    public int m_cannonLevel;                      // 0 = cannon not unlocked
    public int m_contorlLevel;
    public int m_fastTravelLevel;
    public int m_stageJumpLevel;
    public int m_missileBonusLevel;
    public int m_cannonBonusLevel;
    public int m_controlBonusLevel;
    public int m_missileSuperBonusLevel;
    public int m_cannonSuperBonusLevel;
    public int m_skinIndex;
    public bool[]? m_boughtMotherShipSkins;        // 9, index 0 the standard skin

    public int missileLevel => m_missileLevel;
    public int cannonLevel => m_cannonLevel;
    public int contorlLevel => m_contorlLevel;
    public int fastTravelLevel => m_fastTravelLevel;
    public int stageJumpLevel => m_stageJumpLevel;
    public int missileBonusLevel => m_missileBonusLevel;
    public int cannonBonusLevel => m_cannonBonusLevel;
    public int controlBonusLevel => m_controlBonusLevel;
    public int missileSuperBonusLevel => m_missileSuperBonusLevel;
    public int cannonSuperBonusLevel => m_cannonSuperBonusLevel;
    public int skinIndex => m_skinIndex;

    public void Reset() { }

    public void Save() { }

    public void CheckLoadData() { }

    public void Load() { }

    public void PostLoad() { }

    public void UpdateVersion(int version) { }

    public void GetMotherShipSkinData(ref bool[] skinDatas)
    {
        SaveArrays.CopyFlags(m_boughtMotherShipSkins, skinDatas);
    }
}
