using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>
/// The built-in template of the persistent root object "mmGlobalReferences": one component of each global
/// manager.
/// </summary>
public static class GlobalReferences
{
    public const string RootName = "mmGlobalReferences";

    /// <summary>Registers the root template in the world's built-in templates, with the factory's template list.</summary>
    public static Template Register(World world, IReadOnlyList<mmTemplateFactory.Data> factoryTemplates) => world.Templates.Register(RootName, () =>
    {
        var root = new SceneObject(world, RootName);
        root.AddComponent<Data.GamedataManager>();
        root.AddComponent<Save.SaveDataManager>();
        root.AddComponent<mmEventManager>();
        var factory = root.AddComponent<mmTemplateFactory>();
        factory.templateDataList.AddRange(factoryTemplates);
        root.AddComponent<mmGameTime>();
        LanguageTemplates.AddManager(root);
        IconCatalog.AddDatabase(root);
        return root;
    });
}
