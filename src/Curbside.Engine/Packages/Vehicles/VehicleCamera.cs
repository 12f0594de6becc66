using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// The driving camera. It follows <see cref="Target"/> smoothly from behind (<see cref="VehicleCameraMode.Chase"/>)
/// or from high above (<see cref="VehicleCameraMode.Top"/>); without a target it does nothing. The chase view
/// swings round behind the car's nose (also while reversing, so the picture never flips), widens its field of
/// view a little with speed, aims a little ahead of the car so the car sits above the bottom controls, and
/// pulls in when something solid would come between it and the car (never ending inside a wall, another car
/// or the car itself: the pull-in runs from a point over the car's roof). The top view can be asked to frame an
/// area with the car (<see cref="FrameArea"/>, a parking bay). The camera drag axes "Horizontal_Camera" and
/// "Vertical_Camera" (and a right-button mouse drag) look around; let go and it returns behind the car. <see cref="SwitchKey"/> (C) toggles the
/// top view. The <see cref="Camera"/> is on this object or a child. Main thread only; works in the late
/// per-frame step.
/// </summary>
public sealed partial class VehicleCamera : Component
{
    private Transform? _target;

    public VehicleCameraMode Mode = VehicleCameraMode.Chase;

    public float Distance = 6.4f;
    public float Height = 2.5f;
    /// <summary>Height above the car's origin the view aims at.</summary>
    public float LookHeight = 0.6f;
    /// <summary>Metres ahead of the car the view aims at.</summary>
    public float LookAhead = 2f;
    /// <summary>Seconds the position takes to settle.</summary>
    public float PositionSmoothTime = 0.1f;
    /// <summary>How fast the view swings round behind the car (per second).</summary>
    public float YawDamping = 4.5f;
    public float MinFieldOfView = 55f;
    public float MaxFieldOfView = 66f;
    /// <summary>Speed (km/h) at which the field of view is widest.</summary>
    public float FieldOfViewSpeed = 80f;

    public float TopHeight = 16f;
    public float TopFieldOfView = 45f;

    /// <summary>Degrees per second of look-around at full drag, and seconds after the drag before it returns.</summary>
    public float OrbitSpeed = 240f;
    public float OrbitReturnDelay = 1.2f;

    /// <summary>Layers whose static colliders block the view (pull the camera in); 0 for none.</summary>
    public int ObstructionLayers = PhysicsWorld.AllLayers;

    /// <summary>Height over the car's origin the pull-in starts from (over the roof), and the radius it keeps clear.</summary>
    public float RoofClearance = 2.1f;
    public float ClipRadius = 0.35f;

    /// <summary>Whether dragging with the right mouse button looks around too.</summary>
    public bool MouseOrbit = true;

    /// <summary>Key that toggles the top view; <see cref="Key.None"/> for none.</summary>
    public Key SwitchKey = Key.C;

    /// <summary>A named input button that toggles the top view too (a rebindable key); empty for none.</summary>
    public string SwitchButton = "";

    [NotCopied] private Camera? _camera;
    [NotCopied] private Rigidbody? _targetBody;
    [NotCopied] private float _yaw;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private float _orbitYaw;
    [NotCopied] private float _orbitPitch;
    [NotCopied] private float _sinceOrbit;
    [NotCopied] private bool _snap = true;
    [NotCopied] private readonly List<RaycastHit> _hits = new();

