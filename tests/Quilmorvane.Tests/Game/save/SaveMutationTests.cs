using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Save;
using Xunit.Abstractions;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// Real late-game files, damaged in thousands of seeded ways, each booted as a fresh process would: no boot
/// loads other data than a file holds without telling the player, a good backup is always taken when the main
/// file fails, every file that failed is kept byte for byte, and no boot throws.
/// </summary>
[Trait("Category", "Long")]
public class SaveMutationTests : SaveFolderTest
{
    private const int CASES = 3000;

    private readonly ITestOutputHelper m_output;

    public SaveMutationTests(ITestOutputHelper output) => m_output = output;

    private enum Damage
    {
        FlipBit, SetByte, HeaderVersion, Truncate, Append, ZeroRange,
        // Plaintexts with a valid digest, as a faulty writer would leave them.
        PlaintextByte, NullEntry, ExtremeNumber,
    }

    [Fact]
    public void Damaged_late_game_files_never_load_other_data_silently_and_are_always_kept()
    {
        var random = new Random(19_20261227);
        var mainModel = LateGameSave.Build();
        mainModel.sdPlayLog.m_playGameTick = 2_000_000;
        var backupModel = LateGameSave.Build();
        backupModel.sdPlayLog.m_playGameTick = 1_000_000;
        WriteModel(MainPath, mainModel);
        WriteModel(BackupPath, backupModel);
        byte[] mainFile = File.ReadAllBytes(MainPath);
        byte[] backupFile = File.ReadAllBytes(BackupPath);
        byte[] mainPlain = SaveSerializer.Serialize(ReadModel(MainPath));
        byte[] backupPlain = SaveSerializer.Serialize(ReadModel(BackupPath));

        var outcomes = new Dictionary<string, int>();
        for (int n = 0; n < CASES; n++)
        {
            var damage = (Damage)(n % Enum.GetValues<Damage>().Length);
            // One case in six damages the backup as well; one in twelve of those has none.
            int backupState = n % 6 == 5 ? (n % 12 == 11 ? 2 : 1) : 0;
            string at = $"case {n} ({damage}, backup {(backupState == 0 ? "good" : backupState == 1 ? "damaged" : "missing")})";

            Clear();
            byte[] main = Mutate(damage, mainFile, mainModel, random, out byte[]? saidPlain);
            File.WriteAllBytes(MainPath, main);
            byte[]? backup = backupState switch
            {
                0 => backupFile,
                1 => Mutate((Damage)random.Next((int)Damage.PlaintextByte), backupFile, backupModel, random, out _),
                _ => null,
            };
            if (backup != null) File.WriteAllBytes(BackupPath, backup);

            ProcessState.Reset();
            var manager = NewManager();
            manager.Load();
            var notice = manager.TakeLoadNotice();
            byte[] loaded = SaveSerializer.Serialize(manager.saveDatas);
            var kept = Damaged();
            manager.Object.DestroyImmediate();   // the next boot is a new process with a root of its own

            string outcome;
            if (notice == LoadNotice.None)
            {
                // Only a file that holds exactly what was written, or a digest-valid plaintext, loads silently.
                bool same = loaded.AsSpan().SequenceEqual(mainPlain);
                Assert.True(same || (saidPlain != null && Loads(saidPlain)), $"{at}: other data loaded without a notice");
                Assert.Empty(kept);
                outcome = same ? "main as written" : "main as its plaintext says";
            }
            else
            {
                Assert.Contains(kept, k => File.ReadAllBytes(k).AsSpan().SequenceEqual(main));
                if (backupState == 0)
                {
                    Assert.True(notice == LoadNotice.BackupLoaded, $"{at}: a good backup was passed over");
                    Assert.True(loaded.AsSpan().SequenceEqual(backupPlain), $"{at}: the backup's data differ");
                    Assert.Single(kept);
                    outcome = "backup";
                }
                else
                {
                    // A damaged backup may still decode, when its damage missed everything.
                    if (notice == LoadNotice.BackupLoaded) Assert.True(loaded.AsSpan().SequenceEqual(backupPlain), $"{at}: the backup's data differ");
                    else Assert.Equal(backup == null ? 1 : 2, kept.Length);
                    outcome = notice == LoadNotice.NewGame ? "new game, both kept" : "backup";
                }
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        foreach (var (outcome, count) in outcomes.OrderBy(o => o.Key, StringComparer.Ordinal))
            m_output.WriteLine($"{outcome}: {count}");
    }

    // Whether the plaintext is itself a model that passes every check (it may then load as it says).
    private static bool Loads(byte[] plaintext)
    {
        try
        {
            SaveModelChecks.Check(SaveSerializer.Deserialize(plaintext));
            return true;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }

    private void Clear()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Folder))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
    }

