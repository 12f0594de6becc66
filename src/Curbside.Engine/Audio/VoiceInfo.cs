namespace Curbside.Engine.Audio;

/// <summary>What the mixer knows about one voice, for tests and tools to read.</summary>
public readonly record struct VoiceInfo(AudioClip? Clip, VoiceState State, float Time, float Volume, float Pitch, float Pan, bool Loop, AudioBus Bus, int PlayCount);
