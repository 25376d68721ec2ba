namespace Drevan.Engine.Audio;

/// <summary>The output bus a clip plays on; each has its own volume and mute switch.</summary>
public enum MixerGroup
{
    Effects,
    Music,
}
