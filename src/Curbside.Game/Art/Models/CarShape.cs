using System.Numerics;

namespace Curbside.Game.Art.Models;

/// <summary>
/// Measurements of one body style in the car's own frame (metres; origin on the ground under the middle of
/// the car, +Z forward, +X right). Side profile heights are above the ground with the car at rest.
/// </summary>
internal sealed record CarShape(
    float Length,
    float Width,
    float WheelBase,
    float Track,
    float WheelRadius,
    float Bottom,
    float Belt,
    float Hood,
    float Trunk,
    float Roof,
    float WindshieldBase,
    float RoofFront,
    float RoofRear,
    float RearWindowBase,
    float Mass,
    bool Bed = false)
{
    public float HalfLength => Length * 0.5f;
    public float HalfWidth => Width * 0.5f;
    public float CabinHalfWidth => HalfWidth - 0.09f;

    /// <summary>The driver's door: hinge at its front edge, <see cref="DoorLength"/> long.</summary>
    public float DoorFront => WindshieldBase - 0.02f;
    public float DoorLength => 1.05f;
    public float DoorRear => DoorFront - DoorLength;

    /// <summary>The driver's seat, low enough that a seated head stays under the roof.</summary>
    public Vector3 SitPoint => new(-0.38f, Roof - 1.38f, DoorRear + 0.12f);

    /// <summary>Where a character stands to open the door: behind the swing of the open door.</summary>
    public Vector3 StandPoint => new(-HalfWidth - 0.38f, 0f, DoorRear - 0.12f);

    public static CarShape For(CarBodyStyle style) => style switch
    {
        CarBodyStyle.Hatchback => new(3.95f, 1.72f, 2.45f, 1.56f, 0.32f, 0.27f, 0.93f, 0.86f, 0.93f, 1.5f, 0.6f, 0.05f, -1.3f, -1.78f, 1050f),
        CarBodyStyle.Suv => new(4.6f, 1.86f, 2.7f, 1.66f, 0.38f, 0.38f, 1.1f, 1.05f, 1.08f, 1.76f, 0.85f, 0.25f, -1.55f, -2.05f, 1700f),
        CarBodyStyle.Pickup => new(5.0f, 1.86f, 3.0f, 1.66f, 0.38f, 0.38f, 1.08f, 1.04f, 1.08f, 1.74f, 1.05f, 0.45f, -0.42f, -0.55f, 1800f, Bed: true),
        _ => new(4.5f, 1.76f, 2.65f, 1.58f, 0.33f, 0.27f, 0.94f, 0.84f, 0.9f, 1.45f, 0.78f, 0.12f, -1.0f, -1.6f, 1250f),
    };
}
