/*
 * Wraps a headless-capable world with scripted input and the registered scenes, and gives tours a
 * clock in fixed steps. Time passes only through Frames, on which Open, Seconds and Until rest, so
 * a script decides exactly how many frames lie between two actions. The owner must dispose it to
 * release the world.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Bench.Dumps;

/// <summary>A run of the real game for a tour: the scene list, scripted input, no ad mediation (its requests
/// are skipped), frames of 1/64 s.</summary>
internal sealed class TourWorld : IDisposable
{
    public const float Dt = 1f / 64f;

    public TourWorld()
    {
        World = new World(new DebugLog(capture: true));
        World.Input.Backend = new ScriptedInputBackend();
        SceneList.Register(World);
    }

    public World World { get; }
    public PreferenceStore Prefs => World.Prefs;

    public LevelManager Lm
    {
        get
        {
            // Makes this world current before the static Instance is read.
            World.MakeCurrent();
            return LevelManager.Instance ?? throw new InvalidOperationException("no live controller");
        }
    }

    public LevelManager Open(int index)
    {
        World.Scenes.LoadSceneNow(index);
        // One frame lets the new scene run before its controller is handed out.
        Frames(1);
        return Lm;
    }

    public void Frames(int count) => World.RunFrames(count, Dt);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public bool Until(Func<bool> done, float seconds)
    {
        // Tests before each frame and once more after the last, so a condition met by the final
        // frame still counts; 5 s allows 320 frames.
        for (var k = 0; k < (int)(seconds / Dt); k++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    public SceneObject Find(string name) => World.ActiveScene.Find(name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Click(Button button) => World.Ui.SimulateClick(button);

    public void Dispose() => World.Dispose();
}
