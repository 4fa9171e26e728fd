using System.Reflection;
using Quilmorvane.Game.Data;
using Xunit.Sdk;

namespace Quilmorvane.Tests;

/// <summary>
/// On a test class or test: its tests change rows or values of the loaded game tables. The change lasts for that
/// one test; afterwards the shipped tables are loaded again, whether the test passed or threw.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, Inherited = true)]
public sealed class ChangesTablesAttribute : Attribute { }

/// <summary>
/// Runs after every test of the assembly. Tables a test left changed are loaded again from the shipped files, so
/// no later test sees them whatever the run order; a test not marked <see cref="ChangesTablesAttribute"/> that
/// changed them fails, naming the tables.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TablesAsShippedAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        var changed = ShippedTables.Changed();
        if (changed.Count == 0) return;
        ShippedTables.Reload();
        if (!MayChangeTables(methodUnderTest))
            throw new InvalidOperationException(
                $"{methodUnderTest.Name} left the loaded tables changed ({string.Join(", ", changed)}): " +
                "mark the test or its class [ChangesTables] so the change ends with the test.");
    }

    private static bool MayChangeTables(MethodInfo method) =>
        method.IsDefined(typeof(ChangesTablesAttribute), true)
        || method.ReflectedType?.IsDefined(typeof(ChangesTablesAttribute), true) == true
        || method.DeclaringType?.IsDefined(typeof(ChangesTablesAttribute), true) == true;
}

/// <summary>The loaded game tables compared with, and put back to, the ones in the shipped asset folder.</summary>
internal static class ShippedTables
{
    private static Dictionary<string, string>? s_shipped;

    /// <summary>The file names of the loaded tables that differ from the shipped ones; none when nothing is loaded.</summary>
    internal static IReadOnlyList<string> Changed()
    {
        if (!GamedataManager.IsLoaded) return Array.Empty<string>();
        var shipped = s_shipped ??= Describe(Read());
        return Describe(GamedataManager.Tables)
            .Where(t => !shipped.TryGetValue(t.Key, out var s) || s != t.Value)
            .Select(t => t.Key)
            .ToList();
    }

    /// <summary>The shipped tables, freshly read, as the process's tables.</summary>
    internal static void Reload() => GamedataManager.LoadAll(GamedataManager.DefaultDataDir);

    private static GamedataTables Read()
    {
        var tables = GamedataTables.Read(GamedataManager.DefaultDataDir);
        tables.Initialize();
        return tables;
    }

    private static Dictionary<string, string> Describe(GamedataTables tables) =>
        tables.All().ToDictionary(t => t.file, t => StaticSnapshot.Describe(t.table));
}
