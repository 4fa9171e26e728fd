/*
 * Reads each login-bonus row into a Data object and finds it again by zero-based position; the
 * Days number is stored as key but plays no part in the lookup.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The seven days of the login-bonus cycle, read by position (row k is day k + 1).</summary>
public sealed class GDDailyBonus : GDRowTable<GDDailyBonus.Data>
{
    public const int CYCLE_DAYS = 7;

    public GDDailyBonus() : base("GDDailyBonus.json") { }

    public sealed class Data
    {
        /// <summary>The day number.</summary>
        public int key { get; internal set; }
        public DailyBonusDef type { get; internal set; }
        public int value { get; internal set; }
        public string strValue { get; internal set; } = "0";
        public string iconName { get; internal set; } = "";
    }

    public Data? GetData(int _index) => RowAt(_index);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        d.key = row.Int("Days");
        // Rows have no text key, so the day number names them, as in "day 3", before the other
        // columns are read.
        row.SetName("day " + GDText.Text(d.key));
        d.type = row.Enum<DailyBonusDef>("Type");
        d.value = row.Int("Value");
        d.strValue = GDText.Text(d.value);
        d.iconName = row.Text("IconName");
        return d;
    }
}
