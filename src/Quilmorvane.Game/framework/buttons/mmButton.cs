/*
 * Ties a three-value state to a sprite and to the inherited interactable flag, so that looking
 * disabled and not reacting go together. On, Off and Disable set m_state and then call
 * UpdateButton, which writes both. OnWake picks the face image and shows the authored state. The
 * badges are switched on and off independently of the state.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>The older button, on the engine's plain button: three states by sprite and a new and a sub badge.</summary>
public class mmButton : Button
{
    public enum State
    {
        ON = 0,
        OFF = 1,
        DISABLE = 2,
    }

    public sealed class IconData
    {
        public Image? iconImage;
    }

    public State m_state = State.OFF;
    public Image? m_btnImage;
    public Sprite? m_onSprite;
    public Sprite? m_offSprite;
    public Sprite? m_disableSprite;
    public Image? m_mainIconData;
    public IconData? m_newIconData;
    public IconData? m_subIconData;
    public Action<SceneObject>? customOnlickAction;

    public State state => m_state;

    protected override void OnWake()
    {
        // An authored main image wins over the Image on this object. Until this has run m_btnImage
        // can be null, and UpdateButton then sets interactable without showing a sprite.
        m_btnImage = m_mainIconData ?? GetComponent<Image>();
        UpdateButton();
        base.OnWake();
    }

    public virtual void On()
    {
        // The refresh runs even when the state is unchanged, so a sprite field replaced in the
        // meantime reaches the face.
        if (m_state != State.ON) m_state = State.ON;
        UpdateButton();
    }

    public virtual void Off()
    {
        if (m_state != State.OFF) m_state = State.OFF;
        UpdateButton();
    }

    public virtual void Disable()
    {
        if (m_state != State.DISABLE) m_state = State.DISABLE;
        UpdateButton();
    }

    public void UpdateButton()
    {
        Sprite? sprite;
        switch (m_state)
        {
            case State.DISABLE:
                interactable = false;
                sprite = m_disableSprite;
                break;
            case State.OFF:
                interactable = true;
                sprite = m_offSprite;
                break;
            default:
                interactable = true;
                sprite = m_onSprite;
                break;
        }
        // A state without a sprite keeps the picture of the state before it.
        if (sprite != null && m_btnImage != null) m_btnImage.sprite = sprite;
    }

    public void OnClick()
    {
        customOnlickAction?.Invoke(Object);
    }

    /// <summary>Makes <paramref name="action"/> the one run-time click handler; authored handlers stay.</summary>
    public void AddClickButtonEvent(Action<SceneObject>? action)
    {
        customOnlickAction = action;
        // Clearing first keeps repeated calls from registering OnClick again. A null action leaves
        // OnClick registered with nothing to call.
        onClick.RemoveAllListeners();
        onClick.AddListener(OnClick);
    }

    public void EnableNew() => SetIcon(m_newIconData, true);
    public void DisableNew() => SetIcon(m_newIconData, false);
    public void EnableSubIcon() => SetIcon(m_subIconData, true);
    public void DisableSubIcon() => SetIcon(m_subIconData, false);

    private static void SetIcon(IconData? data, bool active)
    {
        if (data?.iconImage != null) data.iconImage.Object.SetActive(active);
    }
}
