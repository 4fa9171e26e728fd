namespace Quilmorvane.Game.Data;

/// <summary>
/// The star map: one row per node, row k holding <see cref="ConstellationType"/> k (not shifted), with the roads
/// to its neighbours.
/// </summary>
public sealed class GDConstellation : GDRowTable<GDConstellation.Data>
{
    /// <summary>Road slots per node.</summary>
    public const int TARGET_NUM = 4;

    public const int NO_TARGET = -1;

    private static readonly string[] s_targetKeys = { "1", "2", "3", "4" };

    public GDConstellation() : base("GDConstellation.json") { }

    public sealed class Data
    {
        public ConstellationType type { get; internal set; } = ConstellationType.Unknown;
        public string textLabel { get; internal set; } = "";
        /// <summary>Neighbours as <see cref="ConstellationType"/> values, real roads first, -1 for an empty slot.</summary>
        public int[] targets { get; internal set; } = { NO_TARGET, NO_TARGET, NO_TARGET, NO_TARGET };
    }

    public Data? GetData(ConstellationType _key) => RowAt((int)_key);

    public Data? GetData(int _index) => RowAt(_index);

    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<ConstellationType>("Name");
        d.textLabel = row.Text("TextLabel");
        var target = row.Object("Target");
        if (target != null)
        {
            // A slot the source leaves out stays empty (-1) rather than 0, which would be a road to Earth.
            for (int i = 0; i < TARGET_NUM; i++) d.targets[i] = target.IntOrAbsent(s_targetKeys[i], NO_TARGET);
        }
        return d;
    }
}
