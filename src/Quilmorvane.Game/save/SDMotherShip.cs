/*
 * Stores the mothership's upgrade levels, bonuses and bought skins as plain fields and exchanges
 * them with the live rule GRMotherShip. Save copies the live values in; Load hands this object to
 * GRMotherShip, and the read-only properties and GetMotherShipSkinData give the values out.
 * UpdateVersion converts the fields of older files. Reset sets the new-game values here first and
 * then calls Load to pass them on.
 */
using Quilmorvane.Game.Rules;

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

    public const int SKIN_NUM = 9;

    /// <summary>A new game's mothership: missile and cannon locked, nothing upgraded, only the standard skin.</summary>
    public void Reset()
    {
        // Makes the skin array if it is missing, since Array.Clear throws on null.
        CheckLoadData();
        m_missileLevel = 0;
        m_cannonLevel = 0;
        m_contorlLevel = 0;
        m_fastTravelLevel = 0;
        m_stageJumpLevel = 0;
        m_missileBonusLevel = 0;
        m_cannonBonusLevel = 0;
        m_controlBonusLevel = 0;
        m_missileSuperBonusLevel = 0;
        m_cannonSuperBonusLevel = 0;
        m_skinIndex = 0;
        Array.Clear(m_boughtMotherShipSkins!);
        if (m_boughtMotherShipSkins!.Length > 0) m_boughtMotherShipSkins[0] = true;
        Load();
    }

    public void Save()
    {
        m_missileLevel = GRMotherShip.missileLevel;
        m_cannonLevel = GRMotherShip.cannonLevel;
        m_contorlLevel = GRMotherShip.contorlLevel;
        m_fastTravelLevel = GRMotherShip.fastTravelLevel;
        m_stageJumpLevel = GRMotherShip.stageJumpLevel;
        m_missileBonusLevel = GRMotherShip.missileBonusLevel;
        m_cannonBonusLevel = GRMotherShip.cannonBonusLevel;
        m_controlBonusLevel = GRMotherShip.controlBonusLevel;
        m_missileSuperBonusLevel = GRMotherShip.missileSuperBonusLevel;
        m_cannonSuperBonusLevel = GRMotherShip.cannonSuperBonusLevel;
        m_skinIndex = GRMotherShip.skinIndex;
        var skins = GRMotherShip.boughtMotherShipSkins;
        // The saved array has to hold the live count before the copy, and assigning the result
        // keeps any new array.
        m_boughtMotherShipSkins = SaveArrays.AtLeast(m_boughtMotherShipSkins, skins.Length);
        Array.Copy(skins, m_boughtMotherShipSkins, skins.Length);
    }

    public void CheckLoadData()
    {
        // An existing array is left as it is, whatever its length, so bought skins are kept; only
        // a missing one starts with just the standard skin.
        if (m_boughtMotherShipSkins != null) return;
        m_boughtMotherShipSkins = new bool[SKIN_NUM];
        m_boughtMotherShipSkins[0] = true;
    }

    public void Load() => GRMotherShip.LoadData(this);

    public void PostLoad() => GRMotherShip.PostLoadData();

    /// <summary>
    /// Each step applies to its version and all older ones: a version 3 file takes all three, a
    /// version 7 file the last two, a version 8 file only the last.
    /// </summary>
    public void UpdateVersion(int version)
    {
        // Files before the super bonus existed count the bonuses their levels had already earned.
        if (version <= 3)
        {
            // Integer division counts whole units only: a level one short of the unit gives 0,
            // exactly one unit gives 1, and two and a half units give 2.
            m_missileSuperBonusLevel = m_missileLevel / GRMotherShip.MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT;
            m_cannonSuperBonusLevel = m_cannonLevel / GRMotherShip.MOTHER_SHIP_SUPER_BONUS_LEVELUP_UNIT;
        }
        if (version <= 7) m_boughtMotherShipSkins = SaveArrays.Regrow(m_boughtMotherShipSkins, SKIN_NUM);
        if (version <= 8)
        {
            m_fastTravelLevel = 0;
            m_stageJumpLevel = 0;
        }
    }

    public void GetMotherShipSkinData(ref bool[] skinDatas)
    {
        // The flags are written into the array the caller passes; it is not replaced, so its
        // length is the caller's to set.
        SaveArrays.CopyFlags(m_boughtMotherShipSkins, skinDatas);
    }
}
