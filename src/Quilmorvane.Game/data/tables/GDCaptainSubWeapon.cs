namespace Quilmorvane.Game.Data;

/// <summary>The captain's sub-weapons, one row per <see cref="CaptainSubWeaponDef"/> in value order.</summary>
public sealed class GDCaptainSubWeapon : GDRowTable<GDCaptainSubWeapon.Data>
{
    public GDCaptainSubWeapon() : base("GDCaptainSubWeapon.json") { }

    public sealed class Data
    {
        public CaptainSubWeaponDef type { get; internal set; }
        public string icon { get; internal set; } = "";
        public string textLabel { get; internal set; } = "";
        public string effectLabel { get; internal set; } = "";
        public string effectShortLabel { get; internal set; } = "";
        public string effectSubLabel { get; internal set; } = "";
        public int maxLevel { get; internal set; } = 1;
        /// <summary>Gem price of each target level (element level - 1); absent when the source has none.</summary>
        public int[]? costs { get; internal set; }
        /// <summary>Trigger chance in percent by level (the laser's tap thresholds).</summary>
        public float[]? rates { get; internal set; }
        /// <summary>Damage multiplier by level.</summary>
        public float[]? damages { get; internal set; }
        /// <summary>Counts by level.</summary>
        public int[]? nums { get; internal set; }
    }

    public Data? GetData(CaptainSubWeaponDef _key) => GetByKind((int)_key);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<CaptainSubWeaponDef>("Name");
        d.icon = row.Text("Icon");
        d.textLabel = row.Text("TextLabel");
        d.effectLabel = row.Text("EffectLabel");
        d.effectShortLabel = row.Text("EffectShortLabel");
        d.effectSubLabel = row.Text("EffectSubLabel");
        d.maxLevel = row.Int("MaxLevel");
        d.costs = NullIfEmpty(row.IntArray("Cost"));
        d.rates = NullIfEmpty(row.FloatArray("Rate"));
        d.damages = NullIfEmpty(row.FloatArray("Damage"));
        d.nums = NullIfEmpty(row.IntArray("Num"));
        return d;
    }

    // A missing or empty source array leaves the column absent.
    private static T[]? NullIfEmpty<T>(T[]? a) => a == null || a.Length == 0 ? null : a;
}
