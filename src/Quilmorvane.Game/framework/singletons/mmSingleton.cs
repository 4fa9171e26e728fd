namespace Quilmorvane.Game.Framework;

/// <summary>
/// Base of the plain process-wide managers that have no scene presence. The instance is made by T's
/// parameterless constructor the first time the statics are touched and is never replaced.
/// </summary>
public class mmSingleton<T> where T : class, new()
{
    private static readonly T instance = new T();

    public static T Instance => instance;
}
