/*
 * Fills the developer menu with its controls and opens it on the main level. Groups pairs a text
 * key with a build action; OpenMain turns each pair into a button, and pressing one runs
 * OpenGroup, which raises the level, adds a back button and calls the build action. Controls are
 * recorded under the current m_menuLevel as they are added, so PushMenu has to run before them.
 * Refocus follows a change of level, because links, selection and tint depend on which controls
 * are active.
 */
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.DevTools;

// Which controls the developer menu shows: a main level of groups, each group a level of its own.
public sealed partial class mmDebugMenu
{
    /// <summary>
    /// The text is looked up at the call, so a label holds the string from the moment its panel was
    /// built.
    /// </summary>
    private static string T(string key) => mmTextDatabaseManager.GetText(key);

    /// <summary>Opens the menu on its main level, building that level the first time.</summary>
    public void OpenMain()
    {
        if (!createdMainPanel)
        {
            // AddMenuObject ignores objects at level 0, so without this push the main controls
            // would belong to no level and opening a group could not hide them.
            PushMenu();
            AddLabel(T("TL_DEBUG_MENU_HINT"), 22);
            foreach (var (key, build) in Groups()) AddButton(T(key), () => OpenGroup(build), true);
            // CloseMenu(false) returns early while any level is pushed, hence true.
            AddButton(T("TL_DEBUG_MENU_CLOSE"), () => CloseMenu(true), true);
            // Adds no control: it only sets createdMainPanel, which stops the next call from
            // building the main buttons twice.
            AddMainDebugPanel();
        }
        OpenMenu();
        Refocus();
    }

    /// <summary>
    /// Links come from the controls active now, and the tint moves last because MarkSelection
    /// compares the old mark with the newly focused button. With no active button the selection
    /// stays as it was.
    /// </summary>
    private void Refocus()
    {
        RebuildNavigation();
        FocusFirstButton();
        MarkSelection();
    }

    private void OpenGroup(Action build)
    {
        PushMenu();
        // Added before the group's own controls, so it is the first active button and takes the
        // focus. PopMenu can destroy the selected control, so Refocus has to come after it.
        AddButton(T("TL_DEBUG_MENU_BACK"), () => { PopMenu(); Refocus(); }, true);
        build();
        Refocus();
    }

