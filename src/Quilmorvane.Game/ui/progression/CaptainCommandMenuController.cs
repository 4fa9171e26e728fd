using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The information popup "CaptainCommandMenu" about one captain command: name, icon (a lock while not learned),
/// level, effect, duration, cool-down and cost, then the same block for the next level or the maximum-level
/// notice. It changes nothing in the game.
/// </summary>
public sealed class CaptainCommandMenuController : mmMenuControllerBase<CaptainCommandMenuController>, IMenuTemplate
{
    public static string TemplateName => "CaptainCommandMenu";
    public const string LockIcon = "img_command_lock_l";

    /// <summary>The labels of one level's block.</summary>
    public struct CommandInfo
    {
        public mmRichTextUI? tlCommandInfo;
        public mmRichTextUI? tlEffectTimeValue;
        public mmRichTextUI? tlCoolDownValue;
        public mmRichTextUI? tlCostValue;
    }

    public CommandInfo m_commandInfo;
    public CommandInfo m_commandNextInfo;
    public mmRichTextUI? m_tlommandName;
    public mmRichTextUI? m_tlLevelValue;
    public Image? m_commandIcon;
    public SceneObject? m_canvasNextLevel;
    public SceneObject? m_canvasMaxLevel;
    // A menu opened straight from the registry shows the first command.
    public CaptainCommandDef m_commandType = CaptainCommandDef.CaptainCmd_RocknRoll;

    public CaptainCommandDef commandType => m_commandType;

    public static void Show(CaptainCommandDef _type)
    {
        if (_type == CaptainCommandDef.Unknown) return;
        var self = Ensure();
        if (self == null) return;
        self.m_commandType = _type;
        self._Show();
    }

    public void OnCloseButton() => _Hide();

    public override void _Show()
    {
        SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        var row = GamedataManager.GDCaptainCommand.GetData(m_commandType);
        if (row != null)
        {
            int level = GRCaptain.GetCaptainCommandLevel(m_commandType);
            int L = Math.Max(1, level);
            m_tlommandName?.SetLabel(row.textLabel);
            m_tlLevelValue?.SetLabel("TL_LEVEL_VALUE_CUSTOM", L.ToString(CultureInfo.InvariantCulture));
            if (m_commandIcon != null) m_commandIcon.sprite = mmIconDatabase.GetIcon(level > 0 ? row.icon : LockIcon);
            Fill(m_commandInfo, row, L);
            bool below = L < row.maxLevel;
            SetCanvas(m_canvasMaxLevel, !below);
            SetCanvas(m_canvasNextLevel, below);
            // The next level's block shows what changes with the level: the cool-down one level on.
            if (below) Fill(m_commandNextInfo, row, L + 1);
        }
        base._Show();
    }

    public override void _Hide()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        base._Hide();
    }

    private void Fill(CommandInfo info, GDCaptainCommand.Data row, int level)
    {
        float effectTime = GRCaptain.CaptainCommandEffectTime(m_commandType, row);
        float coolDown = GRCaptain.CaptainCommandCoolDownTime(row, level);
        // One text serves the row and this menu, so both give it the same argument.
        info.tlCommandInfo?.SetLabel(row.effectLabel, CaptainCommandBarItem.EffectArgument(m_commandType, row));
        info.tlEffectTimeValue?.SetLabel("TL_MENU_COMMON_SEC", effectTime.ToString(CultureInfo.InvariantCulture));
        info.tlCoolDownValue?.SetLabel("TL_MENU_COMMON_SEC", coolDown.ToString(CultureInfo.InvariantCulture));
        // A command costs nothing to run.
        info.tlCostValue?.SetLabel("0");
    }

    private static void SetCanvas(SceneObject? block, bool on)
    {
        if (block != null && block.ActiveSelf != on) block.SetActive(on);
    }
}
