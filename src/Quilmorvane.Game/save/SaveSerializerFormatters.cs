using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using MessagePack.Resolvers;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Formatters of the save plaintext: every model class as a map from field name to value (so the record files
/// stay plain and a file that lacks a field reads back with that field at its default), date-times with their
/// kind, enumerations as their 32-bit values, and the library's standard formatters for everything else
/// (numbers, texts, durations as ticks, arrays and lists).
/// </summary>
internal sealed class SaveResolver : IFormatterResolver
{
    public static readonly SaveResolver Instance = new();

    private SaveResolver() { }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Make();

        private static IMessagePackFormatter<T>? Make()
        {
            if (typeof(T) == typeof(DateTime)) return (IMessagePackFormatter<T>)(object)SaveDateTimeFormatter.Instance;
            if (typeof(T).IsEnum && Enum.GetUnderlyingType(typeof(T)) == typeof(int))
                return (IMessagePackFormatter<T>)Activator.CreateInstance(typeof(SaveEnumFormatter<>).MakeGenericType(typeof(T)))!;
            if (SaveSchema.IsModelType(typeof(T)))
                return (IMessagePackFormatter<T>)Activator.CreateInstance(typeof(SaveFieldMapFormatter<>).MakeGenericType(typeof(T)))!;
            return StandardResolver.Instance.GetFormatter<T>();
        }
    }
}

/// <summary>
/// A date-time as one 64-bit value: its own ticks with the kind in the top two bits. A local time is kept as the
/// local calendar time it names, whatever the time zone of the reading process.
/// </summary>
internal sealed class SaveDateTimeFormatter : IMessagePackFormatter<DateTime>
{
    public static readonly SaveDateTimeFormatter Instance = new();

    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;

    public void Serialize(ref MessagePackWriter writer, DateTime value, MessagePackSerializerOptions options) =>
        writer.Write(value.Ticks | ((long)value.Kind << 62));

    public DateTime Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        long raw = reader.ReadInt64();
        long ticks = raw & TICKS_MASK;
        int kind = (int)((ulong)raw >> 62);
        if (kind > (int)DateTimeKind.Local || ticks > DateTime.MaxValue.Ticks)
            throw new MessagePackSerializationException("date-time out of range");
        return new DateTime(ticks, (DateTimeKind)kind);
    }
}

/// <summary>An enumeration as its 32-bit value (every saved enumeration is int-based; the schema checks it).</summary>
internal sealed class SaveEnumFormatter<T> : IMessagePackFormatter<T> where T : struct, Enum
{
    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) =>
        writer.Write(Unsafe.As<T, int>(ref value));

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        int value = reader.ReadInt32();
        return Unsafe.As<int, T>(ref value);
    }
}

/// <summary>One model class as a map of its saved fields; unknown keys are skipped, missing ones keep their defaults.</summary>
internal sealed class SaveFieldMapFormatter<T> : IMessagePackFormatter<T?> where T : class
{
    private readonly Func<T> m_create;
    private readonly SaveFieldBinding<T>[] m_fields;

    public SaveFieldMapFormatter()
    {
        var type = typeof(T);
        var ctor = type.GetConstructor(Type.EmptyTypes);
        m_create = ctor != null ? MakeConstructor(ctor) : () => (T)SaveSchema.Create(type);
        var fields = SaveSchema.Fields(type);
        m_fields = new SaveFieldBinding<T>[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var bindingType = typeof(SaveFieldBinding<,>).MakeGenericType(type, fields[i].FieldType);
            m_fields[i] = (SaveFieldBinding<T>)Activator.CreateInstance(bindingType, fields[i])!;
        }
    }

    private static Func<T> MakeConstructor(ConstructorInfo ctor)
    {
        var make = new DynamicMethod("new_" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, skipVisibility: true);
        var il = make.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return make.CreateDelegate<Func<T>>();
    }

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(m_fields.Length);
        foreach (var field in m_fields)
        {
            writer.WriteRaw(field.EncodedKey);
            field.Write(ref writer, value, options);
        }
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        try
        {
            var value = m_create();
            // The library checks the count against the bytes left, so a forged count cannot make us loop long.
            int count = reader.ReadMapHeader();
            for (int i = 0; i < count; i++)
            {
                var field = Find(CodeGenHelpers.ReadStringSpan(ref reader), i);
                if (field == null) reader.Skip();
                else field.Read(ref reader, value, options);
            }
            return value;
        }
        finally
        {
            reader.Depth--;
        }
    }

    // Keys come in declaration order from our own writer, so the expected place is tried first.
    private SaveFieldBinding<T>? Find(ReadOnlySpan<byte> key, int hint)
    {
        if (hint < m_fields.Length && key.SequenceEqual(m_fields[hint].Name)) return m_fields[hint];
        foreach (var field in m_fields)
            if (key.SequenceEqual(field.Name)) return field;
        return null;
    }
}

internal abstract class SaveFieldBinding<TOwner>
{
    /// <summary>The field name as a complete string value, written as it is.</summary>
    public readonly byte[] EncodedKey;

    /// <summary>The field name in UTF-8, to match keys read back.</summary>
    public readonly byte[] Name;

    protected SaveFieldBinding(FieldInfo field)
    {
        EncodedKey = CodeGenHelpers.GetEncodedStringBytes(field.Name);
        Name = System.Text.Encoding.UTF8.GetBytes(field.Name);
    }

    public abstract void Write(ref MessagePackWriter writer, TOwner owner, MessagePackSerializerOptions options);

    public abstract void Read(ref MessagePackReader reader, TOwner owner, MessagePackSerializerOptions options);
}

internal sealed class SaveFieldBinding<TOwner, TField> : SaveFieldBinding<TOwner>
{
    private readonly Func<TOwner, TField> m_get;
    private readonly Action<TOwner, TField> m_set;

    public SaveFieldBinding(FieldInfo field) : base(field)
    {
        // Two-instruction accessors: far cheaper to make at boot than compiled expressions.
        var get = new DynamicMethod("get_" + field.Name, typeof(TField), new[] { typeof(TOwner) }, typeof(TOwner).Module, skipVisibility: true);
        var il = get.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        m_get = get.CreateDelegate<Func<TOwner, TField>>();

        var set = new DynamicMethod("set_" + field.Name, null, new[] { typeof(TOwner), typeof(TField) }, typeof(TOwner).Module, skipVisibility: true);
        il = set.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        m_set = set.CreateDelegate<Action<TOwner, TField>>();
    }

    public override void Write(ref MessagePackWriter writer, TOwner owner, MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<TField>().Serialize(ref writer, m_get(owner), options);

    public override void Read(ref MessagePackReader reader, TOwner owner, MessagePackSerializerOptions options) =>
        m_set(owner, options.Resolver.GetFormatterWithVerify<TField>().Deserialize(ref reader, options));
}
