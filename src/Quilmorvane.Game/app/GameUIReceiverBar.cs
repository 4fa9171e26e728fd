using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>
/// The top bar of the main screen, built in code: a column of round buttons on the left (comeback, present,
/// share, wormhole with its unlock tip), the VIP badge on the right, and clear buttons over the battle HUD's
/// mineral and gem counters, all wired to one <see cref="GameUIReceiver"/>. The bar fades in through its colour
/// changer at the end of the intro.
/// </summary>
public static class GameUIReceiverBar
{
    public const string TL_COMEBACK = "TL_UI_COMEBACK";
    public const string TL_PRESENT = "TL_UI_PRESENT";
    public const string TL_SHARE = "TL_UI_SHARE";
    public const string TL_WORMHOLE = "TL_UI_WORMHOLE";

    public const float ButtonSize = 96f;
    public const float ColumnTop = -272f;
    public const float ColumnStep = 132f;
    public const float CounterWidth = 240f;
    public const float CounterHeight = 84f;

    private static readonly ColorF s_ink = new(0.9f, 0.94f, 1f, 1f);
    private static readonly ColorF s_tipBack = new(0.05f, 0.07f, 0.16f, 0.92f);
    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);

    /// <summary>Builds the bar under an interface parent (a canvas) and returns its receiver.</summary>
    public static GameUIReceiver Build(SceneObject parent, out mmUIColorChanger colorChanger)
    {
        var bar = UIBuilder.Node(parent, "TopBar", UIBuilder.Place.Fill());
        var receiver = bar.AddComponent<GameUIReceiver>();

        var comeback = RoundButton(bar, "AutoMineralButton", 0, "img_mineral", TL_COMEBACK, receiver.OnAutoMineralButton);
        comeback.On(force: true);
        var present = RoundButton(bar, "PresentButton", 1, "img_gem", TL_PRESENT, receiver.OnPresentButton);
        present.On(force: true);
        RoundButton(bar, "ShareButton", 2, "img_star_stone", TL_SHARE, receiver.OnShareButton).On(force: true);
        var wormhole = RoundButton(bar, "WormholeButton", 3, "img_warp_stone", TL_WORMHOLE, receiver.OnWormholeButton);

        var tip = UIBuilder.Node(bar, "WormholeUnlockGuide", UIBuilder.Place.At(UIAnchor.TopLeft, new UISize(380, 96), new UIOffset(150, ColumnTop - 3 * ColumnStep)));
        var tipBack = tip.AddComponent(new Image { sprite = mmIconDatabase.GetIcon("img_panel"), type = ImageType.Sliced, color = s_tipBack, raycastTarget = true });
        var tipText = UIBuilder.Label(tip, "Text", UIBuilder.Place.Fill(16, 8, 16, 8), GameUIReceiver.TL_WORMHOLE_UNLOCK, 24f, s_ink);
        var tipButton = tip.AddComponent<mmButton2>();
        tipButton.m_OnClick.AddPersistentListener(receiver.OnWormholeGuideTipButton);
        var guide = tip.AddComponent(new GameGuideTip { m_imageBg = tipBack, m_tlText = tipText });
        tip.SetActive(false);

        CounterButton(bar, "MineralButton", left: true, receiver.OnInventoryMineralButton);
        CounterButton(bar, "GemButton", left: false, receiver.OnInventoryGemButton);

        var vip = UIBuilder.Image(bar, "VIPIcon", UIBuilder.Place.At(UIAnchor.TopRight, new UISize(180, 56), new UIOffset(-24, ColumnTop - 40f)), "img_panel_row", s_gold);
        var vipDays = UIBuilder.Label(vip.Object, "Days", UIBuilder.Place.Fill(8, 4, 8, 4), GameUIReceiver.TL_VIP_DAYS, 24f, s_ink, fontIndex: 1);

        receiver.m_autoMineralButton = comeback;
        receiver.m_presentButton = present;
        receiver.m_wormholeButton = wormhole;
        receiver.m_vipIcon = vip;
        receiver.m_tlVIPDays = vipDays;
        receiver.m_wormHoleUnlockGuide = guide;

        colorChanger = bar.AddComponent<mmUIColorChanger>();
        return receiver;
    }

    private static mmButton2 RoundButton(SceneObject bar, string name, int row, string icon, string labelKey, Action onClick)
    {
        var button = UIBuilder.Button(bar, name, UIBuilder.Place.At(UIAnchor.TopLeft, new UISize(ButtonSize, ButtonSize), new UIOffset(24, ColumnTop - row * ColumnStep)), null, onClick);
        var face = UIBuilder.Image(button.Object, "Icon", UIBuilder.Place.Center(60, 60), icon);
        face.raycastTarget = false;
        // No wider than twice the button's distance from the screen's edge, so a long caption shrinks rather than run off it.
        UIBuilder.Label(button.Object, "Label", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(140, 30), new UIOffset(0, -30)), labelKey, 20f, s_ink);
        var badge = UIBuilder.Image(button.Object, "Badge", UIBuilder.Place.At(UIAnchor.TopRight, new UISize(32, 32), new UIOffset(6, 6)), "img_badge_sub");
        badge.Object.SetActive(false);
        button.m_subIcon = badge;
        return button;
    }

    // The counters are the battle HUD's; the buttons lie clear over them at the top corners.
    private static void CounterButton(SceneObject bar, string name, bool left, Action onClick)
    {
        var o = UIBuilder.Node(bar, name, UIBuilder.Place.At(left ? UIAnchor.TopLeft : UIAnchor.TopRight, new UISize(CounterWidth, CounterHeight), new UIOffset(left ? 14f : -14f, -14f)));
        o.AddComponent(new Image { color = new ColorF(0f, 0f, 0f, 0f), raycastTarget = true });
        o.AddComponent<mmButton2>().m_OnClick.AddPersistentListener(onClick);
    }
}
