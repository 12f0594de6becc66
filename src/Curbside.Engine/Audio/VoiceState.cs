namespace Curbside.Engine.Audio;

/// <summary>What a device voice is doing.</summary>
public enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}
