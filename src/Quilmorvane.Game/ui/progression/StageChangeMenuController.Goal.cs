using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Progression;

// The arrival at the voyage's target: cover, open the star map in goal mode and uncover it, wait for the map's
// arrival (rewards, then the choice of the next target), cover again, close the map, BEGIN and END like a sector
// change, a local save, and uncover.
public sealed partial class StageChangeMenuController
{
    private const float GOAL_FADE_IN = 1f;
    private const float GOAL_RECOVER = 0.3f;
    private const float GOAL_FADE_OUT = 1.5f;
    private const float GOAL_MENU_SE_FADE_OUT = 0.4f;
    private static readonly WaitUnscaledSeconds s_goalWait = new(0.5f);

    /// <summary>
    /// The arrival. Without the overlay or the star map (a battle with no menus) it completes as a load completes
    /// one: paid, a next target drawn, and BEGIN and END at once.
    /// </summary>
    public static void ShowConstellationMenu(EventCallBack? cb)
    {
        var self = Ensure();
        if (self == null || mmMenuDatabaseManager.Instance?.IsRegistered(ConstellationMenuController.TemplateName) != true)
        {
            GRConstellation.PostLoadData();
            Pass(cb);
            return;
        }
        self.ShowConstellation(cb);
    }

    public void ShowConstellation(EventCallBack? cb)
    {
        WriteDucking(0f, GOAL_MENU_SE_FADE_OUT);
        base._Show();
        Object.SetActive(true);
        SetCanvas(m_infoStageChange.canvas, false);
        SetCanvas(m_infoWarp.canvas, false);
        m_infoWarp.doneWarpAnimation = false;
        CharacterManager.AllSetCharacterAttackFlag(false);
        Battle.UFOManager.OnPause();
        StopStageChange();
        m_doStageChange = StartSequence(GoalConstellationSequence(cb));
    }

    private IEnumerator GoalConstellationSequence(EventCallBack? cb)
    {
        SetCatchTouches(true);
        yield return Fade(GOAL_FADE_IN, static (self, r) => SetAlpha(self.m_imageBg, r));
        yield return s_goalWait;

        bool resumeDialog = DialogMenuController.IsShow();
        if (resumeDialog) DialogMenuController.Pause();
        ConstellationMenuController.Show(true);
        // A map that could not be made would leave the arrival unpaid: the load's catch-up pays it instead.
        if (!ConstellationMenuController.IsShow()) GRConstellation.PostLoadData();
        SetCatchTouches(false);
        float elapsed = 0f;
        while (true)
        {
            float alpha = Math.Max(0f, 1f - 2f * elapsed);
            SetAlpha(m_imageBg, alpha);
            if (alpha <= 0f) break;
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }

        while (!ConstellationMenuController.doneGoalSequence) yield return null;

        SetCatchTouches(true);
        yield return Fade(GOAL_RECOVER, static (self, r) => SetAlpha(self.m_imageBg, r));

        ConstellationMenuController.Hide(false);
        cb?.Invoke(StageChangeTiming.BEGIN);
        yield return null;

        ReleaseMemory();
        yield return DrawWait();

        cb?.Invoke(StageChangeTiming.END);
        SaveDataManager.Instance?.Save();
        yield return null;

        if (resumeDialog) DialogMenuController.Resume();
        m_endStep = StartSequence(DoStageChangeEnd());
        yield return Fade(GOAL_FADE_OUT, static (self, r) => SetAlpha(self.m_imageBg, 1f - r));
        m_doStageChange = null;
        Hide();
    }
}
