namespace Curbside.Engine.Audio;

/// <summary>The mixer's two groups: each has its own gain (the player's sliders), and music is ducked under alerts.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
