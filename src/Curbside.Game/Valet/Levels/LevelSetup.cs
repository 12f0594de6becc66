using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Levels;

namespace Curbside.Game.Valet.Levels;

/// <summary>
/// The cheap part of a level object, made with the scene: its route points as the level conventions order
/// them (child 0 the drop point with the arrival target under it, then the check-in and checkout walk points,
/// the finish, the valet's start and the car spawn) and its <see cref="Level_Settings"/> from the data.
/// </summary>
internal static class LevelSetup
{
    public static Level_Settings Configure(SceneObject level, LevelData data)
    {
        var layout = new LevelLayout(data);
        var drop = Point(level, "DropPoint", layout.DropPoint, 0f);
        var arrival = Point(drop.SceneObject, "ArrivalTarget", layout.ArrivalTarget, 0f);
        var checkin = Point(level, "WalkPoint_Checkin", Raised(layout.CheckIn), 0f);
        var checkout = Point(level, "WalkPoint_Checkout", Raised(layout.CheckOut), 0f);
        var finish = Point(level, "Finish", layout.Finish, 0f);
        var valet = Point(level, "PlayerStart", Raised(layout.ValetStart), 0f);
        var spawn = Point(level, "CarSpawn", layout.CarSpawn, layout.CarSpawnYaw);

        var s = level.AddComponent<Level_Settings>();
        s.is_TimeBased = data.TimeBased;
        s.is_TaskBased = data.TaskBased;
        s.Total_seconds = data.Seconds;
        s.Total_minutes = data.Minutes;
        s.Level_Instructions = data.Instructions;
        s.Destinations = [arrival, checkin, checkout, finish];
        s.PlayerPosition = valet;
        s.CarPosition = spawn;
        s.SpawnTime = data.SpawnTime;
        s.FirstCarLead = data.FirstCarLead;
        s.Min_CallBackTime = data.MinCallBack;
        s.Max_CallBackTime = data.MaxCallBack;
        s.Task = data.Task;
        return s;
    }

    // Walk points and the start stand on the ground there (the pavement in front of the hotel).
    private static Vector3 Raised(Vector3 p) => p with { Y = LevelLayout.GroundHeight(p) };

    private static Transform Point(SceneObject parent, string name, Vector3 position, float yawDegrees)
    {
        var o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(position, QuaternionX.Euler(0f, yawDegrees, 0f));
        return o.Transform;
    }
}
