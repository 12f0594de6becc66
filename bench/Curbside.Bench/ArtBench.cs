using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;

namespace Curbside.Bench;

/// <summary>
/// Start-up art generation: every sprite, every sound clip, and a static-scenery merge of 400 low-poly
/// props. The first pass (cold: JIT included, as at a real start-up) is printed as "first_ms".
/// Goal: sprites and sounds together under 1 s at start-up.
/// </summary>
public sealed class ArtBench : IBench
{
    public string Name => "art";

    public void Run(string[] args)
    {
        var t0 = Stopwatch.GetTimestamp();
        var sprites = Task.Run(SpriteArt.All);
        var sounds = Task.Run(SoundArt.All);
        Task.WaitAll(sprites, sounds);
        var together = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        BenchReport.Print("art.startup_set", together, extra: $"first_ms={together:0.0} sprites={sprites.Result.Count} clips={sounds.Result.Count}");

        var (spriteMs, spriteAlloc) = BenchReport.Measure(() => SpriteArt.All(), warmup: 1, samples: 5);
        BenchReport.Print("art.sprites_all", spriteMs, allocBytes: spriteAlloc);
        var (soundMs, soundAlloc) = BenchReport.Measure(() => SoundArt.All(), warmup: 1, samples: 5);
        BenchReport.Print("art.sounds_all", soundMs, allocBytes: soundAlloc);
        var (musicMs, _) = BenchReport.Measure(() => SoundArt.MusicMenu(), warmup: 1, samples: 5);
        BenchReport.Print("art.music_menu", musicMs);

        var box = MeshBuilder.RoundedBox(new Vector3(1f, 0.5f, 2f), 0.1f, 2);
        var post = MeshBuilder.Cylinder(0.1f, 2f, 8);
        var parts = new List<(MeshData, Matrix4x4, ColorRgba)>();
        for (var i = 0; i < 400; i++)
            parts.Add((i % 2 == 0 ? box : post, Matrix4x4.CreateTranslation(i % 20 * 3f, 0f, i / 20 * 3f), new ColorRgba((byte)i, 128, 200)));
        var (mergeMs, mergeAlloc) = BenchReport.Measure(() => MeshBuilder.Merge(parts), warmup: 2, samples: 9);
        BenchReport.Print("art.merge_400_props", mergeMs, allocBytes: mergeAlloc);
    }
}
