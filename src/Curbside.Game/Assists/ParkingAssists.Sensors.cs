using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    /// <summary>The eight zones' arcs (front left to right, then rear left to right) and the distance readout.</summary>
    public MeshRenderer?[] Arcs = [];
    public TextMesh3D? Readout;

    /// <summary>The beeps and the continuous tone, heard as effects.</summary>
    public AudioSource? BeepSource;
    public AudioSource? ToneSource;
    public AudioClip? BeepClip;

    [NotCopied] private readonly SensorArray _sensors = new();
    [NotCopied] private readonly BeepRhythm _beeps = new();
    [NotCopied] private int _readoutCm = -1;

    public SensorArray Sensors => _sensors;

    /// <summary>Beeps started since the level began (heard or not), for tests.</summary>
    [field: NotCopied] public int BeepCount { get; private set; }

    /// <summary>Whether the sensors sound now (a beep rhythm or the continuous tone).</summary>
    [field: NotCopied] public bool Sounding { get; private set; }

    /// <summary>Where the beeps are panned now: -1 left to +1 right.</summary>
    [field: NotCopied] public float BeepPan { get; private set; }

    private void UpdateSensors(CarComponents? car, CarController? controller)
    {
        if (car is null || controller is null || !IsOn(AssistKind.Sensors))
        {
            _sensors.Clear();
            ShowArcs(null, false);
            StopBeeps();
            return;
        }
        var root = CarRoot(car);
        _sensors.Measure(World.Physics, root, car.Car_Rigidbody);
        ShowArcs(root, Reversing(controller));
        Beep(car, controller);
    }

    private void ShowArcs(Transform? car, bool reversing)
    {
        for (var z = 0; z < Arcs.Length && z < SensorArray.Zones; z++)
        {
            var arc = Arcs[z];
            if (arc.IsMissing()) continue;
            var band = car is null ? SensorBand.Clear : _sensors.Band(z);
            // The far end's arcs show only once something is near: seen from the chase camera they lie under it.
            if (SensorArray.IsFront(z) == reversing && band == SensorBand.Far) band = SensorBand.Clear;
            arc.SceneObject.SetActive(band != SensorBand.Clear);
            if (band == SensorBand.Clear) continue;
            var dir = car!.TransformDirection(_sensors.ZoneDirection(z));
            var at = car.TransformPoint(_sensors.ZoneOrigin(z) + _sensors.ZoneDirection(z) * (_sensors.Distance(z) + 0.08f));
            arc.Transform.SetPositionAndRotation(at + new Vector3(0f, AssistArt.Lift, 0f), QuaternionX.LookRotation(new Vector3(dir.X, 0f, dir.Z)));
            var colour = AssistArt.ColourOf(band);
            if (arc.Material.Color != colour) arc.Material.Color = colour;
        }
        // The readout names the nearest thing the way the car is going, over that bumper.
        var closest = car is null ? -1 : _sensors.Closest(front: !reversing);
        if (closest >= 0 && _sensors.Band(closest) == SensorBand.Clear) closest = -1;
        ShowReadout(car, closest);
    }

    private void ShowReadout(Transform? car, int zone)
    {
        if (Readout.IsMissing()) return;
        Readout.SceneObject.SetActive(zone >= 0);
        if (zone < 0 || car is null) return;
        var cm = (int)MathF.Round(_sensors.Distance(zone) * 100f);
        if (cm != _readoutCm)
        {
            _readoutCm = cm;
            Readout.Text = AssistArt.Centimetres(cm);
        }
        Readout.Color = AssistArt.ColourOf(_sensors.Band(zone));
        var bumper = _sensors.ZoneOrigin(zone);
        var at = car.TransformPoint(new Vector3(bumper.X * 0.5f, _shape.GroundY + 1.75f, bumper.Z + (SensorArray.IsFront(zone) ? 0.35f : -0.35f)));
        var camera = Camera.GetMain(World);
        var look = camera is null ? car.Forward : at - camera.Transform.Position;
        if (look.LengthSquared() < 1e-6f) look = car.Forward;
        Readout.Transform.SetPositionAndRotation(at, QuaternionX.LookRotation(Vector3.Normalize(look)));
    }

    // Front or rear by the gear; silent standing parked or held by the handbrake, and with the sound off.
    private void Beep(CarComponents car, CarController controller)
    {
        var zone = _sensors.Closest(front: !Reversing(controller));
        var distance = _sensors.Distance(zone);
        var standing = MathF.Abs(controller.ForwardSpeed) < 0.15f;
        var quiet = (standing && controller.HandbrakeInput) || StandsParked(car, controller);
        if (quiet) distance = float.PositiveInfinity;
        var beep = _beeps.Step(Time.UnscaledDeltaTime, distance);
        Sounding = !float.IsPositiveInfinity(BeepRhythm.Period(distance));
        BeepPan = Math.Clamp(SensorArray.Side(zone), -1f, 1f) * 0.85f;
        if (beep) BeepCount++;
        var soundOn = Prefs.GetInt(CarController.SoundKey) == 0;
        PlaceBeeps();
        if (beep && soundOn && BeepSource.IsPresent() && BeepSource.IsActiveAndEnabled)
        {
            BeepSource.Clip = BeepClip;
            BeepSource.Play();
        }
        if (ToneSource.IsPresent())
        {
            var tone = _beeps.Continuous && soundOn;
            if (tone && !ToneSource.IsPlaying && ToneSource.IsActiveAndEnabled) ToneSource.Play();
            else if (!tone && ToneSource.IsPlaying) ToneSource.Stop();
        }
    }

    private static bool Reversing(CarController controller) => controller.IsReversing || controller.ForwardSpeed < -0.1f;

    // The beeps sit a metre from the listener on the obstacle's side, so they pan by the car's left and right.
    private void PlaceBeeps()
    {
        var camera = Camera.GetMain(World);
        if (camera is null) return;
        var t = camera.Transform;
        var pan = BeepPan;
        var at = t.Position + t.Right * pan + t.Forward * MathF.Sqrt(MathF.Max(0f, 1f - pan * pan));
        if (BeepSource.IsPresent()) BeepSource.Transform.Position = at;
        if (ToneSource.IsPresent()) ToneSource.Transform.Position = at;
    }

    private void StopBeeps()
    {
        _beeps.Silence();
        Sounding = false;
        if (ToneSource.IsPresent() && ToneSource.IsPlaying) ToneSource.Stop();
    }
}
