using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

// Equipping a module in its category's slot and selling modules for minerals. The module page raises the equip and
// sale events and spawns the minerals; these rules only change the inventory and give the value.
public static partial class GRCaptainModule
{
    private const double SELL_FACTOR_COMMON = 10;
    private const double SELL_FACTOR_RARE = 30;
    private const double SELL_FACTOR_EPIC = 60;
    private const double SELL_FACTOR_LEGEND = 100;

    // ---- equipping ----

    /// <summary>Equips the module in the slot of <paramref name="moduleType"/>; nothing for an invalid category.</summary>
    public static void EquipModule(CaptainModuleCategoryDef moduleType, CaptainModuleAccessor accessor)
    {
        switch (moduleType)
        {
            case CaptainModuleCategoryDef.Blaster: EquipModuleBlaster(accessor); break;
            case CaptainModuleCategoryDef.Bullet: EquipModuleBullet(accessor); break;
            case CaptainModuleCategoryDef.Head: EquipModuleHead(accessor); break;
            case CaptainModuleCategoryDef.Body: EquipModuleBody(accessor); break;
            case CaptainModuleCategoryDef.Pouch: EquipModulePouch(accessor); break;
        }
    }

    /// <summary>Equips the blaster at the record's position; the captain's blaster power follows in any case.</summary>
    public static void EquipModuleBlaster(CaptainModuleAccessor accessor)
    {
        EquipAt(CaptainModuleCategoryDef.Blaster, accessor.listIndex);
        GRCaptain.UpdateCaptainBlasterPower();
    }

    /// <summary>Equips the bullet at the record's position; the captain's bullet power follows in any case.</summary>
    public static void EquipModuleBullet(CaptainModuleAccessor accessor)
    {
        EquipAt(CaptainModuleCategoryDef.Bullet, accessor.listIndex);
        GRCaptain.UpdateCaptainBulletPower();
    }

    // Head, body and pouch values are read when needed, so nothing is refreshed.
    public static void EquipModuleHead(CaptainModuleAccessor accessor) => EquipAt(CaptainModuleCategoryDef.Head, accessor.listIndex);

    public static void EquipModuleBody(CaptainModuleAccessor accessor) => EquipAt(CaptainModuleCategoryDef.Body, accessor.listIndex);

    public static void EquipModulePouch(CaptainModuleAccessor accessor) => EquipAt(CaptainModuleCategoryDef.Pouch, accessor.listIndex);

    // The module is found by its position in the list; a position outside it changes nothing.
    private static void EquipAt(CaptainModuleCategoryDef category, int index)
    {
        var list = GetModuleDataList(category)!;
        if (index < 0 || index >= list.Count) return;
        ref int equipIndex = ref EquipIndexRef(category);
        var current = At(list, equipIndex);
        if (current != null) current.equiping = false;
        equipIndex = index;
        list[index].equiping = true;
    }

    // ---- selling ----

    /// <summary>Minerals a module sells for: a rarity factor times a normal enemy's minerals at the current stage.</summary>
    public static double GetSellModuleMineralNum(CaptainModuleAccessor accessor)
    {
        double factor = accessor.rareType switch
        {
            CaptainModuleRareDef.Rare => SELL_FACTOR_RARE,
            CaptainModuleRareDef.Epic => SELL_FACTOR_EPIC,
            CaptainModuleRareDef.Legend => SELL_FACTOR_LEGEND,
            _ => SELL_FACTOR_COMMON,
        };
        return factor * GRStage.ComputeEnemyMineral(false, -1);
    }

    /// <summary>Sells a module from the list of <paramref name="moduleType"/>; its value, or 0 when nothing was sold.</summary>
    public static double SellModule(CaptainModuleCategoryDef moduleType, CaptainModuleAccessor accessor) =>
        IsCategory(moduleType) ? Sell(moduleType, accessor) : 0;

    public static double SellModuleBlaster(CaptainModuleAccessor accessor) => Sell(CaptainModuleCategoryDef.Blaster, accessor);

    public static double SellModuleBullet(CaptainModuleAccessor accessor) => Sell(CaptainModuleCategoryDef.Bullet, accessor);

    public static double SellModuleHead(CaptainModuleAccessor accessor) => Sell(CaptainModuleCategoryDef.Head, accessor);

    public static double SellModuleBody(CaptainModuleAccessor accessor) => Sell(CaptainModuleCategoryDef.Body, accessor);

    public static double SellModulePouch(CaptainModuleAccessor accessor) => Sell(CaptainModuleCategoryDef.Pouch, accessor);

    // An equipped or locked module stays. A record that is not in the list (sold already, or of another
    // category) removes nothing and so is worth nothing.
    private static double Sell(CaptainModuleCategoryDef category, CaptainModuleAccessor accessor)
    {
        if (accessor.equiping || accessor.locking) return 0;
        double value = GetSellModuleMineralNum(accessor);
        return RemoveModule(category, accessor) ? value : 0;
    }

    /// <summary>Sells every free module of every category, Blaster to Pouch.</summary>
    public static void SellAllModule()
    {
        SellAllModuleBlaster();
        SellAllModuleBullet();
        SellAllModuleHead();
        SellAllModuleBody();
        SellAllModulePouch();
    }

    public static double SellAllModuleBlaster() => SellAll(CaptainModuleCategoryDef.Blaster);

    public static double SellAllModuleBullet() => SellAll(CaptainModuleCategoryDef.Bullet);

    public static double SellAllModuleHead() => SellAll(CaptainModuleCategoryDef.Head);

    public static double SellAllModuleBody() => SellAll(CaptainModuleCategoryDef.Body);

    public static double SellAllModulePouch() => SellAll(CaptainModuleCategoryDef.Pouch);

    // Every module that is neither equipped nor locked, front to back; the sum of their values.
    private static double SellAll(CaptainModuleCategoryDef category)
    {
        var list = GetModuleDataList(category)!;
        double sum = 0;
        int i = 0;
        while (i < list.Count)
        {
            var module = list[i];
            if (!module.equiping && !module.locking)
            {
                double value = GetSellModuleMineralNum(module);
                // The next module moves up into this place.
                if (RemoveModule(category, module))
                {
                    sum += value;
                    continue;
                }
            }
            i++;
        }
        return sum;
    }
}
