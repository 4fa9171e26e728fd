using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// A private data folder in the temp directory with a fresh world, clean save statics and a fake clock; each
/// <see cref="NewManager"/> is one boot of the save manager in this process.
/// </summary>
public abstract class SaveFolderTest : IDisposable
{
    private readonly Action<string>? m_previousSink = Log.Sink;

    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "qv-save-" + Guid.NewGuid().ToString("N"));
    protected readonly FakeClock Clock = new(new DateTime(2026, 12, 27, 3, 4, 5, DateTimeKind.Utc));
    protected readonly List<string> Logged = new();
    protected readonly World World;

    protected SaveFolderTest()
    {
        Directory.CreateDirectory(Folder);
        FakePlatform.Install(Folder);
        Platform.Clock = Clock;
        // A new game's next login day is local midnight.
        Platform.TimeZone = new FixedTimeZone(TimeSpan.Zero);
        Log.Sink = Logged.Add;
        // A load hands the records to the rules, which read the game data.
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        ProcessState.Reset();
        World = new World(new ManualRealTime());
    }

    public void Dispose()
    {
        Log.Sink = m_previousSink;
        ProcessState.Reset();
        GamedataManager.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string MainPath => Path.Combine(Folder, "data.sav");

    protected string BackupPath => Path.Combine(Folder, "data_bac.sav");

    /// <summary>One boot of the root object with the save manager and the game clock the rules read.</summary>
    protected SaveDataManager NewManager()
    {
        var root = new SceneObject(World, "mmGlobalReferences");
        root.AddComponent<mmGameTime>();
        return root.AddComponent<SaveDataManager>();
    }

    /// <summary>Writes a model as a file of the given version, as an earlier run of the game would have.</summary>
    protected static void WriteModel(string path, SaveDatas model, int version = 9)
    {
        // A game writes its own version into the play log too.
        model.sdPlayLog.m_saveVersion = version;
        File.WriteAllBytes(path, SaveFile.Encode(SaveSerializer.Serialize(model), version));
    }

    protected static SaveDatas ReadModel(string path)
    {
        var plaintext = SaveFile.Decode(File.ReadAllBytes(path), out _, out string failure);
        Assert.True(plaintext != null, failure);
        return SaveSerializer.Deserialize(plaintext);
    }

    /// <summary>A model told apart from others by its play-time ticks.</summary>
    protected static SaveDatas Marked(long mark)
    {
        var model = new SaveDatas();
        model.sdPlayLog.m_playGameTick = mark;
        // The play log loads the time, and the next save writes the ticks from it.
        model.sdPlayLog.m_playGameTime = new TimeSpan(mark);
        model.sdPlayLog.m_stageNo = (int)mark;
        return model;
    }

    protected string[] Damaged() => Directory.GetFiles(Folder, "*.damaged").Order(StringComparer.Ordinal).ToArray();
}

/// <summary>
/// A late-game model in which every saved field holds a value of its own: full arrays, long module lists,
/// local date-times, big and non-finite amounts. Built by walking the public fields, so a field added later
/// is covered without touching this.
/// </summary>
public static class LateGameModel
{
    private static readonly Dictionary<string, int> s_lengths = new()
    {
        ["m_captainCommandDatas"] = 6,
        ["m_captainSubWeaponDatas"] = 8,
        ["m_captainSkillDatas"] = 20,
        ["m_captainExSkillDatas"] = 13,
        ["m_boughtCaptainSkins"] = 6,
        ["m_moduleBlasterList"] = 20,
        ["m_moduleBulletList"] = 20,
        ["m_moduleHelmetList"] = 20,
        ["m_moduleSuitList"] = 20,
        ["m_modulePouchList"] = 19,
        ["m_subOptionValues"] = 3,
        ["subOptionValues"] = 3,
        ["m_crewDatas"] = 20,
        ["m_joinedCrewList"] = 20,
        ["m_boughtSkins"] = 6,
        ["m_hyperCoreDatas"] = 37,
        ["m_boughtMotherShipSkins"] = 9,
        ["m_capsuleDatas"] = 6,
        ["m_purchaseItemCounts"] = 14,
        ["m_discoveredConstellations"] = 118,
        ["m_openedConstellations"] = 118,
        ["m_loginBonusGetFlags"] = 15,
        ["m_planetProbeDatas"] = 3,
        ["m_growMissionDatas"] = 17,
        ["m_dayMissionDatas"] = 15,
    };

