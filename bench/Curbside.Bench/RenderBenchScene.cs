/*
 * Fills a world with a fixed, fully deterministic lot and HUD, and records each mesh, shadow,
 * panel and text as it is created, so that two renderers can be timed on matching content. Build
 * is the entry point: it sets up camera, sun and ground, then the grid of props, then calls
 * BuildHud, and last picks up the render system's frame. The lists hold values worked out once
 * during Build, so a later change to a component does not reach them. An addition to the scene
 * therefore has to be made twice, once as a component and once as a list entry.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Material = Curbside.Engine.Rendering.Material;
using Rect = Curbside.Engine.Rendering.Rect;

namespace Curbside.Bench;

/// <summary>The render bench's scene: what the engine draws, and the same content as plain data for the raw pass.</summary>
internal sealed class RenderBenchScene
{
    /// <summary>
    /// Columns times Rows gives the 1,500 props; Meshes ends up one longer, because the ground is
    /// its first entry.
    /// </summary>
    public const int Columns = 50;
    public const int Rows = 30;

    public readonly List<(MeshData Mesh, Matrix4x4 World, ColorRgba Color)> Meshes = new();
    public readonly List<ShadowBlob> Shadows = new();
    public readonly List<(Rect Rect, float Radius, ColorRgba Color)> Panels = new();
    public readonly List<(Rect Rect, string Text, float Size, ColorRgba Color)> Texts = new();
    public Camera Camera = null!;
    public RenderFrame Frame = null!;

    public static RenderBenchScene Build(World world)
    {
        var scene = new RenderBenchScene();
        var camObj = world.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0f, 56f, -62f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 4f));
        scene.Camera = camObj.AddComponent<Camera>();
        scene.Camera.FieldOfView = 60f;
        // The farthest prop centre, about (54, 44) in x and z, lies some 131 units from the
        // camera, so the far plane cuts off none of the grid.
        scene.Camera.FarClipPlane = 400f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = QuaternionX.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;

        var ground = world.CreateObject("Ground");
        var groundMesh = MeshBuilder.Plane(160f, 120f, 1);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = groundMesh;
        gr.SharedMaterial = new Material(ColorRgba.Rgb(0x707C88));
        // Identity is right only while the ground's transform is left at its default; moving the
        // ground means recording its matrix instead.
        scene.Meshes.Add((groundMesh, Matrix4x4.Identity, gr.SharedMaterial.Color));

        // The order matters: the index into this array is also the kind that the height switch and
        // the shadow test below use.
        MeshData[] kinds =
        [
            MeshBuilder.RoundedBox(new Vector3(1.8f, 0.9f, 3.9f), 0.2f, 2),
            MeshBuilder.RoundedBox(new Vector3(1.5f, 0.6f, 2f), 0.2f, 2),
            MeshBuilder.Cylinder(0.15f, 3f, 10),
            MeshBuilder.Cone(0.3f, 0.7f, 10),
            MeshBuilder.Box(new Vector3(0.4f, 1f, 0.4f)),
            MeshBuilder.Sphere(0.7f, 6, 10),
            MeshBuilder.Capsule(0.3f, 1.7f, 10),
            MeshBuilder.Box(new Vector3(2.6f, 0.05f, 0.15f)),
        ];
        var palette = new Material[12];
        uint[] hex = [0xE8413C, 0xFFC21F, 0x3A8FE8, 0x3CC46A, 0xF2F2F2, 0x2B2F36, 0xFF7A1A, 0x8E5BD9, 0x58C7D6, 0xC8A27A, 0x6B8E23, 0xD94F8C];
        // The loop runs over the palette's length, so hex needs at least as many entries as
        // palette.
        for (var i = 0; i < palette.Length; i++) palette[i] = new Material(ColorRgba.Rgb(hex[i]));

        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                var kind = i % kinds.Length;
                var o = world.CreateObject("Prop" + i);
                // Mostly half the mesh's height, so that it stands on the ground: the 0.9 high box
                // sits at 0.45, the 3 high cylinder at 1.5. Kind 1 is the exception, a 0.6 high
                // box raised to 1.2.
                var y = kind switch { 0 => 0.45f, 1 => 1.2f, 2 => 1.5f, 3 => 0.35f, 4 => 0.5f, 5 => 0.7f, 6 => 0.85f, _ => 0.03f };
                // Centres the grid on x = 0 and z = 6: columns run from -53.9 to 53.9 and rows
                // from -31.7 to 43.7. The 2f keeps the halving exact if a count becomes odd.
                o.Transform.Position = new Vector3((c - Columns / 2f + 0.5f) * 2.2f, y, (r - Rows / 2f + 0.5f) * 2.6f + 6f);
                o.Transform.Rotation = QuaternionX.Euler(0f, (i * 37) % 360, 0f);
                var mr = o.AddComponent<MeshRenderer>();
                mr.Mesh = kinds[kind];
                // 7 and 12 share no factor, so twelve props in a row take twelve different
                // materials. Against the eight kinds the pairing repeats every 24 props, which
                // gives each kind three colours: kind 0 gets entries 0, 8 and 4.
                mr.SharedMaterial = palette[(i * 7) % palette.Length];
                // The matrix is copied here, so position and rotation must be set before this
                // line.
                scene.Meshes.Add((kinds[kind], o.Transform.LocalToWorldMatrix, mr.SharedMaterial.Color));
                // Kinds 0 and 6 come up 188 and 187 times in 1,500 props, which makes 375 shadows.
                if (kind == 0 || kind == 6)
                {
                    var blob = o.AddComponent<BlobShadow>();
                    blob.Size = kind == 0 ? new Vector2(2.3f, 4.4f) : new Vector2(0.9f, 0.9f);
                    blob.GroundHeight = 0f;
                    // Computed after the size, ground height and transform are set, since the
                    // recorded blob is the result at this moment.
                    scene.Shadows.Add(blob.Compute());
                }
            }

        BuildHud(world, scene);
        scene.Frame = RenderSystem.Of(world).Frame;
        return scene;
    }

    private static void BuildHud(World world, RenderBenchScene scene)
    {
        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Panels are laid out in 1920×1080 units and recorded in pixels of a 1280×720 window, so
        // positions, sizes, radii and font sizes are all multiplied by 2/3.
        var s = 1280f / 1920f;
        void Panel(string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, ColorRgba color, float radius, string? text, float fontSize)
        {
            var o = canvasObj.CreateChild(name);
            o.AddComponent<RectTransform>().Place(anchor, pivot, pos, size);
            var img = o.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = radius;
            img.Shadow = true;
            // Top left corner with y growing downwards. For "Sit", x is 1920 - 40 - 260 = 1620 and
            // y is 1080 - 40 - 150 = 890, recorded as 1080 and about 593.3.
            var min = new Vector2(anchor.X * 1920f, anchor.Y * 1080f) + pos - size * pivot;
            scene.Panels.Add((new Rect(min.X * s, min.Y * s, size.X * s, size.Y * s), radius * s, color));
            // A panel without text stays a bare image, with no button, label or Texts entry.
            if (text is null) return;
            o.AddComponent<Button>();
            var label = o.CreateChild("Label");
            label.AddComponent<RectTransform>().Stretch();
            var l = label.AddComponent<Label>();
            l.Text = text;
            l.FontSize = fontSize;
            l.Shadow = true;
            scene.Texts.Add((new Rect(min.X * s, min.Y * s, size.X * s, size.Y * s), text, fontSize * s, ColorRgba.White));
        }
        var top = new Vector2(0.5f, 0f);
        Panel("Clock", top, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(360f, 110f), ColorRgba.Rgb(0x22324A), 40f, "01:24", 64f);
        Panel("Coins", Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(300f, 96f), ColorRgba.Rgb(0xFFC21F), 48f, "1250", 56f);
        Panel("Stars", Vector2.Zero, Vector2.Zero, new Vector2(24f, 140f), new Vector2(300f, 96f), ColorRgba.Rgb(0x3A8FE8), 48f, "12 / 75", 52f);
        Panel("Tasks", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(320f, 96f), ColorRgba.Rgb(0x3CC46A), 48f, "Guests 2/5", 44f);
        Panel("Pause", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 140f), new Vector2(110f, 110f), ColorRgba.Rgb(0xF2F2F2), 55f, "II", 56f);
        Panel("Camera", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-150f, 140f), new Vector2(110f, 110f), ColorRgba.Rgb(0xF2F2F2), 55f, "C", 56f);
        Panel("Sit", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(260f, 150f), ColorRgba.Rgb(0xE8413C), 75f, "SIT", 72f);
        Panel("Gas", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-320f, -40f), new Vector2(150f, 150f), ColorRgba.Rgb(0x3CC46A), 75f, "GO", 56f);
        Panel("Brake", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-500f, -40f), new Vector2(150f, 150f), ColorRgba.Rgb(0xFF7A1A), 75f, "STOP", 44f);
        Panel("Stick", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(300f, 300f), new ColorRgba(255, 255, 255, 90), 150f, null, 0f);
        // The pivot is the knob's middle, which puts it at (210, 870), the centre of the 300 unit
        // stick panel above.
        Panel("Knob", new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(210f, -210f), new Vector2(120f, 120f), new ColorRgba(255, 255, 255, 200), 60f, null, 0f);
        Panel("Notice", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(700f, 90f), new ColorRgba(20, 30, 50, 170), 45f, "Park car 7 in bay 7", 44f);

        // The ring is built outside Panel, so it gets no entry in Panels, whose entries have no
        // place for a fill amount.
        var timer = canvasObj.CreateChild("TimerRing");
        timer.AddComponent<RectTransform>().Place(top, new Vector2(0.5f, 0f), new Vector2(-250f, 24f), new Vector2(110f, 110f));
        var ring = timer.AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.65f;
        ring.Color = ColorRgba.Rgb(0xFFC21F);

        world.CreateObject("Fps").AddComponent<BenchFpsLabel>();
    }
}

/// <summary>An FPS-style overlay label with pre-made texts, so the bench measures drawing, not formatting.</summary>
internal sealed class BenchFpsLabel : Component
{
    private static readonly string[] s_texts = ["16.7 ms (60 fps)", "16.6 ms (60 fps)", "16.8 ms (60 fps)"];
    private int _n;

    protected override void LateUpdate()
    {
        var h = World.Screen.Height;
        // Steps through the ready strings in turn, so the text changes from frame to frame without
        // a new string being made. At a height of 720 the text size is 48.
        World.Ui.Overlay.Label(new Rect(0, 0, World.Screen.Width, 2 * h / 30), s_texts[_n++ % s_texts.Length], 2 * h / 30, ColorRgba.White);
    }
}
