/*
 * Builds the boot's screens in code and hands them to the engine as named templates.
 * RegisterBootTemplates returns its templates to the caller, while RegisterMenus puts its screens
 * in the menu registry and skips those already there. Framed screens get a frame and a controller
 * from MenuTemplate, and their builder fills the body and wires the buttons; the splash and the
 * busy overlay make their own root object. Where a controller must reach a built part, the builder
 * stores the reference in its field. BootGraphics stands apart and changes the alpha of a whole
 * group by walking its objects.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>Alpha changes of an element and the graphics under it, keeping their colours.</summary>
public static class BootGraphics
{
    /// <summary>Sets the alpha of every graphic in the subtree of <paramref name="graphic"/>'s object.</summary>
    public static void SetAlpha(Graphic? graphic, float alpha)
    {
        // A null graphic is skipped, so a caller may pass a part that was not set. The walk starts
        // at the graphic's own object, so the graphic itself changes too.
        if (graphic != null) SetAlpha(graphic.Object, alpha);
    }

    /// <summary>
    /// Handles the object's own graphics, then recurses into its children. The alpha is written,
    /// not multiplied, so differences inside a group are lost: the splash stars are built at 0.7,
    /// and a call with 1 on their background would leave them at 1.
    /// </summary>
    public static void SetAlpha(SceneObject obj, float alpha)
    {
        foreach (var g in obj.GetComponents<Graphic>()) g.color = WithAlpha(g.color, alpha);
        foreach (var child in obj.Children) SetAlpha(child, alpha);
    }

    public static ColorF WithAlpha(ColorF c, float alpha) => new(c.r, c.g, c.b, alpha);
}

/// <summary>
/// The boot's screens as templates: the splash and loading screen, the consent screen and the damaged-save
/// notice (made by the boot under its own canvas), and the update screen and busy overlay (registry menus).
/// </summary>
public static class BootScreens
{
    public const string SplashTemplate = "BootSplash";
    public const string ConsentTemplate = "GDPRMenu";
    public const string NoticeTemplate = "BootNoticeMenu";

    /// <summary>
    /// These are text keys, not shown text: they go to the labels, buttons and frame titles as they
    /// stand, so a changed value needs a matching text entry.
    /// </summary>
    public const string TL_SPLASH_TITLE = "TL_BOOT_SPLASH_TITLE";
    public const string TL_SPLASH_SUB = "TL_BOOT_SPLASH_SUB";
    public const string TL_GDPR_TITLE = "TL_GDPR_TITLE";
    public const string TL_GDPR_TEXT = "TL_GDPR_TEXT_001";
    public const string TL_GDPR_TERMS = "TL_GDPR_TERMS";
    public const string TL_GDPR_AGREE = "TL_GDPR_AGREE";
    public const string TL_GDPR_OK = "TL_GDPR_OK";
    public const string TL_UPDATE_TITLE = "TL_GAME_UPDATE_TITLE";
    public const string TL_UPDATE_TEXT = "TL_GAME_UPDATE_TEXT_001";
    public const string TL_UPDATE_OK = "TL_GAME_UPDATE_OK";
    public const string TL_LOADING = "TL_LOAD_MENU_TEXT";
    public const string TL_NOTICE_TITLE = "TL_BOOT_NOTICE_TITLE";
    public const string TL_NOTICE_DAMAGED_SAVE = "TL_BOOT_DAMAGED_SAVE_001";
    public const string TL_NOTICE_BACKUP_LOADED = "TL_BOOT_DAMAGED_SAVE_002";
    public const string TL_NOTICE_OK = "TL_BOOT_NOTICE_OK";

    // Pictures drawn by the host that the icon catalogue does not list.
    internal static readonly Sprite SpaceSprite = new("img_space", 750, 1334);
    internal static readonly Sprite GlowSprite = new("img_glow", 256, 256);
    internal static readonly Sprite StarsSprite = new("img_stars", 750, 1334);
    /// <summary>
    /// Shared by the splash and the busy overlay, so changing it alters both.
    /// </summary>
    internal static readonly Sprite LoadMarkSprite = IconCatalog.Named("img_gauge_ring");
    internal static readonly Sprite BoxEmptySprite = IconCatalog.Named("img_toggle_box");
    internal static readonly Sprite BoxCheckSprite = IconCatalog.Named("img_toggle_check");

    /// <summary>
    /// Opaque, so the splash layers painted with it hide what lies behind them until their alpha is
    /// lowered.
    /// </summary>
    public static readonly ColorF Night = new(0.02f, 0.03f, 0.09f, 1f);
    public static readonly ColorF Ink = new(0.9f, 0.94f, 1f, 1f);
    public static readonly ColorF Cyan = new(0.25f, 0.9f, 1f, 1f);
    public static readonly ColorF Violet = new(0.42f, 0.29f, 1f, 1f);
    public static readonly ColorF Gold = new(1f, 0.79f, 0.29f, 1f);

    /// <summary>Registers the templates the boot makes itself (splash, consent, notice).</summary>
    public static void RegisterBootTemplates(World world, out Template splash, out Template consent, out Template notice)
    {
        splash = world.Templates.Register(SplashTemplate, () => BuildSplash(world));
        consent = MenuTemplate.Register<GDPRMenuController>(world, ConsentTemplate, TL_GDPR_TITLE, 660, 900, BuildConsent);
        notice = MenuTemplate.Register<BootNoticeMenuController>(world, NoticeTemplate, TL_NOTICE_TITLE, 620, 560, BuildNotice);
    }

    /// <summary>Registers the update screen and the busy overlay in the menu registry under <paramref name="canvas"/>, once.</summary>
    public static void RegisterMenus(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        // Two guards with different jobs: IsRegistered makes a repeated call harmless, and Load
        // reuses a template the world already knows, so one is built and registered just when Load
        // gives null.
        if (!registry.IsRegistered(GameUpdateMenuController.MenuName))
            registry.Register(canvas, world.Templates.Load(GameUpdateMenuController.MenuName)
                ?? MenuTemplate.Register<GameUpdateMenuController>(world, GameUpdateMenuController.MenuName, TL_UPDATE_TITLE, 620, 600, BuildUpdate));
        // Same order as above, but registered straight with the world's templates, because this
        // overlay has no frame, title or close button.
        if (!registry.IsRegistered(LoadMenuController.MenuName))
            registry.Register(canvas, world.Templates.Load(LoadMenuController.MenuName)
                ?? world.Templates.Register(LoadMenuController.MenuName, () => BuildLoadMenu(world)));
    }

    // ---- splash ----

    private static SceneObject BuildSplash(World world)
    {
        var root = new SceneObject(world, SplashTemplate) { Layer = 5 };
        root.AddComponent<RectTransform>().Stretch();
        // Blocks taps on whatever loads behind it.
        var bg = UIBuilder.Image(root, "Bg", UIBuilder.Place.Fill(), null, Night, raycast: true);
        // The picture name is left null and the sprite object set on the next line, because this
        // picture is not in the icon catalogue and cannot be asked for by name.
        var bgArt = UIBuilder.Image(bg.Object, "Space", UIBuilder.Place.Fill(), null);
        bgArt.sprite = SpaceSprite;
        var stars = UIBuilder.Image(bg.Object, "Stars", UIBuilder.Place.Fill(), null, new ColorF(1f, 1f, 1f, 0.7f));
        stars.sprite = StarsSprite;

        var icon = UIBuilder.Image(root, "Icon", UIBuilder.Place.Center(220, 220, 0, 80), null, Gold);
        icon.sprite = mmIconDatabase.GetIcon("img_star_stone");
        var iconGlow = UIBuilder.Image(icon.Object, "Glow", UIBuilder.Place.Center(420, 420), null, new ColorF(Violet.r, Violet.g, Violet.b, 0.8f));
        iconGlow.sprite = GlowSprite;
        iconGlow.Object.SetAsFirstSibling();

        var load = UIBuilder.Image(root, "LoadIcon", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(96, 96), new UIOffset(0, 180)), null, Cyan);
        load.sprite = LoadMarkSprite;
        load.type = ImageType.Filled;
        load.fillMethod = FillMethod.Radial360;
        load.fillOrigin = 2;

        // How far the first screen of play's drawings are, on a start that paints them: hidden until then.
        var progress = UIBuilder.Image(root, "Progress", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(420, 22), new UIOffset(0, 120)), "img_bar_001");
        progress.type = ImageType.Sliced;
        // Inset by 3 on each side, so the 420 by 22 bar holds a fill of 414 by 16.
        var progressFill = UIBuilder.Image(progress.Object, "Fill", UIBuilder.Place.Fill(3, 3, 3, 3), "img_bar_002", Cyan);
        progressFill.type = ImageType.Filled;
        progressFill.fillMethod = FillMethod.Horizontal;
        // Starts empty, so the bar shows no progress if it is made visible before the first value
        // arrives.
        progressFill.fillAmount = 0f;
        progress.Object.SetActive(false);

        // The splash picture: a glow with the title over it; its alpha covers the whole group.
        var picture = UIBuilder.Image(root, "Splash", UIBuilder.Place.Fill(), null, Night, raycast: true);
        // Parented to the picture, as are the two labels below, so that one alpha change on the
        // picture's object reaches them; a part placed under the root instead would stay behind
        // when the picture fades.
        var glow = UIBuilder.Image(picture.Object, "Glow", UIBuilder.Place.Center(760, 520, 0, 40), null, new ColorF(Violet.r, Violet.g, Violet.b, 1f));
        glow.sprite = GlowSprite;
        UIBuilder.Label(picture.Object, "Title", UIBuilder.Place.Center(700, 110, 0, 60), TL_SPLASH_TITLE, 72f, Cyan, fontIndex: 1);
        UIBuilder.Label(picture.Object, "Sub", UIBuilder.Place.Center(700, 50, 0, -20), TL_SPLASH_SUB, 28f, Gold);

        // The initialiser fills the fields before AddComponent receives the controller, so it is
        // never attached half set. All the parts must therefore exist by this point.
        root.AddComponent(new SplashMenuController
        {
            m_icon = icon,
            m_bg = bg,
            m_rtfIcon = icon.Object.GetComponent<RectTransform>(),
            m_spriteTablet = SpaceSprite,
            m_loadIcon = load,
            m_imgSplash = picture,
            m_progress = progress.Object,
            m_progressFill = progressFill,
        });
        return root;
    }

    // ---- consent ----

    private static void BuildConsent(MenuFrame frame, GDPRMenuController controller)
    {
        // Consent is given by OK only; the frame's close button would leave without it.
        frame.CloseButton.Object.SetActive(false);
        // The offsets below run down from the top of the body and depend on one another: the text
        // is 400 high, Terms sits at -420 with height 80, and Agree at -530. A taller text means
        // moving the rows under it.
        var body = frame.Body;
        UIBuilder.Label(body, "Text", UIBuilder.Place.At(UIAnchor.Top, new UISize(580, 400)), TL_GDPR_TEXT, 28f, Ink, TextAlignment.UpperLeft);
        UIBuilder.Button(body, "Terms", UIBuilder.Place.At(UIAnchor.Top, new UISize(440, 80), new UIOffset(0, -420)), TL_GDPR_TERMS, controller.OnTermsOfUseButton, 26f).On(force: true);
        // Empty and hidden at first; the controller keeps the label so that it can fill and show
        // it later.
        var note = UIBuilder.Label(body, "LinkNote", UIBuilder.Place.At(UIAnchor.Top, new UISize(580, 100), new UIOffset(0, -305)), "", 24f, Gold, TextAlignment.MiddleCenter);
        note.Object.SetActive(false);
        controller.m_tlLinkNote = note;

        var agree = UIBuilder.Node(body, "Agree", UIBuilder.Place.At(UIAnchor.Top, new UISize(560, 90), new UIOffset(0, -530)));
        // Fully transparent, yet it takes taps: it makes the whole 560 by 90 row the hit area, so
        // the wording can be tapped as well as the small box.
        agree.AddComponent(new Image { color = new ColorF(0f, 0f, 0f, 0f), raycastTarget = true });
        var agreeButton = agree.AddComponent<mmButton2>();
        agreeButton.m_OnClick.AddPersistentListener(controller.OnAgreeButton);
        var box = UIBuilder.Image(agree, "Box", UIBuilder.Place.At(UIAnchor.Left, new UISize(64, 64), new UIOffset(10, 0)), null);
        // Starts unticked, in step with consent not yet given. The controller receives both box
        // sprites below to swap between them.
        box.sprite = BoxEmptySprite;
        // The left inset of 90 clears the box, which ends at 10 + 64 = 74, and leaves a gap of 16.
        UIBuilder.Label(agree, "Label", UIBuilder.Place.Fill(90, 0, 0, 0), TL_GDPR_AGREE, 28f, Ink, TextAlignment.MiddleLeft);

        var ok = UIBuilder.Button(body, "Ok", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(320, 90), new UIOffset(0, 10)), TL_GDPR_OK, controller.OnOkButton);
        ok.On(force: true);

        // The controller gets the button's object rather than the button, so it can act on the
        // whole OK button at once.
        controller.m_btnObject = ok.Object;
        controller.m_imgAgree = box;
        controller.m_spriteCheck = BoxCheckSprite;
        controller.m_spriteEmpty = BoxEmptySprite;
    }

    // ---- damaged-save notice ----

    private static void BuildNotice(MenuFrame frame, BootNoticeMenuController controller)
    {
        // With the close button hidden, OK is the one button left, and its handler hides the
        // notice.
        frame.CloseButton.Object.SetActive(false);
        // The damaged-save text is just the starting value: Show replaces it with the key it is
        // given. The label must be stored here, since Show skips a null label and would open the
        // notice with its text unchanged.
        controller.m_tlText = UIBuilder.Label(frame.Body, "Text", UIBuilder.Place.At(UIAnchor.Top, new UISize(540, 280)), TL_NOTICE_DAMAGED_SAVE, 28f, Ink, TextAlignment.UpperLeft);
        UIBuilder.Button(frame.Body, "Ok", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(300, 90), new UIOffset(0, 10)), TL_NOTICE_OK, controller.OnOkButton).On(force: true);
    }

    // ---- update screen ----

    private static void BuildUpdate(MenuFrame frame, GameUpdateMenuController controller)
    {
        // No way out but the store: the screen keeps the boot from going on.
        frame.CloseButton.Object.SetActive(false);
        // Not stored in the controller, so the wording stays as built.
        UIBuilder.Label(frame.Body, "Text", UIBuilder.Place.At(UIAnchor.Top, new UISize(540, 300)), TL_UPDATE_TEXT, 28f, Ink, TextAlignment.UpperLeft);
        UIBuilder.Button(frame.Body, "Ok", UIBuilder.Place.At(UIAnchor.Bottom, new UISize(320, 90), new UIOffset(0, 10)), TL_UPDATE_OK, controller.OnOKButton).On(force: true);
    }

    // ---- busy overlay ----

    private static SceneObject BuildLoadMenu(World world)
    {
        var root = new SceneObject(world, LoadMenuController.MenuName) { Layer = 5 };
        root.AddComponent<RectTransform>().Stretch();
        // An alpha of 0.55 lets the screen behind show through, while the raycast flag makes the
        // full-size image catch taps meant for it.
        UIBuilder.Image(root, "Dim", UIBuilder.Place.Fill(), "img_dim", new ColorF(0.02f, 0.03f, 0.09f, 0.55f), raycast: true);
        var mark = UIBuilder.Image(root, "Mark", UIBuilder.Place.Center(120, 120, 0, 30), null, Cyan);
        mark.sprite = LoadMarkSprite;
        UIBuilder.Label(root, "Text", UIBuilder.Place.Center(600, 60, 0, -70), TL_LOADING, 30f, Ink);
        // Attached without any fields set here, unlike the splash controller.
        root.AddComponent<LoadMenuController>();
        return root;
    }
}
