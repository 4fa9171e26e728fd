using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>The text table of one language, in source order.</summary>
public sealed class mmTextDatabase : mmGDBase
{
    private readonly List<TextData> m_dataList = new();

    public List<TextData> dataList => m_dataList;

    /// <summary>
    /// Imports a source file: UTF-8, one entry per line as key TAB fonts TAB text. A missing file leaves the
    /// table empty (labels then show their keys) and is reported.
    /// </summary>
    public override void Load(string _path)
    {
        m_dataList.Clear();
        if (!File.Exists(_path))
        {
            Log.Error($"text database source not found: {_path}");
            return;
        }
        // The reader drops a byte-order mark, which would otherwise become part of the first key.
        using var reader = new StreamReader(_path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        Read(reader);
    }

    internal void Read(TextReader reader)
    {
        m_dataList.Clear();
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            var parts = line.Split('\t', 3);
            if (parts.Length != 3) continue;
            m_dataList.Add(new TextData
            {
                label = parts[0],
                fonts = parts[1].Trim('"').Split(','),
                text = parts[2].Replace("\\n", "\n", StringComparison.Ordinal),
            });
        }
    }
}
