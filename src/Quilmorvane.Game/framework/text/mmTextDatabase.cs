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
        // Bounded, and a regular file only; the byte-order mark is dropped, or it would become part of the first key.
        string? text = SafeFiles.ReadText(_path, SafeFiles.MAX_SETTINGS_FILE, out string failure, minBytes: 0, followLinks: true);
        if (text == null)
        {
            Log.Error($"text database source {_path} not read: {failure}");
            return;
        }
        Read(new StringReader(text));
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
