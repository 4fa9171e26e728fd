using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// A scripted warp for the desktop host's smoke run: a new game put at stage 60, the battle with the menu
/// screens, and a script that opens the warp popup after a few frames and presses its warp button, so the run
/// passes through the whole warp transition and ends back at stage 1.
/// </summary>
public static class WarpScriptScene
{
    public const int START_STAGE = 60;

    /// <summary>The whole scene: a new game at stage 60, the battle, the menus and the script.</summary>
    public static void Build(World world, int openAfterFrames = 60, int warpAfterFrames = 45)
    {
        StageScene.Register(world);
        StageScene.NewGame();
        Prepare();
        world.LoadSceneNow(StageScene.SceneName);
        MenuScreens.Build(world);
        AddScript(world, openAfterFrames, warpAfterFrames);
    }

    /// <summary>Puts a new game at stage 60, in the sector of that stage (before the battle scene is built).</summary>
    public static void Prepare()
    {
        GRStage.stageNo = START_STAGE;
        GRStage.stageDataIndex = (START_STAGE - 1) / StageMain.STAGE_CHANGE_STAGE_NO;
        GRPlaylog.maxStageNo = START_STAGE;
    }

    public static void AddScript(World world, int openAfterFrames = 60, int warpAfterFrames = 45) =>
        new SceneObject(world, "Warp Script").AddComponent(new WarpScript { m_openAfterFrames = openAfterFrames, m_warpAfterFrames = warpAfterFrames });
}

/// <summary>Opens the warp popup, then warps; the back key goes to the menus meanwhile.</summary>
public sealed class WarpScript : Component, IFrameUpdate
{
    public int m_openAfterFrames = 60;
    public int m_warpAfterFrames = 45;
    private int m_frames;
    private bool m_warped;

    public void OnFrame()
    {
        if (World.Input.BackPressed) BackKey.Handle();
        if (m_warped) return;
        m_frames++;
        if (m_frames == m_openAfterFrames) WarpMenuController.Show(null);
        if (m_frames == m_openAfterFrames + m_warpAfterFrames && WarpMenuController.Instance is { } menu)
        {
            menu.OnWarpButton();
            m_warped = true;
        }
    }
}
