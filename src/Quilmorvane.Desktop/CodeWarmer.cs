using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quilmorvane.Desktop;

/// <summary>
/// Compiles, on a worker below the frame loop, the code of the battle's rarely run paths (a boss's death, a
/// scenery change, the arrival at a constellation, a warp, the save) before play first needs it, so those
/// frames do not compile a hundred methods on the spot. Nothing is run: the methods are only made ready, and a
/// static constructor still runs when the code is first used.
/// </summary>
internal static class CodeWarmer
{
    /// <summary>The namespaces whose code is compiled ahead: where the rare turns of play live.</summary>
    public static readonly string[] Namespaces =
    {
        "Quilmorvane.Game.Battle",
        "Quilmorvane.Game.UI.Progression",
        "Quilmorvane.Game.Online",
        "Quilmorvane.Game.Rules",
        "Quilmorvane.Game.Save",
    };

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the worker once; it ends when all is compiled.</summary>
    public static void Start(Assembly assembly)
    {
        var thread = new Thread(() => Warm(assembly, Namespaces)) { IsBackground = true, Name = "code warmer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Compiles the methods and constructors of the namespaces' types; how many were made ready.</summary>
    public static int Warm(Assembly assembly, string[] namespaces)
    {
        int done = 0;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.OfType<Type>().ToArray(); }
        foreach (var type in types)
        {
            // Open generics compile per use; their shared code comes with the first.
            if (type.ContainsGenericParameters || Array.IndexOf(namespaces, type.Namespace) < 0) continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method)) done++;
            foreach (var ctor in type.GetConstructors(Declared))
                if (Prepare(ctor)) done++;
        }
        return done;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException)
        {
            return false;
        }
    }
}
