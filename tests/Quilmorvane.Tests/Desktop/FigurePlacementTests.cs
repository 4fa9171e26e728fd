using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.App;
using Quilmorvane.Tests.Game.Battle;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// The host paints a figure's parts for the largest scale it is placed at; in play, no figure is placed larger.
/// A late game at the last stage (the enemies at their largest), with every crew member and weapon, through a
/// UFO, a raid and a warp.
/// </summary>
public sealed class FigurePlacementTests : BootWorldTest
{
    private readonly Dictionary<string, float> m_largest = new(StringComparer.Ordinal);
    private readonly List<SkeletonAnimation> m_figures = new();

    private void Play(int frames, bool tap = true)
    {
        for (int f = 0; f < frames; f++)
        {
            if (tap && f % 12 == 0) Runner.Tap(BattleWorldTest.FieldPoint);
            Runner.Step();
            m_figures.Clear();
            World.FindAllOfType(false, m_figures);
            foreach (var figure in m_figures)
            {
                if (!figure.Object.ActiveInHierarchy || figure.Skeleton == null) continue;
                var s = figure.Object.LossyScale;
                string name = figure.Skeleton.Data.Name;
                m_largest[name] = MathF.Max(m_largest.GetValueOrDefault(name), MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
            }
        }
    }

    [Fact]
    public void No_figure_is_placed_larger_than_the_host_paints_it_for()
    {
        GameApplication.WriteSettledSave(new World(new ManualRealTime()), crew: GameStartOptions.MaxSettledCrew, commands: true,
            weapons: GameStartOptions.MaxSettledWeapons, stage: 3001);
        Boot();
        RunUntilStep(BootStep.Done, 30);
        Play(60 * 30);
        // The UFO does not come during a raid.
        UFOManager.Instance!.Step(GameUtility.UFOSpawnSec() + 0.01f);
        Play(60 * 10, tap: false);
        WormholeMenuController.Show();
        WormholeMenuController.Instance!.OnOKButton();
        Play(60 * 20);
        WarpMenuController.Show(null);
        MenuTestKit.Tap(Runner, "WarpButton");
        Play(60 * 6, tap: false);

        var seen = m_largest.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (string kind in new[] { SkeletonCatalog.CaptainBody, SkeletonCatalog.WeaponLeaser, SkeletonCatalog.MotherShip, "crew_020",
            SkeletonCatalog.RaidBossName(1), SkeletonCatalog.SectorEmblem, SkeletonCatalog.EnemyDeadVfx, SkeletonCatalog.Ufo, MenuArt.Warp.Skeleton })
            Assert.Contains(kind, seen);
        Assert.Contains(seen, n => SkeletonCatalog.IsEnemy(n));
        var over = m_largest.Where(kv => kv.Value > AttachmentArt.PlacedScale(kv.Key) * 1.001f)
            .Select(kv => $"{kv.Key}: placed at {kv.Value:F4}, painted for {AttachmentArt.PlacedScale(kv.Key):F4}");
        Assert.Empty(over);
    }
}