    /// <summary>A damaged copy of a file; for the digest-valid kinds also the plaintext it carries.</summary>
    private static byte[] Mutate(Damage damage, byte[] file, SaveDatas model, Random random, out byte[]? plaintext)
    {
        plaintext = null;
        var bytes = (byte[])file.Clone();
        switch (damage)
        {
            case Damage.FlipBit:
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case Damage.SetByte:
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case Damage.HeaderVersion:
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(SaveFile.VERSION_OFFSET), random.Next(-1, 9));
                return bytes;
            case Damage.Truncate:
                return bytes[..random.Next(bytes.Length)];
            case Damage.Append:
                var longer = new byte[bytes.Length + 1 + random.Next(64)];
                random.NextBytes(longer);
                bytes.CopyTo(longer, 0);
                return longer;
            case Damage.ZeroRange:
                int start = random.Next(bytes.Length);
                Array.Clear(bytes, start, Math.Min(bytes.Length - start, 1 + random.Next(200)));
                return bytes;
            case Damage.PlaintextByte:
                plaintext = SaveSerializer.Serialize(model);
                plaintext[random.Next(plaintext.Length)] = (byte)random.Next(256);
                return SaveFile.Encode(plaintext, 9);
            case Damage.NullEntry:
                plaintext = SaveSerializer.Serialize(WithNull(model, random));
                return SaveFile.Encode(plaintext, 9);
            default:
                plaintext = SaveSerializer.Serialize(WithExtremeNumber(model, random));
                return SaveFile.Encode(plaintext, 9);
        }
    }

    private static readonly int[] s_extremes = { int.MinValue, -1_000_000, -1, 0, 1_000_000, int.MaxValue };

    // One whole-number field of the model, anywhere in the tree, set to a value far outside the game's ranges.
    private static SaveDatas WithExtremeNumber(SaveDatas model, Random random)
    {
        var copy = SaveSerializer.Deserialize(SaveSerializer.Serialize(model));
        var slots = Slots(copy, typeof(SaveDatas), f => f.FieldType == typeof(int) || f.FieldType.IsEnum);
        var (owner, field) = slots[random.Next(slots.Count)];
        int value = s_extremes[random.Next(s_extremes.Length)];
        field.SetValue(owner, field.FieldType.IsEnum ? Enum.ToObject(field.FieldType, value) : value);
        return copy;
    }

    // One entry of a list or array in the tree, or one nested object, made null.
    private static SaveDatas WithNull(SaveDatas model, Random random)
    {
        var copy = SaveSerializer.Deserialize(SaveSerializer.Serialize(model));
        var lists = new List<IList>();
        var objects = Slots(copy, typeof(SaveDatas), f => SaveSchema.IsModelType(f.FieldType), lists);
        if (random.Next(2) == 0 && lists.Count > 0)
        {
            var list = lists[random.Next(lists.Count)];
            list[random.Next(list.Count)] = null;
        }
        else
        {
            var (owner, field) = objects[random.Next(objects.Count)];
            field.SetValue(owner, null);
        }
        return copy;
    }

    // Every field of the tree that matches, with its owner; lists of model entries go to the second list.
    private static List<(object owner, FieldInfo field)> Slots(object value, Type type, Func<FieldInfo, bool> match, List<IList>? lists = null)
    {
        var result = new List<(object, FieldInfo)>();
        Collect(value, type, match, result, lists);
        return result;
    }

    private static void Collect(object value, Type type, Func<FieldInfo, bool> match, List<(object, FieldInfo)> result, List<IList>? lists)
    {
        foreach (var field in SaveSchema.Fields(type))
        {
            if (match(field)) result.Add((value, field));
            object? item = field.GetValue(value);
            if (item == null) continue;
            if (SaveSchema.ElementType(field.FieldType) is { } element)
            {
                if (!SaveSchema.IsModelType(element) || ((IList)item).Count == 0) continue;
                lists?.Add((IList)item);
                foreach (object? entry in (IList)item)
                    if (entry != null) Collect(entry, element, match, result, lists);
            }
            else if (SaveSchema.IsModelType(field.FieldType)) Collect(item, field.FieldType, match, result, lists);
        }
    }
}
