using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.App;

/// <summary>
/// What the host tells the game about the application: it went to the background or came back, or it quits.
/// Pause and quit save; nothing is saved before the boot has loaded the save, which would overwrite it with an
/// empty game.
/// </summary>
public static class GameApplication
{
    private static bool s_paused;

    /// <summary>The application went to the background (true) or came back (false); repeats are ignored.</summary>
    public static void OnApplicationPause(bool pause)
    {
        if (pause == s_paused) return;
        s_paused = pause;
        if (pause) FlushGamesService();
        if (!GameMain.saveLoaded) return;
        SaveDataManager.CachedInstance?.OnApplicationPause(pause);
    }

    public static void OnApplicationQuit()
    {
        FlushGamesService();
        if (!GameMain.saveLoaded) return;
        SaveDataManager.CachedInstance?.OnApplicationQuit();
    }

    // The local games service writes its record behind play; what it has not written yet goes down now.
    private static void FlushGamesService() => (Online.mmSocialManager.Service as Online.LocalGamesService)?.Flush();

    /// <summary>
    /// Loads the save of the data folder (or starts a new game), marks the consent given and the intro seen, has
    /// crew members join (paid for as a player would) until <paramref name="crew"/> have, and saves: a data folder
    /// from which the next boot goes straight to play.
    /// </summary>
    public static SaveDataManager.SaveResult WriteSettledSave(World world, int crew = 0, bool commands = false, int weapons = 0, bool capsules = false,
        Framework.LanguageCode language = Framework.LanguageCode.unknown, int stage = 0)
    {
        if (!world.Templates.Contains(GlobalReferences.RootName)) GlobalReferences.Register(world, Array.Empty<mmTemplateFactory.Data>());
        var manager = SaveDataManager.Instance;
        manager.Load();
        GRPlaylog.doneGDPR = true;
        GRPlaylog.doneIntro = true;
        while (GRCrew.joinedCrewNum < crew && GRCrew.GetBuildCrewMineral() > 0)
        {
            GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
            if (GRCrew.BuildCrew() == Data.CrewNameDef.Unknown) break;
        }
        if (commands)
        {
            // Learned and paid for as a player would, from the captain level the last of them opens at; the
            // auto-command skill fires them once play starts.
            int open = GRCaptain.captainLevel;
            for (var type = Data.CaptainCommandDef.CaptainCmd_RocknRoll; type <= Data.CaptainCommandDef.CaptainCmd_Blackhole; type++)
                open = Math.Max(open, Data.GamedataManager.GDCaptainCommand.GetData(type)?.unlockLevel ?? 0);
            if (open > GRCaptain.captainLevel)
            {
                int levels = open - GRCaptain.captainLevel;
                GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(levels));
                GRCaptain.CaptainLevelUp(levels);
            }
            for (var type = Data.CaptainCommandDef.CaptainCmd_RocknRoll; type <= Data.CaptainCommandDef.CaptainCmd_Blackhole; type++)
            {
                GRInventory.AddMineral(GRCaptain.ComputeCaptainCommandLevelupMineralCost(type, 1));
                GRCaptain.CaptainCommandLevellUp(type, 1);
            }
            GRInventory.AddGem(GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(Data.CaptainExSkillDef.CaptainEx_AutoSkill, 1), 0);
            GRCaptain.CaptainExSkillLevelup(Data.CaptainExSkillDef.CaptainEx_AutoSkill, 1, false);
            GRCaptain.GetCaptainExSkillData(Data.CaptainExSkillDef.CaptainEx_AutoSkill)!.skillEnable = true;
        }
        BuyWeapons(weapons);
        if (capsules) BuyCapsules();
        if (stage > 0)
        {
            GRStage.stageNo = Math.Min(stage, Data.GamedataManager.GDCommon.stageMaxCount);
            GRPlaylog.maxStageNo = Math.Max(GRPlaylog.maxStageNo, GRStage.stageNo);
        }
        // Chosen as the options menu chooses it, so the next start shows it.
        if (language != Framework.LanguageCode.unknown) GROption.SetLanguage(language);
        return manager.Save();
    }

    // The shop's three capsules, each bought with gems as the shop's item page takes them.
    private static void BuyCapsules()
    {
        foreach (var (item, use) in new (Data.ShopItemTypeDef, Action)[]
        {
            (Data.ShopItemTypeDef.SI_MineralBoost, GRShop.UseShopMineralCapsule),
            (Data.ShopItemTypeDef.SI_DamageBoost, GRShop.UseShopDamageCapsule),
            (Data.ShopItemTypeDef.SI_AutoTapBoost, GRShop.UseShopAutoTapCapsule),
        })
        {
            int cost = Data.GamedataManager.GDShop.GetData(item)?.batteryCost ?? 0;
            GRInventory.AddGem(cost, 0);
            GRShop.PurchasedItem(item);
            use();
            GRInventory.SubGem(cost);
        }
    }

    // The captain's sub-weapons and the mothership's guns bought level by level, each paid for as a player would.
    internal static void BuyWeapons(int level)
    {
        for (var type = Data.CaptainSubWeaponDef.CaptainSubWeapon_Laser; type <= Data.CaptainSubWeaponDef.CaptainSubWeapon_LineBomb; type++)
        {
            var row = Data.GamedataManager.GDCaptainSubWeapon.GetData(type);
            var accessor = GRCaptain.GetCaptainSubWeaponData(type);
            if (row == null || accessor == null) continue;
            while (accessor.level < Math.Min(level, row.maxLevel))
            {
                GRInventory.AddGem(GRCaptain.ComputeCaptainSubWeaponLevelupBatteryCost(row, accessor, 1), 0);
                GRCaptain.CaptainSubWeaponLevelup(type, 1);
            }
        }
        while (GRMotherShip.missileLevel < level)
        {
            GRInventory.AddMineral(GRMotherShip.missileLevel == 0 ? GRMotherShip.ComputeMissileUnlockCost() : GRMotherShip.ComputeMissileLevelupCost(GRMotherShip.missileLevel, 1));
            GRMotherShip.MissileLevelUp(1);
        }
        while (GRMotherShip.cannonLevel < level)
        {
            GRInventory.AddMineral(GRMotherShip.cannonLevel == 0 ? GRMotherShip.ComputeCannonUnlockCost() : GRMotherShip.ComputeCannonLevelupCost(GRMotherShip.cannonLevel, 1));
            GRMotherShip.CannonLevelUp(1);
        }
    }

    internal static void Reset() => s_paused = false;
}
