using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Bench;

/// <summary>
/// One frame of input and audio work as a busy play scene makes it: scripted keys, a dragged touch and the
/// mouse polled; the named axes and buttons read by a few components; 64 playing sources whose pitch and
/// volume change every frame (engine loops following RPM) and a one-shot now and then, with no output attached
/// (the mixer only moves the voices on; the mixing itself is the audio bench).
/// Goal: 0 managed bytes per frame.
/// </summary>
public sealed class InputAudioBench : IBench
{
    public string Name => "input-audio";

    private sealed class Reader : Component
    {
        public float Sum;

        protected override void Update()
        {
            var input = World.Input;
            Sum += input.GetAxis(InputSystem.Horizontal) + input.GetAxisRaw(InputSystem.Vertical) + input.GetAxis(InputSystem.MouseX);
            if (input.GetKeyDown(Key.Space) || input.GetButton("Submit") || input.BackPressed) Sum += 1f;
            foreach (var p in input.Pointers) Sum += p.Delta.X;
        }
    }

    private sealed class Engine : Component
    {
        public AudioSource Source = null!;
        public AudioClip Shift = null!;
        private float _rpm;

        protected override void Update()
        {
            _rpm = (_rpm + 37f) % 6000f;
            Source.Pitch = 0.6f + _rpm / 4000f;
            Source.Volume = 0.5f + _rpm / 12000f;
            if (_rpm < 37f) Source.PlayOneShot(Shift);
        }
    }

    public void Run(string[] args)
    {
        var world = new World(new DebugLog());
        var script = new ScriptedInputBackend();
        world.Input.Backend = script;
        var loop = new AudioClip("engine", new float[22050], 22050);
        var shift = new AudioClip("shift", new float[2205], 22050);
        for (var i = 0; i < 8; i++) world.CreateObject("reader" + i).AddComponent<Reader>();
        for (var i = 0; i < 64; i++)
        {
            var o = world.CreateObject("car" + i);
            var source = o.AddComponent<AudioSource>();
            source.Clip = loop;
            source.Loop = true;
            var engine = o.AddComponent<Engine>();
            engine.Source = source;
            engine.Shift = shift;
            source.Play();
        }

        var frame = 0;
        void Script()
        {
            // Queue a little input every few frames, as the autopilot does.
            if (frame % 30 == 0)
            {
                script.Hold(Key.D, 20);
                script.Hold(Key.W, 25);
                script.TouchDrag(1, new Vector2(100, 500), new Vector2(300, 420), 20);
                script.MoveMouse(new Vector2(frame % 1280, 360), 10);
            }
            if (frame % 45 == 0) script.Tap(Key.Space);
            frame++;
        }

        var (median, alloc) = BenchReport.Measure(() =>
        {
            Script();
            world.Frame(1f / 60f);
        }, warmup: 600, samples: 3000);
        BenchReport.Print(Name, median, allocBytes: alloc, extra: "sources=64");
    }
}
