/*
 * Checks the serializer alone, on bytes in memory, with no files, encoding or save manager
 * involved. Models go through Serialize and Deserialize and are compared field by field, while
 * hand-written MessagePack stands in for older files and for malformed input. Two rules run
 * through the tests: a difference in known or unknown fields is tolerated and filled from
 * constructor defaults, but bytes that do not form a model must raise SaveFormatException and no
 * other error.
 */
using MessagePack;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

public class SaveFileSerializerTests
{
    [Fact]
    public void A_late_game_model_reads_back_field_for_field()
    {
        // The seed is fixed, so each run builds the same model. ModelAssert compares
        // floating-point values by their bits, so NaN and negative zero must survive exactly.
        var model = LateGameModel.Build();
        var back = SaveSerializer.Deserialize(SaveSerializer.Serialize(model));
        ModelAssert.Equal(model, back);
    }

    [Fact]
    public void A_new_model_keeps_its_missing_arrays_and_lists_missing()
    {
        var model = new SaveDatas();
        // The constructor fills m_subOptionValues with three zeros, so null is set by hand here;
        // reading it back as null shows that a written null wins over the default.
        model.sdCaptainModule.m_moduleBlasterList = new() { new SDCaptainModule.CaptainModuleData { m_subOptionValues = null! } };
        var back = SaveSerializer.Deserialize(SaveSerializer.Serialize(model));
        ModelAssert.Equal(model, back);
        Assert.Null(back.sdCaptain.m_captainCommandDatas);
        Assert.Null(back.sdCrew.m_joinedCrewList);
        Assert.Null(back.sdPlayLog.m_constellationTarget);
        Assert.Null(back.sdCaptainModule.m_moduleBlasterList![0].m_subOptionValues);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Date_times_keep_their_ticks_and_kind(DateTimeKind kind)
    {
        // The two ends of the range would overflow under a time zone shift, and half past two on
        // that last Sunday in March does not exist as local time in Central Europe. Only storing
        // the ticks and kind unconverted keeps all three.
        foreach (var time in new[] { DateTime.MinValue, DateTime.MaxValue, new DateTime(2026, 3, 29, 2, 30, 0) })
        {
            var model = new SaveDatas();
            model.sdPlayLog.m_firstBootTime = DateTime.SpecifyKind(time, kind);
            model.sdPlayLog.m_playGameTime = TimeSpan.MinValue;
            model.sdPlayLog.m_lastGameTime = DateTime.SpecifyKind(time, kind);
            ModelAssert.Equal(model, SaveSerializer.Deserialize(SaveSerializer.Serialize(model)));
        }
    }

    [Fact]
    public void An_enumeration_is_its_32_bit_value_even_when_undefined()
    {
        var model = new SaveDatas();
        model.sdCrew.m_joinedCrewList = new() { CrewNameDef.Unknown, (CrewNameDef)int.MaxValue, (CrewNameDef)(-5) };
        var back = SaveSerializer.Deserialize(SaveSerializer.Serialize(model));
        Assert.Equal(model.sdCrew.m_joinedCrewList, back.sdCrew.m_joinedCrewList);

        // As written: an array of plain 32-bit integers after the field's key.
        var written = new MessagePackReader(After(SaveSerializer.Serialize(model), "m_joinedCrewList"));
        // The reader starts right after the key, so the next thing it meets must be the array
        // header of the field's value.
        Assert.Equal(3, written.ReadArrayHeader());
        Assert.Equal(new[] { 0, int.MaxValue, -5 }, new[] { written.ReadInt32(), written.ReadInt32(), written.ReadInt32() });
    }

    [Fact]
    public void Fields_an_older_file_lacks_keep_their_defaults_and_unknown_keys_are_skipped()
    {
        // { "sdCaptainModule": { "m_moduleBulletList": [ { "m_rareType": 3, "m_oldField": [1, 2] } ] },
        //   "sdCaptain": { "m_captainCommandDatas": [ { "m_level": 4 } ] }, "m_gone": "x" }
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        // Each header's count must match the entries written after it: three here, for
        // sdCaptainModule, sdCaptain and m_gone.
        writer.WriteMapHeader(3);
        writer.Write("sdCaptainModule");
        writer.WriteMapHeader(1);
        writer.Write("m_moduleBulletList");
        writer.WriteArrayHeader(1);
        writer.WriteMapHeader(2);
        writer.Write("m_rareType");
        writer.Write(3);
        // The unknown key carries an array, so skipping must step over the whole nested value;
        // otherwise the reader would take its 1 for the next key.
        writer.Write("m_oldField");
        writer.WriteArrayHeader(2);
        writer.Write(1);
        writer.Write(2);
        writer.Write("sdCaptain");
        writer.WriteMapHeader(1);
        writer.Write("m_captainCommandDatas");
        writer.WriteArrayHeader(1);
        writer.WriteMapHeader(1);
        writer.Write("m_level");
        writer.Write(4);
        writer.Write("m_gone");
        writer.Write("x");
        // The writer holds bytes back until it is flushed, so WrittenMemory would be incomplete
        // without this.
        writer.Flush();

        var model = SaveSerializer.Deserialize(buffer.WrittenMemory.ToArray());

        var module = Assert.Single(model.sdCaptainModule.m_moduleBulletList!);
        Assert.Equal(CaptainModuleRareDef.Rare, module.m_rareType);
        Assert.Equal(1, module.m_level);                 // the entry's constructor value
        Assert.True(module.m_is_new);
        Assert.Equal(new int[3], module.m_subOptionValues);
        var command = Assert.Single(model.sdCaptain.m_captainCommandDatas!);
        // Only the level was in the file, so the command type stays at its default while the level
        // reads 4.
        Assert.Equal((CaptainCommandDef.Unknown, 4), (command.m_commandType, command.m_level));
        Assert.NotNull(model.sdPlayLog);                 // a record the file lacks is a new one
        Assert.Null(model.sdCrew.m_crewDatas);
    }

    public static TheoryData<string, byte[]> NotAModel => new()
    {
        { "nothing", Array.Empty<byte>() },
        { "nil", new byte[] { 0xC0 } },
        { "an integer", new byte[] { 0x01 } },
        { "an array", new byte[] { 0x91, 0x01 } },
        { "a map with a forged huge count", new byte[] { 0xDF, 0xFF, 0xFF, 0xFF, 0xFF, 0xA1, 0x61 } },
        { "a key that is no text", new byte[] { 0x81, 0x01, 0x02 } },
        { "a record that is nil", MessagePackSerializer.Serialize(new Dictionary<string, object?> { ["sdCaptain"] = null }) },
        { "a record that is a number", MessagePackSerializer.Serialize(new Dictionary<string, object?> { ["sdShop"] = 3 }) },
        { "a field of the wrong kind", MessagePackSerializer.Serialize(new Dictionary<string, object?> { ["sdShop"] = new Dictionary<string, object?> { ["m_vipDays"] = "many" } }) },
        { "an array with a forged huge count", Forged("m_captainCommandDatas") },
        { "a date-time beyond the calendar", MessagePackSerializer.Serialize(new Dictionary<string, object?> { ["sdPlayLog"] = new Dictionary<string, object?> { ["m_firstBootTime"] = long.MaxValue } }) },
    };

    [Theory]
    [MemberData(nameof(NotAModel))]
    public void Bytes_that_are_no_saved_model_raise(string what, byte[] bytes)
    {
        var ex = Record.Exception(() => SaveSerializer.Deserialize(bytes));
        // A library or runtime exception counts as a failure too: callers need to recognise bad
        // data by this one type. With no exception at all, ex is null and the message says "no
        // error".
        Assert.True(ex is SaveFormatException, $"{what}: {ex?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void Bytes_after_the_model_and_random_bytes_raise()
    {
        byte[] good = SaveSerializer.Serialize(LateGameModel.Build());
        // The added byte is a valid MessagePack nil and the model before it is complete, so only a
        // check that the input is used up can catch it.
        Assert.Throws<SaveFormatException>(() => SaveSerializer.Deserialize(good.Append((byte)0xC0).ToArray()));

        // A fixed seed makes a failing buffer repeatable by its index. Lengths run from 1 to 399,
        // as the upper bound is exclusive.
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(1, 400)];
            random.NextBytes(bytes);
            var ex = Record.Exception(() => SaveSerializer.Deserialize(bytes));
            Assert.True(ex is SaveFormatException, $"random bytes {i}: {ex?.GetType().Name ?? "no error"}");
        }
    }

    // { "sdCaptain": { <field>: array of 2^32-1 entries } } with nothing after the header.
    private static byte[] Forged(string field)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(1);
        writer.Write("sdCaptain");
        writer.WriteMapHeader(1);
        writer.Write(field);
        // Flushed before the raw header is appended, so that the five bytes land directly after
        // the key. A reader that sized its array from that count would try to allocate billions of
        // entries.
        writer.Flush();
        return buffer.WrittenSpan.ToArray().Concat(new byte[] { 0xDD, 0xFF, 0xFF, 0xFF, 0xFF }).ToArray();
    }

    // The bytes that follow a field's key.
    private static byte[] After(byte[] bytes, string field)
    {
        var key = System.Text.Encoding.UTF8.GetBytes(field);
        // Finds the first occurrence, so the name must not appear earlier, not even inside a
        // longer one. A match is always above 0 because a header precedes the key; a missing name
        // gives -1. With the 16-byte m_joinedCrewList found at 100, the result starts at 116.
        int at = bytes.AsSpan().IndexOf(key);
        Assert.True(at > 0);
        return bytes[(at + key.Length)..];
    }
}
