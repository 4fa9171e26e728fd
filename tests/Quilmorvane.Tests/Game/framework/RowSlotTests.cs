/*
 * Checks that mmBar.Slots places each value by its slot number, not by argument order, and throws
 * an exception naming the slot when one below the given count has no value.
 */
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class RowSlotTests
{
    [Fact]
    public void A_table_filled_by_slot_name_holds_each_element_at_its_slot_whatever_the_order_given()
    {
        var table = mmBar.Slots(3, (2, "price"), (0, "name"), (1, "value"));

        Assert.Equal(new[] { "name", "value", "price" }, table);
    }

    [Fact]
    public void A_slot_left_empty_is_refused_naming_the_slot()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => mmBar.Slots(3, (0, "name"), (2, "price")));

        Assert.Contains("slot 1", ex.Message, StringComparison.Ordinal);
    }
}
