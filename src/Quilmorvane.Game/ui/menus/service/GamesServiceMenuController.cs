using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The desktop games service's own screens, "GamesServiceMenu": the boards with this machine's best score on each,
/// or the three achievement ladders with each step unlocked or locked. The local stand-in opens it for the options
/// menu's two buttons; each opening shows what the service keeps at that moment.
/// </summary>
public sealed class GamesServiceMenuController : mmMenuControllerBase<GamesServiceMenuController>, IMenuTemplate, DevTools.IMenuPages
{
    public static string TemplateName => "GamesServiceMenu";
    public const string BoardsPage = "Boards";
    public const string AchievementsPage = "Achievements";
    /// <summary>What a board shows before any score was kept on it.</summary>
    public const string NoScore = "---";
    public const int LadderSteps = 5;
    public const int Ladders = (int)AchievementType.Max / LadderSteps;

    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);
    /// <summary>The colour of a locked step's goal.</summary>
    public static readonly ColorF Locked = new(0.45f, 0.5f, 0.66f, 1f);

    public mmRichTextUI? m_tlTitle;
    public SceneObject? m_goBoards, m_goAchievements;
    /// <summary>The best score of each board, by <see cref="RankingType"/>.</summary>
    public mmRichTextUI[] m_tlBest = Array.Empty<mmRichTextUI>();
    /// <summary>Each achievement's step picture, by <see cref="AchievementType"/>.</summary>
    public Image[] m_imgSteps = Array.Empty<Image>();
    /// <summary>Each achievement's goal under its picture, by <see cref="AchievementType"/>.</summary>
    public mmRichTextUI[] m_tlGoals = Array.Empty<mmRichTextUI>();
    /// <summary>The unlocked count of each ladder.</summary>
    public mmRichTextUI[] m_tlUnlocked = Array.Empty<mmRichTextUI>();
    public Sprite? m_spriteUnlocked, m_spriteLocked;

    private LocalGamesService? m_service;
    private bool m_achievements;

    /// <summary>Opens the boards or the achievements of <paramref name="service"/>; false when the menu is not registered.</summary>
    public static bool Show(LocalGamesService? service, bool achievements)
    {
        var menu = Ensure();
        if (menu == null) return false;
        menu.m_service = service;
        menu.m_achievements = achievements;
        menu._Show();
        return true;
    }

    public bool showsAchievements => m_achievements;

    public IReadOnlyList<string> PageNames => new[] { BoardsPage, AchievementsPage };

    public bool ShowPage(string name)
    {
        if (string.Equals(name, BoardsPage, StringComparison.OrdinalIgnoreCase)) m_achievements = false;
        else if (string.Equals(name, AchievementsPage, StringComparison.OrdinalIgnoreCase)) m_achievements = true;
        else return false;
        Refresh();
        return true;
    }

    public override void _Show()
    {
        if (!isShow) SoundManager.Play(SoundDataID.OpenDialogMenuSE);
        Refresh();
        base._Show();
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    /// <summary>Redraws the shown view from the service (a menu opened by name reads the registered one).</summary>
    public void Refresh()
    {
        var service = m_service.IsAlive() ? m_service : mmSocialManager.Service as LocalGamesService;
        m_tlTitle?.SetLabel(m_achievements ? "TL_OPTION_MENU_ACHIEVEMENT" : "TL_OPTION_MENU_LEADERBOARD");
        m_goBoards?.SetActive(!m_achievements);
        m_goAchievements?.SetActive(m_achievements);
        if (m_achievements) ShowAchievements(service); else ShowBoards(service);
    }

    /// <summary>A board's best score as shown: plain digits (a group mark reads as a decimal one in many languages), or <see cref="NoScore"/> before the first one.</summary>
    public static string ScoreText(long score) => score > 0 ? score.ToString(CultureInfo.InvariantCulture) : NoScore;

    private void ShowBoards(LocalGamesService? service)
    {
        for (int i = 0; i < m_tlBest.Length; i++)
            m_tlBest[i].SetLabel("TL_MENU_COMMON_VALUE", ScoreText(service?.BestScore((RankingType)i) ?? 0));
    }

    private void ShowAchievements(LocalGamesService? service)
    {
        for (int ladder = 0; ladder < m_tlUnlocked.Length; ladder++)
        {
            int unlocked = 0;
            for (int step = 0; step < LadderSteps; step++)
            {
                int i = ladder * LadderSteps + step;
                bool done = service?.IsAchieved((AchievementType)i) ?? false;
                if (done) unlocked++;
                if (i < m_imgSteps.Length) m_imgSteps[i].sprite = done ? m_spriteUnlocked : m_spriteLocked;
                if (i < m_tlGoals.Length) m_tlGoals[i].color = done ? s_gold : Locked;
            }
            m_tlUnlocked[ladder].SetLabel("TL_GAMES_SERVICE_UNLOCKED", unlocked.ToString(CultureInfo.InvariantCulture), LadderSteps.ToString(CultureInfo.InvariantCulture));
        }
    }
}
