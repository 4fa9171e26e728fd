using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>
/// Base of battle play tests: a fresh headless world with the battle registered, a new game, and the scene
/// "StageMain" loaded. Taps land on the open field below the enemy.
/// </summary>
public abstract class BattleWorldTest : WorldTest, IDisposable
{
    /// <summary>A point of the field that no counter or gauge covers.</summary>
    public static readonly Vector2 FieldPoint = new(375f, 1000f);

    protected BattleWorldTest()
    {
        Physics.Reset();
        StageScene.Register(World);
        StageScene.NewGame(GamedataManager.DefaultDataDir);
    }

    /// <summary>Builds the scene and runs its first frame (the first enemy comes then).</summary>
    protected void LoadStage()
    {
        World.LoadSceneNow(StageScene.SceneName);
        Runner.Step();
    }

    protected StageMain Director => World.FindFirstOfType<StageMain>()!;

    protected Captain Captain => CharacterManager.GetCaptain()!;

    /// <summary>A press and a release on the field over two frames.</summary>
    protected void TapField() => Runner.Tap(FieldPoint);

    public virtual void Dispose()
    {
        // The game events are process-wide: the scene's listeners must leave with the test's world.
        foreach (var scene in World.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
        ProcessState.Reset();
        Physics.Reset();
    }
}
