using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;

namespace Quilmorvane.Tests;

/// <summary>
/// Every static field of the game and the engine, written out as a structural description: values of
/// collections element by element, objects field by field, delegates by their method and target. The first
/// snapshot is taken when the test assembly loads, before any test runs, so it is what a fresh process holds.
/// </summary>
internal static class StaticSnapshot
{
    /// <summary>Fields a reset leaves alone on purpose, by "Type.field" or "Type" (all its fields), with why.</summary>
    private static readonly Dictionary<string, string> s_setUpOnce = new()
    {
        // Installed by the host (or a test's fakes) before the game starts; a new game keeps them.
        ["Platform"] = "host services",
        ["AudioSystem.<Backend>k__BackingField"] = "host audio backend",
        ["Log.<Sink>k__BackingField"] = "host log sink",
        ["SharedRandom.<Source>k__BackingField"] = "generator: the boot seeds it when play starts, tests install their own",
        // Read-only data loaded once and never written: the game tables and the texts.
        ["GamedataManager"] = "game tables (a test that changes them is marked ChangesTables and they are reloaded after it)",
        ["LanguageTemplates.s_databases"] = "loaded texts per language",
        ["TextAssets.s_root"] = "the text folder, found once",
        // Registered by a world's readying, the same on every call: art, layers, pictures.
        ["SkeletonLibrary.s_data"] = "skeletons built by the art catalogues",
        ["AnimatorLibrary.s_controllers"] = "animator controllers built by the art catalogues",
        ["mmUIColorChanger.<SkeletonColors>k__BackingField"] = "the skeleton colour reader the battle art installs",
        ["Physics.s_meet"] = "collision layers the battle defines",
        // Grows as classes load (tests' own classes too); each holder is compared where its class keeps it.
        ["WorldSingletons.s_holders"] = "every per-world singleton's holder",
        ["Layers.s_names"] = "layer names the battle defines",
        // The window's world, made current by the host; physics per world, held weakly and gone with it.
        ["World.s_current"] = "the host's world",
        ["PhysicsWorld.s_worlds"] = "per-world physics, weakly keyed",
        // Caches checked on every read, scratch buffers written before every read, and counters that only
        // need to be unique in the process.
        ["TextCache"] = "interned texts: the same characters always give the same string",
        ["Camera.s_main"] = "main camera cache, checked against the current world on every read",
        ["SaveSchema.s_fields"] = "reflection over the save types",
        ["ScriptedOpen.s_menuNames"] = "reflection over the game's menu types",
        ["SaveJson.s_nullability"] = "reflection over the save types",
        ["SaveJson.s_fieldNullability"] = "reflection over the save types",
        ["gValue.s_sbWork"] = "scratch text",
        ["UIDamageManager.s_lyNumber"] = "scratch text",
        ["Battery.m_workVec"] = "scratch vector",
        ["SkeletonCharacter.m_workVec"] = "scratch vector",
        ["mmSceneObjectHelper.s_json"] = "serializer options, which cache type metadata",
        ["Collider.s_nextId"] = "collider ids",
        ["ParticleEmitter.s_seed"] = "per-emitter seeds",
    };

    /// <summary>Taken once, when the test assembly loads.</summary>
    internal static IReadOnlyDictionary<string, string> ProcessStart { get; private set; } = null!;

#pragma warning disable CA2255 // the snapshot must be taken before any test touches a static
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void TakeAtProcessStart() => ProcessStart = Take();

    // Closed generic bases too (a menu's typed base, a manager's singleton base): their statics are one set per
    // subclass and would otherwise go unseen.
    private static IEnumerable<Type> Types()
    {
        var plain = new[] { typeof(World).Assembly, typeof(ProcessState).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
            .ToList();
        var bases = plain
            .SelectMany(t => BaseTypes(t))
            .Where(b => b.IsConstructedGenericType && IsOurs(b))
            .Distinct();
        return plain.Concat(bases);
    }

    private static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    private static bool IsOurs(Type t) => t.Assembly == typeof(World).Assembly || t.Assembly == typeof(ProcessState).Assembly;

    // The compiler's caches of lambdas and constant data, not state.
    private static bool IsCompilerMade(Type t) => t.Name.Contains('<') || t.DeclaringType != null && IsCompilerMade(t.DeclaringType);

    /// <summary>Every static field's description, keyed by "Type.field".</summary>
    internal static Dictionary<string, string> Take()
    {
        var types = Types().ToList();
        // Every type initialiser first, so no read below runs one that changes a field already read.
        foreach (var t in types) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var result = new Dictionary<string, string>();
        foreach (var t in types)
        {
            if (s_setUpOnce.ContainsKey(t.Name)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                string key = $"{Name(t)}.{f.Name}";
                if (s_setUpOnce.ContainsKey($"{t.Name}.{f.Name}")) continue;
                result[key] = Describe(f.GetValue(null));
            }
        }
        return result;
    }

    private static string Name(Type t) =>
        t.IsConstructedGenericType ? $"{Name(t.GetGenericTypeDefinition())}[{string.Join(",", t.GetGenericArguments().Select(Name))}]"
        : t.DeclaringType == null ? t.FullName ?? t.Name
        : $"{Name(t.DeclaringType)}+{t.Name}";

    internal static string Describe(object? value)
    {
        var sb = new StringBuilder();
        new Writer(sb).Write(value, 0);
        return sb.ToString();
    }

    private sealed class Writer
    {
        private const int MaxDepth = 24;
        private const int MaxLength = 400_000;
        private readonly StringBuilder m_sb;
        private readonly Dictionary<object, int> m_seen = new(ReferenceEqualityComparer.Instance);

        public Writer(StringBuilder sb) => m_sb = sb;

        public void Write(object? value, int depth)
        {
            if (m_sb.Length > MaxLength) { m_sb.Append('…'); return; }
            if (value == null) { m_sb.Append("null"); return; }
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum || value is string || value is decimal)
            {
                m_sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            }
            if (value is Type t) { m_sb.Append("typeof ").Append(t.FullName); return; }
            if (value is MemberInfo member) { m_sb.Append(member.DeclaringType?.FullName).Append("::").Append(member.Name); return; }
            if (type.IsValueType && (type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal) && !type.IsGenericType)
            {
                m_sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            }
            if (!type.IsValueType)
            {
                if (m_seen.TryGetValue(value, out int id)) { m_sb.Append('#').Append(id); return; }
                m_seen[value] = m_seen.Count;
            }
            if (depth > MaxDepth) { m_sb.Append("deep ").Append(type.Name); return; }
            switch (value)
            {
                case Delegate d:
                    m_sb.Append("fn ");
                    foreach (var part in d.GetInvocationList())
                    {
                        m_sb.Append(part.Method.DeclaringType?.FullName).Append("::").Append(part.Method.Name).Append(" on ");
                        // A lambda's closure holds what it captured; a cached lambda's holder has nothing.
                        Write(part.Target, depth + 1);
                        m_sb.Append(';');
                    }
                    return;
                case StringBuilder text:
                    m_sb.Append('"').Append(text).Append('"');
                    return;
                case IEnumerable items when !IsOurs(type):
                    m_sb.Append(type.Name).Append('[');
                    foreach (var item in items) { Write(item, depth + 1); m_sb.Append(','); }
                    m_sb.Append(']');
                    return;
            }
            m_sb.Append(type.Name).Append('{');
            for (var k = type; k != null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    m_sb.Append(f.Name).Append('=');
                    Write(f.GetValue(value), depth + 1);
                    m_sb.Append(' ');
                }
            m_sb.Append('}');
        }

    }
}
