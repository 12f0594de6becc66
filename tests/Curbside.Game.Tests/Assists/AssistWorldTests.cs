/*
 * Checks the sensors and the path prediction against a simulated car, with every position taken
 * from the car's measured shape, so the numbers hold for whatever body the world supplies. The
 * sensor test sets obstacles at known gaps from the bumpers and reads the zones back. The guide
 * line test drives a real curve, then asks the prediction for the same steering and distance and
 * compares where one corner of the body ended up.
 */
using System.Numerics;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Assists;
using Curbside.Game.Tests.Autopilot;

namespace Curbside.Game.Tests.Assists;

/// <summary>The sensors and the guide lines against a real car in a small world.</summary>
public class AssistWorldTests
{
    [Fact]
    public void Sensors_measure_from_the_bumper_to_solid_things_only_and_never_to_the_car_itself()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(Vector2.Zero, 0f);
        w.World.RunFrames(10, DrivingWorld.Dt);
        var shape = AssistCarShape.Measure(car);
        // A wall 60 cm ahead of the front bumper, a trigger volume behind, a post off the rear right corner.
        var wall = w.World.CreateObject("Wall");
        // The extra 0.1 is half the wall's thickness of 0.2, which puts its near face, not its
        // centre, 0.6 m from the bumper.
        wall.Transform.Position = car.Transform.TransformPoint(new Vector3(0f, 0.6f, shape.FrontZ + 0.6f + 0.1f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1.2f, 0.2f);
        var area = w.World.CreateObject("Area");
        // The volume spans 0.3 to 1.3 m behind the bumper. Were triggers counted, the rear zones 4
        // and 5 could not read Clear below.
        area.Transform.Position = car.Transform.TransformPoint(new Vector3(0f, 0.6f, shape.RearZ - 0.8f));
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 1.2f, 1f);
        trigger.IsTrigger = true;
        var post = w.World.CreateObject("Post");
        // With a depth of 0.3 the post's near face is 1.05 m behind the bumper, which is why zone
        // 7 is expected between 1.0 and 1.4 m.
        post.Transform.Position = car.Transform.TransformPoint(new Vector3(shape.HalfWidth - 0.2f, 0.5f, shape.RearZ - 1.2f));
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        w.World.RunFrames(2, DrivingWorld.Dt);

        var sensors = new SensorArray();
        sensors.LayOut(shape);
        sensors.Measure(w.World.Physics, car.Transform, car.GetComponent<Rigidbody>());

        var all = string.Join(" ", Enumerable.Range(0, 8).Select(z => sensors.Distance(z).ToString("0.00")));
        for (var z = 0; z < SensorArray.FrontZones; z++) Assert.True(sensors.Distance(z) is > 0.45f and < 0.75f, all + " " + shape);
        Assert.Equal(SensorBand.Near, sensors.Band(1));
        Assert.Equal(SensorBand.Clear, sensors.Band(4));
        Assert.Equal(SensorBand.Clear, sensors.Band(5));
        Assert.InRange(sensors.Distance(7), 1.0f, 1.4f);
        Assert.Equal(7, sensors.Closest(front: false));
        Assert.True(SensorArray.Side(7) > 0f, "the post stands on the right");
    }

    [Fact]
    public void Guide_lines_predict_where_the_car_goes_with_the_wheels_turned()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(Vector2.Zero, 0f);
        var controller = car.GetComponent<CarController>()!;
        controller.ExternalController = true;
        var shape = AssistCarShape.Measure(car);
        // Creep forward with the wheels hard right until the steering has settled.
        for (var f = 0; f < 100; f++)
        {
            controller.SetExternalInput(0.25f, 0f, 1f);
            w.World.Frame(DrivingWorld.Dt);
        }
        var steer = controller.SteerInput * controller.CurrentSteerLock;
        // Taken before the measured stretch, because the prediction is made in the car's frame as
        // it stood at the start.
        var start = car.Transform.LocalToWorldMatrix;
        // The front left corner is on the outside of a right turn and swings widest, so an error
        // in the curve shows most there.
        var corner = new Vector2(-shape.HalfWidth, shape.FrontZ);
        var axleBefore = car.Transform.TransformPoint(new Vector3(0f, 0f, shape.RearAxleZ));
        var travelled = 0f;
        var last = axleBefore;
        for (var f = 0; f < 60; f++)
        {
            controller.SetExternalInput(0.25f, 0f, 1f);
            w.World.Frame(DrivingWorld.Dt);
            var axle = car.Transform.TransformPoint(new Vector3(0f, 0f, shape.RearAxleZ));
            // Adds up the rear axle's short moves over the ground frame by frame. The straight
            // line from start to end would come out shorter than the curve driven.
            travelled += Vector2.Distance(new Vector2(axle.X, axle.Z), new Vector2(last.X, last.Z));
            last = axle;
        }
        Assert.True(steer > 20f && travelled > 1f, $"steer {steer} travelled {travelled}");

        var predicted = PathPrediction.Travel(shape.Wheelbase, shape.RearAxleZ, steer, travelled, corner);
        // The result is flat and local to the car, X to the right and Y ahead, so Y goes into the
        // world's Z before the start matrix places it.
        var expected = Vector3.Transform(new Vector3(predicted.X, 0f, predicted.Y), start);
        var actual = car.Transform.TransformPoint(new Vector3(corner.X, 0f, corner.Y));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) < 0.2f, $"predicted {expected}, went to {actual}");
        Assert.True(actual.X > 0.3f, "wheels turned right take the car right");
    }
}
