using System.Reflection;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests;

/// <summary>
/// One tuning value of the loaded tables set for a test and put back when disposed: for play tests of the battle
/// machinery whose pace (taps per kill) they were written for, whatever the asset's tuning says.
/// </summary>
public sealed class TuningOverride : IDisposable
{
    private readonly FieldInfo m_field;
    private readonly object? m_before;

    public TuningOverride(string field, object value)
    {
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        m_field = typeof(GDCommon).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
                  ?? throw new ArgumentException("no tuning field " + field);
        m_before = m_field.GetValue(GamedataManager.GDCommon);
        m_field.SetValue(GamedataManager.GDCommon, value);
    }

    public void Dispose()
    {
        if (GamedataManager.IsLoaded) m_field.SetValue(GamedataManager.GDCommon, m_before);
    }
}
