/*
 * Simulates playback without producing sound. Voices sit in a growing array indexed by their id,
 * and ids of destroyed voices are reused through a stack. The control methods only change a
 * voice's fields; its position moves forward only in Update, so a clip cannot end or loop until
 * that is called. Calls with an id that is out of range or destroyed do nothing or return a
 * default.
 */
namespace Curbside.Engine.Audio;

/// <summary>
/// The silent device of tests, headless runs and machines without sound: it keeps every voice's state and
/// advances its position by real time times pitch, so clips end, loop and pause as they would when heard.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private struct Voice
    {
        public bool InUse;
        public AudioClip? Clip;
        public VoiceState State;
        public bool Loop;
        public float Volume;
        public float Pitch;
        public double Time;
        /// <summary>
        /// Counts Play calls since the voice was created, so a restart shows even when state and
        /// time look the same.
        /// </summary>
        public int Plays;
    }

    private Voice[] _voices = new Voice[16];
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Number of slots ever handed out. It never shrinks, because destroyed slots below it wait in
    /// the stack for reuse.
    /// </summary>
    private int _used;

    public string Name => "silent";

    /// <summary>Voices created and not destroyed.</summary>
    public int VoiceCount { get; private set; }

    public int PlayingVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used; i++)
                if (_voices[i].InUse && _voices[i].State == VoiceState.Playing) n++;
            return n;
        }
    }

    public NullVoice GetVoice(int voice)
    {
        if (!Valid(voice)) return default;
        ref var v = ref _voices[voice];
        return new NullVoice(v.Clip, v.State, (float)v.Time, v.Volume, v.Pitch, v.Loop, v.Plays);
    }

    public int CreateVoice()
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            // Resizing replaces the array, so a ref to a slot must not be held across this call.
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            id = _used++;
        }
        _voices[id] = new Voice { InUse = true, Volume = 1f, Pitch = 1f };
        VoiceCount++;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        // Clearing InUse makes a second destroy of the same id fail Valid, which keeps the id from
        // being pushed twice and given to two owners.
        _voices[voice] = default;
        _free.Push(voice);
        VoiceCount--;
    }

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        v.Clip = clip;
        v.Loop = loop;
        v.Time = 0;
        v.State = VoiceState.Playing;
        v.Plays++;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice].State = VoiceState.Stopped;
        _voices[voice].Time = 0;
    }

    public void Pause(int voice)
    {
        if (Valid(voice) && _voices[voice].State == VoiceState.Playing) _voices[voice].State = VoiceState.Paused;
    }

    public void Resume(int voice)
    {
        // Only a paused voice resumes, so a stopped one needs Play to start again.
        if (Valid(voice) && _voices[voice].State == VoiceState.Paused) _voices[voice].State = VoiceState.Playing;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Valid(voice)) _voices[voice].Loop = loop;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice)) _voices[voice].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice)) _voices[voice].Pitch = pitch;
    }

    public VoiceState GetState(int voice) => Valid(voice) ? _voices[voice].State : VoiceState.Stopped;

    public float GetTime(int voice) => Valid(voice) ? (float)_voices[voice].Time : 0f;

    public void Update(float unscaledDelta)
    {
        if (unscaledDelta <= 0f) return;
        for (var i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.State != VoiceState.Playing || v.Clip is null) continue;
            var length = (double)v.Clip.Length;
            v.Time += unscaledDelta * (double)v.Pitch;
            if (v.Time < length) continue;
            if (!v.Loop)
            {
                v.State = VoiceState.Stopped;
                v.Time = 0;
                continue;
            }
            // A loop goes back to the clip's loop start, not necessarily to 0.
            var loopStart = (double)v.Clip.LoopStartTime;
            var span = length - loopStart;
            // The remainder keeps the overshoot even when one step spans several loops: with
            // length 3, loop start 1 and time 8.5, 5.5 % 2 gives 1.5, so the position becomes 2.5.
            // A zero span would make the remainder NaN.
            v.Time = span > 0 ? loopStart + (v.Time - length) % span : loopStart;
        }
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The unsigned cast turns -1 into a huge number, so one comparison rejects negative ids too,
    /// before the array is indexed.
    /// </summary>
    private bool Valid(int voice) => (uint)voice < (uint)_used && _voices[voice].InUse;
}
