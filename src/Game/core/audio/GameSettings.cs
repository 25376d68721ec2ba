namespace Drevan.Game;

/// <summary>
/// The global settings asset, loaded from the resources as "GameSettings": time scale, frame rate, the
/// frame counter switch and the volumes. The values here are those of a new asset.
/// </summary>
[Serializable]
public class GameSettings
{
    /// <summary>The resource path every reader loads it by.</summary>
    public const string ResourceName = "GameSettings";

    public float timeScale = 1f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;

    /// <summary>The settings asset, or null (with a warning) when the resources have none.</summary>
    public static GameSettings? Load() => Drevan.Engine.Assets.Resources.Load<GameSettings>(ResourceName);
}
