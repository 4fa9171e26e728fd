using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Base of every popup. Open menus stack in <see cref="m_drawMenuList"/> (the last is the top); while any is open
/// the menu camera is on and the music and secondary effects are ducked. A shown menu pops in on unscaled time.
/// A screen derives from <see cref="mmMenuControllerBase{T}"/> and adds a static <c>Show</c> that calls
/// <c>Ensure()</c> and <see cref="_Show"/>; its <c>_Show</c>/<c>_Hide</c> call the base last.
/// </summary>
public class mmMenuControllerBase : Component, IFrameUpdate
{
    public static readonly List<mmMenuControllerBase> m_drawMenuList = new();

    public Vector3 m_workScale = Vector3.One;
    public float m_aniScaleTime = -1f;
    public float m_beginScale = 0.93f;
    public SceneObject? m_tfShowScaleAnimation;
    public RectTransform[]? m_rtfMenuBase;
    public RectTransform? m_rtfCloseImage;
    public float m_tabletWidth = 100f;

    public static readonly ColorF s_yellow_FFDF2DFF = new(1f, 0.8745f, 0.1764f, 1f);
    public static readonly ColorF s_yellow_614A22FF = new(0.3803f, 0.3686f, 0.1333f, 1f);
    public static readonly ColorF s_blue_B3BADEFF = new(0.7019f, 0.7294f, 0.8705f, 1f);
    public static readonly ColorF s_blue_7486E6FF = new(0.4549f, 0.5255f, 0.9019f, 1f);
    public static readonly ColorF s_blue_50598CFF = new(0.3137f, 0.349f, 0.549f, 1f);
    public static readonly ColorF s_blue_394BA9FF = new(0.2235f, 0.2941f, 0.6627f, 1f);
    public static readonly ColorF s_blue_35384BFF = new(0.2078f, 0.2196f, 0.2941f, 1f);
    public static readonly ColorF s_blue_272C43FF = new(0.1529f, 0.1725f, 0.2627f, 1f);
    public static readonly ColorF s_gray_60616BFF = new(0.3764f, 0.3803f, 0.4196f, 1f);
    public static readonly ColorF s_gray_61636CFF = new(0.3803f, 0.3882f, 0.4123f, 1f);
    public static readonly ColorF s_gray_555555FF = new(0.3333f, 0.3333f, 0.3333f, 1f);
    public static readonly ColorF s_gray_444444FF = new(0.2666f, 0.2666f, 0.2666f, 1f);
    public static readonly ColorF s_red_DF213CFF = new(0.8745f, 0.1294f, 0.2352f, 1f);
    public static readonly ColorF s_iconInvalidColor = new(0.2666f, 0.2666f, 0.2666f, 1f);
    public static readonly ColorF s_shipSkinInvalidColor = new(0.47f, 0.47f, 0.47f, 1f);
    public static readonly ColorF s_lockButtonTextColor = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly ColorF s_MaxLevelColor = new(1f, 0.9411f, 0.3137f, 1f);

    public bool isShow => Object.ActiveSelf;

    public static int drawMenuCount => m_drawMenuList.Count;

    /// <summary>The top menu, or null.</summary>
    public static mmMenuControllerBase? TopMenu => m_drawMenuList.Count > 0 ? m_drawMenuList[^1] : null;

    protected override void OnWake() => OnCreate();

    public virtual void OnCreate()
    {
        if (!GameUtility.IsTablet()) return;
        if (m_rtfMenuBase != null)
            foreach (var rt in m_rtfMenuBase)
            {
                rt.offsetMin = new Vector2(m_tabletWidth, rt.offsetMin.Y);
                rt.offsetMax = new Vector2(-m_tabletWidth, rt.offsetMax.Y);
            }
        if (m_rtfCloseImage != null) m_rtfCloseImage.anchoredPosition = new Vector2(-m_tabletWidth, m_rtfCloseImage.anchoredPosition.Y);
    }

