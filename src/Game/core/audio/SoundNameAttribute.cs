namespace Drevan.Game;

/// <summary>
/// Marks a string field (or constant) whose value is a sound name of the <see cref="AudioPlayer"/> table. The
/// asset check looks up every marked field of every scene, template and settings asset, and every marked
/// static field of the game, so a misspelt name fails a test instead of playing nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundNameAttribute : Attribute { }
