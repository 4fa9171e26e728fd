using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>A scene component found by type on first use; the base never creates one.</summary>
public abstract class mmSingletonBehaviour<T> : Component where T : mmSingletonBehaviour<T>
{
    private static readonly WorldSingleton<T> instance = new();

    /// <summary>The first active T of the loaded scenes, cached; absent while there is none.</summary>
    public static T Instance
    {
        get
        {
            if (instance.Live == null) instance.Set(World.HasCurrent ? World.Current.FindFirstOfType<T>() : null);
            return instance.Live!;
        }
    }
}
