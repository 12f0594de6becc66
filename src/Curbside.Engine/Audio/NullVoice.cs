namespace Curbside.Engine.Audio;

/// <summary>What the silent device knows about one voice, for tests to assert.</summary>
public readonly record struct NullVoice(AudioClip? Clip, VoiceState State, float Time, float Volume, float Pitch, bool Loop, int PlayCount);
