using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The HUD's mission bar, above the command buttons: the mission-menu button with its attention mark, the
/// scrolling title in its clip, the gauge and the present button; another root for when every mission is done.
/// </summary>
public sealed partial class GrowMissionBar
{
    public const string CanvasName = "GrowMission";
    /// <summary>Over the battle HUD, under the top bar and the tab panel that slides up over it.</summary>
    public const int SortingOrder = 12;
    // Clear of the command row below and of the field point the scripted taps use (y 1000 from the top).
    public const float Bottom = 362f;
    public const float Height = 76f;
    public const float Width = 640f;

    private static readonly ColorF s_panel = new(0.03f, 0.05f, 0.16f, 0.78f);
    private static readonly ColorF s_dim = new(0.62f, 0.72f, 0.92f, 1f);

    public static GrowMissionBar Build(World world, UITabMain? tabMain)
    {
        var root = Canvas.Create(world, CanvasName, SortingOrder).Object;
        var bar = Node(root, "MissionBar", Place.At(UIAnchor.Bottom, new UISize(Width, Height), new UIOffset(0f, Bottom)));

        var menu = Button(bar, "GrowMenuButton", Place.At(UIAnchor.Left, new UISize(Height, Height)), null);
        var menuIcon = mmIconDatabase.GetIcon("img_icon_mission");
        menu.m_onSprite = menu.m_offSprite = menu.m_disableSprite = menuIcon;
        var menuImage = menu.GetComponent<Image>()!;
        menuImage.sprite = menuIcon;
        menuImage.type = ImageType.Simple;
        menu.m_subIcon = Image(menu.Object, "Badge", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(4f, 4f)), "img_badge_sub");
        menu.m_scaleOffset = -0.08f;

        var info = Image(bar, "InfoRoot", Place.Fill(Height + 10f, 0, 0, 0), "img_panel_row", s_panel, raycast: true).Object;
        var mask = Node(info, "AttentionMask", Place.At(UIAnchor.TopLeft, new UISize(Width - Height - 10f - 130f, 35f), new UIOffset(16f, -6f)));
        mask.AddComponent<RectMask>();
        var title = Label(mask, "MissionTitle", Place.At(UIAnchor.Left, new UISize(100f, 35f)), "", 24f, enableTextColor, TextAlignment.MiddleLeft);
        title.richText!.wordWrap = false;
        var track = Image(info, "GaugeTrack", Place.At(UIAnchor.BottomLeft, new UISize(Width - Height - 10f - 130f, 18f), new UIOffset(16f, 10f)), "img_bar_001");
        var gauge = Image(track.Object, "Gauge", Place.Fill(2, 2, 2, 2), "img_bar_tint", enableGaugeColor);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;
        var present = Button(info, "PresentButton", Place.At(UIAnchor.Right, new UISize(108f, 64f), new UIOffset(-8f, 0f)), null);
        Image(present.Object, "Icon", Place.Center(50f, 50f), "img_icon_mission_present");

        var hide = Image(bar, "HideInfoRoot", Place.Fill(Height + 10f, 0, 0, 0), "img_panel_row", s_panel).Object;
        Label(hide, "AllClear", Place.Fill(16, 4, 16, 4), "TL_MISSION_ALL_CLEAR", 24f, s_dim);

        var system = root.AddComponent(new GrowMissionBar
        {
            m_btnGrowMenu = menu,
            m_btnPresent = present,
            m_imgProgress = gauge,
            m_MissionTitle = title,
            m_goShowInfoRoot = info,
            m_goHideInfoRoot = hide,
            m_uiTabMain = tabMain,
            m_rtfAttentionMask = mask.GetComponent<RectTransform>(),
        });
        menu.m_OnClick.AddPersistentListener(system.OnGromMissionMenuButton);
        present.m_OnClick.AddPersistentListener(system.OnPresentButton);
        return system;
    }
}
