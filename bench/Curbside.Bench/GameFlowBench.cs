using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Bench;

/// <summary>
/// The game flow's share of a frame: the controller of a running level (counters, clock, task check) with
/// its HUD labels, and a whole frame of the main menu (controller, canvas layout and hit-testing of every
/// panel, music). Both should allocate nothing once warm.
/// </summary>
public sealed class GameFlowBench : IBench
{
    public string Name => "gameflow";

    public void Run(string[] args)
    {
        using (var world = new World())
        {
            world.Scenes.Register(0, "level", scene =>
            {
                var lm = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
                lm.IsGamePlay = true;
                var level = scene.CreateObject("Level");
                var s = level.AddComponent<Level_Settings>();
                s.is_TimeBased = true;
                s.is_TaskBased = true;
                s.Total_minutes = 99f;
                s.Task = 3;
                lm.GamePlay_Levels.Add(level);
                var ui = scene.CreateObject("Canvas");
                ui.AddComponent<Canvas>();
                lm.TimeDown_Display = ui.CreateChild("Clock").AddComponent<Label>();
                lm.Car_Task = ui.CreateChild("Task").AddComponent<Label>();
                lm.MyBalance_Display = ui.CreateChild("Coins").AddComponent<Label>();
                lm.MyStars_Display = ui.CreateChild("Stars").AddComponent<Label>();
            });
            world.Scenes.LoadSceneNow(0);
            world.RunFrames(2);
            LevelManager.Instance!.Start_Game();
            var (median, alloc) = BenchReport.Measure(() => world.Frame(1f / 60f), warmup: 600, samples: 3000);
            BenchReport.Print(Name + "_level", median, allocBytes: alloc, extra: "clock+tasks+4 labels");
        }
        using (var world = new World())
        {
            world.Prefs.SetInt("PolicyAccept", 1);
            SceneList.Register(world);
            world.Scenes.LoadSceneNow(SceneList.MainMenu);
            var (median, alloc) = BenchReport.Measure(() => world.Frame(1f / 60f), warmup: 600, samples: 2000);
            BenchReport.Print(Name + "_menu", median, allocBytes: alloc, extra: "main menu frame, headless");
        }
    }
}
