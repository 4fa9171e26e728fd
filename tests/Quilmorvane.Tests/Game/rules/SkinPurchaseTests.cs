/*
 * Checks buying captain, crew and mothership skins at the edge of one gem. The constructor loads a
 * new game, then the theory looks up a kind by name and drives it through its three delegates:
 * read the price, try to buy, ask whether the skin is owned. A separate fact covers a captain skin
 * handed over without payment.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>A skin is paid in full or not bought: the rule refuses a gem balance one short, as every purchase does.</summary>
public sealed class SkinPurchaseTests : CrewRulesTestBase
{
    public SkinPurchaseTests() => LoadNewGame();

    private static CrewDataAccessor Member => GRCrew.GetCrewData(CrewNameDef.crew_001)!;

    private sealed record Kind(Func<double> price, Func<bool> buy, Func<bool> owned);

    /// <summary>
    /// Delegates, because xUnit reads the names through Kinds before a constructor has loaded a
    /// game; a price or crew member read directly here would be asked for too early.
    /// </summary>
    private static readonly Dictionary<string, Kind> s_kinds = new()
    {
        ["captain"] = new(() => GamedataManager.GDCommon.captainSkinCost,
            () => GRCaptain.BoughtSkin(GRCaptain.SkinType.ELITE, false), () => GRCaptain.IsBoughtSkin(GRCaptain.SkinType.ELITE)),
        ["crew"] = new(() => GamedataManager.GDCommon.crewSkinCost,
            () => GRCrew.BoughtSkin(Member, GRCrew.SkinType.TYPE_A), () => GRCrew.IsBoughtSkin(Member, GRCrew.SkinType.TYPE_A)),
        ["mothership"] = new(() => GamedataManager.GDCommon.mothershipSkinCost,
            () => GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_A), () => GRMotherShip.IsBoughtSkin(GRMotherShip.SkinType.TYPE_A)),
    };

    public static TheoryData<string> Kinds => new(s_kinds.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void One_gem_short_buys_nothing_and_takes_nothing_and_the_full_price_buys_it(string name)
    {
        var kind = s_kinds[name];
        double price = kind.price();
        // A price of 0 would make the balance set below negative, and the refusal would prove
        // nothing about being one short.
        Assert.True(price >= 1, $"{name}: a priced skin");
        int skins = GameUtility.UnlockSkinNum();
        GRInventory.SetGem(price - 1, 0);

        Assert.False(kind.buy());
        Assert.False(kind.owned());
        Assert.Equal(price - 1, GRInventory.gem);
        Assert.Equal(skins, GameUtility.UnlockSkinNum());

        // Closes the gap exactly, so the purchase must accept a balance equal to the price and
        // leave 0.
        GRInventory.AddGem(1, 0);
        Assert.True(kind.buy());
        Assert.True(kind.owned());
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(skins + 1, GameUtility.UnlockSkinNum());
    }

    [Fact]
    public void A_granted_captain_skin_needs_no_gems()
    {
        GRInventory.SetGem(0, 0);
        Assert.True(GRCaptain.BoughtSkin(GRCaptain.SkinType.RANGER, true));
        Assert.True(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.RANGER));
        Assert.Equal(0, GRInventory.gem);
    }
}
