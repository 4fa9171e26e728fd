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
        GlobalReferences.Register(World, Array.Empty<mmTemplateFactory.Data>());
        _ = mmGameTime.Instance;
    }

    public virtual void Dispose()
    {
        // Payloads and listeners left here must not reach another test.
        ProcessState.Reset();
    }
}
