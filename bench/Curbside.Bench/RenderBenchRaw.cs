/*
 * Draws the bench scene with direct raylib calls as a baseline for the engine's renderer. The
 * constructor compiles the shader, uploads the meshes and precomputes a flat item list, so Frame
 * only has to set state and draw. Frame goes from sky to lit meshes, shadows and HUD, switching
 * raylib's matrices, depth test and culling for the 3D part and putting them back for the 2D part.
 * Because raylib batches its 2D and immediate-mode drawing, the batch has to be flushed before
 * each such switch. An object needs an open window from construction to Dispose.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Curbside.Bench;

/// <summary>
/// The render bench's yardstick: the same meshes, shadows and HUD drawn straight with raylib, one
/// <c>DrawMesh</c> per object and a shader that lights like the engine's, without any engine in between.
/// </summary>
internal sealed class RenderBenchRaw : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib looks up by default; with other names
    /// DrawMesh would not fill them in. Uploaded meshes carry no vertex colours, for which raylib
    /// supplies white.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient light blends by the normal's height: straight up gets the sky colour, straight down
    /// the ground colour, sideways half of each. Fog grows linearly with distance from the eye, so
    /// a range of 10 to 60 gives 0.5 at 35, and the 0.001 floor avoids dividing by zero when both
    /// ends are equal. Normals flip on front-facing triangles because the mirrored view reverses
    /// the winding.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 tint;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, vec2(0.5)) * fragColor * colDiffuse * tint;
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            vec3 color = albedo.rgb * light;
            float fog = clamp((length(fragPosition - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private readonly RenderBenchScene _scene;
    /// <summary>
    /// Owns the GPU meshes, one per distinct MeshData. The entries in _items are struct copies of
    /// the same handles and must not be unloaded themselves.
    /// </summary>
    private readonly Dictionary<MeshData, Mesh> _meshes = new();
    private readonly (Mesh Mesh, Matrix4x4 Transform, Vector4 Color)[] _items;
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly int _tint, _viewPos, _sunDir, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogRange;

    public RenderBenchRaw(RenderBenchScene scene)
    {
        _scene = scene;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Looked up once here to keep string searches out of the timed frames. The names must
        // match the uniforms in FragmentSource.
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _items = new (Mesh, Matrix4x4, Vector4)[scene.Meshes.Count];
        for (var i = 0; i < scene.Meshes.Count; i++)
        {
            var (data, world, c) = scene.Meshes[i];
            if (!_meshes.TryGetValue(data, out var mesh)) _meshes[data] = mesh = Upload(data);
            // System.Numerics keeps translation in the last row and raylib expects it in the last
            // column, hence the transpose. Transforms and colours are fixed here, so later changes
            // to the scene's meshes do not show.
            _items[i] = (mesh, Matrix4x4.Transpose(world), c.ToVector4());
        }
    }

    /// <summary>
    /// Counts the mesh draws only; the batches for sky, shadows and HUD are not included.
    /// </summary>
    public int DrawCalls => _items.Length;

    /// <summary>When set, the next frame is also saved there as a PNG (to compare with the engine's picture).</summary>
    public string? ScreenshotPath { get; set; }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        var idx = mesh.IndicesAs<ushort>();
        // Indices are 16 bits wide, so a mesh may use vertex numbers up to 65535 at most; 65536
        // would wrap to 0.
        for (var i = 0; i < data.Indices.Length; i++) idx[i] = (ushort)data.Indices[i];
        // Fills the buffer ids into the struct, so it has to come before the mesh is copied into
        // _items. False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Frame()
    {
        var frame = _scene.Frame;
        var env = frame.Environment;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(C(env.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, frame.Width, frame.Height, C(env.SkyTop), C(env.SkyHorizon));

        // The gradient is still queued and would be drawn with the 3D matrices if they were
        // swapped before this flush.
        Rlgl.DrawRenderBatchActive();
        var p0 = Rlgl.GetMatrixProjection();
        var m0 = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // front faces: the view is mirrored as in the engine
        SetLighting(frame, env);
        for (var i = 0; i < _items.Length; i++)
        {
            ref readonly var it = ref _items[i];
            // DrawMesh draws at once rather than queueing, so the tint set here applies to exactly
            // this object.
            Raylib.SetShaderValue(_shader, _tint, it.Color, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(it.Mesh, _material, it.Transform);
        }
        // Shadows are blended over what is already there, so the meshes have to come first, and
        // their depth lets nearer ones cover a shadow.
        DrawShadows();
        Rlgl.SetCullFace(1); // back faces again
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(p0);
        Rlgl.SetMatrixModelView(m0);

        var font = Raylib.GetFontDefault();
        foreach (var (r, radius, color) in _scene.Panels)
        {
            var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
            // The panel's soft edge goes underneath: 4 pixels wider on each side, starting 2 lower
            // and ending 10 lower.
            Raylib.DrawRectangleRounded(new Rectangle(r.X - 4, r.Y + 2, r.Width + 8, r.Height + 8), 0.9f, 12, new Color(20, 30, 50, 60));
            // raylib takes roundness as a share of half the shorter side, so a radius of 12 on a
            // 200 by 48 panel gives 0.5.
            Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height)), 12, C(color));
        }
        foreach (var (r, text, size, color) in _scene.Texts)
            Raylib.DrawTextEx(font, text, new Vector2(r.X + 8, r.Y + (r.Height - size) * 0.5f), size, size / 10f, C(color));
        // From -90 to 144 degrees is 234 degrees, or 65% of a full circle.
        Raylib.DrawCircleSector(new Vector2(640f - 167f, 53f), 37f, -90f, 144f, 24, new Color(255, 194, 31, 255));
        Raylib.DrawTextEx(font, "16.7 ms (60 fps)", Vector2.Zero, 48f, 4.8f, Color.White);
        if (ScreenshotPath is not null)
        {
            // The HUD may still be queued, so it is flushed before the pixels are read, and the
            // read happens before EndDrawing swaps the buffers. Clearing the path afterwards
            // limits the cost to one frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, ScreenshotPath);
            Raylib.UnloadImage(image);
            ScreenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    private void SetLighting(RenderFrame frame, EnvironmentSettings env)
    {
        var eye = frame.CameraPosition;
        // Without a sun the colour is zero, which removes the term; the downward vector only keeps
        // the direction valid. The shader does not normalise sunDir, so that happens here.
        var sunDir = frame.HasSun ? Vector3.Normalize(frame.Sun.Direction) : -Vector3.UnitY;
        var sunColor = frame.HasSun ? frame.Sun.Color : Vector3.Zero;
        var sky = V(env.AmbientSky) * env.AmbientIntensity;
        var ground = V(env.AmbientGround) * env.AmbientIntensity;
        var fog = V(env.FogColor);
        var range = new Vector2(env.FogStart, env.FogEnd);
        // Uniforms keep their values in the shader program, so one upload per frame serves all the
        // meshes.
        Raylib.SetShaderValue(_shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientSky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientGround, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRange, range, ShaderUniformDataType.Vec2);
    }

    private void DrawShadows()
    {
        Rlgl.DisableBackfaceCulling();
        // Shadows still test depth but do not write it, so overlapping ones blend instead of
        // hiding each other.
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in _scene.Shadows)
        {
            // Lifted 15 mm so the quad does not flicker against the surface it lies on.
            var c = s.Center + new Vector3(0f, 0.015f, 0f);
            // Flushes when fewer than four vertices fit, so a quad is never split between batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(16, 22, 36, (byte)(s.Opacity * 255f));
            // The corners go round the edge in order; swapping two would fold the quad into a bow
            // tie. HalfWidth and HalfLength are vectors, so a shadow can be turned.
            Vertex(c - s.HalfWidth - s.HalfLength);
            Vertex(c - s.HalfWidth + s.HalfLength);
            Vertex(c + s.HalfWidth + s.HalfLength);
            Vertex(c + s.HalfWidth - s.HalfLength);
        }
        Rlgl.End();
        // Has to happen before the depth mask returns and before Frame restores the 2D matrices,
        // since the quads are drawn with the state at flush time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static Color C(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Scales bytes to the 0 to 1 range the shader works in and drops alpha.
    /// </summary>
    private static Vector3 V(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Needs the window still open, so RenderBench calls it before CloseWindow. Frame must not run
    /// afterwards, because _items still holds the freed handles.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        Raylib.UnloadShader(_shader);
    }
}
