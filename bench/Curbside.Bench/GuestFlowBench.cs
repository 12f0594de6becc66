using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Valet;

namespace Curbside.Bench;

/// <summary>
/// Level 0 of the real gameplay scene, headless, once the level runs: a frame while the first guest rides to
/// the drop point (the AI driving, the guest's sequence resting, the guide pointing), and a frame while the
/// valet sits in the handed-over car (the valet's seated step, the driving-button feed, the vehicle camera,
/// the guide over the bay), with no further guests arriving. Prints the median frame and the bytes allocated
/// per frame; both should be 0 bytes.
/// </summary>
public sealed class GuestFlowBench : IBench
{
    private const float Dt = 1f / 60f;

    public string Name => "guest_flow";

    public void Run(string[] args)
    {
        using var world = new World(new DebugLog(capture: false));
        world.Prefs.SetInt("HowToPlay", 1);
        world.Prefs.SetInt("MySelected_Level", 0);
        SceneList.Register(world);
        world.Scenes.LoadSceneNow(GamePlayScene.CareerScene);
        world.Frame(Dt);
        var lm = LevelManager.Instance!;
        lm.Random = new Random(1);
        for (var i = 0; i < 240 && !lm.StartGame!.SceneObject.ActiveSelf; i++) world.Frame(Dt);
        lm.Start_Game();
        for (var i = 0; i < 60; i++) world.Frame(Dt);
        // One guest only: later arrivals would measure the spawning, not the flow.
        lm.CarId.Clear();

        var (ride, rideAlloc) = BenchReport.Measure(() => world.Frame(Dt), warmup: 30, samples: 120);
        BenchReport.Print(Name + "_ride", ride, allocBytes: rideAlloc, extra: "guest car driving to the drop point");

        var record = lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = record.OwnerDrivingScript!;
        for (var i = 0; i < 60 * 60 && !(guest.Reached_Valet_DropPoint && record.handleTrigger!.SceneObject.ActiveSelf); i++) world.Frame(Dt);
        lm.Player!.Transform.Position = record.handleTrigger!.Position;
        for (var i = 0; i < 10; i++) world.Frame(Dt);
        lm.GetInside();
        var valet = lm.Player.GetComponent<DriveVehicle>()!;
        for (var i = 0; i < 60 * 10 && !valet.IsDriving; i++) world.Frame(Dt);
        for (var i = 0; i < 60; i++) world.Frame(Dt);

        var (seated, seatedAlloc) = BenchReport.Measure(() => world.Frame(Dt), warmup: 60, samples: 600);
        BenchReport.Print(Name + "_seated", seated, allocBytes: seatedAlloc,
            extra: valet.IsDriving ? "valet in the car, guide on the bay" : "valet did not get in");
    }
}
