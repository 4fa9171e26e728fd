using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The shared dialog's template "DialogMenu": one framed window with four layouts on their own canvases. The
/// whole screen outside the OK button is the background close button (the close mark in the corner is only a
/// hint), so a tap anywhere closes once the dialog lets it.
/// </summary>
public static class DialogMenus
{
    /// <summary>Dialogs draw above the other menus, below the transition overlay.</summary>
    public const int SortingOrder = 60;

    public const float Width = 660f;
    public const float Height = 800f;

    private static readonly ColorF s_text = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_footer = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_header = new(1f, 0.79f, 0.29f, 1f);
    private static readonly ColorF s_clear = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// Registers the dialog's art and template and lists it in the registry under <paramref name="canvas"/>; the
    /// back key's last step (no menu, no tab page open) becomes the quit question.
    /// </summary>
    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        MenuArt.Register();
        registry.Register(canvas, MenuTemplate.Register<DialogMenuController>(world, DialogMenuController.TemplateName,
            "TL_DIALOG_SHOP_PURCHASE_TITLE_001", Width, Height, Build));
        BackKey.AskQuit = AskQuit;
    }

    /// <summary>The quit question; the application ends only on OK.</summary>
    public static void AskQuit() =>
        DialogHelper.ShowGameQuitDialog(static quit => { if (quit) Save.SaveSeams.QuitApplication(); }, DialogMenuController.PasuType.None);

    private static void Build(MenuFrame frame, DialogMenuController d)
    {
        frame.Root.AddComponent(new Canvas { sortingOrder = SortingOrder });
        // Taps on the window fall through to the background button behind it.
        frame.Window.GetComponent<Image>()!.raycastTarget = false;
        var bg = Node(frame.Root, "BgButton", Place.Fill());
        bg.AddComponent(new Image { color = s_clear, raycastTarget = true });
        bg.SiblingIndex = 1;
        d.m_btnBg = bg.AddComponent(new mmButton2 { m_scaleOffset = 0f });
        d.m_btnBg.m_OnClick.AddPersistentListener(d.OnCloseButon);
        // A dialog that offers a choice keeps taps on its window below the title row (where the close mark is):
        // there a stray tap would close it and lose the choice.
        var guard = Image(frame.Window, "BodyGuard", Place.Fill(0, 0, 0, 110), null, s_clear, raycast: true).Object;
        guard.SiblingIndex = 0;
        guard.SetActive(false);
        d.m_bodyGuard = guard;

        // The frame's close button becomes the close mark: the background under it does the closing.
        frame.CloseButton.Enabled = false;
        d.m_imgClose = frame.CloseButton.GetComponent<Image>()!;
        d.m_imgClose.raycastTarget = false;
        d.m_tlTitle = frame.Title;

        var body = frame.Body;
        var ok = Button(body, "OkButton", Place.At(UIAnchor.Bottom, new UISize(320, 96)), "TL_COMMON_OK", d.OnOkButton, 34f);
        d.m_btnOk = ok;
        d.m_tlButtonText = ok.Object.Children[0].GetComponent<mmRichTextUI>();
        var badge = Image(ok.Object, "SubIcon", Place.At(UIAnchor.TopRight, new UISize(40, 40), new UIOffset(10, 10)), "img_badge_sub");
        ok.m_subIcon = badge;
        badge.Object.SetActive(false);

        BuildDefault(body, d);
        BuildImage(body, d);
        BuildGetSub(body, d);
        BuildGetMain(body, d);
    }

    private static SceneObject LayoutCanvas(SceneObject body, string name)
    {
        var o = Node(body, name, Place.Fill(0, 120, 0, 0));
        o.AddComponent(new Canvas { sortingOrder = SortingOrder });
        return o;
    }

    private static mmRichTextUI Text(SceneObject parent, string name, Place place, float size, ColorF color, bool wrap = true)
    {
        var label = Label(parent, name, place, "", size, color);
        label.richText!.wordWrap = wrap;
        return label;
    }

    private static void BuildDefault(SceneObject body, DialogMenuController d)
    {
        var canvas = LayoutCanvas(body, "DefaultCanvas");
        d.m_defaultData.canvas = canvas.GetComponent<Canvas>();
        d.m_defaultData.tlMain = Text(canvas, "Text", Place.Fill(16, 10, 16, 10), 34f, s_text);
    }

    private static void BuildImage(SceneObject body, DialogMenuController d)
    {
        var canvas = LayoutCanvas(body, "ImageCanvas");
        d.m_imageData.canvas = canvas.GetComponent<Canvas>();
        d.m_imageData.imgMain = Image(canvas, "Picture", Place.Center(480, 300, 0, 110), null);
        d.m_imageData.tlMain = Text(canvas, "Text", new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-32, 190)), 30f, s_text);
    }

    // The animated part of the reveal: the burst turning behind the icon, posed by the reveal skeleton.
    private static void BuildGetSub(SceneObject body, DialogMenuController d)
    {
        var canvas = LayoutCanvas(body, "GetSubCanvas");
        d.m_getData.canvasSub = canvas.GetComponent<Canvas>();
        d.m_getBurst = Image(canvas, "Burst", Place.Center(380, 380, 0, 90), "img_dialog_burst");
        d.m_getData.skeAnimation = canvas.AddComponent(new SkeletonAnimation { skeletonDataName = MenuArt.Dialog.RevealSkeleton, loop = false });
    }

    private static void BuildGetMain(SceneObject body, DialogMenuController d)
    {
        var g = d.m_getData;
        var canvas = LayoutCanvas(body, "GetMainCanvas");
        g.canvasMain = canvas.GetComponent<Canvas>();
        g.tlHeader = Text(canvas, "Header", Place.TopStrip(56, 0, 10), 30f, s_header, wrap: false);
        g.tlHeader.SetLabel("TL_DIALOG_PRESENT_HEADER_001");

        var holder = Node(canvas, "IconHolder", Place.Center(220, 220, 0, 90));
        d.m_getIconHolder = holder;
        g.imgMain = Image(holder, "Icon", Place.Center(200, 200), null);
        g.imgSub = Image(holder, "Badge", Place.At(UIAnchor.TopRight, new UISize(72, 72), new UIOffset(6, 6)), "img_icon_rare_001");

        var sparks = Node(canvas, "Sparks", Place.Center(0, 0, 0, 90));
        g.particle = sparks.AddComponent(new ParticleEmitter { playOnAwake = false });
        MenuArt.Configure(g.particle, MenuArt.Dialog.Sparks);
        var images = new Image[MenuArt.Dialog.SparkCount];
        for (int i = 0; i < images.Length; i++)
        {
            images[i] = Image(sparks, "Spark", Place.Center(12, 12), "img_dialog_spark");
            images[i].Object.SetActive(false);
        }
        d.m_particleView = sparks.AddComponent(new UIParticleView { m_emitter = g.particle, m_images = images });

        g.tlMain = Text(canvas, "Text", Place.At(UIAnchor.Bottom, new UISize(580, 64), new UIOffset(0, 104)), 36f, s_text, wrap: false);
        g.tlFotter = Text(canvas, "Footer1", Place.At(UIAnchor.Bottom, new UISize(580, 40), new UIOffset(0, 60)), 26f, s_footer, wrap: false);
        g.tlFotter2 = Text(canvas, "Footer2", Place.At(UIAnchor.Bottom, new UISize(580, 40), new UIOffset(0, 22)), 26f, s_footer, wrap: false);
        g.tlFotter3 = Text(canvas, "Footer3", Place.At(UIAnchor.Bottom, new UISize(580, 40), new UIOffset(0, -16)), 26f, s_footer, wrap: false);
    }
}
