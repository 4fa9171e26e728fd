/*
 * Turns the saved model into JSON text and back by walking its fields with reflection, so the
 * SaveSchema field list drives both directions. Write goes through WriteObject and WriteValue,
 * which call each other down the tree; Read checks the top level first, then descends through
 * ReadObject and ReadValue in the same way. The two sides must stay in step: a kind of value added
 * to WriteValue needs its counterpart in ReadValue. No state is kept between calls, and Read fills
 * a new model, so a failure leaves the caller's model as it was.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Quilmorvane.Game.Save;

/// <summary>
/// The cloud copy of the saved model: one JSON object keyed "sdCaptain" ... "sdPlayLog" in root order, each
/// record an object keyed by its field names, entries as objects, arrays and lists as arrays, enumerations as
/// numbers. Date-time and duration fields are left out. Numbers JSON cannot hold (NaN and the infinities) travel
/// as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SaveJson
{
    public static string Write(SaveDataManager.SaveDatas root)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(buffer))
            WriteObject(writer, typeof(SaveDataManager.SaveDatas), root);
        // Read the buffer only after the writer is disposed: disposal flushes its pending bytes,
        // and before that the text could be cut short.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A new model from the text, checked against the model's shape: the seven records present as objects, the
    /// play log's save version present, every known key of the right kind, no null where the model has none. Fields the text lacks keep their
    /// constructor values; unknown keys are ignored. Raises <see cref="SaveFormatException"/> naming the place.
    /// </summary>
    public static SaveDataManager.SaveDatas Read(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new SaveFormatException("the text is not JSON: " + ex.Message, ex);
        }
        // The elements read below point into the document's memory, so the whole model is built
        // before it is disposed; the finished model holds only copied values.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException("the text is not a JSON object");
            foreach (var field in SaveSchema.Fields(typeof(SaveDataManager.SaveDatas)))
                if (!root.TryGetProperty(field.Name, out var record) || record.ValueKind != JsonValueKind.Object)
                    throw new SaveFormatException($"\"{field.Name}\" is missing or not an object");
            // Without its version a copy cannot be told from one that needs every upgrade.
            if (!root.GetProperty("sdPlayLog").TryGetProperty(nameof(SDPlaylog.m_saveVersion), out _))
                throw new SaveFormatException("sdPlayLog.m_saveVersion is missing");
            // Only shape and kinds are checked on the way down. The range of the version and the
            // lengths of fixed arrays are tested by SaveModelChecks.Check, which is not called
            // here.
            return (SaveDataManager.SaveDatas)ReadObject(typeof(SaveDataManager.SaveDatas), root, "");
        }
    }

    // Date-times and durations stay on the device.
    private static bool IsLeftOut(Type type) => type == typeof(DateTime) || type == typeof(TimeSpan);

    private static void WriteObject(Utf8JsonWriter writer, Type type, object value)
    {
        writer.WriteStartObject();
        foreach (var field in SaveSchema.Fields(type))
        {
            if (IsLeftOut(field.FieldType)) continue;
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(value));
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Chooses the JSON form by the declared type. Scalars are tried first, then arrays and lists,
    /// and whatever remains is written as a record, so a new scalar type needs its own branch
    /// before the last one.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        // Unboxing an enumeration straight to int works only when its underlying type is int;
        // another one would raise InvalidCastException.
        if (type.IsEnum) writer.WriteNumberValue((int)value);
        else if (type == typeof(int)) writer.WriteNumberValue((int)value);
        else if (type == typeof(long)) writer.WriteNumberValue((long)value);
        else if (type == typeof(bool)) writer.WriteBooleanValue((bool)value);
        else if (type == typeof(string)) writer.WriteStringValue((string)value);
        else if (type == typeof(float))
        {
            float f = (float)value;
            // The writer raises an exception for NaN and the infinities, hence the text form.
            if (float.IsFinite(f)) writer.WriteNumberValue(f);
            else writer.WriteStringValue(NonFiniteName(f));
        }
        else if (type == typeof(double))
        {
            double d = (double)value;
            if (double.IsFinite(d)) writer.WriteNumberValue(d);
            else writer.WriteStringValue(NonFiniteName(d));
        }
        else if (SaveSchema.ElementType(type) is { } element)
        {
            writer.WriteStartArray();
            foreach (object? item in (IList)value) WriteValue(writer, element, item);
            writer.WriteEndArray();
        }
        else WriteObject(writer, type, value);
    }

    /// <summary>
    /// These spellings must match the cases in TryReadNonFinite exactly.
    /// </summary>
    private static string NonFiniteName(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private static object ReadObject(Type type, JsonElement element, string path)
    {
        var value = SaveSchema.Create(type);
        foreach (var field in SaveSchema.Fields(type))
        {
            // A left-out type is skipped even when the text has its key. If a key occurs twice,
            // the last one counts.
            if (IsLeftOut(field.FieldType) || !element.TryGetProperty(field.Name, out var item)) continue;
            string at = path.Length == 0 ? field.Name : path + "." + field.Name;
            var nullability = SaveSchema.Nullability(field);
            field.SetValue(value, ReadValue(field.FieldType, nullability.WriteState != NullabilityState.NotNull, nullability, item, at));
        }
        return value;
    }

    /// <summary>
    /// Converts one element to the declared type or raises an exception that names the place. A
    /// null for a value type passes the first test and is refused by the branch of its type, so a
    /// null int is reported as "not a 32-bit whole number".
    /// </summary>
    private static object? ReadValue(Type type, bool mayBeNull, NullabilityInfo? nullability, JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            if (!mayBeNull) throw new SaveFormatException($"{at} may not be null");
            return null;
        }
        // A number without a named member is accepted and kept as it is.
        if (type.IsEnum) return Enum.ToObject(type, ReadInt(e, at));
        if (type == typeof(int)) return ReadInt(e, at);
        if (type == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)) return l;
            throw Wrong(at, "a 64-bit whole number");
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            throw Wrong(at, "true or false");
        }
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
            throw Wrong(at, "a text");
        }
        if (type == typeof(float))
        {
            // A number too large for the type can parse as infinity, so 1e39 for a float fails the
            // finite test and is refused. Infinity gets in only as its text form.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            if (TryReadNonFinite(e, out double nf)) return (float)nf;
            throw Wrong(at, "a number");
        }
        if (type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            if (TryReadNonFinite(e, out double nd)) return nd;
            throw Wrong(at, "a number");
        }
        if (SaveSchema.ElementType(type) is { } elementType)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(at, "an array");
            var elementNullability = type.IsArray ? nullability?.ElementType : nullability?.GenericTypeArguments[0];
            // Without nullability information, null elements are let through.
            bool elementMayBeNull = elementNullability == null || elementNullability.ReadState != NullabilityState.NotNull;
            int count = e.GetArrayLength();
            // An array is made at its final length and filled by index, since Add on an array
            // raises an exception; a list starts empty with count as its capacity. The length
            // comes from the text, not from the constructor's array.
            IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                object? v = ReadValue(elementType, elementMayBeNull, elementNullability, item, $"{at}[{i}]");
                if (type.IsArray) list[i] = v;
                else list.Add(v);
                i++;
            }
            return list;
        }
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(at, "an object");
        return ReadObject(type, e, at);
    }

    private static int ReadInt(JsonElement e, string at)
    {
        // The kind is tested first because TryGetInt32 raises InvalidOperationException on
        // anything but a number. 2147483648, 1.5 and the text "5" all end in the format exception.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
        throw Wrong(at, "a 32-bit whole number");
    }

    private static bool TryReadNonFinite(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw. A bad element reads like
    /// "sdCrew.m_crewDatas[2] is not an object".
    /// </summary>
    private static SaveFormatException Wrong(string at, string expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{at} is not {expected}"));
}
