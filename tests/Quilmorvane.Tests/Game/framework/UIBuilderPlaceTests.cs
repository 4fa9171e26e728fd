/*
 * Checks that placing an element at an anchor gives the RectTransform matching anchors, pivot,
 * position and size. The placement is a value built by At and written to the element by ApplyTo,
 * so the second test can read it without a scene.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class UIBuilderPlaceTests
{
    public static TheoryData<string, float, float> Anchors => new()
    {
        { nameof(UIAnchor.BottomLeft), 0f, 0f }, { nameof(UIAnchor.Bottom), 0.5f, 0f }, { nameof(UIAnchor.BottomRight), 1f, 0f },
        { nameof(UIAnchor.Left), 0f, 0.5f }, { nameof(UIAnchor.Center), 0.5f, 0.5f }, { nameof(UIAnchor.Right), 1f, 0.5f },
        { nameof(UIAnchor.TopLeft), 0f, 1f }, { nameof(UIAnchor.Top), 0.5f, 1f }, { nameof(UIAnchor.TopRight), 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void An_element_placed_at_an_anchor_pivots_there_with_its_size_and_offset(string anchor, float x, float y)
    {
        // The anchor arrives as a name and is read by reflection as a static field, hence the null
        // target; a misspelt name would throw here.
        var at = (UIAnchor)typeof(UIAnchor).GetField(anchor)!.GetValue(null)!;
        var rt = new SceneObject(new World(new ManualRealTime()), "e").AddComponent<RectTransform>();

        UIBuilder.Place.At(at, new UISize(120f, 40f), new UIOffset(-14f, 6f)).ApplyTo(rt);

        Assert.Equal(new Vector2(x, y), rt.anchorMin);
        Assert.Equal(new Vector2(x, y), rt.anchorMax);
        Assert.Equal(new Vector2(x, y), rt.pivot);
        // The negative x shows that the offset is passed on unchanged, whatever the anchor.
        Assert.Equal(new Vector2(-14f, 6f), rt.anchoredPosition);
        Assert.Equal(new Vector2(120f, 40f), rt.sizeDelta);
    }

    [Fact]
    public void Without_an_offset_the_element_sits_on_its_anchor_point()
    {
        var place = UIBuilder.Place.At(UIAnchor.Top, new UISize(10f, 20f));
        Assert.Equal(Vector2.Zero, place.Position);
        Assert.Equal(new Vector2(10f, 20f), place.Size);
    }
}
