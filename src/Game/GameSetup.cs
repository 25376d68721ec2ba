using System.Runtime.CompilerServices;

namespace Drevan.Game;

/// <summary>Makes the game's component types known to the asset layer's type look-ups.</summary>
public static class GameSetup
{
    /// <summary>
    /// Registers the game assembly with <see cref="EventBindings"/>. Safe to call more than once. The host
    /// calls it before loading the first scene: the module initializer below only runs once some game type
    /// has been touched, which a scene naming game components by text does not do.
    /// </summary>
    public static void Register() => EventBindings.RegisterAssembly(typeof(GameSetup).Assembly);

    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
}
