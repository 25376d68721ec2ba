using System.Runtime.CompilerServices;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Assets;

/// <summary>
/// Registers the asset layer's file kinds and makes it the default for every engine context:
/// scenes come from assets/scenes/ and Instantiate copies objects with <see cref="ObjectCopier"/>.
/// </summary>
public static class EngineAssets
{
    public const string SceneSuffix = ".scene.json";
    public const string TemplateSuffix = ".prefab.json";
    public const string RecordSuffix = ".asset.json";
    public const string MaterialSuffix = ".mat.json";

    [ModuleInitializer]
    internal static void Register()
    {
        AssetLoaders.Register(SceneSuffix, typeof(SceneAsset), (full, path) => new SceneAsset(path, full));
        AssetLoaders.Register(TemplateSuffix, typeof(GameObject), (full, _) => ObjectFile.LoadTemplate(full));
        AssetLoaders.Register(RecordSuffix, typeof(object), (full, path) => DataAssetFiles.ReadRecord(full, path));
        AssetLoaders.Register(MaterialSuffix, typeof(Material), (full, path) => DataAssetFiles.ReadMaterial(full, path));
        AssetLoaders.Register(".txt", typeof(TextAsset), DataAssetFiles.ReadText);
        AssetLoaders.Register(".json", typeof(TextAsset), DataAssetFiles.ReadText);
        EngineContext.Created += Install;
    }

    /// <summary>Installs the file scene source (unless one is set) and the object copier into a context.</summary>
    public static void Install(EngineContext ctx)
    {
        ctx.Scenes.Source ??= new FileSceneSource();
        ctx.Instantiator = ObjectCopier.Instance;
    }
}
