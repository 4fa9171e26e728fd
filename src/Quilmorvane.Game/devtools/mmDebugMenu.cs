using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// The developer menu: a stack of sub-menu levels of buttons, toggles, sliders and labels through which a
/// developer sets switches and values and runs commands. In a player's build it removes its own object the
/// moment it is made; in a developer build it stays, reached from its top bar, with up and down moving the
/// selection between its controls, left and right moving a slider and enter pressing.
/// </summary>
public sealed partial class mmDebugMenu : mmSingletonBehaviour<mmDebugMenu>, IFrameUpdate
{
    public sealed class DebugContents
    {
        public List<SceneObject> objects = new();
    }

    /// <summary>A control's keyboard links (explicit navigation).</summary>
    public sealed class Navigation : Component
    {
        public SceneObject? selectOnUp, selectOnDown;
        public bool explicitMode;
    }

    public const float OpenAlpha = 150f / 255f;
    /// <summary>
    /// Closed, only the bar with its button shows; it still sorts over every game canvas (the engine has no
    /// sorting layers to lift it), or the top bar and the stage would take its clicks.
    /// </summary>
    public const int ClosedSortingOrder = 990;
    public const int OpenSortingOrder = 1000;
    /// <summary>The HUD canvases the hide-HUD switch fades when the screen names none.</summary>
    public static readonly string[] HudCanvasNames = { "StageHUD", "GrowMission", "ProbeHUD", "MainTopBar" };

    // templates and scene references (filled by the screen builder)
    public Func<SceneObject, mmButton2>? buttonTemplate;
    public Func<SceneObject, mmButton2>? toggleTemplate;
    public Func<SceneObject, mmDebugSlider>? sliderTemplate;
    public Func<SceneObject, mmRichTextUI>? labelTemplate;
    public SceneObject? debugProfileMenu, debugSDKProfileMenu, debugConstellationTarget, debugUFOPromotion;
    public SceneObject[] debugHideTopUIs = Array.Empty<SceneObject>();
    public bool createdMainPanel;

    // panel state
    public RectTransform? m_top;
    public Image? m_topImage;
    public Canvas? m_canvas;
    public SceneObject? m_menuMain;
    public SceneObject? m_content;
    // Nothing records other values: closing puts the bar and the canvas back at these.
    private readonly Vector2 m_orgTopPosition = Vector2.Zero;
    private readonly int m_orgSortingLayer = ClosedSortingOrder;
    private readonly List<DebugContents> m_contentsList = new();
    private readonly List<Dictionary<string, object>> m_debuInboxList = new();
    private int m_menuLevel;
    // The engine's canvases sort by order alone; the layer name is kept for the menu's own state.
    private string m_sortingLayer = "Default";
    private SceneObject? m_selected;
    private readonly Dictionary<SceneObject, bool> m_toggleStates = new(ReferenceEqualityComparer.Instance);

    public int menuLevel => m_menuLevel;
    public string sortingLayer => m_sortingLayer;
    public SceneObject? currentSelection => m_selected;
    public IReadOnlyList<DebugContents> contentsList => m_contentsList;
    public List<Dictionary<string, object>> debuInbox => m_debuInboxList;
    public int debuInboxCount => m_debuInboxList.Count;

    protected override void OnWake()
    {
        // A player's build never keeps the developer menu.
        if (!DevBuild.Enabled) Object.Destroy();
    }

    public bool isOpen => m_menuMain is { ActiveSelf: true };

    public void OpenMenu()
    {
        if (m_top != null) m_top.anchoredPosition = Vector2.Zero;
        if (m_topImage != null) m_topImage.color = m_topImage.color with { a = OpenAlpha };
        if (m_canvas != null) m_canvas.sortingOrder = OpenSortingOrder;
        m_sortingLayer = "UILayer3";
        if (m_menuMain != null) mmSceneObjectHelper.SafeSetActive(m_menuMain, true);
    }

    public void CloseMenu(bool allClose)
    {
        if (m_menuLevel > 0)
        {
            if (!allClose) return;
            while (m_menuLevel > 0) PopMenu();
        }
        if (m_top != null) m_top.anchoredPosition = m_orgTopPosition;
        if (m_topImage != null) m_topImage.color = m_topImage.color with { a = 0f };
        if (m_canvas != null) m_canvas.sortingOrder = m_orgSortingLayer;
        m_sortingLayer = "Default";
        if (m_menuMain != null) m_menuMain.SetActive(false);
    }

    public void PushMenu()
    {
        if (m_menuLevel > 0 && m_menuLevel <= m_contentsList.Count)
            foreach (var o in m_contentsList[m_menuLevel - 1].objects) mmSceneObjectHelper.SafeSetActive(o, false);
        m_menuLevel++;
    }

    public void PopMenu()
    {
        if (m_menuLevel >= 2 && m_menuLevel <= m_contentsList.Count)
        {
            var level = m_contentsList[m_menuLevel - 1].objects;
            foreach (var o in level) o.DestroyImmediate();
            level.Clear();
        }
        m_menuLevel = Math.Max(0, m_menuLevel - 1);
        if (m_menuLevel > 0 && m_menuLevel <= m_contentsList.Count)
            foreach (var o in m_contentsList[m_menuLevel - 1].objects) mmSceneObjectHelper.SafeSetActive(o, true);
    }

    public void AddMenuObject(SceneObject o)
    {
        if (m_menuLevel <= 0) return;
        // Levels left without objects get their (empty) entries, so an object always lands in its own level.
        while (m_contentsList.Count < m_menuLevel) m_contentsList.Add(new DebugContents());
        m_contentsList[m_menuLevel - 1].objects.Add(o);
    }

