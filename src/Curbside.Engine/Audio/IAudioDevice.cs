namespace Curbside.Engine.Audio;

/// <summary>
/// Where sound is made. A voice is one playback channel (an audio source has one, each one-shot borrows
/// one); its id is valid from <see cref="CreateVoice"/> to <see cref="DestroyVoice"/>. Volumes arrive final
/// (the listener volume already applied). A non-looping voice stops by itself at the end of its clip.
/// Main thread only; per-frame calls (<see cref="SetVolume"/>, <see cref="SetPitch"/>, <see cref="GetState"/>,
/// <see cref="Update"/>) must not allocate.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    int CreateVoice();

    void DestroyVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing whatever the voice played.</summary>
    void Play(int voice, AudioClip clip, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetLoop(int voice, bool loop);

    /// <summary>0..1, final.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed; 1 is the clip as recorded, 2 an octave up and twice as fast.</summary>
    void SetPitch(int voice, float pitch);

    VoiceState GetState(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Once per frame with the frame's real duration: refills streams, ends finished voices.</summary>
    void Update(float unscaledDelta);
}
