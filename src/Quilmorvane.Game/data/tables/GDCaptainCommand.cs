/*
 * Turns each row of the captain command JSON into a typed record that callers fetch by command or
 * by position. The base class is given the file name and calls for rows through ReadRow, which
 * copies the columns one by one without checking ranges or combining values.
 */
namespace Quilmorvane.Game.Data;

/// <summary>The six captain commands, one row per <see cref="CaptainCommandDef"/> in value order.</summary>
public sealed class GDCaptainCommand : GDRowTable<GDCaptainCommand.Data>
{
    public GDCaptainCommand() : base("GDCaptainCommand.json") { }

    /// <summary>
    /// Setters are internal, so code outside the assembly can read a row but not alter it.
    /// </summary>
    public sealed class Data
    {
        public CaptainCommandDef type { get; internal set; }
        public string icon { get; internal set; } = "";
        public string textLabel { get; internal set; } = "";
        public string effectLabel { get; internal set; } = "";
        public string effectShortLabel { get; internal set; } = "";
        /// <summary>Highest command level.</summary>
        public int maxLevel { get; internal set; } = 1;
        /// <summary>Captain level that unlocks the command.</summary>
        public int unlockLevel { get; internal set; }
        public float coolDownTime { get; internal set; }
        public float effectTime { get; internal set; }
        public float effectValue { get; internal set; }
        /// <summary>Cool-down seconds removed per command level.</summary>
        public float increaseValue { get; internal set; }
        /// <summary>Growth base of the level price.</summary>
        public float cost { get; internal set; }
        /// <summary>Divisor of the level price.</summary>
        public float exCost { get; internal set; }
    }

    /// <summary>
    /// Looks the row up by the enum's numeric value, so renumbering the enum changes which row is
    /// asked for. The result can be null.
    /// </summary>
    public Data? GetData(CaptainCommandDef _key) => GetByKind((int)_key);

    /// <summary>
    /// Takes a row position; a command cast to int lands here, not in the overload above.
    /// </summary>
    public Data? GetData(int _index) => RowAt(_index);

    /// <summary>
    /// Assigns every property, so the initial values in Data, such as a maxLevel of 1, never
    /// outlast this call.
    /// </summary>
    internal override Data ReadRow(GDRow row)
    {
        var d = new Data();
        row.SetName(row.TextOrNull("Name"));
        d.type = row.Enum<CaptainCommandDef>("Name");
        d.icon = row.Text("Icon");
        d.textLabel = row.Text("TextLabel");
        d.effectLabel = row.Text("EffectLabel");
        d.effectShortLabel = row.Text("EffectShortLabel");
        d.maxLevel = row.Int("MaxLevel");
        d.unlockLevel = row.Int("UnlockLevel");
        // Column keys here differ from the property names: "CoolDown" fills coolDownTime and
        // "Value" fills effectValue.
        d.coolDownTime = row.Float("CoolDown");
        d.effectTime = row.Float("EffectTime");
        d.effectValue = row.Float("Value");
        d.increaseValue = row.Float("IncreaseValue");
        d.cost = row.Float("Cost");
        d.exCost = row.Float("ExCost");
        return d;
    }
}
