/*
 * Holds the event list and the input widgets that turn pointer and text input into state changes
 * and callbacks. Toggle, Slider and TextField funnel user input through a property setter that
 * drops unchanged values, stores the new one, updates the linked visual and only then calls the
 * listener, so a callback reads the state already in place. Button keeps no value and just runs
 * its event's handlers. Linked visuals and callbacks are optional.
 */
using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A list of handlers without arguments. Handlers bound when a screen is authored are persistent; those added
/// at run time can be removed all at once while the authored ones stay.
/// </summary>
public class UIEvent
{
    private readonly List<Action> m_persistent = new();
    private readonly List<Action> m_runtime = new();

    public void AddPersistentListener(Action a) => m_persistent.Add(a);

    public void AddListener(Action a) => m_runtime.Add(a);

    /// <summary>
    /// Takes out the first equal entry and does nothing when there is none; a handler added twice
    /// needs two calls. Persistent handlers are out of its reach.
    /// </summary>
    public void RemoveListener(Action a) => m_runtime.Remove(a);

    public void RemoveAllListeners() => m_runtime.Clear();

    public int Count => m_persistent.Count + m_runtime.Count;

    /// <summary>Authored handlers first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        for (int i = 0; i < m_persistent.Count; i++) Call(m_persistent[i]);
        // Count is read again on each pass, so a handler added by another handler still runs in
        // this same call.
        for (int i = 0; i < m_runtime.Count; i++) Call(m_runtime[i]);
    }

    private static void Call(Action a)
    {
        // Each handler has its own catch, so one that throws is logged and the rest still run.
        try { a(); }
        catch (Exception ex) { Log.Error("click handler", ex); }
    }
}

/// <summary>A plain button: clicks when released over it while interactable.</summary>
public class Button : Component, IPointerClick
{
    public bool interactable = true;
    public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (interactable) onClick.Invoke();
    }
}

/// <summary>An on/off switch; clicking flips it.</summary>
public sealed class Toggle : Component, IPointerClick
{
    private bool m_isOn;
    public bool interactable = true;
    public Graphic? checkmark;
    public Action<bool>? onValueChanged;

    public bool isOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value) return;
            m_isOn = value;
            Refresh();
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling the listener.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        // Assigns the field directly because the property setter would call the listener.
        m_isOn = value;
        Refresh();
    }

    protected override void OnWake() => Refresh();

    private void Refresh()
    {
        if (checkmark != null) checkmark.Enabled = m_isOn;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable) isOn = !isOn;
    }
}

/// <summary>A horizontal slider over its rectangle; pressing or dragging sets the value.</summary>
public sealed class Slider : Component, IPointerDown, IDragBegin, IDragMove
{
    private float m_value;
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;
    public Image? fill;
    public RectTransform? handle;
    public Action<float>? onValueChanged;

    public float value
    {
        get => m_value;
        set
        {
            // Math.Clamp throws when minValue is greater than maxValue, so keep the range ordered
            // before assigning.
            float v = Math.Clamp(value, minValue, maxValue);
            if (v == m_value) return;
            m_value = v;
            Refresh();
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// With a range of 10 to 20, a value of 15 gives 0.5. An empty or reversed range gives 0, which
    /// avoids dividing by zero.
    /// </summary>
    public float normalizedValue => maxValue > minValue ? (m_value - minValue) / (maxValue - minValue) : 0f;

    protected override void OnWake() => Refresh();

    private void Refresh()
    {
        if (fill != null) fill.fillAmount = normalizedValue;
        if (handle != null)
        {
            // Both anchors get the same X, so the handle follows the value horizontally while its
            // Y anchors stay as set.
            handle.anchorMin = new Vector2(normalizedValue, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(normalizedValue, handle.anchorMax.Y);
        }
    }

    private void SetFromPointer(PointerEvent e)
    {
        if (!interactable) return;
        var rt = Object.Rect();
        var local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        // For a rectangle with x -100 and width 200, a local X of 50 gives 0.75, which a range of
        // 0 to 10 turns into 7.5. Without width the result is minValue.
        float t = r.width > 0 ? (local.X - r.x) / r.width : 0f;
        value = minValue + Math.Clamp(t, 0f, 1f) * (maxValue - minValue);
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);
    public void OnDragBegin(PointerEvent e) => SetFromPointer(e);
    public void OnDragMove(PointerEvent e) => SetFromPointer(e);
}

/// <summary>A one-line text entry: a press focuses it, typed text is appended, "\b" deletes the last character.</summary>
public sealed class TextField : Component, IPointerClick, IFrameUpdate
{
    public UIText? textComponent;
    public int characterLimit;
    public bool focused;
    public Action<string>? onValueChanged;
    public Action<string>? onEndEdit;
    private string m_text = "";

    public string text
    {
        get => m_text;
        set
        {
            string v = value ?? "";
            // A limit of zero or less means no limit. Cutting comes before the comparison below,
            // so typing into a full field changes nothing and notifies nobody.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == m_text) return;
            m_text = v;
            if (textComponent != null) textComponent.text = v;
            onValueChanged?.Invoke(v);
        }
    }

    public void OnPointerClick(PointerEvent e) => focused = true;

    public void OnFrame()
    {
        var events = World.Input.FrameEvents;
        // Events are handled in list order, so text that precedes an outside press in the same
        // frame is still entered, and text after it is ignored.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown && focused && !Object.Rect().ContainsScreenPoint(e.Position))
            {
                // Focus is dropped before the callback, so the handler sees the field as no longer
                // focused.
                focused = false;
                onEndEdit?.Invoke(m_text);
            }
            if (!focused || e.Kind != InputEventKind.Text || e.Text == null) continue;
            foreach (char ch in e.Text)
            {
                // Edits go through the text setter one character at a time: "ab\bc" typed into an
                // empty field without a limit notifies with "a", "ab", "a" and "ac".
                if (ch == '\b') { if (m_text.Length > 0) text = m_text[..^1]; }
                else if (ch == '\n') { focused = false; onEndEdit?.Invoke(m_text); }
                else if (!char.IsControl(ch)) text = m_text + ch;
            }
        }
    }
}
