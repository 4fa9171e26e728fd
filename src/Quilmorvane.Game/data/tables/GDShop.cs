/*
 * Holds the shop items read from GDShop.json together with display texts derived from their
 * numbers. The base class's Load calls ReadRow per JSON row in file order; ReadRow first turns -1
 * amounts into 0 and only then makes the texts. The lookup by kind reads row k-1, so rows must
 * follow the kind order, which GamedataValidator enforces.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The fourteen shop items, one row per <see cref="ShopItemTypeDef"/> in value order.</summary>
public sealed class GDShop : GDRowTable<GDShop.Data>
{
    public GDShop() : base("GDShop.json") { }

    public sealed class Data
    {
        public ShopItemTypeDef type { get; internal set; }
        /// <summary>The platform store's product identifier (money-priced items).</summary>
        public string producID { get; internal set; } = "";
        public string itemID { get; internal set; } = "";
        public string icon { get; internal set; } = "";
        /// <summary>Main amount.</summary>
        public int value { get; internal set; }
        /// <summary>Bonus amount.</summary>
        public int subValue { get; internal set; }
        /// <summary>Minutes a boost lasts.</summary>
        public int effectTime { get; internal set; }
        /// <summary>Gem price.</summary>
        public int batteryCost { get; internal set; }
        public int mileage { get; internal set; }
        public string strBatteryCost { get; internal set; } = "0";
        /// <summary>Price text shown for money-priced items.</summary>
        public string strMoneyCost { get; internal set; } = "";
        public string strValue { get; internal set; } = "0";
        public string strSubValue { get; internal set; } = "0";
        public string strTotalValue { get; internal set; } = "0";
        public string strEffectTime { get; internal set; } = "0";
    }

    public Data? GetData(ShopItemTypeDef _type) => GetByKind((int)_type);

    public Data? GetData(int _index) => RowAt(_index);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<ShopItemTypeDef>("Name");
        d.producID = row.Text("ProductID");
        d.itemID = row.Text("ItemID");
        d.icon = row.Text("Icon");
        // With Value 100 and SubValue -1 the amounts become 100 and 0, so the total text below is
        // "100"; left at -1 it would read "99".
        d.value = NoneAsZero(row.Int("Value"));
        d.subValue = NoneAsZero(row.Int("SubValue"));
        // EffectTime and Battery keep a -1 as read, unlike the amounts; the validator refuses a
        // negative Battery.
        d.effectTime = row.Int("EffectTime");
        d.batteryCost = row.Int("Battery");
        d.mileage = NoneAsZero(row.Int("Mileage"));
        d.strMoneyCost = row.Text("Money");
        // The texts are made once from the numbers above, so they must come after them, and a
        // later change to a number leaves its text stale.
        d.strBatteryCost = GDText.Text(d.batteryCost);
        d.strValue = GDText.Text(d.value);
        d.strSubValue = GDText.Text(d.subValue);
        d.strTotalValue = GDText.Text(d.value + d.subValue);
        d.strEffectTime = GDText.Text(d.effectTime);
        return d;
    }

    // The source writes -1 for "none".
    private static int NoneAsZero(int v) => v == -1 ? 0 : v;
}
