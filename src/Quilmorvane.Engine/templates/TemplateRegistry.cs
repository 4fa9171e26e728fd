using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A named recipe for an object tree: the builder makes a fresh tree each time. It stands where an authored
/// prefab would, with its defaults declared in code.
/// </summary>
public sealed class Template
{
    internal Template(string name, Func<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    internal Func<SceneObject> Build { get; }

    public override string ToString() => Name;
}

/// <summary>The built-in resources: templates by name, and instantiation with the lifecycle held back until the tree is whole.</summary>
public sealed class TemplateRegistry
{
    /// <summary>Appended to the name of a plain copy, so a copy never carries its template's exact name.</summary>
    public const string CopySuffix = " (copy)";

    private readonly World m_world;
    private readonly Dictionary<string, Template> m_templates = new();

    internal TemplateRegistry(World world) => m_world = world;

    public Template Register(string name, Func<SceneObject> build)
    {
        var t = new Template(name, build);
        m_templates[name] = t;
        return t;
    }

    /// <summary>The template of that name, or null.</summary>
    public Template? Load(string name) => m_templates.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => m_templates.ContainsKey(name);

    /// <summary>Copies built so far, and the template of the last (the host's frame trace).</summary>
    public int Built { get; private set; }

    public string? LastBuilt { get; private set; }

    /// <summary>A copy at the template's own placement, with no parent, named with the copy suffix.</summary>
    public SceneObject Instantiate(Template template) => Build(template, null, false, null);

    /// <summary>A copy placed at a world position and rotation, with no parent.</summary>
    public SceneObject Instantiate(Template template, Vector2 position, float rotation) =>
        Build(template, null, false, (position, rotation));

    /// <summary>A copy under a parent; with <paramref name="worldPositionStays"/> its authored placement is read as world placement.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent, bool worldPositionStays) =>
        Build(template, parent, worldPositionStays, null);

    /// <summary>
    /// A copy whose placement and name are set by <paramref name="prepare"/> after the tree is built and before
    /// anything in it wakes (so a wake that looks the copy up by name finds it).
    /// </summary>
    public SceneObject Instantiate(Template template, Action<SceneObject> prepare)
    {
        int mark = m_world.BeginBuild();
        try
        {
            var root = template.Build();
            root.Name = template.Name + CopySuffix;
            Counted(template);
            prepare(root);
            return root;
        }
        finally
        {
            m_world.EndBuild(mark);
        }
    }

    public SceneObject? Instantiate(string name) => Load(name) is { } t ? Instantiate(t) : null;

    private void Counted(Template template)
    {
        Built++;
        LastBuilt = template.Name;
    }

    private SceneObject Build(Template template, SceneObject? parent, bool worldPositionStays, (Vector2 pos, float rot)? place)
    {
        int mark = m_world.BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build();
            root.Name = template.Name + CopySuffix;
            Counted(template);
            if (place is { } p)
            {
                root.LocalPosition = p.pos;
                root.LocalRotation = p.rot;
            }
            if (parent != null) root.SetParent(parent, worldPositionStays);
        }
        finally
        {
            m_world.EndBuild(mark);
        }
        return root;
    }
}
