using System.Runtime.CompilerServices;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Makes level files an asset kind (<c>AssetDatabase.Load&lt;LevelLayout&gt;("levels/level-05")</c>) and adds the
/// level checks to the asset validator, so a broken level fails the same test as a broken scene.
/// </summary>
static class LevelAssets
{
    public const string CheckName = "levels";

    [ModuleInitializer]
    internal static void Register()
    {
        AssetLoaders.Register(LevelLibrary.Suffix, typeof(LevelLayout), static (fullPath, _) =>
        {
            var errors = new AssetErrorList(AssetDatabase.DisplayPath(fullPath));
            var level = LevelLayout.Read(fullPath, errors);
            errors.Log();
            return level;
        });
        AssetValidator.AddCheck(CheckName, static ctx =>
        {
            // The asset layer reads level files as plain data; their meaning needs the whole set.
            if (!Directory.Exists(Path.Combine(ctx.Root, LevelLibrary.Folder))) return;
            foreach (var error in LevelValidator.ValidateAll(ctx.Root)) ctx.Report(error);
        });
    }
}
