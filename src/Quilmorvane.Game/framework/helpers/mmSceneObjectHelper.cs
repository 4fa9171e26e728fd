/*
 * Wraps scene tree work in static calls: switching objects and components on and off, searching
 * and listing children, reparenting, setting layers, destroying, and finding, adding or removing
 * components. Most overloads taking a Component unwrap its Object and hand on, so the behaviour
 * sits in the SceneObject forms; SafeSetEnable instead works on the component itself.
 * CollectDescendants and FindDeep are the two recursive searches, and both visit a parent before
 * its children and cut off a whole branch at an inactive object unless told otherwise. The static
 * fields and nested converters serve only ToJson, whose options edit each type's JSON contract
 * before writing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Small operations over the scene tree. Every member has a form taking the component, which acts on its object.</summary>
public static class mmSceneObjectHelper
{
    /// <summary>
    /// Names of Component's public properties, read once by reflection. They are compared with JSON
    /// property names, which match the C# names because s_json sets no naming policy; adding one
    /// there would stop the filter from matching.
    /// </summary>
    private static readonly HashSet<string> s_engineMembers = typeof(Component).GetProperties().Select(p => p.Name).ToHashSet();

    // Only the component's own data: the engine members (its object, world, flags) are left out, callbacks too,
    // and a scene object or component it holds is written as a reference by name, never walked into (that
    // walk would reach the whole scene through parents and children, and cycle).
    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    // Only object contracts have a property list to edit, so lists and plain
                    // values pass through unchanged.
                    if (info.Kind != JsonTypeInfoKind.Object) return;
                    // The engine name filter applies to component types alone: a plain data class
                    // held by a component keeps its own property even if an engine member has the
                    // same name.
                    bool component = typeof(Component).IsAssignableFrom(info.Type);
                    // Runs backward because RemoveAt shifts the later entries down; a forward loop
                    // would skip the entry after each removed one.
                    for (int i = info.Properties.Count - 1; i >= 0; i--)
                    {
                        var property = info.Properties[i];
                        // Removal is tested first, so the converter choice below only sees
                        // properties that stay. Delegates are dropped from plain data classes as
                        // well as from components.
                        if ((component && s_engineMembers.Contains(property.Name)) || typeof(Delegate).IsAssignableFrom(property.PropertyType))
                            info.Properties.RemoveAt(i);
                        else if (IsSceneReference(property.PropertyType))
                            property.CustomConverter = SceneReferenceConverter.Instance;
                        else if (ElementOf(property.PropertyType) is { } element && IsSceneReference(element))
                            property.CustomConverter = SceneReferenceListConverter.Instance;
                    }
                },
            },
        },
    };

    /// <summary>
    /// Judges the declared type, subclasses included. A property declared as an interface or as
    /// object is not recognised, even when it holds a component.
    /// </summary>
    private static bool IsSceneReference(Type type) => typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Takes an array's element type or a generic enumerable's first type argument. A List of
    /// SceneObject gives SceneObject, while a Dictionary from string to SceneObject gives string
    /// and so is not treated as a list of references. A string is neither case and gives null.
    /// </summary>
    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(type) ? type.GetGenericArguments()[0]
        : null;

    /// <summary>{"name": the object's name} for a scene object or a component (its object's name); null for none or a destroyed one.</summary>
    private sealed class SceneReferenceConverter : JsonConverter<object>
    {
        public static readonly SceneReferenceConverter Instance = new();

        /// <summary>
        /// A converter for object accepts only the type object itself by default; this widens it to
        /// the scene types it is attached to.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) => IsSceneReference(typeToConvert);

        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("scene references are written, not read");

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) => WriteReference(writer, value);

        /// <summary>
        /// Shared with the list converter, so a single reference and a list item have the same form
        /// and the same null rule.
        /// </summary>
        public static void WriteReference(Utf8JsonWriter writer, object? value)
        {
            // A component stands for the object it sits on, so two components of one object are
            // written identically.
            var target = value switch
            {
                SceneObject o => o,
                Component c => c.Object,
                _ => null,
            };
            // The null test must come first, since IsAlive is called on the target; it also covers
            // a component without an object.
            if (target == null || !target.IsAlive())
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartObject();
            writer.WriteString("name", target.Name);
            writer.WriteEndObject();
        }
    }

    private sealed class SceneReferenceListConverter : JsonConverter<object>
    {
        public static readonly SceneReferenceListConverter Instance = new();

        public override bool CanConvert(Type typeToConvert) => ElementOf(typeToConvert) is { } element && IsSceneReference(element);

        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("scene references are written, not read");

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // A null or destroyed item is written as null rather than skipped, so positions stay
            // aligned with the source list: a live A, a destroyed one and a live B give three
            // entries, the middle one null.
            foreach (object? item in (System.Collections.IEnumerable)value) SceneReferenceConverter.WriteReference(writer, item);
            writer.WriteEndArray();
        }
    }

    /// <summary>True when the reference is to an object that has already been destroyed; false for a live one and for none.</summary>
    public static bool IsDestroyed(SceneObject? self) => self != null && !self.IsAlive();

    /// <summary>Changes the own active flag only when it differs, so activation callbacks run only on a real change.</summary>
    public static void SafeSetActive(SceneObject self, bool active)
    {
        if (self.ActiveSelf != active) self.SetActive(active);
    }

    /// <summary>
    /// Switches the whole object the component sits on, not just the component; SafeSetEnable is
    /// the call for the component alone.
    /// </summary>
    public static void SafeSetActive(Component self, bool active) => SafeSetActive(self.Object, active);

    /// <summary>
    /// Compares first, so the Enabled setter runs only when the value changes. The object's active
    /// flag is left alone.
    /// </summary>
    public static void SafeSetEnable(Component self, bool active)
    {
        if (self.Enabled != active) self.Enabled = active;
    }

    /// <summary>Every descendant (the whole subtree in search order), without <paramref name="self"/>.</summary>
    public static SceneObject[] GetChildren(SceneObject self, bool includeInactive)
    {
        // The walk fills a list that is copied to an array at the end, so callers may reparent or
        // destroy the results while looping over them.
        var list = new List<SceneObject>();
        CollectDescendants(self, includeInactive, list);
        return list.ToArray();
    }

    public static SceneObject[] GetChildren(Component self, bool includeInactive) => GetChildren(self.Object, includeInactive);

    private static void CollectDescendants(SceneObject node, bool includeInactive, List<SceneObject> into)
    {
        foreach (var child in node.Children)
        {
            // Skipping a child also skips everything below it: with an inactive A holding an
            // active B, neither is listed. The starting object's own flag is not tested here,
            // unlike in FindDeep.
            if (!includeInactive && !child.ActiveSelf) continue;
            // Added before its own children are visited, which puts each parent ahead of its
            // descendants.
            into.Add(child);
            CollectDescendants(child, includeInactive, into);
        }
    }

    /// <summary>
    /// Includes inactive children. The array is a copy, so changing the hierarchy during a loop
    /// over it does not disturb the loop.
    /// </summary>
    public static SceneObject[] GetChildrenWithoutGrandchildren(SceneObject self) => self.Children.ToArray();

    public static SceneObject[] GetChildrenWithoutGrandchildren(Component self) => GetChildrenWithoutGrandchildren(self.Object);

    /// <summary>
    /// Hands over to the scene object's own Find; the search written in this class, with its choice
    /// about inactive objects, is FindDeep.
    /// </summary>
    public static SceneObject? Find(SceneObject self, string name) => self.Find(name);

    public static SceneObject? Find(Component self, string name) => self.Object.Find(name);

    /// <summary>The first direct child with the tag; grandchildren are not looked at.</summary>
    public static SceneObject? FindWithTag(SceneObject self, string tag)
    {
        // The active flag is not checked, so an inactive child can be the result.
        foreach (var child in self.Children)
            if (child.Tag == tag) return child;
        return null;
    }

    public static SceneObject? FindWithTag(Component self, string tag) => FindWithTag(self.Object, tag);

    /// <summary>
    /// Same shallow search as FindWithTag. FindSceneObject, by contrast, searches the whole subtree
    /// by name.
    /// </summary>
    public static SceneObject? FindSceneObjectWithTag(SceneObject self, string tag) => FindWithTag(self, tag);

    public static SceneObject? FindSceneObjectWithTag(Component self, string tag) => FindWithTag(self.Object, tag);

    /// <summary>The object itself first, then its descendants depth first; inactive ones skipped unless asked for.</summary>
    public static SceneObject? FindDeep(SceneObject self, string name, bool includeInactive)
    {
        // Tested before the name, so an inactive starting object gives null even if it or
        // something below it matches.
        if (!includeInactive && !self.ActiveSelf) return null;
        if (self.Name == name) return self;
        foreach (var child in self.Children)
        {
            // Finishes one child's branch before trying the next, so a deep match under the first
            // child wins over a direct second child of the same name.
            var found = FindDeep(child, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static SceneObject? FindDeep(Component self, string name, bool includeInactive) => FindDeep(self.Object, name, includeInactive);

    public static SceneObject? FindSceneObject(SceneObject self, string name, bool includeInactive) => FindDeep(self, name, includeInactive);

    public static SceneObject? FindSceneObject(Component self, string name, bool includeInactive) => FindDeep(self.Object, name, includeInactive);

    /// <summary>
    /// A null parent is passed on as it is; the overloads taking a Component parent read its Object
    /// and therefore need a real one.
    /// </summary>
    public static void SetParent(SceneObject self, SceneObject? parent, bool worldObjectStay) => self.SetParent(parent, worldObjectStay);

    public static void SetParent(Component self, SceneObject? parent, bool worldObjectStay) => self.Object.SetParent(parent, worldObjectStay);

    public static void SetParent(SceneObject self, Component parent, bool worldObjectStay) => self.SetParent(parent.Object, worldObjectStay);

    public static void SetParent(Component self, Component parent, bool worldObjectStay) => self.Object.SetParent(parent.Object, worldObjectStay);

    /// <summary>Moves every direct child under <paramref name="parent"/>, keeping world placement and order.</summary>
    public static void ChangeChildsParent(SceneObject self, SceneObject parent)
    {
        while (self.ChildCount > 0) self.GetChild(0).SetParent(parent, worldPositionStays: true);
    }

    /// <summary>
    /// The loop behind this ends when the source has no children left, so the new parent must be a
    /// different object from the source.
    /// </summary>
    public static void ChangeChildsParent(Component self, SceneObject parent) => ChangeChildsParent(self.Object, parent);

    public static void ChangeChildsParent(SceneObject self, Component parent) => ChangeChildsParent(self, parent.Object);

    public static void ChangeChildsParent(Component self, Component parent) => ChangeChildsParent(self.Object, parent.Object);

    public static SceneObject GetChild(SceneObject self, int index) => self.GetChild(index);

    public static SceneObject GetChild(Component self, int index) => self.Object.GetChild(index);

    public static int GetChildCount(SceneObject self) => self.ChildCount;

    public static int GetChildCount(Component self) => self.Object.ChildCount;

    public static bool HasChild(SceneObject self) => self.ChildCount > 0;

    public static bool HasChild(Component self) => self.Object.ChildCount > 0;

    public static bool HasParent(SceneObject self) => self.Parent != null;

    public static bool HasParent(Component self) => self.Object.Parent != null;

    public static SceneObject? GetParent(SceneObject self) => self.Parent;

    public static SceneObject? GetParent(Component self) => self.Object.Parent;

    public static SceneObject GetRoot(SceneObject self) => self.Root;

    public static SceneObject GetRoot(Component self) => self.Object.Root;

    // A deferred destroy would leave the child in place and the loop would never end, so both destroy at once.
    public static void DestroyChilds(SceneObject self)
    {
        while (self.ChildCount > 0) self.GetChild(0).DestroyImmediate();
    }

    public static void DestroyImmediateChilds(SceneObject self) => DestroyChilds(self);

    /// <summary>
    /// Changes this object only; SetLayerRecursively also covers what is below it.
    /// </summary>
    public static void SetLayer(SceneObject self, string layerName) => self.Layer = Layers.NameToLayer(layerName);

    public static void SetLayer(Component self, string layerName) => SetLayer(self.Object, layerName);

    /// <summary>
    /// Reaches inactive objects too, and overwrites any different layer set further down.
    /// </summary>
    public static void SetLayerRecursively(SceneObject self, int layer)
    {
        self.Layer = layer;
        foreach (var child in self.Children) SetLayerRecursively(child, layer);
    }

    /// <summary>
    /// Resolves the name once and walks the subtree with the number, so there is no lookup per
    /// node.
    /// </summary>
    public static void SetLayerRecursively(SceneObject self, string layerName) => SetLayerRecursively(self, Layers.NameToLayer(layerName));

    public static void SetLayerRecursively(Component self, int layer) => SetLayerRecursively(self.Object, layer);

    public static void SetLayerRecursively(Component self, string layerName) => SetLayerRecursively(self.Object, layerName);

    /// <summary>
    /// T is only constrained to be a reference type, so an interface works as well as a component
    /// class.
    /// </summary>
    public static bool HasComponent<T>(SceneObject self) where T : class => self.GetComponent<T>() != null;

    public static bool HasComponent<T>(Component self) where T : class => self.Object.GetComponent<T>() != null;

    /// <summary>The object's first T, adding one when it has none.</summary>
    public static T SafeGetComponent<T>(SceneObject self) where T : Component, new() => self.GetComponent<T>() ?? self.AddComponent<T>();

    public static T SafeGetComponent<T>(Component self) where T : Component, new() => SafeGetComponent<T>(self.Object);

    /// <summary>
    /// The name decides first: if the first object so named has no T, the result is null, even when
    /// a later object of the same name has one.
    /// </summary>
    public static T? FindComponent<T>(SceneObject self, string name, bool includeInactive) where T : class =>
        FindDeep(self, name, includeInactive)?.GetComponent<T>();

    public static T? FindComponent<T>(Component self, string name, bool includeInactive) where T : class =>
        FindComponent<T>(self.Object, name, includeInactive);

    /// <summary>The first T of every node of the subtree except <paramref name="self"/>'s own, in search order.</summary>
    public static T[] GetComponentsInChildrenWithoutSelf<T>(SceneObject self, bool includeInactive) where T : class
    {
        var list = new List<T>();
        // Uses the GetChildren order and its pruning of inactive branches. A node adds at most one
        // entry, so a second T on the same node is not listed.
        foreach (var node in GetChildren(self, includeInactive))
        {
            var c = node.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list.ToArray();
    }

    public static T[] GetComponentsInChildrenWithoutSelf<T>(Component self, bool includeInactive) where T : class =>
        GetComponentsInChildrenWithoutSelf<T>(self.Object, includeInactive);

    /// <summary>
    /// Removes the first T only and does nothing when there is none. It uses the component's own
    /// Destroy, where RemoveComponentImmediate asks the world to destroy it now.
    /// </summary>
    public static void RemoveComponent<T>(SceneObject self) where T : Component => self.GetComponent<T>()?.Destroy();

    public static void RemoveComponent<T>(Component self) where T : Component => RemoveComponent<T>(self.Object);

    public static void RemoveComponentImmediate<T>(SceneObject self) where T : Component
    {
        var c = self.GetComponent<T>();
        if (c != null) self.World.DestroyComponentNow(c);
    }

    public static void RemoveComponentImmediate<T>(Component self) where T : Component => RemoveComponentImmediate<T>(self.Object);

    public static void RemoveComponents<T>(SceneObject self) where T : Component
    {
        // Takes each T on this object; children keep theirs.
        foreach (var c in self.GetComponents<T>()) c.Destroy();
    }

    public static void RemoveComponents<T>(Component self) where T : Component => RemoveComponents<T>(self.Object);

    /// <summary>The public fields and properties of the object's first T as JSON, or null when it has none.</summary>
    public static string? ToJson<T>(SceneObject self) where T : Component
    {
        var c = self.GetComponent<T>();
        // Serializes by the runtime type, so asking for a base class still writes the fields that
        // the actual subclass adds.
        return c == null ? null : JsonSerializer.Serialize(c, c.GetType(), s_json);
    }

    public static string? ToJson<T>(Component self) where T : Component => ToJson<T>(self.Object);
}
