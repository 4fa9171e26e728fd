using System.Numerics;
using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Desktop;

public sealed class InterfaceCullTests : WorldTest
{
    // A list of 100-pixel rows behind a 300-pixel mask at the screen's centre, a button parked past the left
    // edge, a label whose box lies off the screen's top with its text running back over it, and a shade.
    [Theory]
    [InlineData("Row 1", false)]
    [InlineData("Row 3", false)]
    [InlineData("Row 4", true)]
    [InlineData("Row 9", true)]
    [InlineData("Parked", true)]
    [InlineData("Edge", false)]
    [InlineData("Overhang", false)]
    [InlineData("Far label", true)]
    [InlineData("Shade", false)]
    public void Only_elements_with_something_on_the_screen_and_inside_their_clip_are_drawn(string name, bool unseen)
    {
        var canvas = Canvas.Create(World, "Canvas", 0);
        var mask = Element(canvas.Object, "Mask", Vector2.Zero, new Vector2(400, 300));
        mask.AddComponent<RectMask>();
        // Row 1 at the mask's top; rows 1 to 3 show, row 4 and below are scrolled out.
        for (int i = 1; i <= 9; i++) Element(mask, "Row " + i, new Vector2(0, 150 - 50 - (i - 1) * 100), new Vector2(380, 96));
        Element(canvas.Object, "Parked", new Vector2(-375 - 60, 0), new Vector2(100, 100));
        Element(canvas.Object, "Edge", new Vector2(-375 - 45, 200), new Vector2(100, 100));
        Text(canvas.Object, "Overhang", new Vector2(0, 667 + 30), new Vector2(200, 40));
        Text(canvas.Object, "Far label", new Vector2(0, 667 + 200), new Vector2(200, 40));
        var shade = new SceneObject("Shade", canvas.Object);
        shade.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(2000, 0));
        shade.AddComponent<CutoutImage>();
        var items = new List<UIDrawItem>();

        UILayout.ApplyAndCollect(World, items);

        var item = items.Single(i => i.graphic.Object.Name == name);
        Assert.Equal(unseen, UIRenderer.Unseen(item));
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, centre);
        o.AddComponent<Image>();
        return o;
    }

    private static void Text(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, centre);
        o.AddComponent(new UIText { text = name });
    }
}
