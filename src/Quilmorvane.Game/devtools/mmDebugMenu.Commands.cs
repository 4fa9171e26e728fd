/*
 * Holds the state and the actions behind the developer menu. Switch and slider handlers mostly
 * store what their control reports, and public properties hand it on, so a cheat takes effect when
 * other code next reads its property. A few switches also act at once: they show an overlay,
 * shorten the voyage, move a login timer or fade the HUD. The button commands go straight to the
 * wallet, module, timer, mission, language, advert, store and save code and keep nothing here,
 * except the inbox commands, which append records to a list of this class. Families of
 * near-identical handlers share one helper, such as AddNumberedModule, AddRandom, Language or
 * AddInbox.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.DevTools;

// The switches, values and commands the developer menu's controls are bound to.
public sealed partial class mmDebugMenu
{
    /// <summary>
    /// Read by the first store link only; the other three are built from DeveloperName, so a change
    /// of developer needs both constants changed.
    /// </summary>
    public const string DeveloperId = "8800412093511275";
    public const string DeveloperName = "Quilmorvane Works";
    /// <summary>
    /// Three days: 3 * 24 * 60 * 60 = 259200. AddInbox writes it into each record as the number of
    /// seconds, not as a date.
    /// </summary>
    public const int InboxExpireSeconds = 259200;

    /// <summary>
    /// Every switch starts off and lives only in this object, so a newly made menu starts with no
    /// cheat active. The handlers below assign the state the control reports instead of flipping
    /// the field, so a repeated report of the same state does no harm.
    /// </summary>
    private bool m_ignoreDamage, m_ignoreUFO, m_debugKill, m_forceCaptainCritical, m_forceCrewCritical, m_forceMotherShipCritical,
        m_forceCrewExtraAttack, m_forceLuckyShoot, m_forceWorkCrew, m_forceFeverTime, m_forceMissile, m_forceCannon, m_forceLineBomb,
        m_forceHyperCore022, m_forceHyperCore037, m_forceMineorite, m_forceNetworkError, m_forceSkipVideo, m_forceEnemyDropModule,
        m_showGameProfiler, m_showSDKProfiler, m_showConstellationTarget, m_showHyperCoreProfile, m_showUFOPromotionProfile,
        m_highSpeedLoginBonus, m_highSpeedDayMissionRefresh, m_hideTopUI, m_highSpeedUFO, m_onCheatLyDistance, m_onCheatPlanetProbe,
        m_drawFunnelAreaDebug, m_requestSendPush;

    /// <summary>
    /// A field keeps its start value until its slider first reports, so readers must cope with that
    /// value too: -1 for most, but 0 for the crew combo level, 1 for the hyper core step and 5 for
    /// the coupon count.
    /// </summary>
    private int m_subweaponLaserLevel = -1, m_subweaponMissileLevel = -1, m_subweaponCannonLevel = -1, m_subweaponFunnelLevel = -1,
        m_subweaponLineBombLevel = -1, m_enemyNum = -1, m_enemyNo = -1, m_crewComboLevel, m_shopRank = -1, m_hyperCoreLevelUpValue = 1,
        m_couponItemCode = -1, m_couponItemCount = 5, m_raidBossLightIndex = -1, m_ufoRewardType = -1;
    /// <summary>
    /// Starts at 0, not 1, and is the one slider value kept with its fraction.
    /// </summary>
    private float m_enemyScale;

    /// <summary>
    /// These properties read the field at the moment of the call and raise no event. Code that
    /// copies a value once will miss a later change of the switch; code that asks each time follows
    /// it.
    /// </summary>
    public bool ignoreDamage => m_ignoreDamage;
    public bool ignoreUFO => m_ignoreUFO;
    public bool debugKill => m_debugKill;
    public bool forceCaptainCritical => m_forceCaptainCritical;
    public bool forceCrewCritical => m_forceCrewCritical;
    public bool forceMotherShipCritical => m_forceMotherShipCritical;
    public bool forceCrewExtraAttack => m_forceCrewExtraAttack;
    public bool forceLuckyShoot => m_forceLuckyShoot;
    public bool forceWorkCrew => m_forceWorkCrew;
    public bool forceFeverTime => m_forceFeverTime;
    public bool forceMissile => m_forceMissile;
    public bool forceCannon => m_forceCannon;
    public bool forceLineBomb => m_forceLineBomb;
    public bool forceHyperCore022 => m_forceHyperCore022;
    public bool forceHyperCore037 => m_forceHyperCore037;
    public bool forceMineorite => m_forceMineorite;
    public bool forceNetworkError => m_forceNetworkError;
    /// <summary>
    /// The only property here with a setter, so code outside the menu can turn it on and off as
    /// well. No switch handler in this group writes it.
    /// </summary>
    public bool forceSkipVideo { get => m_forceSkipVideo; set => m_forceSkipVideo = value; }
    public bool forceEnemyDropModule => m_forceEnemyDropModule;
    public bool highSpeedLoginBonus => m_highSpeedLoginBonus;
    public bool highSpeedDayMissionRefresh => m_highSpeedDayMissionRefresh;
    public bool hideTopUI => m_hideTopUI;
    public bool highSpeedUFO => m_highSpeedUFO;
    public bool onCheatLyDistance => m_onCheatLyDistance;
    public bool onCheatPlanetProbe => m_onCheatPlanetProbe;
    public bool drawFunnelAreaDebug => m_drawFunnelAreaDebug;
    public bool requestSendPush => m_requestSendPush;
    public int subweaponLaserLevel => m_subweaponLaserLevel;
    public int subweaponMissileLevel => m_subweaponMissileLevel;
    public int subweaponCannonLevel => m_subweaponCannonLevel;
    public int subweaponFunnelLevel => m_subweaponFunnelLevel;
    public int subweaponLineBombLevel => m_subweaponLineBombLevel;
    public int enemyNum => m_enemyNum;
    public int enemyNo => m_enemyNo;
    public int crewComboLevel => m_crewComboLevel;
    public int shopRank => m_shopRank;
    public int couponItemCode => m_couponItemCode;
    public int couponItemCount => m_couponItemCount;
    public int raidBossLightIndex => m_raidBossLightIndex;
    public float enemyScale => m_enemyScale;
    public int ufoRewardType => m_ufoRewardType;

    // ---- switches ----

    public void OnIgnoreDamage(bool on) => m_ignoreDamage = on;
    public void OnIgnoreUFO(bool on) => m_ignoreUFO = on;
    public void OnDebugKill(bool on) => m_debugKill = on;
    public void OnForceCaptainCritical(bool on) => m_forceCaptainCritical = on;
    public void OnForceCrewCritical(bool on) => m_forceCrewCritical = on;
    public void OnForceMotherShipCritical(bool on) => m_forceMotherShipCritical = on;
    public void OnForceCrewExtraAttacl(bool on) => m_forceCrewExtraAttack = on;
    public void OnLuckyShoot(bool on) => m_forceLuckyShoot = on;
    public void OnWorkCrew(bool on) => m_forceWorkCrew = on;
    public void OnFeverTime(bool on) => m_forceFeverTime = on;
    public void OnForceMissile(bool on) => m_forceMissile = on;
    public void OnForceCannon(bool on) => m_forceCannon = on;
    public void OnForceLineBomb(bool on) => m_forceLineBomb = on;
    public void OnForceHyperCore022(bool on) => m_forceHyperCore022 = on;
    public void OnForceHyperCore037(bool on) => m_forceHyperCore037 = on;
    public void OnForceMineorite(bool on) => m_forceMineorite = on;
    public void OnForceNetworkError(bool on) => m_forceNetworkError = on;
    public void OnForceEnemyDropModule(bool on) => m_forceEnemyDropModule = on;
    public void OnShowHyperCoreProfile(bool on) => m_showHyperCoreProfile = on;
    public void OnHighSpeedUFO(bool on) => m_highSpeedUFO = on;
    public void OnCheatPlanetProbe(bool on) => m_onCheatPlanetProbe = on;
    public void OnDrawFunnelArea(bool on) => m_drawFunnelAreaDebug = on;
    public void RequestSendPush(bool on) => m_requestSendPush = on;

    /// <summary>
    /// The assignment is itself the argument: the flag is stored first and the same value is then
    /// passed on to the overlay. The flag therefore changes even when there is no overlay to show.
    /// The next three handlers work the same way.
    /// </summary>
    public void OnShowGameProfiler(bool on) => Show(m_showGameProfiler = on, debugProfileMenu);
    public void OnShowSDKProfiler(bool on) => Show(m_showSDKProfiler = on, debugSDKProfileMenu);
    public void OnShowConstellationTarget(bool on) => Show(m_showConstellationTarget = on, debugConstellationTarget);
    public void OnUFOPromotionProfile(bool on) => Show(m_showUFOPromotionProfile = on, debugUFOPromotion);

    private static void Show(bool on, SceneObject? overlay)
    {
        // An overlay that was never assigned is passed over, so these switches also work in a menu
        // built without one.
        if (overlay != null) mmSceneObjectHelper.SafeSetActive(overlay, on);
    }

    /// <summary>Cuts the voyage to the target to at most half a light-year, whichever way the switch goes.</summary>
    public void OnCheatLyDistance(bool on)
    {
        // The flag follows the switch, but the cut below runs for on and off alike.
        m_onCheatLyDistance = on;
        var target = GRConstellation.constellationTarget;
        // A target at 12 drops to 0.5, while one at 0.2 stays at 0.2, so the voyage is never
        // lengthened. The earlier distance is not kept: switching off does not bring it back, and
        // a second use changes nothing more.
        target.distance = Math.Min(0.5f, target.distance);
    }

    public void OnHighSpeedLoginBonus(bool on)
    {
        // Stored before the rule is called, so anything that reads highSpeedLoginBonus during that
        // call already sees the new state.
        m_highSpeedLoginBonus = on;
        // Runs only when switching on, with the present moment as the time of receipt. Switching
        // off clears the flag and leaves the time that was set here.
        if (on) GRDailyBonus.UpdateRecieveLoginBonusTime(mmGameTime.GameTime());
    }

    /// <summary>
    /// Switching on brings the next login day forward at once; switching off only clears the flag
    /// and does not undo a day that has already been counted.
    /// </summary>
    public void OnHighSpeedDayMissionRefresh(bool on)
    {
        m_highSpeedDayMissionRefresh = on;
        if (!on) return;
        // Must come before UpdateLoginDay, which is then called with the next login day set to the
        // present moment. In the other order the update would still work with the old time.
        GRPlaylog.nextLoginDayTime = mmGameTime.GameTime();
        GRPlaylog.UpdateLoginDay();
    }

    /// <summary>
    /// The parts are looked up before the loop on both on and off, because the stage may have been
    /// rebuilt since the last use and the old list would then hold destroyed objects.
    /// </summary>
    public void OnHideTopUI(bool on)
    {
        m_hideTopUI = on;
        FindHudParts();
        foreach (var o in debugHideTopUIs) HideTopUI(o, on);
    }

    // The HUD is built with the stage, after this menu: its canvases are looked up when the switch is used
    // (again after a stage rebuild left the list pointing at destroyed ones).
    private void FindHudParts()
    {
        // An empty list counts as stale, so the first use always searches, and so does each later
        // use until a canvas is found. After that, one destroyed entry is enough to have the whole
        // list built again.
        bool stale = debugHideTopUIs.Length == 0;
        // The result is accumulated over all entries: once true it stays true, whatever the
        // entries after it say.
        foreach (var o in debugHideTopUIs) stale |= !o.IsAlive();
        if (!stale) return;
        var found = new List<SceneObject>();
        // A name that finds no object, or an object without a Canvas, is left out, so the list can
        // be shorter than HudCanvasNames. As long as the parts that were found stay alive, the
        // absent ones are not searched for again.
        foreach (var name in HudCanvasNames)
            if (World.FindByName(name) is { } o && o.GetComponent<Canvas>() != null) found.Add(o);
        // Replaces the list as a whole; entries of the old one are dropped, not merged, so no
        // destroyed object is carried over.
        debugHideTopUIs = found.ToArray();
    }

    /// <summary>Fades a HUD part out (or back in); colours keep their red, green and blue.</summary>
    public static void HideTopUI(SceneObject root, bool hide)
    {
        // Showing sets full opacity and does not restore a remembered value: a part drawn at 0.5
        // before hiding comes back at 1.
        float alpha = hide ? 0f : 1f;
        // Hiding fades every image, the arrow buttons included. Showing skips those named
        // btn_arrow, so their alpha is left for other code to set. The match is by exact object
        // name, so renaming that object would make it reappear with the rest.
        foreach (var image in root.GetComponentsInChildren<Image>())
            // The arrow buttons keep whatever alpha they had while hidden.
            if (hide || image.Object.Name != "btn_arrow") image.color = image.color with { a = alpha };
        // Two label types are in use and each needs its own pass; text of a type not covered here
        // would stay visible over the hidden HUD.
        foreach (var label in root.GetComponentsInChildren<mmRichTextUI>()) label.color = label.color with { a = alpha };
        foreach (var label in root.GetComponentsInChildren<mmRichText>()) label.color = label.color with { a = alpha };
        // Animators stop while the part is hidden, since a running one that drives a colour could
        // write the alpha back. On showing, all of them are enabled, also one that was off before
        // hiding.
        foreach (var animator in root.GetComponentsInChildren<Animator>()) animator.Enabled = !hide;
    }

    // ---- values (sliders report floats; whole values are truncated toward zero) ----

    public void SubweaponLaserLevel(float v) => m_subweaponLaserLevel = (int)v;
    /// <summary>
    /// The cast drops the fraction: 2.9 gives 2 and -0.5 gives 0. The -1 that several of these
    /// fields start with therefore returns only when the slider itself reports -1 or a little
    /// below, not from a value between -1 and 0.
    /// </summary>
    public void SubweaponMissileLevel(float v) => m_subweaponMissileLevel = (int)v;
    public void SubweaponCannonLevel(float v) => m_subweaponCannonLevel = (int)v;
    public void SubweaponFunnelLevel(float v) => m_subweaponFunnelLevel = (int)v;
    public void SubweaponLineBombLevel(float v) => m_subweaponLineBombLevel = (int)v;
    public void EnemyNumChanged(float v) => m_enemyNum = (int)v;
    public void EnemyNoChanged(float v) => m_enemyNo = (int)v;
    public void CrewComboLevel(float v) => m_crewComboLevel = (int)v;
    public void ShopRankChanged(float v) => m_shopRank = (int)v;
    public void HyperCoreLevelUpValueChanged(float v) => m_hyperCoreLevelUpValue = (int)v;
    public void CouponItemCodeChanged(float v) => m_couponItemCode = (int)v;
    public void CouponItemCountChanged(float v) => m_couponItemCount = (int)v;
    public void OnRaidBossLightIndex(float v) => m_raidBossLightIndex = (int)v;
    /// <summary>
    /// Stored without a cast, because a scale such as 1.5 would lose its meaning as a whole number.
    /// </summary>
    public void EnemyScaleChanged(float v) => m_enemyScale = v;
    public void UFORewardTypeChanged(float v) => m_ufoRewardType = (int)v;

    // ---- wallet (the mineral amounts are 100 times the name's number) ----

    public void InventoryAddMineral10() => GRInventory.AddMineral(1_000);
    /// <summary>
    /// The factor over the number in the name differs by handler: 10 stands for 1,000 (100 times),
    /// 100 for 100,000 (1,000 times) and 1000 for 100,000,000 (100,000 times). The Sub handlers use
    /// the same three amounts, so each has an exact counterpart.
    /// </summary>
    public void InventoryAddMineral100() => GRInventory.AddMineral(100_000);
    public void InventoryAddMineral1000() => GRInventory.AddMineral(100_000_000);
    public void InventorySubMineral10() => GRInventory.SubMineral(1_000);
    public void InventorySubMineral100() => GRInventory.SubMineral(100_000);
    public void InventorySubMineral1000() => GRInventory.SubMineral(100_000_000);
    /// <summary>
    /// The largest finite double. At this size plain double addition absorbs small amounts: adding
    /// 100,000,000 gives the same number again, so later gains do not show in the balance.
    /// </summary>
    public void InventoryAddMineralMax() => GRInventory.SetMineral(double.MaxValue);
    public void InventoryResetMineral() => GRInventory.SetMineral(0);
    /// <summary>
    /// The Battery handlers work on the gem balance. AddGem and SetGem take the amount as their
    /// second argument, with 0 passed as the first throughout, while SubGem takes the amount alone.
    /// </summary>
    public void InventoryAddBattery10() => GRInventory.AddGem(0, 10);
    public void InventoryAddBattery100() => GRInventory.AddGem(0, 100);
    public void InventoryAddBattery1000() => GRInventory.AddGem(0, 1000);
    public void InventorySubBattery10() => GRInventory.SubGem(10);
    public void InventorySubBattery100() => GRInventory.SubGem(100);
    public void InventorySubBattery1000() => GRInventory.SubGem(1000);
    public void InventoryAddBatteryMax() => GRInventory.SetGem(0, float.MaxValue);
    public void InventoryResetBattery() => GRInventory.SetGem(0, 0);
    /// <summary>
    /// The Circuit handlers work on the warp stone balance; here the number in the name is the
    /// amount itself.
    /// </summary>
    public void InventoryAddCircuit10() => GRInventory.AddWarpStone(10);
    public void InventoryAddCircuit100() => GRInventory.AddWarpStone(100);
    public void InventoryAddCircuit1000() => GRInventory.AddWarpStone(1000);
    public void InventorySubCircuit10() => GRInventory.SubWarpStone(10);
    public void InventorySubCircuit100() => GRInventory.SubWarpStone(100);
    public void InventorySubCircuit1000() => GRInventory.SubWarpStone(1000);
    public void InventoryAddCircuitMax() => GRInventory.SetWarpStone(float.MaxValue);
    public void InventoryResetCircuit() => GRInventory.SetWarpStone(0);
    /// <summary>
    /// The SkillPoint handlers work on the star stone balance, again with the name's number as the
    /// amount.
    /// </summary>
    public void InventoryAddSkillPoint10() => GRInventory.AddStarStone(10);
    public void InventoryAddSkillPoint100() => GRInventory.AddStarStone(100);
    public void InventoryAddSkillPoint1000() => GRInventory.AddStarStone(1000);
    public void InventorySubSkillPoint10() => GRInventory.SubStarStone(10);
    public void InventorySubSkillPoint100() => GRInventory.SubStarStone(100);
    public void InventorySubSkillPoint1000() => GRInventory.SubStarStone(1000);
    /// <summary>
    /// Stops at 9999, unlike the other Max handlers, which set the largest value of a
    /// floating-point type.
    /// </summary>
    public void InventoryAddSkillPointMax() => GRInventory.SetStarStone(9999);
    public void InventoryResetSkillPoint() => GRInventory.SetStarStone(0);

    // ---- modules (the rules roll rarity and level; no category's _000 is added) ----

    public static readonly CaptainModuleCategoryDef[] ModuleCategories =
    {
        CaptainModuleCategoryDef.Blaster, CaptainModuleCategoryDef.Bullet, CaptainModuleCategoryDef.Head,
        CaptainModuleCategoryDef.Body, CaptainModuleCategoryDef.Pouch,
    };

    /// <summary>Adds module number <paramref name="number"/> (1..14) of a category.</summary>
    public static CaptainModuleAccessor? AddNumberedModule(CaptainModuleCategoryDef category, int number)
    {
        // The enum name is put together as text, with the number padded to three digits: Blaster
        // and 7 give Blaster_007. The two enums must therefore keep matching names. The compiler
        // does not check this; a name that does not exist makes Enum.Parse throw when the button
        // is pressed.
        var name = Enum.Parse<CaptainModuleNameDef>($"{category}_{number:D3}");
        // Unknown and -1 leave rarity and level open, so two presses for the same module can give
        // different results. The return value may be null, which callers that use it must expect.
        return GRCaptainModule.AddModule(category, name, CaptainModuleRareDef.Unknown, -1);
    }

    public void OnAddAllModule()
    {
        // Five categories of 14 make 70 adds, one category after the other. The upper bound is
        // written out here, so a fifteenth module would need this loop changed as well as a new
        // handler.
        foreach (var category in ModuleCategories)
            for (int n = 1; n <= 14; n++) AddNumberedModule(category, n);
    }

    /// <summary>
    /// Leaves the module's name open too, so only the category is fixed by the button.
    /// </summary>
    private static void AddRandom(CaptainModuleCategoryDef category) =>
        GRCaptainModule.AddModule(category, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown, -1);

    public void OnAddBlasterModuleRandom() => AddRandom(CaptainModuleCategoryDef.Blaster);
    public void OnAddBulletModuleRandom() => AddRandom(CaptainModuleCategoryDef.Bullet);
    public void OnAddHeadModuleRandom() => AddRandom(CaptainModuleCategoryDef.Head);
    public void OnAddBodyModuleRandom() => AddRandom(CaptainModuleCategoryDef.Body);
    public void OnAddPouchModuleRandom() => AddRandom(CaptainModuleCategoryDef.Pouch);

    // One handler per numbered module, as the menu's module buttons are bound.
    public void OnAddBlaster_001() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 1);
    /// <summary>
    /// These handlers take no argument and drop the module that is returned. The number in the name
    /// and the one passed are written separately, so both must be changed together when a handler
    /// is copied.
    /// </summary>
    public void OnAddBlaster_002() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 2);
    public void OnAddBlaster_003() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 3);
    public void OnAddBlaster_004() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 4);
    public void OnAddBlaster_005() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 5);
    public void OnAddBlaster_006() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 6);
    public void OnAddBlaster_007() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 7);
    public void OnAddBlaster_008() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 8);
    public void OnAddBlaster_009() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 9);
    public void OnAddBlaster_010() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 10);
    public void OnAddBlaster_011() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 11);
    public void OnAddBlaster_012() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 12);
    public void OnAddBlaster_013() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 13);
    public void OnAddBlaster_014() => AddNumberedModule(CaptainModuleCategoryDef.Blaster, 14);
    public void OnAddBullet_001() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 1);
    public void OnAddBullet_002() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 2);
    public void OnAddBullet_003() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 3);
    public void OnAddBullet_004() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 4);
    public void OnAddBullet_005() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 5);
    public void OnAddBullet_006() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 6);
    public void OnAddBullet_007() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 7);
    public void OnAddBullet_008() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 8);
    public void OnAddBullet_009() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 9);
    public void OnAddBullet_010() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 10);
    public void OnAddBullet_011() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 11);
    public void OnAddBullet_012() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 12);
    public void OnAddBullet_013() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 13);
    public void OnAddBullet_014() => AddNumberedModule(CaptainModuleCategoryDef.Bullet, 14);
    public void OnAddHead_001() => AddNumberedModule(CaptainModuleCategoryDef.Head, 1);
    public void OnAddHead_002() => AddNumberedModule(CaptainModuleCategoryDef.Head, 2);
    public void OnAddHead_003() => AddNumberedModule(CaptainModuleCategoryDef.Head, 3);
    public void OnAddHead_004() => AddNumberedModule(CaptainModuleCategoryDef.Head, 4);
    public void OnAddHead_005() => AddNumberedModule(CaptainModuleCategoryDef.Head, 5);
    public void OnAddHead_006() => AddNumberedModule(CaptainModuleCategoryDef.Head, 6);
    public void OnAddHead_007() => AddNumberedModule(CaptainModuleCategoryDef.Head, 7);
    public void OnAddHead_008() => AddNumberedModule(CaptainModuleCategoryDef.Head, 8);
    public void OnAddHead_009() => AddNumberedModule(CaptainModuleCategoryDef.Head, 9);
    public void OnAddHead_010() => AddNumberedModule(CaptainModuleCategoryDef.Head, 10);
    public void OnAddHead_011() => AddNumberedModule(CaptainModuleCategoryDef.Head, 11);
    public void OnAddHead_012() => AddNumberedModule(CaptainModuleCategoryDef.Head, 12);
    public void OnAddHead_013() => AddNumberedModule(CaptainModuleCategoryDef.Head, 13);
    public void OnAddHead_014() => AddNumberedModule(CaptainModuleCategoryDef.Head, 14);
    public void OnAddBody_001() => AddNumberedModule(CaptainModuleCategoryDef.Body, 1);
    public void OnAddBody_002() => AddNumberedModule(CaptainModuleCategoryDef.Body, 2);
    public void OnAddBody_003() => AddNumberedModule(CaptainModuleCategoryDef.Body, 3);
    public void OnAddBody_004() => AddNumberedModule(CaptainModuleCategoryDef.Body, 4);
    public void OnAddBody_005() => AddNumberedModule(CaptainModuleCategoryDef.Body, 5);
    public void OnAddBody_006() => AddNumberedModule(CaptainModuleCategoryDef.Body, 6);
    public void OnAddBody_007() => AddNumberedModule(CaptainModuleCategoryDef.Body, 7);
    public void OnAddBody_008() => AddNumberedModule(CaptainModuleCategoryDef.Body, 8);
    public void OnAddBody_009() => AddNumberedModule(CaptainModuleCategoryDef.Body, 9);
    public void OnAddBody_010() => AddNumberedModule(CaptainModuleCategoryDef.Body, 10);
    public void OnAddBody_011() => AddNumberedModule(CaptainModuleCategoryDef.Body, 11);
    public void OnAddBody_012() => AddNumberedModule(CaptainModuleCategoryDef.Body, 12);
    public void OnAddBody_013() => AddNumberedModule(CaptainModuleCategoryDef.Body, 13);
    public void OnAddBody_014() => AddNumberedModule(CaptainModuleCategoryDef.Body, 14);
    public void OnAddPouch_001() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 1);
    public void OnAddPouch_002() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 2);
    public void OnAddPouch_003() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 3);
    public void OnAddPouch_004() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 4);
    public void OnAddPouch_005() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 5);
    public void OnAddPouch_006() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 6);
    public void OnAddPouch_007() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 7);
    public void OnAddPouch_008() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 8);
    public void OnAddPouch_009() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 9);
    public void OnAddPouch_010() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 10);
    public void OnAddPouch_011() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 11);
    public void OnAddPouch_012() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 12);
    public void OnAddPouch_013() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 13);
    public void OnAddPouch_014() => AddNumberedModule(CaptainModuleCategoryDef.Pouch, 14);

    // ---- timers and progress ----

    public void ResetCaptainCommandCoolDown() => GRCaptain.AllCaptainCommandReduceCoolDown(float.MaxValue);
    /// <summary>
    /// Moves the time of the probe's bonus to the present moment, so no waiting time is left; it
    /// does not hand out the bonus itself. ScriptedOpen sets the same field two hours ahead to
    /// stage a probe that is still out.
    /// </summary>
    public void FinishProbeTime() => GRPlanetProbe.recieveplanetProbeBonusTime = mmGameTime.GameTime();

    public void ResetRaidBossTicket()
    {
        // Fills the count up to the current maximum, whatever was left, so pressing it again adds
        // nothing beyond that.
        GRWormhole.remainWormholeBattleNum = GRWormhole.raidBattleMaxNum;
        // The recovery time is reset along with the count, so that no wait from tickets spent
        // earlier remains beside a full count.
        GRWormhole.raidBattaleTicketRecoverTime = mmGameTime.GameTime();
    }

    public void OnRefreshDayMission()
    {
        // The play log is refreshed first; the mission menu and the mission system follow, so that
        // they do not run while the old day's missions still stand. All three calls are needed to
        // keep the record and its two users in step.
        GRPlaylog.RefreshDayMission();
        ScreenServices.GrowMissionMenuController.RefreshDayMission();
        GrowMissionSystem.RefreshDayMission();
    }

    public void OnResumeGame() => GRShop.ResumeGame(86400);

    // ---- language ----

    private static void Language(LanguageCode code) => mmTextDatabaseManager.Instance?.ChangeLaunguage(code, false);

    /// <summary>
    /// Each language handler only picks a code for Language, which does nothing while there is no
    /// text database. The second argument, false, is the same for all of them.
    /// </summary>
    public void OnChangeLanguageJapanese() => Language(LanguageCode.ja);
    public void OnChangeLanguageEnglish() => Language(LanguageCode.en);
    public void OnChangeLanguageFrench() => Language(LanguageCode.fr);
    public void OnChangeLanguageItalian() => Language(LanguageCode.it);
    public void OnChangeLanguageSpanish() => Language(LanguageCode.es);
    public void OnChangeLanguageGerman() => Language(LanguageCode.de);
    public void OnChangeLanguageKorean() => Language(LanguageCode.ko);
    public void OnChangeChinese() => Language(LanguageCode.zh_cn);
    public void OnChangeLanguageTaiwanese() => Language(LanguageCode.zh_tw);

    // ---- services ----

    public void ShowInterstitialAd() => mmInterstitialAds.ShowInterstitial();
    /// <summary>
    /// Passes null for both arguments, so nothing in this menu reacts to how the video ends.
    /// </summary>
    public void ShowRewardVideoAdsMovie() => mmRewardVideoAds.ShowAd(null, null);
    public void ShowVideoAdsMovie() => mmVideoAds.ShowAd("", null, null, null);
    /// <summary>
    /// Either step may be missing: with no offer wall in the world, or a wall without a network,
    /// the press does nothing.
    /// </summary>
    public void CallGetCurrencyBalance() => World.FindFirstOfType<mmOfferWall>()?.network?.GetCurrencyBalance();
    public void CancelPush() => mmNotification.CancelAllNotifications();

    public void OnReviewButton()
    {
        // The in-app request is tried first, and the other kind of request is made only when it
        // returns false, so a press never asks twice after a success.
        if (!mmReviewManager.RequestReviewInApp()) mmReviewManager.RequestReview();
    }

    /// <summary>
    /// Four ways to reach the same developer, the first by id and the rest by name. The name is
    /// escaped because it holds a space, which becomes %20. The third uses the market scheme, which
    /// needs an app on the device that handles it. The order matters: the four handlers below pick
    /// their link by position.
    /// </summary>
    public static readonly string[] StoreLinks =
    {
        "https://play.google.com/store/apps/dev?id=" + DeveloperId,
        "https://play.google.com/store/apps/developer?id=" + Uri.EscapeDataString(DeveloperName),
        "market://search?q=pub:" + Uri.EscapeDataString(DeveloperName),
        "https://play.google.com/store/search?q=pub:" + Uri.EscapeDataString(DeveloperName),
    };

    public void RecomandGame001() => App.BootSeams.OpenURL(StoreLinks[0]);
    public void RecomandGame002() => App.BootSeams.OpenURL(StoreLinks[1]);
    public void RecomandGame003() => App.BootSeams.OpenURL(StoreLinks[2]);
    public void RecomandGame004() => App.BootSeams.OpenURL(StoreLinks[3]);

    // ---- test inbox records ----

    public static readonly (string code, int count)[] InboxItems =
    {
        ("gem", 10), ("mineral", 10000), ("starstone", 5), ("warpstone", 30), ("mineral_x3", 20), ("mineral_x2", 20),
        ("damage_x3", 20), ("damage_x2", 20), ("auto_x3", 20), ("auto_x2", 20), ("auto_x1", 20), ("preorder", 1),
        ("starterpack", 1), ("vip30", 1), ("noads", 1),
    };

    /// <summary>
    /// The index is a position in InboxItems, 0 to 14; any other value throws. The record goes into
    /// the menu's own list and is not sent anywhere from here.
    /// </summary>
    private void AddInbox(int index)
    {
        // Code and count come from the same row, so changing the amount of a test item only takes
        // a change in the table.
        var (code, count) = InboxItems[index];
        m_debuInboxList.Add(new Dictionary<string, object>
        {
            ["item_code"] = code,
            ["uid"] = "ingame_dummy_" + code,
            ["item_count"] = count,
            ["expire_sec"] = InboxExpireSeconds,
        });
    }

    /// <summary>
    /// These handlers point at rows by fixed number, for example 3 for 30 warp stones. A row
    /// inserted in the middle of InboxItems would shift every handler after it to the wrong item,
    /// so new rows belong at the end.
    /// </summary>
    public void AddInboxItem_Gem() => AddInbox(0);
    public void AddInboxItem_Mineral() => AddInbox(1);
    public void AddInboxItem_StarStone() => AddInbox(2);
    public void AddInboxItem_WarpStone() => AddInbox(3);
    public void AddInboxItem_MineralCapusulex3() => AddInbox(4);
    public void AddInboxItem_MineralCapusulex2() => AddInbox(5);
    public void AddInboxItem_DamageCapusulex3() => AddInbox(6);
    public void AddInboxItem_DamageCapusulex2() => AddInbox(7);
    public void AddInboxItem_AutoTapCapusulex3() => AddInbox(8);
    public void AddInboxItem_AutoTapCapusulex2() => AddInbox(9);
    public void AddInboxItem_AutoTapCapusulex1() => AddInbox(10);
    public void AddInboxItem_Preorder() => AddInbox(11);
    public void AddInboxItem_StarterPack() => AddInbox(12);
    public void AddInboxItem_VIPPack() => AddInbox(13);
    public void AddInboxItem_NoAds() => AddInbox(14);

    public void AddInboxItem_All()
    {
        // Adds one record for each row, 15 in all, in table order. It follows the table's length,
        // so a new row is included here without a change, while a button of its own needs a new
        // handler.
        for (int i = 0; i < InboxItems.Length; i++) AddInbox(i);
    }

    // ---- save ----

    public void OnLoadData() => SaveDataManager.Instance.Load();
    /// <summary>
    /// Acts at once, with no question asked first. Both save commands need SaveDataManager.Instance
    /// to exist by the time they are pressed, unlike the language handlers, which do nothing
    /// without their manager.
    /// </summary>
    public void OnClearData() => SaveDataManager.Instance.CreateSaveData();
}
