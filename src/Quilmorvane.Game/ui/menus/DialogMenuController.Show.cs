/*
 * Opens the dialog's reveal layout for rewards, level bonuses and presents, then writes the
 * picture and texts of the item being revealed. Each entry point first calls _ShowGetDialog or
 * _ShowPresentDialog, which replaces an open dialog, stores the callback and pause kind, resets
 * the layout and shows it, and then fills the returned GetData. The order matters, because the
 * reset writes default texts and hides the badge, so anything filled earlier would be lost.
 * Picture and texts start fully transparent and fade in on the reveal's animation events, so
 * filling after the show is not seen as a jump. If the dialog cannot be made, the callback has
 * already heard false and the returned GetData is empty, so the null checks turn the filling into
 * nothing.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

// The reward, bonus and present reveals. A kind without a table row shows no picture and no text.
public sealed partial class DialogMenuController
{
    /// <summary>
    /// Shared by the get and present reveals, so a currency has the same picture in both. The
    /// picture names do not follow the currency names: star stones use the skillpoint picture and
    /// warp stones the circuit one.
    /// </summary>
    private const string IconMineral = "img_icon_mineral_l";
    private const string IconBattery = "img_icon_battery_l";
    private const string IconStarStone = "img_icon_skillpoint_l";
    private const string IconWarpStone = "img_icon_circuit_l";

    // ---- get dialogs ----

    public static void ShowGetModuleDialog(CaptainModuleNameDef _typeName, CaptainModuleRareDef _rareType, int _level, EventCallBack? _cb, PasuType _pauseType)
        => FillModule(_ShowGetDialog(_cb, _pauseType, false, GetDataType.Default), _typeName, _rareType, _level);

    /// <summary>
    /// The amount arrives as finished text and is put into the label unchanged, so any number
    /// formatting is the caller's task. The footer keeps the general line that the Default kind
    /// wrote during the show.
    /// </summary>
    public static void ShowGetMineralDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowGetDialog(_cb, _pauseType, false, GetDataType.Default), IconMineral, "TL_COMMON_MINERAL_GET_NUM", _strNum);

    /// <summary>Gems (the game's "battery").</summary>
    public static void ShowGetBatteryDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowGetDialog(_cb, _pauseType, false, GetDataType.Default), IconBattery, "TL_COMMON_BATTERY_GET_NUM", _strNum);

    public static void ShowGetStarStoneDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowGetDialog(_cb, _pauseType, false, GetDataType.Default), IconStarStone, "TL_COMMON_STAR_STONE_GET_NUM", _strNum);

    public static void ShowGetWarpStoneDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowGetDialog(_cb, _pauseType, false, GetDataType.Default), IconWarpStone, "TL_COMMON_WARP_STONE_GET_NUM", _strNum);

    public static void ShowGetSkillDialog(string _strIconName, string _skillNameLabel, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        // The icon name is looked up directly, without a table row, so the caller must pass a name
        // the icon database knows.
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(_strIconName));
        g.tlMain?.SetLabel(_skillNameLabel);
    }

    public static void ShowGetMineralCapsuleDialog(string _value, string _minutes, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        FillCapsule(g, ShopItemTypeDef.SI_MineralBoost);
        // Replaces the general line that the Default kind has just put into the footer, so it has
        // to come after the show.
        g.tlFotter?.SetLabel("TL_PERK_EFFECT_INFO_001", _value, _minutes);
    }

    public static void ShowGetDamageCapsuleDialog(string _value, string _minutes, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        FillCapsule(g, ShopItemTypeDef.SI_DamageBoost);
        g.tlFotter?.SetLabel("TL_PERK_EFFECT_INFO_002", _value, _minutes);
    }

    /// <summary>The auto-tap capsule; its strength is not shown, only its minutes.</summary>
    public static void ShowGetAutoTapCapsuleDialog(string _value, string _minutes, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        FillCapsule(g, ShopItemTypeDef.SI_AutoTapBoost);
        g.tlFotter?.SetLabel("TL_PERK_EFFECT_INFO_003", _minutes);
    }

    public static void ShowGetHyperCoreDialog(HyperCoreTypeDef _typeName, EventCallBack? _cb, PasuType _pauseType)
    {
        _ShowGetDialog(_cb, _pauseType, false, GetDataType.HyperCore);
        // The filling works on the live dialog rather than on the returned data, because
        // SetupHyperCoreDialog uses the same method to refresh an open dialog after another build.
        // Instance is null when no dialog could be made, and then nothing is filled.
        Instance?.FillHyperCore(_typeName);
    }

    public static void ShowGetSkinDialog(Sprite? _sprite, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        // The caller supplies the sprite itself here; a null one is assigned too and takes away
        // the picture of the dialog before.
        SetIcon(g.imgMain, _sprite);
        g.tlMain?.SetLabel("TL_CAPTAIN_SKIN_NAME_003");
    }

    public static void ShowGetNoAdsDialog(EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon("img_icon_present"));
        g.tlMain?.SetLabel("TL_INBOX_NOADS_GIFT_TEXT_001");
    }

    public static void ShowGetBatteryGeneratorDialog(EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon("img_icon_bmaker_l"));
        g.tlMain?.SetLabel("TL_COMMON_GENERATE_BATTERY_ITEM");
    }

    public static void ShowGetSkipVedeoPassDialog(EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.Default);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon("img_icon_skippass_l"));
        g.tlMain?.SetLabel("TL_SHOP_MENU_VIP_SKIP_REWARD_VIDEO");
    }

    // ---- level bonuses ----

    public static void ShowCaptainLevelBonusDialog(int _levelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.LevelBonus_20);
        // Uses the costume index held at the moment of the show, so the picture matches the
        // captain's current costume.
        SetIcon(g.imgMain, CharacterManager.GetCaptainIcon(GRCaptain.shipCostumeIndex));
        g.tlMain?.SetLabel("TL_CAPTAIN_NAME");
        // The level-bonus kinds set only the title during the show and write no footer text, so
        // each bonus dialog has to supply its own.
        g.tlFotter?.SetLabel("TL_CAPTAIN_SKILL_INFO_001", BonusPercent(_levelupNum));
    }

    public static void ShowCaptainAwakeLevelBonusDialog(int _levelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.LevelBonus_20);
        SetIcon(g.imgMain, CharacterManager.GetCaptainIcon(GRCaptain.shipCostumeIndex));
        // The name is turned into text first, because it goes into the awake title as an argument
        // and not as a label of its own.
        g.tlMain?.SetLabel("TL_LVELUP_BONUS_AWAKE_TITLE", mmTextDatabaseManager.GetText("TL_CAPTAIN_NAME"));
        g.tlFotter?.SetLabel("TL_CAPTAIN_SKILL_INFO_001", BonusPercent(_levelupNum));
    }

    public static void ShowCaptainSubweaponExLevelBonusDialog(CaptainExSkillDef _type, int _levelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.LevelBonus_20);
        var row = GamedataManager.GDCaptainExSkill.GetData(_type);
        // The dialog is already open at this point. Returning only ends the filling; the callback
        // is still answered when the player closes the dialog.
        if (row == null) return;
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(row.icon));
        g.tlMain?.SetLabel(row.textLabel);
        // This bonus grows by a flat 100 for each level-up, not by doubling: 3 gives 300 here,
        // where BonusPercent would give 700.
        g.tlFotter?.SetLabel(row.effectLabel, Integer(_levelupNum * 100));
    }

    public static void ShowMotherShipMissileLevelBonusDialog(int _levelupNum, int _superLevelupNum, EventCallBack? _cb, PasuType _pauseType)
        => ShowMotherShipWeaponBonus("img_ship_missile", "TL_LVELUP_BONUS_MOTHER_SHIP_MISSILE_TITLE", "TL_HYPER_CORE_EFFECT_INFO_019",
            _levelupNum, _superLevelupNum, _cb, _pauseType);

    public static void ShowMotherShipCannonLevelBonusDialog(int _levelupNum, int _superLevelupNum, EventCallBack? _cb, PasuType _pauseType)
        => ShowMotherShipWeaponBonus("img_ship_cannon", "TL_LVELUP_BONUS_MOTHER_SHIP_CANNON_TITLE", "TL_HYPER_CORE_EFFECT_INFO_020",
            _levelupNum, _superLevelupNum, _cb, _pauseType);

    /// <summary>
    /// Common body of the missile and cannon bonuses. With levelupNum 2 and superLevelupNum 0 only
    /// the first footer shows, with the figure 300. With superLevelupNum 1 the LevelBonus_100 kind
    /// also turns on the second and third footers, which then carry 10 and 1.
    /// </summary>
    private static void ShowMotherShipWeaponBonus(string icon, string title, string effect, int levelupNum, int superLevelupNum,
        EventCallBack? cb, PasuType pauseType)
    {
        var g = _ShowGetDialog(cb, pauseType, false, superLevelupNum < 1 ? GetDataType.LevelBonus_20 : GetDataType.LevelBonus_100);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(icon));
        g.tlMain?.SetLabel(title);
        g.tlFotter?.SetLabel(effect, BonusPercent(levelupNum));
        // Uses the same limit as the choice of kind above. If the two differed, the extra footers
        // would be filled while hidden, or shown with text left from an earlier dialog.
        if (superLevelupNum >= 1) FillSuperBonus(g, superLevelupNum);
    }

    /// <summary>The control bonus raises both weapons: the same figure twice, never a third line.</summary>
    public static void ShowMotherShipControlLevelBonusDialog(int _levelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        // The LevelBonus_100 kind is chosen for its second footer, but it turns on the third as
        // well.
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.LevelBonus_100);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon("img_ship_control"));
        g.tlMain?.SetLabel("TL_LVELUP_BONUS_MOTHER_SHIP_CONTROLTITLE");
        string p = BonusPercent(_levelupNum);
        g.tlFotter?.SetLabel("TL_HYPER_CORE_EFFECT_INFO_019", p);
        g.tlFotter2?.SetLabel("TL_HYPER_CORE_EFFECT_INFO_020", p);
        // Has to follow the show, which switches the third footer on for this kind. The next get
        // or present dialog sets its visibility afresh, so hiding it here does not carry over.
        if (g.tlFotter3 != null) mmSceneObjectHelper.SafeSetActive(g.tlFotter3, false);
    }

    public static void ShowCrewLevelBonusDialog(CrewNameDef _crewType, int _levelupNum, int _superLevelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        // The kind is settled before the crew row is read, because it decides which footers the
        // show turns on. Zero or fewer super level-ups leave only the first.
        var g = _ShowGetDialog(_cb, _pauseType, false, _superLevelupNum < 1 ? GetDataType.LevelBonus_20 : GetDataType.LevelBonus_100);
        var row = GamedataManager.GDCrew.GetData(_crewType);
        if (row == null) return;
        SetIcon(g.imgMain, CrewIcon(row, _crewType));
        g.tlMain?.SetLabel(row.textLabel);
        g.tlFotter?.SetLabel("TL_CREW_EFFECT_INFO_001", BonusPercent(_levelupNum));
        if (_superLevelupNum >= 1) FillSuperBonus(g, _superLevelupNum);
    }

    public static void ShowCrewAwakeLevelBonusDialog(CrewNameDef _crewType, int _levelupNum, EventCallBack? _cb, PasuType _pauseType)
    {
        var g = _ShowGetDialog(_cb, _pauseType, false, GetDataType.LevelBonus_20);
        var row = GamedataManager.GDCrew.GetData(_crewType);
        if (row == null) return;
        SetIcon(g.imgMain, CrewIcon(row, _crewType));
        // The crew name's label key is resolved to text before it is placed in the awake title.
        g.tlMain?.SetLabel("TL_LVELUP_BONUS_AWAKE_TITLE", mmTextDatabaseManager.GetText(row.textLabel));
        g.tlFotter?.SetLabel("TL_CREW_EFFECT_INFO_001", BonusPercent(_levelupNum));
    }

    // ---- presents ----

    public static void ShowPresentModuleDialog(CaptainModuleNameDef _typeName, CaptainModuleRareDef _rareType, int _level, EventCallBack? _cb, PasuType _pauseType)
        => FillModule(_ShowPresentDialog(_cb, _pauseType, false), _typeName, _rareType, _level);

    public static void ShowPresentMineralDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowPresentDialog(_cb, _pauseType, false), IconMineral, "TL_COMMON_MINERAL_GET_NUM", _strNum);

    public static void ShowPresentBatteryDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowPresentDialog(_cb, _pauseType, false), IconBattery, "TL_COMMON_BATTERY_GET_NUM", _strNum);

    public static void ShowPresentStarStoneDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowPresentDialog(_cb, _pauseType, false), IconStarStone, "TL_COMMON_STAR_STONE_GET_NUM", _strNum);

    public static void ShowPrentWarpStoneDialog(EventCallBack? _cb, PasuType _pauseType, string _strNum)
        => FillAmount(_ShowPresentDialog(_cb, _pauseType, false), IconWarpStone, "TL_COMMON_WARP_STONE_GET_NUM", _strNum);

    /// <summary>A capsule present; an item that is not a capsule leaves the text as it was.</summary>
    public static void ShowPresentCapsuleDialog(ShopItemTypeDef _typeName, EventCallBack? _cb, PasuType _pauseType)
    {
        // A present uses the Default kind's title and footer; its header is switched on and the
        // two extra footers stay off.
        var g = _ShowPresentDialog(_cb, _pauseType, false);
        var row = GamedataManager.GDShop.GetData(_typeName);
        if (row != null) SetIcon(g.imgMain, mmIconDatabase.GetIcon(row.icon));
        string? name = CapsuleNameKey(_typeName);
        // Guarded because this method accepts any shop item, while CapsuleNameKey knows only the
        // three boosts.
        if (name != null) g.tlMain?.SetLabel(name);
    }

    // ---- filling ----

    private static void FillAmount(GetData g, string icon, string key, string amount)
    {
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(icon));
        g.tlMain?.SetLabel(key, amount);
    }

    /// <summary>
    /// Fills a module reveal for both get and present. Without a table row it stops before the
    /// badge is switched on, and the dialog stays open with its general title and footer.
    /// </summary>
    private static void FillModule(GetData g, CaptainModuleNameDef type, CaptainModuleRareDef rare, int level)
    {
        var row = GamedataManager.GDCaptainModule.GetData(type);
        if (row == null) return;
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(row.iconLargeName));
        if (g.imgSub != null)
        {
            // Each show switches the badge off, so only a module reveal brings it back. Its alpha
            // is still 0 here and rises together with the main picture.
            mmSceneObjectHelper.SafeSetActive(g.imgSub, true);
            SetIcon(g.imgSub, mmIconDatabase.GetIcon(RareBadge(rare)));
        }
        g.tlMain?.SetLabel("TL_LEVEL_VALUE_002", mmTextDatabaseManager.GetText(row.nameTextLabel), Integer(level));
    }

    private static void FillCapsule(GetData g, ShopItemTypeDef item)
    {
        var row = GamedataManager.GDShop.GetData(item);
        if (row != null) SetIcon(g.imgMain, mmIconDatabase.GetIcon(row.icon));
        // The null-forgiving mark holds because the callers pass only the three boost items, each
        // of which has a name key. A new capsule kind needs its entry in CapsuleNameKey first.
        g.tlMain?.SetLabel(CapsuleNameKey(item)!);
    }

    // Icon, name with the core's level and its effect at that level.
    private void FillHyperCore(HyperCoreTypeDef type)
    {
        var g = m_getData;
        var row = GamedataManager.GDHyperCore.GetData(type);
        if (row == null) return;
        // The level is read when the dialog is filled, so a build must be recorded before this
        // runs for the new level and effect to appear.
        int level = GRHyperCore.GetHyperCoreLevel(type);
        SetIcon(g.imgMain, mmIconDatabase.GetIcon(row.icon));
        g.tlMain?.SetLabel("TL_LEVEL_VALUE_002", mmTextDatabaseManager.GetText(row.textLabel), Integer(level));
        g.tlFotter?.SetLabel(row.effectInfoLabel, gValue.Parse(GRHyperCore.HyperCoreShownEffectValue(row, level), 1));
    }

    /// <summary>
    /// Writes the two lines that only the LevelBonus_100 kind shows: the percentage and the plain
    /// count. For 2 super level-ups they are 30 and 2.
    /// </summary>
    private static void FillSuperBonus(GetData g, int superLevelupNum)
    {
        g.tlFotter2?.SetLabel("TL_CONSTELLATION__FIRST_REAWARD_INFO", SuperBonusPercent(superLevelupNum));
        g.tlFotter3?.SetLabel("TL_MOTHER_SHIP_TRIP_INFO_002", Integer(superLevelupNum));
    }

    private static Sprite? CrewIcon(GDCrew.Data row, CrewNameDef crew)
    {
        // A crew member without saved data falls back to skin 0, the first icon of the row.
        int skin = GRCrew.GetCrewData(crew)?.skinIndex ?? 0;
        var icons = row.icons;
        // An index outside the row's icons gives no picture instead of an exception: with three
        // icons, 2 gives the last one, while 3 or -1 gives null.
        return skin >= 0 && skin < icons.Length ? mmIconDatabase.GetIcon(icons[skin]) : null;
    }

    /// <summary>
    /// Gives null for an item that is not one of the three capsules; callers that can receive other
    /// items must check for it.
    /// </summary>
    private static string? CapsuleNameKey(ShopItemTypeDef item) => item switch
    {
        ShopItemTypeDef.SI_MineralBoost => "TL_SHOP_MINERAL_CAPSULE_NAME_001",
        ShopItemTypeDef.SI_DamageBoost => "TL_SHOP_DAMAGE_CAPSULE_NAME_001",
        ShopItemTypeDef.SI_AutoTapBoost => "TL_SHOP_AUTO_TAP_CAPSULE_NAME_001",
        _ => null,
    };

    /// <summary>
    /// Any rarity not listed, including a value outside the enum, gets the first badge, so a new
    /// rarity needs its own line here.
    /// </summary>
    private static string RareBadge(CaptainModuleRareDef rare) => rare switch
    {
        CaptainModuleRareDef.Rare => "img_icon_rare_002",
        CaptainModuleRareDef.Epic => "img_icon_rare_003",
        CaptainModuleRareDef.Legend => "img_icon_rare_004",
        _ => "img_icon_rare_001",
    };

    /// <summary>The level-bonus figure P = 2^n x 100 - 100 (n = 1: 100, 2: 300, 3: 700), one decimal.</summary>
    public static string BonusPercent(int levelupNum) => gValue.Parse(Math.Pow(2.0, levelupNum) * 100.0 - 100.0, 1);

    /// <summary>The super-bonus figure S = 2^m x 10 - 10 (m = 1: 10, 2: 30), one decimal.</summary>
    public static string SuperBonusPercent(int superLevelupNum) => gValue.Parse(Math.Pow(2.0, superLevelupNum) * 10.0 - 10.0, 1);

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the device's language: 1200 becomes
    /// 1200, with no group separator.
    /// </summary>
    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image == null) return;
        image.sprite = sprite;
        // Comes after the assignment, since the native size is that of the new sprite. The image's
        // alpha is left alone, so the picture stays hidden until the reveal fades it in.
        image.SetNativeSize();
    }
}