    public static SaveDatas Build(int seed = 7)
    {
        var random = new Random(seed);
        var model = (SaveDatas)Fill(typeof(SaveDatas), random);
        // Amounts an idle game reaches: far past any integer, and past double range.
        model.sdPlayLog.m_mineral = double.PositiveInfinity;
        model.sdPlayLog.m_gem = 1.7976931348623157e308;
        model.sdPlayLog.m_collectMineralNum = double.NaN;
        model.sdPlayLog.m_warpStone = -0.0;
        model.sdPlayLog.m_lyDistance = float.NegativeInfinity;
        model.sdShop.m_remainPromotionTime = float.NaN;
        model.sdPlayLog.m_saveVersion = 9;
        model.sdPlayLog.m_playGameTime = new TimeSpan(model.sdPlayLog.m_playGameTick);
        return model;
    }

    private static object Fill(Type type, Random random)
    {
        object value = type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(value, Value(field.FieldType, field.Name, random));
        return value;
    }

    private static object? Value(Type type, string name, Random random)
    {
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.GetValue(random.Next(values.Length));
        }
        if (type == typeof(int)) return random.Next(1, 1_000_000);
        if (type == typeof(long)) return random.NextInt64(1, long.MaxValue / 4);
        if (type == typeof(float)) return (float)(random.NextDouble() * 1e6);
        if (type == typeof(double)) return random.NextDouble() * Math.Pow(10, random.Next(0, 300));
        if (type == typeof(bool)) return random.Next(2) == 1;
        if (type == typeof(string)) return "id-" + random.Next() + "-ユーザー";
        if (type == typeof(DateTime)) return new DateTime(2020 + random.Next(10), 1 + random.Next(12), 1 + random.Next(28), random.Next(24), random.Next(60), random.Next(60), DateTimeKind.Local).AddTicks(random.Next(10_000_000));
        if (type == typeof(TimeSpan)) return new TimeSpan(random.NextInt64(0, TimeSpan.FromDays(900).Ticks));
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, s_lengths.GetValueOrDefault(name, 4));
            for (int i = 0; i < array.Length; i++) array.SetValue(Value(element, name, random), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            int count = s_lengths.GetValueOrDefault(name, 4);
            for (int i = 0; i < count; i++) list.Add(Value(element, name, random));
            return list;
        }
        return Fill(type, random);
    }
}

/// <summary>Field-by-field comparison of two models that names the first difference.</summary>
public static class ModelAssert
{
    public static void Equal(object expected, object actual, Func<string, bool>? skip = null)
    {
        string? difference = Compare(expected, actual, expected.GetType(), "", skip ?? (_ => false));
        Assert.True(difference == null, difference);
    }

    private static string? Compare(object? a, object? b, Type type, string path, Func<string, bool> skip)
    {
        if (skip(path)) return null;
        if (a == null || b == null) return a == null && b == null ? null : $"{path}: {Show(a)} != {Show(b)}";
        if (type == typeof(float)) return BitConverter.SingleToInt32Bits((float)a) == BitConverter.SingleToInt32Bits((float)b) ? null : $"{path}: {a} != {b}";
        if (type == typeof(double)) return BitConverter.DoubleToInt64Bits((double)a) == BitConverter.DoubleToInt64Bits((double)b) ? null : $"{path}: {a} != {b}";
        if (type == typeof(DateTime))
        {
            var x = (DateTime)a;
            var y = (DateTime)b;
            return x.Ticks == y.Ticks && x.Kind == y.Kind ? null : $"{path}: {x:o} ({x.Kind}) != {y:o} ({y.Kind})";
        }
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(TimeSpan))
            return a.Equals(b) ? null : $"{path}: {a} != {b}";
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return $"{path}: {la.Count} entries != {lb.Count}";
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            for (int i = 0; i < la.Count; i++)
                if (Compare(la[i], lb[i], element, $"{path}[{i}]", skip) is { } d) return d;
            return null;
        }
        if (a.GetType() != b.GetType()) return $"{path}: {a.GetType()} != {b.GetType()}";
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string at = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (Compare(field.GetValue(a), field.GetValue(b), field.FieldType, at, skip) is { } d) return d;
        }
        return null;
    }

    private static string Show(object? v) => v == null ? "null" : v.ToString() ?? "";
}
