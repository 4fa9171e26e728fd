namespace Quilmorvane.Engine;

/// <summary>Named layers (0-31). Physics decides from layers which colliders meet.</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[0] = "Default";
        s_names[5] = "UI";
    }

    /// <summary>Names a layer; the game sets its own at start.</summary>
    public static void Define(int layer, string name) => s_names[layer] = name;

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : null;
}
