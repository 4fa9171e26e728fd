using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.App;

/// <summary>
/// The one place that puts the process's mutable statics back at their process-start values: a new game and
/// every test start from here. A class with mutable statics gets an <c>internal static void Reset()</c> and a
/// line in <see cref="s_resets"/>; the one-per-world components (menus, managers) hold theirs in a
/// <see cref="WorldSingleton{T}"/>, emptied by the one line <see cref="WorldSingletons.Reset"/>. A test plays a
/// session, calls <see cref="Reset"/> and compares every static field of the game and the engine with a fresh
/// process, so a class left out fails it.
/// <para>
/// Not reset here, because they are set up once and then only read: the platform services, the audio
/// backend and the text measurer the host installs, the loaded game tables and text, the art and physics layers a world's readying
/// registers.
/// </para>
/// </summary>
public static class ProcessState
{
    // The order matters where one reset reads another class's state: the event bus first (resets may listen
    // again), the records before the rules that fill them, the rules before the seams and bindings that point
    // into them, and the battle and screens last.
    private static readonly Action[] s_resets =
    {
        GameEvents.Reset,
        WorldSingletons.Reset,

        // engine
        AudioSystem.Reset,
        Animator.ResetWarnings,
        SkeletonAnimation.ResetWarnings,
        BackKey.Reset,
        RuntimePictures.Reset,
        SafeFiles.Reset,

        // framework
        mmGameTime.Reset,
        mmAutoDestroyBehaviour.Reset,
        mmTemplateFactory.Reset,
        mmTextDatabaseManager.Reset,
        SoundManager.Reset,
        mmMenuControllerBase.BaseStatics.Reset,
        mmSafeAreaScreen.Reset,
        mmTextFormat.Reset,
        mmIconDatabase.Reset,

        // save
        SaveDataManager.Reset,
        SaveSettings.Reset,
        AdvertSettings.Reset,

        ResetRules,


        // seams and formula bindings, after the rules they point into
        CrewSeams.Reset,
        RuleSeams.Reset,
        ShopSeams.Reset,
        VoyageSeams.Reset,
        PlaySeams.Reset,
        SaveSeams.Reset,
        RecordSeams.Reset,

        // the facades the rules call, back to none registered
        GameBuffManager.Reset,
        GrowMissionSystem.Reset,
        BattleServices.Reset,
        ScreenServices.Reset,

        // online
        mmSocialManager.Reset,
        mmNotification.Reset,
        LocalGamesService.Reset,
        mmPlayKORVO.Reset,

        // battle
        StageMain.Reset,
        ItemManager.Reset,
        UIEnemyInfo.Reset,
        UFO.Reset,
        UFOManager.Reset,
        PlanetProveSystem.Reset,
        CrewComboAttack.Reset,
        WeaponLeaser.Reset,
        FunnelLaunch.Reset,
        Crew.Reset,

        // screens
        UITabMain.Reset,
        GameGuideManager.Reset,
        DialogHelper.Reset,
        mmVideoAds.Reset,
        CrossPromotionMenuController.Reset,
        mmShareSheet.Reset,
        StageChangeMenuController.Reset,
        UISetting.Reset,
        ProgressionSeams.Reset,

        // the boot
        GameUtility.ResetPlay,
        GamePause.Reset,
        GameApplication.Reset,
        GameMain.Reset,
        BootSeams.Reset,
    };

    /// <summary>The rule classes a save loads into, also undone alone when a file fails part way through its load.</summary>
    private static readonly Action[] s_rules =
    {
        GRPlaylog.Reset,
        GRInventory.Reset,
        GRStage.Reset,
        GRWormhole.Reset,
        GRShop.Reset,
        GRCaptainModule.Reset,
        GRDailyBonus.Reset,
        GRCaptainSkill.Reset,
        GRHyperCore.Reset,
        GRCrew.Reset,
        GRMotherShip.Reset,
        GRCaptain.Reset,
        GRConstellation.Reset,
        GROption.Reset,
        GRPlanetProbe.Reset,
    };

    /// <summary>
    /// Every mutable static back at process start, every event listener and queued payload gone. End-of-frame
    /// payloads still queued are dropped, not delivered.
    /// </summary>
    public static void Reset()
    {
        foreach (var reset in s_resets) reset();
    }

    /// <summary>Only the rule classes back at process start (the rest of the process, its events and screens, stays).</summary>
    public static void ResetRules()
    {
        foreach (var reset in s_rules) reset();
    }
}
