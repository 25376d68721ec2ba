namespace Drevan.Game;

/// <summary>Anchor for finding the game's assembly when registering its component types.</summary>
public static class GameAssembly { }
