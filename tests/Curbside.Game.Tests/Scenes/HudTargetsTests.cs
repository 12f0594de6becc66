using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Tests.Scenes;

/// <summary>What the player presses stays free: the guide's edge pointer and its hint never lie on the joystick,
/// the pedals, the arrows or a button, on foot or driving, in a wide and a squarer window; and fingers on the
/// joystick and the camera area work at once.</summary>
public sealed class HudTargetsTests
{
    private static (GameWorld G, LevelManager Lm, CarComponents Car) AtTheDropPoint(int width, int height)
    {
        var g = new GameWorld();
        g.World.Ui.Screen.Width = width;
        g.World.Ui.Screen.Height = height;
        var lm = g.StartLevel(0, 11);
        g.Seconds(1.5f);
        var car = lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = car.OwnerDrivingScript!;
        Assert.True(g.Until(() => guest.Reached_Valet_DropPoint && car.handleTrigger!.SceneObject.ActiveSelf, 60f));
        return (g, lm, car);
    }

    private static Rect ScreenRect(SceneObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    // Turns (and, given a centre, carries round it) the followed thing all the way round, checking every frame
    // the edge pointer and the hint show.
    private static int SweepAndCheck(GameWorld g, ValetGuide guide, Transform turned, SceneObject hint, Vector3? round = null)
    {
        var shown = 0;
        for (var heading = 0; heading < 360; heading += 15)
        {
            turned.Rotation = QuaternionX.Euler(0f, heading, 0f);
            if (round is { } c)
                turned.Position = c + new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f)) * 14f;
            for (var f = 0; f < 40; f++)
            {
                g.Frames(1);
                var rects = guide.GatherControlRects();
                Assert.NotEmpty(rects);
                if (guide.PointerShown)
                {
                    shown++;
                    var p = guide.PointerScreenRect;
                    for (var i = 0; i < rects.Count; i++)
                        Assert.False(p.Overlaps(rects[i]), $"edge pointer {p} on control {rects[i]} at heading {heading}");
                    if (hint.ActiveInHierarchy) Assert.False(p.Overlaps(ScreenRect(hint)), $"edge pointer {p} under the hint at heading {heading}");
                }
                if (hint.ActiveInHierarchy)
                {
                    var h = ScreenRect(hint);
                    for (var i = 0; i < rects.Count; i++)
                        Assert.False(h.Overlaps(rects[i]), $"hint {h} on control {rects[i]}");
                }
            }
        }
        return shown;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_edge_pointer_and_the_hint_keep_off_the_controls_on_foot_and_driving(int width, int height)
    {
        var (g, lm, car) = AtTheDropPoint(width, height);
        using var _ = g;
        var guide = g.World.FindObjectOfType<ValetGuide>()!;
        var hint = g.Find("GuideHint");

        // On foot, the valet walking round the car at a distance puts it all round the view.
        var valet = lm.Player!;
        var onFoot = SweepAndCheck(g, guide, valet.Transform, hint, car.handleTrigger!.Position);
        Assert.True(onFoot > 0, "the edge pointer never showed on foot");

        valet.Transform.Position = car.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        g.Seconds(1f);
        lm.GetInside();
        var driver = valet.GetComponent<DriveVehicle>()!;
        Assert.True(g.Until(() => driver.IsDriving, 8f));
        // Driving, the car turning on the spot swings the vehicle camera; its target bay goes round the screen.
        var body = car.Car_Rigidbody!;
        var driving = 0;
        for (var layout = 0; layout < 2; layout++)
        {
            body.IsKinematic = true;
            driving += SweepAndCheck(g, guide, body.Transform, hint);
            lm.ToggleControls();
        }
        Assert.True(driving > 0, "the edge pointer never showed while driving");
    }

    [Fact]
    public void A_finger_on_the_joystick_and_one_dragging_the_camera_both_work()
    {
        var (g, lm, _) = AtTheDropPoint(1280, 720);
        using var __ = g;
        var pad = g.Find("Panel_Controls").GetComponentInChildren<Joystick>()!;
        var centre = ScreenRect(pad.SceneObject).Center;
        g.Input.TouchDown(1, centre);
        g.Input.TouchMove(1, centre + new Vector2(0f, -120f), frames: 4);
        g.Input.TouchDown(2, new Vector2(900f, 250f), after: 2);
        g.Input.TouchMove(2, new Vector2(1100f, 250f), frames: 10, after: 3);
        var valet = lm.Player!.Transform;
        var from = valet.Position;
        var turned = false;
        var drag = g.World.FindObjectOfType<CameraDragArea>()!;
        for (var f = 0; f < 14; f++)
        {
            g.Frames(1);
            turned |= drag.Horizontal > 0f;
        }
        Assert.True(pad.IsHeld && pad.Vertical > 0.5f);
        Assert.True(turned, "the camera drag did not register beside the joystick");
        g.Seconds(0.5f);
        Assert.True(Vector3.Distance(from, valet.Position) > 0.3f, "the valet did not walk");
        g.Input.TouchUp(1);
        g.Input.TouchUp(2);
        g.Frames(2);
        Assert.False(pad.IsHeld);
        Assert.Equal(0f, pad.Vertical);
    }
}