    /// <summary>The car to follow; null leaves the camera where it is.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            _targetBody = null;
            _snap = true;
            // Placed at once: the frame drawn before the next late step would otherwise show the camera's old spot.
            if (value is not null && IsActiveAndEnabled) Step(0f);
        }
    }

    /// <summary>Follows <paramref name="car"/> (jumping straight behind it).</summary>
    public void SetTarget(SceneObject? car) => Target = car?.Transform;

    public void RemoveTarget() => Target = null;

    /// <summary>Chase, top, chase, ...</summary>
    public void ChangeMode()
    {
        Mode = Mode == VehicleCameraMode.Chase ? VehicleCameraMode.Top : VehicleCameraMode.Chase;
        _snap = true;
    }

    public Camera? Camera => _camera;

    protected override void Awake() => _camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(includeInactive: true);

    protected override void OnEnable()
    {
        _snap = true;
        if (_target is not null) Step(0f);
    }

    protected override void LateUpdate()
    {
        var target = _target;
        if (target is null || target.SceneObject.IsDestroyed) return;
        var input = World.Input;
        if ((SwitchKey != Key.None && input.GetKeyDown(SwitchKey)) || (SwitchButton.Length > 0 && input.GetButtonDown(SwitchButton))) ChangeMode();
        Step(Time.DeltaTime);
    }

    private void Step(float dt)
    {
        var target = _target;
        if (target is null || target.SceneObject.IsDestroyed) return;
        var input = World.Input;
        _targetBody ??= target.SceneObject.GetComponent<Rigidbody>();
        var velocity = _targetBody.IsPresent() ? _targetBody.Velocity : Vector3.Zero;
        var forward = target.Forward;
        var carYaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        if (_snap)
        {
            _yaw = carYaw;
            _orbitYaw = _orbitPitch = 0f;
            _velocity = Vector3.Zero;
        }
        else _yaw = MathX.LerpAngle(_yaw, carYaw, YawDamping * dt);
        Orbit(input, dt);

        if (Mode == VehicleCameraMode.Top) Top(target, dt);
        else Chase(target, velocity, dt);
        _snap = false;
    }

    private void Orbit(InputSystem input, float dt)
    {
        var h = input.GetAxis(JoystickAxes.HorizontalCamera);
        var v = input.GetAxis(JoystickAxes.VerticalCamera);
        if (MouseOrbit && input.GetMouseButton(MouseButton.Right))
        {
            h = Math.Clamp(h + input.MouseDelta.X * 0.05f, -1f, 1f);
            v = Math.Clamp(v - input.MouseDelta.Y * 0.05f, -1f, 1f);
        }
        if (h != 0f || v != 0f)
        {
            _orbitYaw = MathX.Repeat(_orbitYaw + h * OrbitSpeed * dt + 180f, 360f) - 180f;
            _orbitPitch = Math.Clamp(_orbitPitch - v * OrbitSpeed * 0.5f * dt, -15f, 40f);
            _sinceOrbit = 0f;
            return;
        }
        _sinceOrbit += dt;
        if (_sinceOrbit < OrbitReturnDelay) return;
        _orbitYaw = MathX.Lerp(_orbitYaw, 0f, 3f * dt);
        _orbitPitch = MathX.Lerp(_orbitPitch, 0f, 3f * dt);
    }

    private void Chase(Transform target, Vector3 velocity, float dt)
    {
        var yaw = _yaw + _orbitYaw;
        var look = QuaternionX.Euler(_orbitPitch, yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, look);
        var aim = target.Position + Vector3.UnitY * LookHeight + Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0f, _yaw, 0f)) * LookAhead;
        var wanted = target.Position + back * Distance + Vector3.UnitY * Height;
        wanted = Unobstructed(target, wanted);
        var t = Transform;
        var position = _snap ? wanted : MathX.SmoothDamp(t.Position, wanted, ref _velocity, PositionSmoothTime, dt);
        t.Position = position;
        t.LookAt(aim);
        if (_camera.IsPresent())
        {
            _camera.Orthographic = false;
            var speed01 = MathX.Clamp01(velocity.Length() * 3.6f / MathF.Max(1f, FieldOfViewSpeed));
            var fov = MathX.Lerp(MinFieldOfView, MaxFieldOfView, speed01);
            _camera.FieldOfView = _snap ? fov : MathX.Lerp(_camera.FieldOfView, fov, 3f * dt);
        }
    }

    private void Top(Transform target, float dt)
    {
        if (_framing)
        {
            FramedTop(target, dt);
            return;
        }
        _frameYawNow = _yaw + _orbitYaw;
        var wanted = target.Position + Vector3.UnitY * TopHeight;
        var t = Transform;
        var position = _snap ? wanted : MathX.SmoothDamp(t.Position, wanted, ref _velocity, PositionSmoothTime, dt);
        // Straight down, the car's nose up the picture.
        t.SetPositionAndRotation(position, QuaternionX.Euler(90f, _yaw + _orbitYaw, 0f));
        if (_camera.IsPresent())
        {
            _camera.Orthographic = false;
            _camera.FieldOfView = TopFieldOfView;
        }
    }

    /// <summary>
    /// The pose this camera jumps to when it takes <paramref name="car"/> up in its current mode: the chase view
    /// straight behind the car's nose with no look-around (pulled in as <see cref="Unobstructed"/> does), the
    /// top view over the car or over the framed area. A view that hands over to this camera can glide there
    /// first, so the handover shows no jump.
    /// </summary>
    public void RestingPose(Transform car, out Vector3 position, out Quaternion rotation, out float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(car);
        var f = car.Forward;
        var carYaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        if (Mode == VehicleCameraMode.Top)
        {
            fieldOfView = TopFieldOfView;
            if (_framing)
            {
                var aspect = _camera.IsPresent() ? _camera.Aspect : 16f / 9f;
                var height = MathF.Max(TopHeight * 0.6f, FramingHeight(_frameCentre, _frameYaw, _frameHalf, car, CarHalfSize, fieldOfView, aspect, FrameAreaShare, FrameCarShare));
                position = _frameCentre + Vector3.UnitY * height;
                rotation = QuaternionX.Euler(90f, _frameYaw, 0f);
                return;
            }
            position = car.Position + Vector3.UnitY * TopHeight;
            rotation = QuaternionX.Euler(90f, carYaw, 0f);
            return;
        }
        var ahead = Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0f, carYaw, 0f));
        var aim = car.Position + Vector3.UnitY * LookHeight + ahead * LookAhead;
        position = Unobstructed(car, car.Position - ahead * Distance + Vector3.UnitY * Height);
        var look = aim - position;
        rotation = look.LengthSquared() > 1e-8f ? QuaternionX.LookRotation(look) : Quaternion.Identity;
        fieldOfView = MinFieldOfView;
    }

    /// <summary>
    /// Moves the camera in front of the first solid thing (a wall, a post, another car) on the way out from a
    /// point over the car's roof to it; the car's own colliders and triggers do not count. Starting over the
    /// roof keeps the camera out of the car's body when a wall stands right behind it.
    /// </summary>
    private Vector3 Unobstructed(Transform target, Vector3 wanted)
    {
        if (ObstructionLayers == 0) return wanted;
        var from = target.Position + Vector3.UnitY * RoofClearance;
        var dir = wanted - from;
        var length = dir.Length();
        if (length < 1e-4f) return wanted;
        dir /= length;
        var physics = World.Physics;
        physics.SphereCastAll(from, ClipRadius, dir, _hits, length, ObstructionLayers, QueryTriggerInteraction.Ignore);
        var nearest = length;
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.Distance < nearest && !hit.Collider.Transform.IsChildOf(target)) nearest = hit.Distance;
        }
        // The hits name colliders: kept, they would keep a finished level alive.
        _hits.Clear();
        return from + dir * MathF.Max(0f, nearest - 0.05f);
    }
}
