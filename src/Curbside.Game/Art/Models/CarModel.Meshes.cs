/*
 * Builds the geometry of one car body style from the measurements in a CarShape. CarMeshes.Make is
 * the way in: it takes the side outline from Profile, has Clip cut it ahead of and behind the
 * driver's door, extrudes the pieces across the car, and adds boxes and cylinders for the rest.
 * DoorMesh and WheelMesh build the parts that have frames of their own, and Hull lists the
 * collider's points from the same outlines. In the car's frame +z is forward, +y up and -x the
 * driver's side; a 2D outline holds z in its X and height in its Y.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

public static partial class CarModel
{
    private static readonly ColorRgba Rubber = ColorRgba.Rgb(0x1E2024);
    private static readonly ColorRgba Rim = ColorRgba.Rgb(0xC9CED6);
    private static readonly ColorRgba Hub = ColorRgba.Rgb(0x7D838E);
    /// <summary>
    /// Also colours the strips along the body sides.
    /// </summary>
    private static readonly ColorRgba Bumper = ColorRgba.Rgb(0x3A3F4A);
    private static readonly ColorRgba Grille = ColorRgba.Rgb(0x1F2228);
    private static readonly ColorRgba Plate = ColorRgba.Rgb(0xF4F1E6);
    private static readonly ColorRgba Headlight = ColorRgba.Rgb(0xFFF6D8);
    private static readonly ColorRgba Taillight = ColorRgba.Rgb(0xE0262E);
    private static readonly ColorRgba Seat = ColorRgba.Rgb(0x3B3F4E);
    /// <summary>
    /// Also colours the seat bases, the steering wheel and its column.
    /// </summary>
    private static readonly ColorRgba Dash = ColorRgba.Rgb(0x2A2D36);
    private static readonly ColorRgba Carpet = ColorRgba.Rgb(0x4A4E5C);

    /// <summary>Every mesh of one body style. The shell leaves an opening on the left for the driver's door;
    /// the door mesh is built in its hinge's frame (turned by the hinge's shut rotation).</summary>
    private sealed record CarMeshes(MeshData Shell, MeshData Trim, MeshData Lights, MeshData Interior, MeshData Glass,
        MeshData Door, MeshData Wheel, Vector3[] HullPoints)
    {
        public static CarMeshes Make(CarShape s)
        {
            var white = ColorRgba.White;
            // Used twice: clipped for the shell and whole for Hull. The collider therefore spans
            // the door opening even though the shell mesh leaves it empty.
            var profile = Profile(s);
            var hw = s.HalfWidth;

            // Shell: the profile ahead of and behind the door opening across the full width; alongside the
            // opening a floor and the right-hand half, so the seat shows through the open door.
            var shell = new ModelKit.Parts()
                .Profile(Clip(profile, s.DoorFront, float.MaxValue), -hw, hw, white)
                .Profile(Clip(profile, float.MinValue, s.DoorRear), -hw, hw, white)
                .Box(new Vector3(0f, s.Bottom + 0.04f, (s.DoorFront + s.DoorRear) * 0.5f), new Vector3(s.Width, 0.08f, s.DoorLength), white)
                .Box(new Vector3(hw * 0.5f, (s.Bottom + s.Belt) * 0.5f, (s.DoorFront + s.DoorRear) * 0.5f),
                    new Vector3(hw, s.Belt - s.Bottom, s.DoorLength), white)
                .Box(new Vector3(0f, s.Roof + 0.005f, (s.RoofFront + s.RoofRear) * 0.5f), new Vector3(s.CabinHalfWidth * 2f + 0.04f, 0.05f, s.RoofFront - s.RoofRear + 0.06f), white)
                .Box(new Vector3(-s.CabinHalfWidth, (s.Belt + s.Roof) * 0.5f, s.DoorRear + 0.03f), new Vector3(0.06f, s.Roof - s.Belt, 0.08f), white)
                .Box(new Vector3(s.CabinHalfWidth, (s.Belt + s.Roof) * 0.5f, s.DoorRear + 0.03f), new Vector3(0.06f, s.Roof - s.Belt, 0.08f), white)
                .Rounded(new Vector3(-hw - 0.07f, s.Belt + 0.07f, s.WindshieldBase - 0.12f), new Vector3(0.14f, 0.1f, 0.16f), 0.03f, white)
                .Rounded(new Vector3(hw + 0.07f, s.Belt + 0.07f, s.WindshieldBase - 0.12f), new Vector3(0.14f, 0.1f, 0.16f), 0.03f, white);
            if (s.Bed)
            {
                // A pickup's load bed: low walls round an open box behind the cab.
                var bedFront = s.RearWindowBase - 0.05f;
                // Ends the side walls at z = -HalfLength + 0.05, level with the tail wall's outer
                // face. With HalfLength 2.5 and bedFront -0.5 the length is 1.95, so the walls run
                // from -0.5 back to -2.45, and the tail wall fills -2.45 to -2.37.
                var bedLength = bedFront + s.HalfLength - 0.05f;
                var bedMid = bedFront - bedLength * 0.5f;
                // Parts calls add to the builder itself, so the result can be dropped here; shell
                // is merged only in the return statement, after these walls are in. The walls
                // stand on the belt line with their outer faces flush with the body sides.
                shell.Box(new Vector3(-hw + 0.04f, s.Belt + 0.14f, bedMid), new Vector3(0.08f, 0.28f, bedLength), white)
                    .Box(new Vector3(hw - 0.04f, s.Belt + 0.14f, bedMid), new Vector3(0.08f, 0.28f, bedLength), white)
                    .Box(new Vector3(0f, s.Belt + 0.14f, -s.HalfLength + 0.09f), new Vector3(s.Width, 0.28f, 0.08f), white);
            }

            // The left strip covers only z from DoorFront + 0.3 to DoorFront + 0.8, so it stays
            // clear of the door opening; the right side has no door and gets one long strip. The
            // plates' outer faces reach 0.065 past HalfLength and the bumpers' only 0.05, which
            // keeps the plates visible.
            var trim = new ModelKit.Parts()
                .Rounded(new Vector3(0f, s.Bottom + 0.12f, s.HalfLength - 0.03f), new Vector3(s.Width + 0.04f, 0.2f, 0.16f), 0.05f, Bumper)
                .Rounded(new Vector3(0f, s.Bottom + 0.12f, -s.HalfLength + 0.03f), new Vector3(s.Width + 0.04f, 0.2f, 0.16f), 0.05f, Bumper)
                .Box(new Vector3(0f, s.Hood - 0.2f, s.HalfLength - 0.01f), new Vector3(s.Width * 0.42f, 0.13f, 0.04f), Grille)
                .Box(new Vector3(0f, s.Bottom + 0.14f, s.HalfLength + 0.055f), new Vector3(0.42f, 0.11f, 0.02f), Plate)
                .Box(new Vector3(0f, s.Bottom + 0.14f, -s.HalfLength - 0.055f), new Vector3(0.42f, 0.11f, 0.02f), Plate)
                .Box(new Vector3(-hw - 0.004f, (s.Bottom + s.Belt) * 0.5f - 0.1f, s.DoorFront + 0.55f), new Vector3(0.01f, 0.04f, 0.5f), Bumper)
                .Box(new Vector3(hw + 0.004f, (s.Bottom + s.Belt) * 0.5f - 0.1f, 0f), new Vector3(0.01f, 0.04f, s.Length * 0.6f), Bumper);

            var lights = new ModelKit.Parts()
                .Box(new Vector3(-hw + 0.26f, s.Hood - 0.13f, s.HalfLength - 0.02f), new Vector3(0.34f, 0.1f, 0.06f), Headlight)
                .Box(new Vector3(hw - 0.26f, s.Hood - 0.13f, s.HalfLength - 0.02f), new Vector3(0.34f, 0.1f, 0.06f), Headlight)
                .Box(new Vector3(-hw + 0.22f, s.Trunk - 0.14f, -s.HalfLength + 0.02f), new Vector3(0.3f, 0.11f, 0.06f), Taillight)
                .Box(new Vector3(hw - 0.22f, s.Trunk - 0.14f, -s.HalfLength + 0.02f), new Vector3(0.3f, 0.11f, 0.06f), Taillight)
                .Merge();

            var sit = s.SitPoint;
            // Height of the cushion's upper face, 0.35 above SitPoint: with sit.Y at 0.3 it is
            // 0.65. The cushion, backrest and base are all placed from it, so they move together.
            var seatTop = sit.Y + 0.35f;
            var interior = new ModelKit.Parts()
                .Box(new Vector3(0f, s.Bottom + 0.085f, (s.DoorFront + s.DoorRear) * 0.5f), new Vector3(s.Width - 0.1f, 0.01f, s.DoorLength), Carpet);
            // Mirrors the driver's seat to the passenger side; the steering wheel below uses sit.X
            // alone.
            foreach (var x in (ReadOnlySpan<float>)[sit.X, -sit.X])
            {
                interior.Rounded(new Vector3(x, seatTop - 0.06f, sit.Z + 0.04f), new Vector3(0.46f, 0.12f, 0.5f), 0.04f, Seat)
                    .Rounded(new Vector3(x, seatTop + 0.3f, sit.Z - 0.24f), new Vector3(0.46f, 0.62f, 0.12f), 0.04f, Seat, QuaternionX.Euler(-10f, 0f, 0f))
                    .Box(new Vector3(x, seatTop - 0.2f, sit.Z + 0.04f), new Vector3(0.3f, 0.18f, 0.3f), Dash);
            }
            // The matrices multiply left to right, so each cylinder is tilted about its own centre
            // and then moved into place. With the order swapped, the rotation would swing it
            // around the car's origin.
            interior.Box(new Vector3(0f, s.Belt - 0.06f, s.WindshieldBase - 0.12f), new Vector3(s.Width - 0.12f, 0.2f, 0.3f), Dash)
                .Mesh(MeshBuilder.Cylinder(0.17f, 0.03f, 14), Matrix4x4.CreateRotationX(MathF.PI * 0.5f - 0.35f) * Matrix4x4.CreateTranslation(sit.X, sit.Y + 0.82f, sit.Z + 0.52f), Dash)
                .Mesh(MeshBuilder.Cylinder(0.025f, 0.3f, 6), Matrix4x4.CreateRotationX(MathF.PI * 0.5f - 0.35f) * Matrix4x4.CreateTranslation(sit.X, sit.Y + 0.78f, sit.Z + 0.68f), Dash);

            var glass = new ModelKit.Parts()
                .Profile(CabinProfile(s), -s.CabinHalfWidth, s.CabinHalfWidth, white)
                .Merge();

            // Six of the neighbouring arguments share the type MeshData, and so does the wheel, so
            // the compiler won't catch a swapped pair; keep them in the record's order.
            return new CarMeshes(shell.Merge(), trim.Merge(), lights, interior.Merge(), glass, DoorMesh(s), WheelMesh(s), Hull(s, profile));
        }

        /// <summary>The side outline of the lower body, as (z, y).</summary>
        private static Vector2[] Profile(CarShape s)
        {
            // The points go once around the outline: along the bottom to the front, up the nose,
            // then back over the top to the tail. Keep that order, because ClipSide joins each
            // point to the next and the last to the first.
            var hl = s.HalfLength;
            var b = s.Bottom;
            return
            [
                new(-hl + 0.1f, b), new(hl - 0.1f, b), new(hl, b + 0.18f), new(hl - 0.03f, s.Hood - 0.1f),
                new(hl - 0.3f, s.Hood), new(s.WindshieldBase, s.Belt), new(s.RearWindowBase, s.Belt),
                new(-hl + 0.28f, s.Trunk), new(-hl + 0.02f, s.Trunk - 0.09f), new(-hl, b + 0.18f),
            ];
        }

        /// <summary>
        /// Shares its two belt-line points with Profile, so the glass sits on the lower body
        /// without a gap.
        /// </summary>
        private static Vector2[] CabinProfile(CarShape s) =>
        [
            new(s.WindshieldBase, s.Belt), new(s.RoofFront, s.Roof), new(s.RoofRear, s.Roof), new(s.RearWindowBase, s.Belt),
        ];

        /// <summary>The part of a polygon with <paramref name="minZ"/> ≤ z ≤ <paramref name="maxZ"/> (Sutherland–Hodgman).</summary>
        private static Vector2[] Clip(Vector2[] polygon, float minZ, float maxZ)
        {
            // Two passes, one for each limit; the second works on what the first kept. A range
            // that misses the polygon gives an empty array.
            var kept = ClipSide(polygon, minZ, keepAbove: true);
            return ClipSide(kept, maxZ, keepAbove: false);
        }

        private static Vector2[] ClipSide(Vector2[] polygon, float z, bool keepAbove)
        {
            // Only infinities and NaN return here. The float.MinValue and float.MaxValue passed by
            // Make are finite, so they go through the loop, where no point lies beyond them and
            // all are kept.
            if (!float.IsFinite(z)) return polygon;
            var result = new List<Vector2>();
            for (var i = 0; i < polygon.Length; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % polygon.Length];
                // A point exactly on the cut counts as inside on either side, so the pieces ahead
                // of and behind a cut both reach it.
                var aIn = keepAbove ? a.X >= z : a.X <= z;
                var bIn = keepAbove ? b.X >= z : b.X <= z;
                if (aIn) result.Add(a);
                if (aIn != bIn)
                {
                    // The ends lie on different sides of the cut, so their z values differ and the
                    // divisor is not zero. For a = (0, 0), b = (2, 1) and z = 1, t is 0.5 and the
                    // added point is (1, 0.5). If a lies on the cut and b outside, t is 0 and a is
                    // added a second time.
                    var t = (z - a.X) / (b.X - a.X);
                    result.Add(new Vector2(z, a.Y + (b.Y - a.Y) * t));
                }
            }
            return result.ToArray();
        }

        /// <summary>The driver's door panel, its hinge at the origin, lying back along -z; vertices turned
        /// into the hinge's frame so that the shut local rotation (-90, 0, 0) shows it in place.</summary>
        private static MeshData DoorMesh(CarShape s)
        {
            // Heights here are the car's own, not measured from the door's lower edge, so the
            // hinge's origin has to be at the car's y = 0. The panel's outer face is at x = 0 and
            // its thickness goes inward, toward +x.
            var lower = s.Bottom + 0.04f;
            var height = s.Belt - lower;
            var panel = new ModelKit.Parts()
                .Box(new Vector3(0.035f, lower + height * 0.5f, -s.DoorLength * 0.5f), new Vector3(0.07f, height, s.DoorLength - 0.02f), ColorRgba.White)
                .Box(new Vector3(-0.008f, lower + height * 0.62f, -s.DoorLength + 0.2f), new Vector3(0.03f, 0.05f, 0.16f), new ColorRgba(150, 150, 150))
                .Box(new Vector3(0.07f, lower + height * 0.5f, -s.DoorLength * 0.5f), new Vector3(0.01f, height * 0.8f, s.DoorLength * 0.8f), new ColorRgba(90, 92, 100))
                .Merge();
            // The inverse of the shut rotation: when the hinge applies (-90, 0, 0), the two cancel
            // and the panel stands as modelled above. Change the shut angle and this one together.
            var intoHinge = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(QuaternionX.Euler(-90f, 0f, 0f)));
            return MeshBuilder.Transform(panel, intoHinge);
        }

        private static MeshData WheelMesh(CarShape s)
        {
            var r = s.WheelRadius;
            // Lays the cylinders' axis along x, the axle. The widths grow from tyre 0.22 to rim
            // 0.23 to hub 0.24, so each smaller disc stands 0.005 proud on both faces instead of
            // being buried. The mesh is the same on both sides, so it fits left and right.
            var sideways = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
            return new ModelKit.Parts()
                .Mesh(MeshBuilder.Cylinder(r, 0.22f, 14), sideways, Rubber)
                .Mesh(MeshBuilder.Cylinder(r * 0.62f, 0.23f, 10), sideways, Rim)
                .Mesh(MeshBuilder.Cylinder(r * 0.22f, 0.24f, 6), sideways, Hub)
                // A spoke bar so the roll shows.
                .Box(Vector3.Zero, new Vector3(0.235f, r * 1.1f, 0.06f), Hub)
                .Merge();
        }

        /// <summary>Points of the painted shell and cabin, both sides: the convex hull of these is the collider.</summary>
        private static Vector3[] Hull(CarShape s, Vector2[] profile)
        {
            // Ten outline points and four cabin points, each on both sides, make 28. Mirrors,
            // bumpers and bed walls add none.
            var points = new List<Vector3>();
            foreach (var p in profile)
            {
                points.Add(new Vector3(-s.HalfWidth, p.Y, p.X));
                points.Add(new Vector3(s.HalfWidth, p.Y, p.X));
            }
            foreach (var p in CabinProfile(s))
            {
                // The 0.03 lifts the upper points to the top of the roof slab, which is centred at
                // Roof + 0.005 and 0.05 thick.
                points.Add(new Vector3(-s.CabinHalfWidth, p.Y + 0.03f, p.X));
                points.Add(new Vector3(s.CabinHalfWidth, p.Y + 0.03f, p.X));
            }
            return points.ToArray();
        }
    }
}
