/*
 * Confirms that the game assembly loads under its expected name.
 */
namespace Drevan.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void GameAssemblyLoads() => Assert.Equal("Drevan.Game", typeof(Drevan.Game.GameAssembly).Assembly.GetName().Name);
}
