/*
 * Fills a world with 200 roots of nine children each, 2,000 objects in all, then times whole
 * frames. Movers do work every frame, while Waiters only hold suspended coroutines, so the figure
 * covers both busy and idle load.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Bench;

/// <summary>One frame of 2,000 scene objects, 500 behaviours and 200 waiting timed sequences.</summary>
public sealed class CoreBench : IBench
{
    public string Name => "core";

    private sealed class Mover : Component
    {
        public float Phase;
        protected override void Update()
        {
            Phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase));
        }
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// A million seconds far exceeds the roughly 38 simulated by 2,300 frames, so no sequence
        /// resumes during the run.
        /// </summary>
        private static readonly WaitForSeconds s_long = new(1e6f);
        public IEnumerator Wait() { yield return s_long; }
    }

    public void Run(string[] args)
    {
        using var world = new World();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var root = world.CreateObject("root" + i);
            roots.Add(root);
            for (var k = 0; k < 9; k++) root.CreateChild("child" + k);
        }
        // Root and child indices repeat together only after 1,800 steps, so the 500 Movers land on
        // different children: i = 200 returns to root 0 but picks child 2.
        for (var i = 0; i < 500; i++) roots[i % roots.Count].Transform.GetChild(i % 9).SceneObject.AddComponent<Mover>();
        for (var i = 0; i < 200; i++)
        {
            var w = roots[i].AddComponent<Waiter>();
            w.StartCoroutine(w.Wait());
        }
        var (median, alloc) = BenchReport.Measure(() => world.Frame(1f / 60f), warmup: 300, samples: 2000);
        BenchReport.Print(Name, median, allocBytes: alloc, extra: $"objects=2000 behaviours={world.UpdateCount} sequences={world.Routines.Count}");
    }
}
