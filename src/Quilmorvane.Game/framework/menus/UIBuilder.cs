using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>One of the nine points of a parent rectangle an element is placed at (and pivots on).</summary>
public readonly record struct UIAnchor
{
    private UIAnchor(float x, float y) => Point = new Vector2(x, y);

    /// <summary>The point in the parent, 0..1 from its left and bottom edges.</summary>
    public Vector2 Point { get; }

    public static readonly UIAnchor BottomLeft = new(0f, 0f);
    public static readonly UIAnchor Bottom = new(0.5f, 0f);
    public static readonly UIAnchor BottomRight = new(1f, 0f);
    public static readonly UIAnchor Left = new(0f, 0.5f);
    public static readonly UIAnchor Center = new(0.5f, 0.5f);
    public static readonly UIAnchor Right = new(1f, 0.5f);
    public static readonly UIAnchor TopLeft = new(0f, 1f);
    public static readonly UIAnchor Top = new(0.5f, 1f);
    public static readonly UIAnchor TopRight = new(1f, 1f);
}

/// <summary>An element's width and height in reference pixels.</summary>
public readonly record struct UISize(float Width, float Height);

/// <summary>How far an element sits from its anchor point, in reference pixels (x right, y up).</summary>
public readonly record struct UIOffset(float X, float Y);

/// <summary>
/// Small declarative helpers for building screens in code: each call makes one element under a parent with its
/// placement, so a screen reads as a short description of its parts.
/// </summary>
public static class UIBuilder
{
    public static readonly ColorF White = new(1f, 1f, 1f, 1f);

    /// <summary>Where an element sits in its parent.</summary>
    public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        /// <summary>At one anchor point of the parent, pivoting there, with a size and an offset from that point.</summary>
        public static Place At(UIAnchor anchor, UISize size, UIOffset offset = default) =>
            new(anchor.Point, anchor.Point, anchor.Point, new Vector2(offset.X, offset.Y), new Vector2(size.Width, size.Height));

        /// <summary>Centred in the parent.</summary>
        public static Place Center(float width, float height, float x = 0, float y = 0) => At(UIAnchor.Center, new UISize(width, height), new UIOffset(x, y));

        /// <summary>Filling the parent, inset by margins.</summary>
        public static Place Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
            new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(bottom + top)));

        /// <summary>A full-width strip along the top of the parent.</summary>
        public static Place TopStrip(float height, float y = 0, float inset = 0) =>
            new(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-2 * inset, height));

        public void ApplyTo(RectTransform rt)
        {
            rt.anchorMin = AnchorMin;
            rt.anchorMax = AnchorMax;
            rt.pivot = Pivot;
            rt.anchoredPosition = Position;
            rt.sizeDelta = Size;
        }
    }

    public static SceneObject Node(SceneObject parent, string name, Place place)
    {
        var o = new SceneObject(parent.World, name, parent) { Layer = parent.Layer };
        place.ApplyTo(o.AddComponent<RectTransform>());
        return o;
    }

    public static Image Image(SceneObject parent, string name, Place place, string? sprite, ColorF? color = null, bool raycast = false)
    {
        var o = Node(parent, name, place);
        var s = sprite != null ? mmIconDatabase.GetIcon(sprite) : null;
        return o.AddComponent(new Image
        {
            sprite = s,
            type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            color = color ?? White,
            raycastTarget = raycast,
        });
    }

    /// <summary>The share of its size a label may shrink to when a language's text is too long for its box.</summary>
    public const float CaptionMinScale = 0.7f;

    /// <summary>The smallest size a label of a size may shrink to.</summary>
    public static float CaptionMinSize(float fontSize) => MathF.Round(fontSize * CaptionMinScale);

    /// <summary>
    /// A localised label showing the text of a key (or the key itself when it is not a key). A text that is too
    /// long for the box in some language wraps when the label wraps, and shrinks (down to
    /// <see cref="CaptionMinSize"/>, or <paramref name="shrinkTo"/>; 0 never) where wrapping is not enough.
    /// </summary>
    public static mmRichTextUI Label(SceneObject parent, string name, Place place, string key, float fontSize, ColorF? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, int fontIndex = 0, float? shrinkTo = null)
    {
        var o = Node(parent, name, place);
        o.AddComponent(new UIText { fontSize = fontSize, minFontSize = shrinkTo ?? CaptionMinSize(fontSize), color = color ?? White, alignment = alignment });
        return o.AddComponent(new mmRichTextUI { textLabel = key, m_fontIndex = fontIndex });
    }

    /// <summary>A button on the plate sprites, with an optional label; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static T Button<T>(SceneObject parent, string name, Place place, string? labelKey, Action? onClick = null,
        float fontSize = 30f) where T : mmButton2, new()
    {
        var o = Node(parent, name, place);
        var plate = mmIconDatabase.GetIcon("img_button_on");
        o.AddComponent(new Image { sprite = plate, type = ImageType.Sliced, raycastTarget = true });
        if (labelKey != null) Label(o, "Label", Place.Fill(12, 8, 12, 8), labelKey, fontSize, fontIndex: 1);
        var button = o.AddComponent(new T
        {
            m_onSprite = plate,
            m_offSprite = mmIconDatabase.GetIcon("img_button_off"),
            m_disableSprite = mmIconDatabase.GetIcon("img_button_disable"),
        });
        if (onClick != null) button.m_OnClick.AddPersistentListener(onClick);
        return button;
    }

    public static mmButton2 Button(SceneObject parent, string name, Place place, string? labelKey, Action? onClick = null, float fontSize = 30f) =>
        Button<mmButton2>(parent, name, place, labelKey, onClick, fontSize);

    /// <summary>A vertical scroll list clipped to its rectangle; rows go under the returned content.</summary>
    public static mmScrollRect ScrollList(SceneObject parent, string name, Place place, out RectTransform content, float spacing = 12f)
    {
        var view = Node(parent, name, place);
        view.AddComponent(new Image { color = new ColorF(0, 0, 0, 0), raycastTarget = true });
        view.AddComponent<RectMask>();
        var contentObj = Node(view, "Content", new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero));
        contentObj.AddComponent(new VerticalLayout { spacing = spacing, paddingTop = 8, paddingBottom = 8, fitHeight = true });
        content = contentObj.GetComponent<RectTransform>()!;
        return view.AddComponent(new mmScrollRect { content = content });
    }
}