    /// <summary>
    /// The build actions run when a group is opened, not when this array is made, so they read the
    /// switch fields and values at that moment.
    /// </summary>
    private (string key, Action build)[] Groups() => new (string, Action)[]
    {
        ("TL_DEBUG_MENU_WALLET", () =>
        {
            foreach (var (name, add, sub, max, reset) in WalletRows())
            {
                // For the row "Gem 10" this gives "Gem 10 +" and "Gem 10 -", then the same name
                // with the max and reset texts.
                AddButton(name + " +", add, true);
                AddButton(name + " -", sub, true);
                AddButton(name + " " + T("TL_DEBUG_MENU_MAX"), max, true);
                AddButton(name + " " + T("TL_DEBUG_MENU_RESET"), reset, true);
            }
        }),
        ("TL_DEBUG_MENU_MODULES", () =>
        {
            AddButton(T("TL_DEBUG_MENU_ALL_MODULES"), OnAddAllModule, true);
            AddButton("Blaster ?", OnAddBlasterModuleRandom, true);
            AddButton("Bullet ?", OnAddBulletModuleRandom, true);
            AddButton("Head ?", OnAddHeadModuleRandom, true);
            AddButton("Body ?", OnAddBodyModuleRandom, true);
            AddButton("Pouch ?", OnAddPouchModuleRandom, true);
        }),
        ("TL_DEBUG_MENU_TIMERS", () =>
        {
            AddButton("Captain commands: cool down", ResetCaptainCommandCoolDown, true);
            AddButton("Planet probes: return now", FinishProbeTime, true);
            AddButton("Raid tickets: refill", ResetRaidBossTicket, true);
            AddButton("Day missions: refresh", OnRefreshDayMission, true);
            AddButton("Shop: one day later", OnResumeGame, true);
            // The field only sets the starting state; the toggle then keeps its own and passes the
            // flipped value on. Started at false it shows [OFF], and the first click calls the
            // handler with true.
            AddToggle("Fast login bonus", m_highSpeedLoginBonus, OnHighSpeedLoginBonus);
            AddToggle("Fast day missions", m_highSpeedDayMissionRefresh, OnHighSpeedDayMissionRefresh);
            AddToggle("Voyage cut to 0.5 ly", m_onCheatLyDistance, OnCheatLyDistance);
        }),
        ("TL_DEBUG_MENU_SWITCHES", () =>
        {
            AddToggle("Ignore damage", m_ignoreDamage, OnIgnoreDamage);
            AddToggle("Ignore UFO", m_ignoreUFO, OnIgnoreUFO);
            AddToggle("Debug kill", m_debugKill, OnDebugKill);
            AddToggle("Captain critical", m_forceCaptainCritical, OnForceCaptainCritical);
            AddToggle("Crew critical", m_forceCrewCritical, OnForceCrewCritical);
            AddToggle("Fever time", m_forceFeverTime, OnFeverTime);
            AddToggle("Network error", m_forceNetworkError, OnForceNetworkError);
            AddToggle("Hide HUD", m_hideTopUI, OnHideTopUI);
            // Whole-number sliders still hand their handler a float. The handler is attached after
            // InitSlider, so setting the starting value does not call it.
            AddIntSlider("Shop rank", -1, 10, m_shopRank, ShopRankChanged);
            AddIntSlider("Coupon count", 1, 50, m_couponItemCount, CouponItemCountChanged);
            AddSlider("Enemy scale", 0f, 2f, m_enemyScale, EnemyScaleChanged);
        }),
        ("TL_DEBUG_MENU_OVERLAYS", () =>
        {
            AddToggle("Frame time and memory", m_showGameProfiler, OnShowGameProfiler);
            AddToggle("Service states", m_showSDKProfiler, OnShowSDKProfiler);
            AddToggle("Constellation target", m_showConstellationTarget, OnShowConstellationTarget);
            AddToggle("Promotion timer", m_showUFOPromotionProfile, OnUFOPromotionProfile);
        }),
        ("TL_DEBUG_MENU_LANGUAGE", () =>
        {
            // Language names are literals rather than looked-up texts, so they read the same
            // whatever language is current.
            AddButton("日本語", OnChangeLanguageJapanese, true);
            AddButton("English", OnChangeLanguageEnglish, true);
            AddButton("Français", OnChangeLanguageFrench, true);
            AddButton("Italiano", OnChangeLanguageItalian, true);
            AddButton("Español", OnChangeLanguageSpanish, true);
            AddButton("Deutsch", OnChangeLanguageGerman, true);
            AddButton("한국어", OnChangeLanguageKorean, true);
            AddButton("简体中文", OnChangeChinese, true);
            AddButton("繁體中文", OnChangeLanguageTaiwanese, true);
        }),
        ("TL_DEBUG_MENU_SERVICES", () =>
        {
            // The state lines are read once, as the group opens. Labels are neither buttons nor
            // sliders, so the keyboard selection passes over them.
            foreach (var line in DebugSDKProfiler.StateLines()) AddLabel(line, 22);
            AddButton("Interstitial", ShowInterstitialAd, true);
            AddButton("Rewarded video", ShowRewardVideoAdsMovie, true);
            AddButton("Video", ShowVideoAdsMovie, true);
            AddButton("Offer wall balance", CallGetCurrencyBalance, true);
            AddButton("Cancel reminders", CancelPush, true);
            AddButton("Review", OnReviewButton, true);
        }),
        ("TL_DEBUG_MENU_INBOX", () =>
        {
            AddButton(T("TL_DEBUG_MENU_INBOX_ALL"), AddInboxItem_All, true);
            AddButton("gem x10", AddInboxItem_Gem, true);
            AddButton("mineral x10000", AddInboxItem_Mineral, true);
            AddButton("vip30", AddInboxItem_VIPPack, true);
        }),
        ("TL_DEBUG_MENU_SAVE", () =>
        {
            AddButton(T("TL_DEBUG_MENU_LOAD"), OnLoadData, true);
            AddButton(T("TL_DEBUG_MENU_CLEAR"), OnClearData, true);
            AddButton(T("TL_DEBUG_MENU_DUMP"), () => DebugGameTest.DoLevelDesignParameter(), true);
        }),
    };

    /// <summary>
    /// The order is name, add, subtract, max, reset. All four actions have the same type, so a
    /// swapped pair would still compile and put the wrong command behind a button. The number in a
    /// name is only label text; the bound method decides the amount.
    /// </summary>
    private (string, Action, Action, Action, Action)[] WalletRows() => new (string, Action, Action, Action, Action)[]
    {
        ("Mineral 1,000", InventoryAddMineral10, InventorySubMineral10, InventoryAddMineralMax, InventoryResetMineral),
        ("Gem 10", InventoryAddBattery10, InventorySubBattery10, InventoryAddBatteryMax, InventoryResetBattery),
        ("Warp stone 10", InventoryAddCircuit10, InventorySubCircuit10, InventoryAddCircuitMax, InventoryResetCircuit),
        ("Star stone 10", InventoryAddSkillPoint10, InventorySubSkillPoint10, InventoryAddSkillPointMax, InventoryResetSkillPoint),
    };
}
