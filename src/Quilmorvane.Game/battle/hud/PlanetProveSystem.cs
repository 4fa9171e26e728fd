using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The planet-probe button of the battle screen: a sleeping probe and an unlock tip before the feature is
/// introduced, then the launch icon, or a countdown with a shrinking gauge while a probe travels. Pressing it
/// opens the probe menu, which pays a returned probe and sends a new one.
/// </summary>
public sealed class PlanetProveSystem : Component, IFrameUpdate
{
    public const string CanvasName = "ProbeHUD";
    /// <summary>Over the HUD and the mission bar, under the top bar and the guide's darkening.</summary>
    public const int CanvasSortingOrder = 14;
    public const string TL_TIME = "TL_TIME_002";
    public const string TL_UNLOCK = "TL_WORMHOLE_UNLOCK_001";

    private static PlanetProveSystem? m_instance;

    public SceneObject? m_planetProveIconRoot;
    public Image? m_planetProbeIcon;
    public Animator? m_planetProveAnimator;
    public GameGuideTip? m_planetProbeGuide;
    public SceneObject? m_planetProveRemainTimeRoot;
    public mmRichTextUI? m_planetProveRemainTimeText;
    public Image? m_planetProveRemainTimeProgress;
    private int m_remainSecs = -1;
    private bool m_isBack;
    private readonly PlanetProveMenuController.MenuResult m_onClose;

    public PlanetProveSystem() => m_onClose = OnClosePlanetMenu;

    /// <summary>The scene's button; found again when the registration was reset after the scene was built.</summary>
    public static PlanetProveSystem? Instance
    {
        get
        {
            if (!m_instance.IsAlive() && World.HasCurrent) m_instance = World.Current.FindFirstOfType<PlanetProveSystem>();
            return m_instance.IsAlive() ? m_instance : null;
        }
    }

    public bool isBack => m_isBack;

    internal static void Reset() => m_instance = null;

    protected override void OnWake()
    {
        m_instance = this;
        if (GRPlanetProbe.doneGuidePlanetProbe) Setup();
        else
        {
            SetIcon("img_icon_probe_disable");
            m_planetProveAnimator?.SetBool(AnimatorCatalog.IsSleep, true);
            Groups(launch: true);
        }
    }

    protected override void OnRemoved()
    {
        if (m_instance == this) m_instance = null;
    }

    private void SetIcon(string name)
    {
        if (m_planetProbeIcon != null) m_planetProbeIcon.sprite = mmIconDatabase.GetIcon(name);
    }

    private void Groups(bool launch)
    {
        m_planetProveIconRoot?.SetActive(launch);
        m_planetProveRemainTimeRoot?.SetActive(!launch);
    }

    /// <summary>The introduced state, read from the probe rules.</summary>
    public void Setup()
    {
        SetIcon("img_icon_probe");
        m_planetProveAnimator?.SetBool(AnimatorCatalog.IsSleep, false);
        if (GRPlanetProbe.selectPlanetProbeIndex == -1) Groups(launch: true);
        else if (UpdatePlanetProbeRemainTime(true))
        {
            m_isBack = true;
            Groups(launch: true);
        }
        else Groups(launch: false);
        m_planetProveAnimator?.SetBool(AnimatorCatalog.IsBack, m_isBack);
    }

    /// <summary>The guide switches the icon on when it introduces the feature.</summary>
    public static void OnEnablePlanetProbe()
    {
        var self = Instance;
        if (self == null) return;
        self.SetIcon("img_icon_probe");
        self.m_planetProveAnimator?.SetBool(AnimatorCatalog.IsSleep, false);
    }

    /// <summary>Redraws the countdown when its whole seconds changed; true when the probe is back.</summary>
    public bool UpdatePlanetProbeRemainTime(bool _force)
    {
        var left = GRPlanetProbe.recieveplanetProbeBonusTime - mmGameTime.GameTime();
        int seconds = Math.Max(0, (int)left.TotalSeconds);
        if (seconds == m_remainSecs && !_force) return seconds <= 0;
        m_planetProveRemainTimeText?.SetLabel(TL_TIME, Two(left.TotalHours), Two(left.Minutes), Two(left.Seconds));
        int total = GRPlanetProbe.ComputeRewardTotalSec();
        if (m_planetProveRemainTimeProgress != null) m_planetProveRemainTimeProgress.fillAmount = total > 0 ? (float)seconds / total : 0f;
        m_remainSecs = seconds;
        return seconds <= 0;
    }

    // Whole hours of a trip run past a day's 24, so the hours are the span's total.
    private static string Two(double part) => Math.Max(0, (int)part).ToString("D2", CultureInfo.InvariantCulture);

    public void OnFrame()
    {
        if (GRPlanetProbe.selectPlanetProbeIndex == -1 || m_remainSecs <= 0 || m_isBack) return;
        if (!UpdatePlanetProbeRemainTime(false)) return;
        m_isBack = true;
        Groups(launch: true);
        m_planetProveAnimator?.SetBool(AnimatorCatalog.IsBack, true);
    }

