using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>
/// The rules' purchases as a test uses them to set levels up: the exact price goes into the wallet first, so the
/// purchase happens (the rules refuse a price that is not all there) and the wallet ends where it was.
/// </summary>
internal static class Funded
{
    public static void CaptainLevelUp(int addLevel)
    {
        GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(addLevel));
        Assert.True(GRCaptain.CaptainLevelUp(addLevel));
    }

    public static CrewNameDef BuildCrew()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        return GRCrew.BuildCrew();
    }

    public static void CrewLevelUp(CrewNameDef name, int levelupNum)
    {
        GRInventory.AddMineral(GRCrew.ComputeCrewLevelupMineralCost(name, levelupNum));
        Assert.True(GRCrew.CrewLevelUp(name, levelupNum));
    }

    public static void MissileLevelUp(int levelupNum)
    {
        int level = GRMotherShip.missileLevel;
        GRInventory.AddMineral(level == 0 ? GRMotherShip.ComputeMissileUnlockCost() : GRMotherShip.ComputeMissileLevelupCost(level, levelupNum));
        Assert.True(GRMotherShip.MissileLevelUp(levelupNum));
    }

    public static void CannonLevelUp(int levelupNum)
    {
        int level = GRMotherShip.cannonLevel;
        GRInventory.AddMineral(level == 0 ? GRMotherShip.ComputeCannonUnlockCost() : GRMotherShip.ComputeCannonLevelupCost(level, levelupNum));
        Assert.True(GRMotherShip.CannonLevelUp(levelupNum));
    }

    public static void CaptainSubWeaponLevelup(CaptainSubWeaponDef type, int addLevel)
    {
        var data = GamedataManager.GDCaptainSubWeapon.GetData(type)!;
        GRInventory.AddGem(GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(data, GRCaptain.GetCaptainSubWeaponData(type)!, addLevel), 0);
        Assert.True(GRCaptain.CaptainSubWeaponLevelup(type, addLevel));
    }

    public static void CaptainExSkillLevelup(CaptainExSkillDef type, int addLevel)
    {
        GRInventory.AddGem(GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(type, addLevel), 0);
        Assert.True(GRCaptain.CaptainExSkillLevelup(type, addLevel, false));
    }

    public static void CrewSkin(CrewDataAccessor record, GRCrew.SkinType type)
    {
        GRInventory.AddGem(GamedataManager.GDCommon.crewSkinCost, 0);
        Assert.True(GRCrew.BoughtSkin(record, type));
    }

    public static void MotherShipSkin(GRMotherShip.SkinType type)
    {
        GRInventory.AddGem(GamedataManager.GDCommon.mothershipSkinCost, 0);
        Assert.True(GRMotherShip.BoughtSkin(type));
    }

    /// <summary>A captain command learned as a player would: the captain raised to its unlock level, then the level paid.</summary>
    public static void CaptainCommandLevellUp(CaptainCommandDef type, int addLevel)
    {
        int open = GamedataManager.GDCaptainCommand.GetData(type)!.unlockLevel;
        if (GRCaptain.captainLevel < open) CaptainLevelUp(open - GRCaptain.captainLevel);
        GRInventory.AddMineral(GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, addLevel));
        Assert.True(GRCaptain.CaptainCommandLevellUp(type, addLevel));
    }
}
