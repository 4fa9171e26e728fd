using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

/// <summary>
/// The buy buttons of the captain, crew and mothership pages: the caption (LEVEL UP, UNLOCK, DEFROST, MAX) stands
/// below the plate's rim, where the frosted lock plate's rime ends, and clear of the price; the gain clear of it too.
/// </summary>
public sealed class BuyButtonLayoutTests : HudWorldTest
{
    /// <summary>A box on the reference screen (y down), laid out where it would stand even while hidden.</summary>
    internal static (float top, float bottom) Box(SceneObject o)
    {
        UILayout.ApplyNow(o);
        var rt = o.GetComponent<RectTransform>()!;
        return (UILayout.WorldToScreen(rt.WorldPointAt(new Vector2(0f, 1f))).Y, UILayout.WorldToScreen(rt.WorldPointAt(new Vector2(1f, 0f))).Y);
    }

    private static SceneObject Child(SceneObject o, string name) => o.Children.First(c => c.Name == name);

    [Theory]
    [InlineData(UITabMain.TabID.TAB_CAPTAIN)]
    [InlineData(UITabMain.TabID.TAB_CREW)]
    [InlineData(UITabMain.TabID.TAB_MOTHERSHIP)]
    public void Every_buy_buttons_caption_stands_below_the_rim_and_clear_of_the_price(UITabMain.TabID page)
    {
        LoadStageWithUI();
        Runner.Tap(ScriptedTabTap.FooterPoint(page));
        Runner.RunFrames(45);
        UILayout.Apply(World);
        var buttons = World.FindAllOfType<mmButton2>(includeInactive: true).Where(b => b.Object.Name == "LevelupButton" && b.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var button = Box(b.Object);
            var price = Box(Child(b.Object, "Price"));
            var gain = Box(Child(b.Object, "Gain"));
            foreach (var name in new[] { "Caption", "Max" })
            {
                var caption = Box(Child(b.Object, name));
                Assert.True(caption.top - button.top >= IconCatalog.ButtonPlateRim - 0.01f, $"{b.Object.Parent!.Name} {name}: {caption.top - button.top:0.#} px below the top, inside the rim");
                Assert.True(caption.bottom <= price.top + 0.01f, $"{b.Object.Parent!.Name} {name}: reaches {caption.bottom - price.top:0.#} px into the price");
            }
            Assert.True(gain.top >= price.bottom - 0.01f, $"{b.Object.Parent!.Name}: the gain reaches {price.bottom - gain.top:0.#} px into the price");
        }
    }
}
