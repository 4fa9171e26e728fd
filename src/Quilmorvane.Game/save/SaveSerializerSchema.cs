using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quilmorvane.Game.Save;

/// <summary>
/// The shape of the saved model as both the save file and the cloud copy see it: the public instance fields of
/// the root, the records, their entries and the live records stored in them, in declaration order, keyed by
/// field name. The set of types is fixed by walking the field types from the root, so nothing read from outside
/// can name a type.
/// </summary>
internal static class SaveSchema
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = Walk(typeof(SaveDataManager.SaveDatas));
    private static readonly Dictionary<FieldInfo, NullabilityInfo> s_nullability = NullabilityOf(s_fields);

    public static bool IsModelType(Type type) => s_fields.ContainsKey(type);

    /// <summary>The saved fields of a model class, in declaration order.</summary>
    public static FieldInfo[] Fields(Type type) => s_fields[type];

    /// <summary>
    /// A new object of a model class as a file or text that lacks some of its fields should see it: through its
    /// parameterless constructor when it has one (so missing fields keep their constructor values), otherwise
    /// blank, as an entry made from a kind of 0 would be.
    /// </summary>
    public static object Create(Type type)
    {
        var ctor = type.GetConstructor(Type.EmptyTypes);
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Whether a saved field, or the elements of a saved array or list, may hold null.</summary>
    public static NullabilityInfo Nullability(FieldInfo field) => s_nullability[field];

    /// <summary>The element type of an array or list field; null for anything else.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Values that are written as they are: numbers, flags, texts, enumerations, date-times and durations.</summary>
    public static bool IsScalar(Type type) =>
        type.IsEnum || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(bool) || type == typeof(string) || type == typeof(DateTime) || type == typeof(TimeSpan);

    private static Dictionary<Type, FieldInfo[]> Walk(Type root)
    {
        var result = new Dictionary<Type, FieldInfo[]>();
        var pending = new Queue<Type>();
        pending.Enqueue(root);
        while (pending.Count > 0)
        {
            var type = pending.Dequeue();
            if (result.ContainsKey(type)) continue;
            if (!type.IsClass || type.IsAbstract)
                throw new InvalidOperationException($"save model type {type} must be a concrete class");

            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            // Reflection gives declaration order in practice; the metadata order pins it.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            result.Add(type, fields);

            foreach (var field in fields)
            {
                if (field.IsInitOnly)
                    throw new InvalidOperationException($"saved field {type.Name}.{field.Name} must be writable");
                var t = field.FieldType;
                var element = ElementType(t);
                if (element != null)
                {
                    if (ElementType(element) != null)
                        throw new InvalidOperationException($"saved field {type.Name}.{field.Name}: nested arrays are not supported");
                    t = element;
                }
                if (t.IsEnum && Enum.GetUnderlyingType(t) != typeof(int))
                    throw new InvalidOperationException($"saved field {type.Name}.{field.Name}: enumerations are saved as 32-bit values");
                if (IsScalar(t)) continue;
                if (t.IsValueType)
                    throw new InvalidOperationException($"saved field {type.Name}.{field.Name} has an unsupported type {t}");
                pending.Enqueue(t);
            }
        }
        return result;
    }

    private static Dictionary<FieldInfo, NullabilityInfo> NullabilityOf(Dictionary<Type, FieldInfo[]> fields)
    {
        var context = new NullabilityInfoContext();
        var result = new Dictionary<FieldInfo, NullabilityInfo>();
        foreach (var list in fields.Values)
            foreach (var field in list)
                result.Add(field, context.Create(field));
        return result;
    }
}
