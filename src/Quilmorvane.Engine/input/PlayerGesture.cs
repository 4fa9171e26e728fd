namespace Quilmorvane.Engine;

/// <summary>
/// Whether the code running now answers the player's own press, release or click: what may only happen when
/// the player asks for it (opening another program) checks this, so a boot step or a scripted frame cannot.
/// </summary>
public static class PlayerGesture
{
    [ThreadStatic] private static int t_depth;

    public static bool Active => t_depth > 0;

    /// <summary>Runs <paramref name="handler"/> as part of a player's gesture.</summary>
    public static void Run<TState>(TState state, Action<TState> handler)
    {
        t_depth++;
        try { handler(state); }
        finally { t_depth--; }
    }
}
