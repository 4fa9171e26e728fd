/*
 * Runs the star-rating popup. Show stores the close callback and the pause flag, then opens the
 * popup with no star chosen. A star button sets m_rank through UpdateMenu, which redraws the stars
 * and enables m_btnClose. OnDoReviewButton closes the popup first and then asks for a store review
 * or opens the feedback form. Closing goes through _Hide, which resumes the game if Show paused it
 * and calls the callback once.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The star-rating popup "ReviewMenu": four or five stars send the player to the store to write a review, one to
/// three open a feedback form for that rating in the player's language.
/// </summary>
public sealed class ReviewMenuController : mmMenuControllerBase<ReviewMenuController>, IMenuTemplate
{
    public static string TemplateName => "ReviewMenu";

    public delegate void OnCloseEvent();

    // The rating is pre-filled as the black star and the full-width digit of the count.
    private static readonly string[] s_formJa =
    {
        "https://korvo.example/feedback/ja?rating=%E2%98%85%EF%BC%91",
        "https://korvo.example/feedback/ja?rating=%E2%98%85%EF%BC%92",
        "https://korvo.example/feedback/ja?rating=%E2%98%85%EF%BC%93",
    };
    private static readonly string[] s_formOther =
    {
        "https://korvo.example/feedback/en?rating=%E2%98%85%EF%BC%91",
        "https://korvo.example/feedback/en?rating=%E2%98%85%EF%BC%92",
        "https://korvo.example/feedback/en?rating=%E2%98%85%EF%BC%93",
    };

    public Image[] m_imgStars = Array.Empty<Image>();
    public Sprite? m_spriteOn, m_spriteOff, m_spriteSelect;
    public mmButton2? m_btnClose;
    public mmRichTextUI? m_tlDoClose;
    private OnCloseEvent? m_cbExit;
    /// <summary>
    /// Holds -1 until the first draw, 0 for no star chosen and 1 to 5 for the chosen star. The -1
    /// makes the first _Show draw the empty stars.
    /// </summary>
    private int m_rank = -1;
    private bool m_pause;

    public int rank => m_rank;

    public static void Show(bool pause, OnCloseEvent? cb)
    {
        var menu = Ensure();
        if (menu == null) return;
        menu.m_cbExit = cb;
        menu.m_pause = pause;
        if (pause) GamePause.PauseGame(false);
        menu._Show();
    }

    /// <summary>The feedback form of a low rating (1-3) for the device's language.</summary>
    public static string FeedbackUrl(int stars, string systemLanguage)
    {
        var forms = systemLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? s_formJa : s_formOther;
        // The index is stars minus one after clamping, so 0 gives the first form and 5 the third.
        return forms[Math.Clamp(stars, 1, 3) - 1];
    }

    public override void _Show()
    {
        if (m_rank != 0) UpdateMenu(0);
        base._Show();
    }

    public override void _Hide()
    {
        if (!isShow) return;
        if (m_pause) GamePause.ResumeGame();
        m_pause = false;
        base._Hide();
        // Cleared before the call, so that a callback which opens the popup again with Show keeps
        // its new callback.
        var cb = m_cbExit;
        m_cbExit = null;
        cb?.Invoke();
    }

    /// <summary>
    /// Draws the rating n. With n = 3 and five stars, the first two get m_spriteOn, the third
    /// m_spriteSelect and the last two m_spriteOff; n = 0 turns all off and disables m_btnClose.
    /// </summary>
    public void UpdateMenu(int n)
    {
        m_rank = n;
        for (int i = 0; i < m_imgStars.Length; i++)
            m_imgStars[i].sprite = i + 1 == n ? m_spriteSelect : i + 1 < n ? m_spriteOn : m_spriteOff;
        if (n > 0) m_btnClose?.On(false, true); else m_btnClose?.Disable(false, true);
        if (m_tlDoClose != null) m_tlDoClose.color = n > 0 ? UIBuilder.White : s_gray_444444FF;
    }

    public void OnReview1Button() => Choose(1);
    public void OnReview2Button() => Choose(2);
    public void OnReview3Button() => Choose(3);
    public void OnReview4Button() => Choose(4);
    public void OnReview5Button() => Choose(5);

    private void Choose(int n)
    {
        SoundManager.Play(SoundDataID.TapSE);
        if (m_rank != n) UpdateMenu(n);
    }

    public void OnCloseButton()
    {
        SoundManager.Play(SoundDataID.CloseDialogMenuSE);
        _Hide();
    }

    public void OnDoReviewButton()
    {
        if (m_rank <= 0) return;
        SoundManager.Play(SoundDataID.TapSE);
        // Read before _Hide, because the close callback may open the popup again, which resets the
        // rank to 0.
        int stars = m_rank;
        _Hide();
        if (stars >= 4) mmReviewManager.RequestReview();
        else BootSeams.OpenURL(FeedbackUrl(stars, Platform.Device.Language));
    }
}
