/*
 * These tests cover how the pickup spawner splits an amount into pieces and how minerals, gems,
 * star stones and modules reach the inventory. ItemManager takes mineral pieces from a free list,
 * and a collected piece pays its amount once and goes back to that list, so the tests watch the
 * wallet and freeMineralCount together. Collection comes from flight to a collector, a tap, an
 * automatic end or a warp. A warp pays out everything lying on the field except minerals, which
 * are remade for the new run.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The pickup spawner's splits and the pieces' collection, on the battle scene.</summary>
public sealed class PickupTests : BattleWorldTest
{
    private static readonly Vector2 DropPoint = new(0f, 2.5f);

    public PickupTests() => LoadStage();

    /// <summary>
    /// Leaves out pieces in the Invalid state, which no longer count as being on the field. The
    /// order found is kept, and the split tests compare it piece by piece, with the remainder last.
    /// </summary>
    private List<Mineral> LiveMinerals() =>
        World.FindAllOfType<Mineral>(includeInactive: false).Where(m => m.state != Mineral.State.Invalid).ToList();

    private List<Battery> LiveGems() =>
        World.FindAllOfType<Battery>(includeInactive: false).Where(b => b.state != Battery.State.Invalid).ToList();

    /// <summary>
    /// The total is rounded first, halves going to the even number: 2.5 becomes 2 and 3.5 becomes
    /// 4. There is a piece per mineral up to the cap, and at least one, so 0.4 still gives a single
    /// piece of 0. For 1000 over 6 the share rounds to 167; five of them make 835 and the last
    /// piece takes 165.
    /// </summary>
    public static TheoryData<double, int, double[]> KillSplits => new()
    {
        { 2.5, 6, new double[] { 1, 1 } },
        { 3.5, 6, new double[] { 1, 1, 1, 1 } },
        { 1000, 6, new double[] { 167, 167, 167, 167, 167, 165 } },
        { 0.4, 6, new double[] { 0 } },
        // The rounded share would overdraw (five of 2 and -1): the whole share, the rest on the last piece.
        { 9, 6, new double[] { 1, 1, 1, 1, 1, 4 } },
        { 24, 18, new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 7 } },
    };

    [Theory]
    [MemberData(nameof(KillSplits))]
    public void A_kill_splits_its_minerals_into_pieces_that_add_up_to_the_rounded_total(double minerals, int cap, double[] pieces)
    {
        BattleServices.ItemManager.CreateEnemyMineral(DropPoint, minerals, 1, cap, true);
        Assert.Equal(pieces, LiveMinerals().Select(m => m.mineral).ToArray());
    }

    /// <summary>
    /// With a count of 0 the amount alone sets the number of pieces: 12 at five apiece needs three,
    /// which then share evenly as 4 each. For 1000 the count holds it to 15 pieces: fourteen of 67
    /// make 938 and leave 62.
    /// </summary>
    public static TheoryData<double, int, double[]> BonusSplits => new()
    {
        { 12, 0, new double[] { 4, 4, 4 } },
        { 1000, 15, Enumerable.Repeat(67.0, 14).Append(62).ToArray() },
        // Fourteen rounded shares of 6 would be 84 of 83: shares of 5, and 13 on the last piece.
        { 83, 15, Enumerable.Repeat(5.0, 14).Append(13).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BonusSplits))]
    public void Bonus_minerals_split_five_a_piece_up_to_the_count(double minerals, int count, double[] pieces)
    {
        BattleServices.ItemManager.CreateBonusMineralByWorldPos(DropPoint, 0.1f, minerals, count, true);
        Assert.Equal(pieces, LiveMinerals().Select(m => m.mineral).ToArray());
    }

    /// <summary>
    /// The remainder goes on the tenth piece: 15 gives nine of 1 and a 6. For 100 the share stays
    /// at 5 instead of an even 10, which leaves 55 for the last. Zero gems make no piece at all.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(15, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 6 })]
    [InlineData(100, new[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 55 })]
    [InlineData(0, new int[0])]
    public void Bonus_gems_come_in_at_most_ten_pieces(int gems, int[] pieces)
    {
        ItemManager.CreateBonusBatteryByWorldPos(DropPoint, 0.05f, gems, false);
        Assert.Equal(pieces, LiveGems().Select(b => b.battery).ToArray());
    }

    [Fact]
    public void No_split_of_a_whole_total_leaves_a_piece_below_zero_or_the_sum_off()
    {
        // Covers totals smaller than the number of pieces as well as uneven ones. The sum can be
        // compared exactly, because doubles of this size add whole numbers without error.
        for (int total = 0; total <= 400; total++)
            for (int n = 1; n <= 18; n++)
            {
                double share = ItemManager.ComputeShare(total, n);
                double sum = 0;
                for (int i = 0; i < n; i++)
                {
                    double piece = ItemManager.PieceAmount(total, share, i, n);
                    Assert.True(piece >= 0, $"{total} over {n}: piece {i} is {piece}");
                    sum += piece;
                }
                Assert.Equal(total, sum);
            }
    }

    [Fact]
    public void Kill_minerals_fly_home_and_the_wallet_gets_exactly_their_total()
    {
        BattleServices.ItemManager.CreateEnemyMineral(DropPoint, 1000, 1, 6, true);
        Assert.Equal(6, LiveMinerals().Count);
        // Four seconds are enough for all six pieces to reach the collector. The wallet starts
        // empty, so the exact total also shows that nothing was paid twice.
        Runner.RunSeconds(4);
        Assert.Empty(LiveMinerals());
        Assert.Equal(1000, GRInventory.mineral);
    }

    [Fact]
    public void A_collected_piece_pays_once_and_enters_the_free_list_once()
    {
        var spawner = World.FindFirstOfType<ItemManager>()!;
        // The baseline for the free list: creating the piece must take one entry from it, and
        // collecting must put back exactly one.
        int free = spawner.freeMineralCount;
        BattleServices.ItemManager.CreateEnemyMineral(DropPoint, 5, 1, 1, true);
        var piece = LiveMinerals().Single();
        Assert.Equal(free - 1, spawner.freeMineralCount);

        // Ends the same piece three times, twice by the automatic end and once by the collector. A
        // second return to the free list would let one object be handed out as two pieces.
        piece.OnAutoDestroy();
        piece.OnAutoDestroy();
        piece.OnTriggerEnter(World.FindByName("MineralCollector")!.GetComponent<Collider>()!);

        Assert.Equal(5, GRInventory.mineral);
        Assert.Equal(free, spawner.freeMineralCount);
    }

    [Fact]
    public void Two_collectors_in_one_step_pay_a_piece_once()
    {
        // A second collector where the first is: the piece meets both in the same contact step.
        var second = new SceneObject(World, "SecondCollector") { Layer = BattleLayers.Collector, LocalPosition = StageScene.MineralCollectorPosition };
        second.AddComponent(new CircleCollider { radius = 0.35f });
        var spawner = World.FindFirstOfType<ItemManager>()!;
        int free = spawner.freeMineralCount;

        // Created right on the collectors with no spread, so the contact with both falls in the
        // single step that follows.
        BattleServices.ItemManager.CreateBonusMineralByWorldPos(StageScene.MineralCollectorPosition, 0f, 3, 1, true);
        Runner.Step();

        Assert.Equal(3, GRInventory.mineral);
        Assert.Equal(free, spawner.freeMineralCount);
    }

    [Fact]
    public void A_warp_pays_gems_star_stones_and_modules_left_on_the_field_and_remakes_the_minerals()
    {
        // The drops add up to the figures checked below: 15 + 4 gems, 3 star stones and one
        // module, with 50 minerals that must not be paid.
        ItemManager.CreateBonusBatteryByWorldPos(DropPoint, 0.1f, 15, false);
        ItemManager.CreateEnemyBattery(DropPoint, 4, 0);
        ItemManager.CreateEnemySkillPoint(DropPoint, 3);
        ItemManager.CreateEnemyModule(DropPoint);
        BattleServices.ItemManager.CreateEnemyMineral(DropPoint, 50, 1, 6, true);
        Runner.RunFrames(30);
        // Taken as a baseline after the drop and before the warp, so the rise of one comes from
        // the piece still lying on the field.
        int modules = GRCaptainModule.GetAllModuleNum();
        var pieces = World.FindByName("Pickups")!;

        GameEvents.requestWarpEvent.Invoke(0);

        // Checked before any frame runs, so the payout has to happen inside the warp event itself.
        Assert.Equal(19, GRInventory.gem);
        Assert.Equal(3, GRInventory.starStone);
        Assert.Equal(modules + 1, GRCaptainModule.GetAllModuleNum());
        // The warp set the minerals to 0; pieces in flight pay nothing into the new run.
        Assert.Equal(0, GRInventory.mineral);
        Assert.Equal(1, GRStage.stageNo);
        Assert.False(StageMain.isWarp);

        // The remade minerals are counted only after a frame: the free list is back at its initial
        // number and the other two groups are empty. The wallet is read again to catch a piece
        // paying late into the new run.
        Runner.Step();
        var spawner = World.FindFirstOfType<ItemManager>()!;
        Assert.Equal(ItemManager.INITIAL_MINERAL_NUM, spawner.freeMineralCount);
        Assert.Equal(ItemManager.INITIAL_MINERAL_NUM, pieces.GetChild(0).ChildCount);
        Assert.Equal(0, pieces.GetChild(1).ChildCount);
        Assert.Equal(0, pieces.GetChild(2).ChildCount);
        Assert.Equal(0, GRInventory.mineral);
    }

    [Fact]
    public void A_paused_spawner_makes_nothing()
    {
        // The pause is switched through static calls, so it is lifted in the finally block even
        // when a check fails.
        ItemManager.OnPause();
        try
        {
            BattleServices.ItemManager.CreateEnemyMineral(DropPoint, 100, 1, 6, true);
            ItemManager.CreateBonusBatteryByWorldPos(DropPoint, 0.1f, 5, true);
            Assert.Null(ItemManager.CreateEnemyModule(DropPoint));
            Assert.Empty(LiveMinerals());
            Assert.Empty(LiveGems());
        }
        finally { ItemManager.OnResume(); }
    }

    [Fact]
    public void A_lying_mineral_tapped_flies_home_with_its_clock_at_a_tenth()
    {
        BattleServices.ItemManager.CreateBonusMineralByWorldPos(new Vector2(0f, -3f), 0f, 2, 1, false);
        var piece = LiveMinerals().Single();
        // After a second this bonus mineral is already flying home by itself. It stays in the
        // world, which is why the next lookup has to exclude it.
        Runner.RunSeconds(1);
        Assert.Equal(Mineral.State.Out, piece.state);

        BattleServices.ItemManager.CreateEnemyMineral(new Vector2(1f, -3f), 3, 1, 1, false);
        var lying = LiveMinerals().Single(m => m != piece);
        // 0.7 s is long enough for the piece to come to rest and short enough that it has not left
        // by itself, so the change to Out comes from the tap.
        Runner.RunSeconds(0.7);
        Assert.Equal(Mineral.State.Loop, lying.state);
        lying.OnPointerDown(new PointerEvent());
        Assert.Equal(Mineral.State.Out, lying.state);
        Assert.Equal(0.1f, lying.elaspedTime);
    }

    [Fact]
    public void A_lying_gem_tapped_mid_bob_flies_home_with_its_clock_at_a_tenth_as_a_mineral_does()
    {
        ItemManager.CreateEnemyBattery(new Vector2(1f, -3f), 2, 1);
        var lying = LiveGems().Single();
        Runner.RunSeconds(1);
        Assert.Equal(Battery.State.Loop, lying.state);
        // Makes sure the clock is well away from 0.1 before the tap, so the value checked at the
        // end can only come from a reset.
        Assert.True(lying.elaspedTime > 0.3f, "well into a bob");
        lying.OnPointerDown(new PointerEvent());
        Assert.Equal(Battery.State.Out, lying.state);
        Assert.Equal(0.1f, lying.elaspedTime);
    }
}
