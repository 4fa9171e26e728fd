using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The one copy of a menu that is made from its registered template the first time it is needed. A copy left
/// from another world (an ended game, a test) counts as none, so a menu never outlives its world.
/// </summary>
public sealed class LiveMenu<T> where T : mmMenuControllerBase
{
    private readonly string m_template;
    private T? m_menu;

    public LiveMenu(string template) => m_template = template;

    /// <summary>The copy, when there is one in the current world.</summary>
    public T? Live => m_menu.IsAlive() && m_menu!.World == World.Current ? m_menu : null;

    public bool IsShow => Live is { isShow: true };

    /// <summary>The copy, made from the template when there is none; null when the template is not registered.</summary>
    public T? Ensure()
    {
        if (Live == null) m_menu = mmMenuDatabaseManager.InstanceMenu(m_template)?.GetComponent<T>();
        return Live;
    }

    /// <summary>A copy made some other way (by the template itself, by a test) becomes the one, unless one is live.</summary>
    public void Adopt(T menu)
    {
        if (Live == null) m_menu = menu;
    }

    public void Forget(T menu)
    {
        if (m_menu == menu) m_menu = null;
    }

    public void Hide() => Live?._Hide();

    public void Reset() => m_menu = null;
}
