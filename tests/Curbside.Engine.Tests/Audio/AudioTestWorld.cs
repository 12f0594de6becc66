/*
 * Gives the audio tests a world, sources and silent clips with frame-exact timing: a test makes a
 * source, plays it, calls Step and reads the result through VoiceOf.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Audio;

/// <summary>A fresh world with nothing listening to its mixer, stepped in exact 0.05 s frames.</summary>
internal sealed class AudioTestWorld
{
    public const float Dt = 0.05f;

    public AudioTestWorld()
    {
        World = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
    }

    public World World { get; }
    public AudioMixer Device => World.Audio.Mixer;

    /// <summary>
    /// The samples are zeros, so only the length matters: 0.5 s gives 4000 samples.
    /// </summary>
    public static AudioClip Clip(float seconds, string name = "tone")
        => new(name, new float[(int)MathF.Round(seconds * 8000)], 8000);

    public AudioSource Source(float seconds = 1f, bool loop = false, string name = "speaker")
    {
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = Clip(seconds);
        source.Loop = loop;
        return source;
    }

    public void Step(int frames = 1) => World.RunFrames(frames, Dt);

    /// <summary>
    /// Needs a source that has played; before that its VoiceId is -1.
    /// </summary>
    public VoiceInfo VoiceOf(AudioSource source) => Device.GetVoice(source.VoiceId);
}
