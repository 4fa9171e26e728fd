/*
 * Holds the hyper-core rows read from GDHyperCore.json and hands them out by position or by kind.
 * Load in the base class calls ReadRow once per JSON row, in file order, and the kind lookup
 * relies on that order: kind k sits at row k-1, which GamedataValidator checks before the set is
 * used.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The 37 hyper cores, one row per <see cref="HyperCoreTypeDef"/> in value order.</summary>
public sealed class GDHyperCore : GDRowTable<GDHyperCore.Data>
{
    public const int NO_MAX_LEVEL = -1;

    public GDHyperCore() : base("GDHyperCore.json") { }

    public sealed class Data
    {
        public HyperCoreTypeDef type { get; internal set; }
        public string name { get; internal set; } = "";
        public string icon { get; internal set; } = "";
        public string textLabel { get; internal set; } = "";
        public string effectInfoLabel { get; internal set; } = "";
        public string effectShortLabel { get; internal set; } = "";
        /// <summary>Highest core level; -1 = no highest level.</summary>
        public int maxLevel { get; internal set; } = 1;
        /// <summary>Effect value per level.</summary>
        public float increaseValue { get; internal set; }
        /// <summary>Weight of the core in a draw.</summary>
        public int rate { get; internal set; }
    }

    /// <summary>
    /// A kind of value 34 reads row 33; value 0 asks for row -1 and gets null.
    /// </summary>
    public Data? GetData(HyperCoreTypeDef _type) => GetByKind((int)_type);

    public Data? GetData(int _index) => RowAt(_index);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        // The name goes into the row label before the other columns are read, so an error in a
        // later key also names the core.
        var nameText = row.TextOrNull("Name");
        row.SetName(nameText);
        d.type = row.Enum<HyperCoreTypeDef>("Name");
        d.name = nameText ?? "";
        d.icon = row.Text("Icon");
        d.textLabel = row.Text("TextLabel");
        d.effectInfoLabel = row.Text("EffectLabel");
        d.effectShortLabel = row.Text("EffectShortLabel");
        d.maxLevel = row.Int("MaxLevel");
        d.increaseValue = row.Float("IncreaseValue");
        d.rate = row.Int("Rate");
        return d;
    }
}
