/*
 * Builds the games service popup, whose two screens share one area of the body: a list of score
 * boards and a list of achievement ladders. RegisterGamesService hands BuildGamesService to the
 * menu template, and the builder creates both lists, then stores the widgets in arrays on
 * GamesServiceMenuController. Those arrays are indexed by RankingType, AchievementType and ladder
 * number, so the order of the rows here must follow the order of the enums. The ladders start
 * inactive, which leaves the boards as the first screen.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

// The games service's screens: four board rows, or three achievement ladders of five steps, over one line saying
// where they are kept.
public static partial class ServiceMenus
{
    /// <summary>
    /// Rows repeat at their height plus the gap: boards start at 0, -164, -328 and -492, ladders at
    /// 0, -258 and -516.
    /// </summary>
    private const float BoardRow = 150f, LadderRow = 244f, RowGap = 14f;

    private static void RegisterGamesService(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<GamesServiceMenuController>(world, GamesServiceMenuController.TemplateName, "TL_OPTION_MENU_LEADERBOARD", 680, 1000, BuildGamesService));

    private static void BuildGamesService(MenuFrame frame, GamesServiceMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        m.m_tlTitle = frame.Title;
        m.m_spriteUnlocked = mmIconDatabase.GetIcon("img_games_trophy_on");
        m.m_spriteLocked = mmIconDatabase.GetIcon("img_games_trophy_off");

        var boards = Node(frame.Body, "Boards", Place.Fill(0, 50, 0, 0));
        var best = new mmRichTextUI[(int)RankingType.Max];
        for (int i = 0; i < best.Length; i++)
        {
            // Names, icons and text keys count from 001 while the arrays count from 0, so a
            // further RankingType also needs an icon and a text under the next number.
            string n = (i + 1).ToString("000", CultureInfo.InvariantCulture);
            var row = Image(boards, "Board" + n, Place.TopStrip(BoardRow, -i * (BoardRow + RowGap)), "img_panel_row").Object;
            Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(100, 100), new UIOffset(20, 0)), "img_games_board_" + n);
            Text(row, "Name", Place.At(UIAnchor.Left, new UISize(270, 60), new UIOffset(136, 0)), "TL_GAMES_SERVICE_BOARD_" + n, 28, s_ink, TextAlignment.MiddleLeft);
            Text(row, "BestCaption", Place.At(UIAnchor.TopRight, new UISize(190, 34), new UIOffset(-24, -22)), "TL_GAMES_SERVICE_BEST", 22, s_mist, TextAlignment.MiddleRight);
            best[i] = Text(row, "Best", Place.At(UIAnchor.BottomRight, new UISize(190, 60), new UIOffset(-24, 22)), GamesServiceMenuController.NoScore, 40, s_gold, TextAlignment.MiddleRight, 1);
        }
        m.m_tlBest = best;
        m.m_goBoards = boards;

        var ladders = Node(frame.Body, "Achievements", Place.Fill(0, 50, 0, 0));
        var steps = new Image[(int)AchievementType.Max];
        var goals = new mmRichTextUI[(int)AchievementType.Max];
        var unlocked = new mmRichTextUI[GamesServiceMenuController.Ladders];
        for (int ladder = 0; ladder < GamesServiceMenuController.Ladders; ladder++)
        {
            string n = (ladder + 1).ToString("000", CultureInfo.InvariantCulture);
            var row = Image(ladders, "Ladder" + n, Place.TopStrip(LadderRow, -ladder * (LadderRow + RowGap)), "img_panel_row").Object;
            Text(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(390, 40), new UIOffset(24, -16)), "TL_GAMES_SERVICE_ACHIEVEMENT_" + n, 28, s_ink, TextAlignment.MiddleLeft, 1);
            unlocked[ladder] = Text(row, "Unlocked", Place.At(UIAnchor.TopRight, new UISize(190, 40), new UIOffset(-24, -16)), "TL_GAMES_SERVICE_UNLOCKED", 24, s_gold, TextAlignment.MiddleRight);
            Text(row, "Info", Place.At(UIAnchor.TopLeft, new UISize(576, 32), new UIOffset(24, -58)), "TL_GAMES_SERVICE_ACHIEVEMENT_INFO_" + n, 22, s_mist, TextAlignment.MiddleLeft);
            for (int step = 0; step < GamesServiceMenuController.LadderSteps; step++)
            {
                // Flattens ladder and step into an AchievementType value: with five steps, ladder
                // 1 and step 2 give 7. The enum must therefore list a whole ladder before the next
                // one begins, and Ladders times LadderSteps must not exceed AchievementType.Max,
                // or the writes below leave the arrays.
                int i = ladder * GamesServiceMenuController.LadderSteps + step;
                // Centres the steps on the row: five of them land at -224, -112, 0, 112 and 224.
                float x = (step - (GamesServiceMenuController.LadderSteps - 1) / 2f) * 112f;
                steps[i] = Image(row, "Step" + (step + 1), Place.At(UIAnchor.Top, new UISize(88, 88), new UIOffset(x, -98)), "img_games_trophy_off");
                // The goal number is read from the rules while building, so the label cannot drift
                // from the value the rules return at that moment.
                goals[i] = Text(row, "Goal" + (step + 1), Place.At(UIAnchor.Top, new UISize(104, 32), new UIOffset(x, -190)),
                    GRPlaylog.AchievementGoal((AchievementType)i).ToString(CultureInfo.InvariantCulture), 24, GamesServiceMenuController.Locked, font: 1);
            }
        }
        m.m_imgSteps = steps;
        m.m_tlGoals = goals;
        m.m_tlUnlocked = unlocked;
        m.m_goAchievements = ladders;
        // Both lists fill the same rectangle, so only one may be active at a time.
        ladders.SetActive(false);

        Text(frame.Body, "Local", Place.At(UIAnchor.Bottom, new UISize(600, 36), new UIOffset(0, 4)), "TL_GAMES_SERVICE_LOCAL", 22, s_mist);
    }
}