    public void ShowPlanetProveMenu()
    {
        if (GRPlanetProbe.doneGuidePlanetProbe)
        {
            m_planetProbeGuide?.Object.SetActive(false);
            PlanetProveMenuController.Show(m_onClose, m_isBack);
            return;
        }
        var tip = m_planetProbeGuide;
        if (tip == null) return;
        bool show = !tip.Object.ActiveSelf;
        tip.Object.SetActive(show);
        if (show)
        {
            tip.tlText?.SetLabel(TL_UNLOCK, GamedataManager.GDCommon.strPlanetProbeUnlockLevel);
            tip.AlphaFadeIn(0.2f);
            tip.HideAfter(GameGuideTip.LockTipSeconds);
        }
    }

    public void OnPlanetProbeGuideTipButton()
    {
        SoundManager.Play(SoundDataID.ChangeTabMenuSE);
        m_planetProbeGuide?.Object.SetActive(false);
    }

    public void OnClosePlanetMenu(bool _selected)
    {
        // The "back" state ends only once the menu has paid the probe; one that came back while the menu was
        // open stays due for the next opening.
        if (m_isBack && !GRPlanetProbe.IsProbeBack())
        {
            m_isBack = false;
            m_planetProveAnimator?.SetBool(AnimatorCatalog.IsBack, false);
        }
        if (!_selected) return;
        Groups(launch: false);
        UpdatePlanetProbeRemainTime(true);
        if (m_planetProveRemainTimeProgress != null) m_planetProveRemainTimeProgress.fillAmount = 1f;
    }

    // ---- the button ----

    private static readonly ColorF s_ink = new(0.9f, 0.94f, 1f, 1f);
    private static readonly ColorF s_tipBack = new(0.05f, 0.07f, 0.16f, 0.92f);
    private static readonly ColorF s_gauge = new(0.45f, 0.92f, 1f, 1f);

    /// <summary>The button on its own canvas at the right edge, under the VIP badge.</summary>
    public static PlanetProveSystem Build(World world)
    {
        var canvas = Canvas.Create(world, CanvasName, CanvasSortingOrder);
        var root = Node(canvas.Object, "PlanetProbe", Place.At(UIAnchor.TopRight, new UISize(120, 150), new UIOffset(-20, -380)));
        var button = Button(root, "ProbeButton", Place.At(UIAnchor.Top, new UISize(104, 104)), null);
        var face = Node(button.Object, "Face", Place.Fill());
        var animator = face.AddComponent(new Animator { controllerName = AnimatorCatalog.ProbeButton });
        var iconRoot = Node(face, "LaunchIcon", Place.Fill());
        var icon = Image(iconRoot, "Icon", Place.Center(84, 84), "img_icon_probe");
        var timeRoot = Node(face, "RemainTime", Place.Fill());
        Image(timeRoot, "Icon", Place.Center(64, 64, 0, 10), "img_icon_probe");
        var track = Image(timeRoot, "GaugeTrack", Place.At(UIAnchor.Bottom, new UISize(92, 12), new UIOffset(0, 8)), "img_bar_001");
        var fill = Image(track.Object, "GaugeFill", Place.Fill(2, 2, 2, 2), "img_bar_002", s_gauge);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var text = Label(timeRoot, "RemainTimeText", Place.At(UIAnchor.Bottom, new UISize(150, 30), new UIOffset(0, -36)), TL_TIME, 22f, s_ink);
        Label(iconRoot, "Label", Place.At(UIAnchor.Bottom, new UISize(150, 30), new UIOffset(0, -36)), "TL_UI_PROBE", 20f, s_ink);

        var tip = Node(root, "ProbeGuide", Place.At(UIAnchor.Left, new UISize(360, 96), new UIOffset(-370, 0)));
        var tipBack = tip.AddComponent(new Image { sprite = mmIconDatabase.GetIcon("img_panel"), type = ImageType.Sliced, color = s_tipBack, raycastTarget = true });
        var tipText = Label(tip, "Text", Place.Fill(16, 8, 16, 8), TL_UNLOCK, 24f, s_ink);
        var guide = tip.AddComponent(new GameGuideTip { m_imageBg = tipBack, m_tlText = tipText });
        var tipButton = tip.AddComponent<mmButton2>();
        tip.SetActive(false);

        var system = root.AddComponent(new PlanetProveSystem
        {
            m_planetProveIconRoot = iconRoot,
            m_planetProbeIcon = icon,
            m_planetProveAnimator = animator,
            m_planetProbeGuide = guide,
            m_planetProveRemainTimeRoot = timeRoot,
            m_planetProveRemainTimeText = text,
            m_planetProveRemainTimeProgress = fill,
        });
        button.m_OnClick.AddPersistentListener(system.ShowPlanetProveMenu);
        tipButton.m_OnClick.AddPersistentListener(system.OnPlanetProbeGuideTipButton);
        return system;
    }
}
