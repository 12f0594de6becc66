/*
 * Builds the hotels and levels from code. Build makes one scenery root per hotel and one object
 * per level, passing each its index. BuildLevel hangs named route points on the level through
 * Point, in world coordinates, then lets Configure derive the settings from the index alone.
 * BuildEnvironment places scaled shapes through Mesh, in coordinates local to the hotel root. The
 * shapes are static and shared by all hotels, while materials are made anew for each. Route points
 * and scenery are placed by separate numbers that have to agree, such as the check-in at z 27 and
 * the hotel's front wall.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Stand-in levels until the valet gameplay's level data lands: per hotel a ground, the hotel front, a car
/// park with bay lines and a few trees; per level the route points of the conventions (drop point, check-in,
/// checkout, finish, valet start, car spawn) and settings that grow harder hotel by hotel.
/// </summary>
public sealed class PlaceholderLevelContent : ILevelContent
{
    /// <summary>
    /// Each shape is built on first use and then reused, with Mesh scaling it per object, so a size
    /// changed here changes in every hotel.
    /// </summary>
    private static readonly Lazy<MeshData> s_ground = new(() => MeshBuilder.Plane(140f, 140f, 4));
    private static readonly Lazy<MeshData> s_unit = new(() => MeshBuilder.Box(Vector3.One));
    private static readonly Lazy<MeshData> s_trunk = new(() => MeshBuilder.Cylinder(0.25f, 2f, 8));
    private static readonly Lazy<MeshData> s_crown = new(() => MeshBuilder.Sphere(1.4f, 5, 8));

    public void Build(Scene scene, LevelManager levelManager, Transform levelsContainer, Transform environmentContainer)
    {
        for (var h = 0; h < GameplayContent.HotelCount; h++)
            BuildEnvironment(scene.CreateObject("Hotel_" + h, environmentContainer).Transform, h);
        // Level objects share one name; their order under the container follows the index.
        for (var i = 0; i < GameplayContent.LevelCount; i++)
            BuildLevel(scene.CreateObject("Level", levelsContainer), i);
    }

    /// <summary>The settings of placeholder level <paramref name="level"/>: more guests and less time as the hotels rise.</summary>
    public static void Configure(Level_Settings s, int level)
    {
        // Integer division puts levels 0 to 4 in hotel 0, 5 to 9 in hotel 1, and so on.
        var hotel = level / 5;
        s.is_TimeBased = true;
        s.is_TaskBased = true;
        s.Task = 1 + level / 3;
        s.Total_minutes = level == 0 ? 4f : MathF.Max(2f, 4f - hotel * 0.5f - (level % 5) * 0.25f);
        // Rounds down to whole minutes, because the half minute is set separately below. Level 1
        // gives 3.75, so 3 minutes 30 seconds; level 2 gives 3.5, so 3 minutes flat.
        s.Total_minutes = MathF.Floor(s.Total_minutes);
        s.Total_seconds = level % 2 == 0 ? 0f : 30f;
        s.SpawnTime = MathF.Max(6f, 14f - hotel * 2f);
        s.Min_CallBackTime = 10f;
        // The floor of 14 keeps the maximum above the fixed minimum of 10, however high the hotel.
        s.Max_CallBackTime = MathF.Max(14f, 30f - hotel * 3f);
        s.Level_Instructions = level == 0
            ? "Your first guest is arriving. Park the car in the bay with its number, then bring it back to the pick-up bay when the guest calls."
            : "Serve " + s.Task + (s.Task == 1 ? " guest" : " guests") + " before the clock runs out. Park gently: every bump costs a star.";
    }

    private static void BuildLevel(SceneObject level, int index)
    {
        Point(level, "DropRoute", new Vector3(-20f, 0f, 18f), out var route);
        // Point sets a world position, so this lands at x 0 although its parent stands at x -20.
        Point(route, "DropPoint", new Vector3(0f, 0f, 18f), out _);
        Point(level, "Checkin", new Vector3(0f, 0f, 27f), out _);
        Point(level, "Checkout", new Vector3(7f, 0f, 27f), out _);
        Point(level, "Finish", new Vector3(60f, 0f, 18f), out _);
        Point(level, "PlayerStart", new Vector3(-3f, 0f, 14f), out _);
        Point(level, "CarSpawn", new Vector3(-60f, 0f, 18f), out var spawn);
        // A quarter turn about the vertical takes +Z to +X, the direction from this spawn at x -60
        // to the finish at x 60.
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        Configure(level.AddComponent<Level_Settings>(), index);
    }

    private static void Point(SceneObject parent, string name, Vector3 worldPosition, out SceneObject point)
    {
        point = parent.CreateChild(name);
        point.Transform.Position = worldPosition;
    }

    private static void BuildEnvironment(Transform root, int hotel)
    {
        var (light, mid, dark) = Palette.Hotels[hotel];
        var o = root.SceneObject;
        Mesh(o, "Ground", s_ground.Value, new Material(ColorRgba.Lerp(ColorRgba.Rgb(0x8FD16E), light, 0.15f), "Lawn"), Vector3.Zero, Vector3.One);
        Mesh(o, "Road", s_unit.Value, new Material(ColorRgba.Rgb(0x4A4F5C), "Asphalt"), new Vector3(0f, 0.02f, 10f), new Vector3(140f, 0.04f, 30f));
        Mesh(o, "Kerb", s_unit.Value, new Material(ColorRgba.Rgb(0xE3E8EF), "Kerb"), new Vector3(0f, 0.1f, 25.5f), new Vector3(60f, 0.2f, 1f));
        var wall = new Material(ColorRgba.Lerp(ColorRgba.Rgb(0xFFF1D6), light, 0.25f), "Hotel wall");
        Mesh(o, "Hotel", s_unit.Value, wall, new Vector3(0f, 7f, 36f), new Vector3(40f, 14f, 18f));
        Mesh(o, "Roof", s_unit.Value, new Material(dark, "Roof"), new Vector3(0f, 14.4f, 36f), new Vector3(42f, 0.8f, 19f));
        Mesh(o, "Canopy", s_unit.Value, new Material(mid, "Canopy"), new Vector3(0f, 4f, 25f), new Vector3(12f, 0.4f, 5f));
        var glass = new Material(ColorRgba.Rgb(0x4F9BDB), "Glass");
        // The wall's front is at z 27 (36 less half of 18), so a pane 0.2 deep centred on 26.9
        // sits against it from outside.
        for (var floor = 0; floor < 3; floor++)
            for (var w = 0; w < 6; w++)
                Mesh(o, "Window", s_unit.Value, glass, new Vector3(-15f + w * 6f, 6f + floor * 3.2f, 26.9f), new Vector3(3f, 1.8f, 0.2f));
        var line = new Material(ColorRgba.White, "Bay line");
        // Seven lines, 4 apart from x -30 to -6, bound six bays. Centred at height 0.05 and 0.02
        // thick, they rest on the road's top at 0.04.
        for (var b = 0; b <= 6; b++)
            Mesh(o, "BayLine", s_unit.Value, line, new Vector3(-30f + b * 4f, 0.05f, 0f), new Vector3(0.2f, 0.02f, 6f));
        var bark = new Material(ColorRgba.Rgb(0x7A5230), "Bark");
        var leaves = new Material(ColorRgba.Lerp(ColorRgba.Rgb(0x3FAE46), mid, 0.2f), "Leaves");
        for (var t = 0; t < 6; t++)
        {
            var at = new Vector3(-45f + t * 18f, 0f, 48f);
            Mesh(o, "Trunk", s_trunk.Value, bark, at + new Vector3(0f, 1f, 0f), Vector3.One);
            Mesh(o, "Crown", s_crown.Value, leaves, at + new Vector3(0f, 3f, 0f), Vector3.One);
        }
    }

    private static void Mesh(SceneObject parent, string name, MeshData mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