    public virtual void _Show()
    {
        // Showing a menu that is already open keeps its one entry, so ducking, the menu camera and the back key stay right.
        bool alreadyOpen = m_drawMenuList.Contains(this);
        if (m_drawMenuList.Count == 0)
        {
            mmMenuDatabaseManager.SetEnableMenuCamera(true);
            SoundManager.FadeMasterVolumeBGM(SoundManager.s_volumeMenuBGM, SoundManager.s_timeMenuBGMFadeOut, EaseType.linear);
            SoundManager.FadeMasterVolumeSESUB(SoundManager.s_volumeMenuSE, SoundManager.s_timeMenuSEFadeOut, EaseType.linear);
        }
        if (m_tfShowScaleAnimation != null)
        {
            m_workScale = new Vector3(m_beginScale);
            m_tfShowScaleAnimation.LocalScale = new Vector2(m_beginScale, m_beginScale);
            m_aniScaleTime = 0f;
        }
        if (!alreadyOpen) m_drawMenuList.Add(this);
        mmSceneObjectHelper.SafeSetActive(Object, true);
    }

    public virtual void _Hide()
    {
        if (m_drawMenuList.Count == 1 && m_drawMenuList[0] == this)
        {
            mmMenuDatabaseManager.SetEnableMenuCamera(false);
            SoundManager.FadeMasterVolumeBGM(1f, SoundManager.s_timeMenuBGMFadeIn, EaseType.linear);
            SoundManager.FadeMasterVolumeSESUB(1f, SoundManager.s_timeMenuSEFadeOut, EaseType.linear);
        }
        Object.SetActive(false);
        m_drawMenuList.Remove(this);
    }

    public virtual void OnFrame()
    {
        if (m_tfShowScaleAnimation == null || m_aniScaleTime == -1f) return;
        m_aniScaleTime += World.Time.UnscaledDeltaTime;
        float t = m_aniScaleTime / 0.35f;
        float s;
        if (t >= 1f)
        {
            s = 1f;
            m_aniScaleTime = -1f;
        }
        else s = mmEaseUtility.Ease(m_beginScale, 1f, t, EaseType.easeOutBack);
        m_workScale = new Vector3(s);
        m_tfShowScaleAnimation.LocalScale = new Vector2(s, s);
    }

    /// <summary>The back key: closes the top menu (even if it refuses, the key is used); false when none is open.</summary>
    public static bool OnBackMenu()
    {
        if (m_drawMenuList.Count == 0) return false;
        m_drawMenuList[^1]._Hide();
        return true;
    }

    /// <summary>Closes menus from the top until none is open, or one refuses.</summary>
    public static void AllCloseMenu()
    {
        while (m_drawMenuList.Count > 0)
        {
            int before = m_drawMenuList.Count;
            m_drawMenuList[^1]._Hide();
            if (m_drawMenuList.Count == before) break;
        }
    }

    /// <summary>Opens the screenshot share popup.</summary>
    public void OnShareButton() => DialogShareMenuController.Show();

    /// <summary>
    /// The base's own statics, reset apart so that every menu's <c>Reset</c> is its own and hides nothing.
    /// </summary>
    internal static class BaseStatics
    {
        internal static void Reset() => m_drawMenuList.Clear();
    }
}

/// <summary>A menu made from a registered template of this name.</summary>
public interface IMenuTemplate
{
    static abstract string TemplateName { get; }
}

/// <summary>
/// Base of a menu that is one per world: <see cref="Instance"/>, <see cref="IsShow"/> and <see cref="Hide"/>
/// read the copy of the current world, <see cref="Ensure"/> makes it from the template the first time it is
/// needed, and a copy made some other way (by the template itself, by a test) is adopted as it is created.
/// </summary>
public abstract class mmMenuControllerBase<T> : mmMenuControllerBase where T : mmMenuControllerBase<T>, IMenuTemplate
{
    private static readonly WorldSingleton<T> s_menu = new();

    /// <summary>The copy, when there is one in the current world.</summary>
    public static T? Instance => s_menu.Live;

    public static bool IsShow() => s_menu.Live is { isShow: true };

    public static void Hide() => s_menu.Live?._Hide();

    /// <summary>Hides the copy with a sound, for a menu whose static hide is heard; nothing without a copy.</summary>
    protected static void HideWith(SoundDataID sound)
    {
        var self = s_menu.Live;
        if (self == null) return;
        SoundManager.Play(sound);
        self._Hide();
    }

    /// <summary>The copy, made from the template when there is none; null when the template is not registered.</summary>
    protected static T? Ensure()
    {
        if (s_menu.Live == null) s_menu.Set(mmMenuDatabaseManager.InstanceMenu(T.TemplateName)?.GetComponent<T>());
        return s_menu.Live;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        s_menu.Adopt((T)this);
    }

    /// <summary>Lets go of this copy (destroyed with its scene), so the next need makes a new one.</summary>
    protected void Forget() => s_menu.Forget((T)this);
}
