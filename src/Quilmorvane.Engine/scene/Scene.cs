namespace Quilmorvane.Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene of objects kept across loads; never unloaded.</summary>
    public bool IsPersistent { get; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal void AddRoot(SceneObject obj) => RootList.Add(obj);

    internal void RemoveRoot(SceneObject obj) => RootList.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => RootList.IndexOf(obj);

    public override string ToString() => Name;
}

/// <summary>An additive scene load in progress; done from the frame after it was asked for.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }
}
