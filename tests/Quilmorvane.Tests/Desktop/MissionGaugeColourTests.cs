using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// A complete mission's gauge reads gold and a running one mint, as painted: the fill's drawing times the
/// gauge colour, so a coloured picture under the tint cannot turn the gold green again.
/// </summary>
public sealed class MissionGaugeColourTests : HudWorldTest
{
    /// <summary>The average colour of the opaque pixels of a sprite's drawing, times a tint.</summary>
    private static Vector3 Painted(Sprite sprite, ColorF tint)
    {
        var rgba = InterfacePainters.All.Paint(sprite.Name, sprite.Size)!.Main.ToRgba(false);
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 200) continue;
            sum += new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]) / 255f;
            n++;
        }
        Assert.True(n > 0, $"{sprite.Name}: no opaque pixel");
        return sum / n * new Vector3(tint.r, tint.g, tint.b);
    }

    [Fact]
    public void The_mission_bar_and_menu_gauges_paint_gold_when_complete_and_mint_while_running()
    {
        LoadStageWithUI();
        Quilmorvane.Game.UI.Menus.MenuScreens.Build(World);
        var gauges = new List<Image> { World.FindFirstOfType<GrowMissionBar>()!.m_imgProgress! };
        var menu = mmMenuDatabaseManager.InstanceMenu(GrowMissionMenuController.TemplateName)!.GetComponent<GrowMissionMenuController>()!;
        gauges.Add(menu.m_imgSpecialMissionProgress!);
        foreach (var gauge in gauges)
        {
            var gold = Painted(gauge.sprite!, GrowMissionBar.completeGaugeColor);
            // Gold: red strongest, green close behind, blue far below both.
            Assert.True(gold.X >= gold.Y && gold.Y >= 0.75f * gold.X && gold.Z <= 0.5f * gold.Y, $"{gauge.Object.Name}: complete paints {gold}, not gold");
            var mint = Painted(gauge.sprite!, GrowMissionBar.enableGaugeColor);
            Assert.True(mint.Y > mint.X && mint.Y > mint.Z, $"{gauge.Object.Name}: running paints {mint}, not mint");
        }
    }
}
