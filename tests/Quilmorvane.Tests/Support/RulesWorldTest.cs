using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

/// <summary>
/// Base of rule tests: a fresh world with the root object and its clock set up on the fake clock, the game
/// data loaded, stopwatches that move only when told, and every rule class, seam and facade back at process
/// start before and after each test.
/// </summary>
public abstract class RulesWorldTest : WorldTest, IDisposable
{
    protected readonly FakeStopwatchService Stopwatches = new();

    protected RulesWorldTest()
    {
        Platform.Stopwatches = Stopwatches;
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        ResetRules();
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        _ = mmGameTime.Instance;
    }

    public virtual void Dispose()
    {
        // Payloads raised here must not reach another test's end-of-frame listeners.
        mmEventBase.InvokePendingPostEngineUpdateEvents();
        ResetRules();
    }

    /// <summary>Every rule class, seam and facade back at process start; also for save tests that boot their own root.</summary>
    internal static void ResetRules()
    {
        GRPlaylog.Reset();
        GRInventory.Reset();
        GRStage.Reset();
        GRWormhole.Reset();
        GRShop.Reset();
        GRCaptainModule.Reset();
        GRDailyBonus.Reset();
        // The bonus scales read all of these, so none may carry a level or a bonus into the next test.
        GRCaptainSkill.Reset();
        GRHyperCore.Reset();
        GRCrew.Reset();
        GRMotherShip.Reset();
        CrewSeams.Reset();
        WeaponLeaser.Reset();
        RuleSeams.Reset();
        ShopSeams.Reset();
        RecordRules.Reset();
        mmSocialManager.Reset();
        GrowMissionSystem.Reset();
        GrowMissionMenuController.Reset();
        StageMain.Reset();
        ItemManager.Reset();
        GRCaptain.Reset();
        CaptainSeams.Reset();
        GRConstellation.Reset();
        VoyageSeams.Reset();
        GROption.Reset();
        GRPlanetProbe.Reset();
        GameUtility.ResetPlay();
        PlaySeams.Reset();
        StageEffect.Reset();
        SaveSeams.Reset();
    }
}
