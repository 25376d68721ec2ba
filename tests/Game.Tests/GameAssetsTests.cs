using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>Every scene and template under assets/ resolves against the game's own types, so a broken asset fails here rather than in play.</summary>
public class GameAssetsTests : GameFixture
{
    internal static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drevan.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("Drevan.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryAssetResolvesWithTheGameRegistered()
    {
        GameSetup.Register();
        var errors = AssetValidator.ValidateAll(RepositoryAssets());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