    public mmButton2 AddButton(string label, Action? action, bool enabled)
    {
        var button = buttonTemplate!(m_content!);
        if (action != null) button.AddClickButtonEvent(_ => action());
        button.interactable = enabled;
        button.Object.GetComponentInChildren<mmRichTextUI>(true)?.SetLabelRaw(label);
        // The menu's first button takes the selection (the top bar's own button is not one of the menu's).
        if (m_content!.GetComponentsInChildren<mmButton2>(true).Count == 1) m_selected = button.Object;
        Added(button.Object);
        return button;
    }

    public mmButton2 AddToggle(string label, bool initial, Action<bool>? action)
    {
        var toggle = toggleTemplate!(m_content!);
        var o = toggle.Object;
        m_toggleStates[o] = initial;
        ShowToggle(toggle, label, initial);
        toggle.AddClickButtonEvent(_ =>
        {
            bool on = !m_toggleStates[o];
            m_toggleStates[o] = on;
            ShowToggle(toggle, label, on);
            action?.Invoke(on);
        });
        Added(o);
        return toggle;
    }

    public bool ToggleState(SceneObject toggle) => m_toggleStates.TryGetValue(toggle, out var on) && on;

    private static void ShowToggle(mmButton2 toggle, string label, bool on) =>
        toggle.Object.GetComponentInChildren<mmRichTextUI>(true)?.SetLabelRaw((on ? "[ON]  " : "[OFF] ") + label);

    public mmDebugSlider AddSlider(string label, float min, float max, float initial, Action<float>? action) => Slider(label, min, max, initial, action, false);

    public mmDebugSlider AddIntSlider(string label, float min, float max, float initial, Action<float>? action) => Slider(label, min, max, initial, action, true);

    private mmDebugSlider Slider(string label, float min, float max, float initial, Action<float>? action, bool whole)
    {
        var slider = sliderTemplate!(m_content!);
        slider.InitSlider(label, min, max, initial, whole);
        if (action != null) slider.onValueChanged += action;
        Added(slider.Object);
        return slider;
    }

    public mmRichTextUI AddLabel(string label, int size)
    {
        var text = labelTemplate!(m_content!);
        text.SetLabelRaw(label);
        if (size > 0 && text.richText != null) text.richText.fontSize = size;
        Added(text.Object);
        return text;
    }

    private void Added(SceneObject o) => AddMenuObject(o);

    public static void LinkControls(SceneObject previous, SceneObject next)
    {
        var a = previous.GetComponent<Navigation>() ?? previous.AddComponent<Navigation>();
        var b = next.GetComponent<Navigation>() ?? next.AddComponent<Navigation>();
        a.explicitMode = b.explicitMode = true;
        a.selectOnDown = next;
        b.selectOnUp = previous;
    }

    /// <summary>
    /// Links the active controls under the content top to bottom, so the keyboard walks them in order. (Linking
    /// nothing, as the menu's first form did, would leave a keyboard with no way between its controls.)
    /// </summary>
    public void RebuildNavigation()
    {
        var controls = Selectables().ToList();
        for (int i = 0; i + 1 < controls.Count; i++) LinkControls(controls[i], controls[i + 1]);
    }

    private IEnumerable<SceneObject> Selectables() =>
        m_content == null ? Enumerable.Empty<SceneObject>() :
        m_content.Children.Where(c => c.ActiveSelf && (c.GetComponent<mmButton2>() != null || c.GetComponent<mmDebugSlider>() != null));

    public void FocusFirstButton()
    {
        // Only the open level's buttons: the levels below stay in the content, hidden.
        var first = m_content?.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<mmButton2>() != null);
        if (first != null) m_selected = first;
    }

    public void AddMainDebugPanel() => createdMainPanel = true;

    public T? FindObject<T>(string name) where T : Component
    {
        var o = World.FindByName(name);
        return o is { ActiveInHierarchy: true } ? o.GetComponent<T>() : null;
    }

    public void OnClickButton() { }

    // ---- keyboard ----

    /// <summary>Moves the selection along the links, or (left/right) a selected slider; "submit" presses the selection.</summary>
    public void Navigate(string move)
    {
        if (m_selected == null || !m_selected.ActiveInHierarchy) { FocusFirstButton(); if (m_selected == null) return; }
        var nav = m_selected.GetComponent<Navigation>();
        switch (move)
        {
            case "up" when nav?.selectOnUp != null: m_selected = nav.selectOnUp; break;
            case "down" when nav?.selectOnDown != null: m_selected = nav.selectOnDown; break;
            case "left": m_selected.GetComponent<mmDebugSlider>()?.Step(-1); break;
            case "right": m_selected.GetComponent<mmDebugSlider>()?.Step(1); break;
            case "submit": m_selected.GetComponent<mmButton2>()?.OnClick(); break;
        }
        MarkSelection();
    }

    public static readonly ColorF SelectedTint = new(1f, 0.86f, 0.35f, 1f);
    private SceneObject? m_marked;
    private ColorF m_markedColor;

    // The selected control is tinted; the one before gets its colour back.
    private void MarkSelection()
    {
        if (m_marked == m_selected) return;
        if (m_marked.IsAlive() && m_marked!.GetComponent<Image>() is { } before) before.color = m_markedColor;
        m_marked = m_selected;
        if (m_marked?.GetComponent<Image>() is { } image)
        {
            m_markedColor = image.color;
            image.color = SelectedTint;
        }
    }

    public void OnFrame()
    {
        if (!isOpen) return;
        foreach (var e in World.Input.FrameEvents)
        {
            if (e.Kind == InputEventKind.Navigate && e.Text != null) Navigate(e.Text);
            else if (e.Kind == InputEventKind.Text && e.Text == "\n") Navigate("submit");
        }
        MarkSelection();
    }
}
