using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The scene's one shader (GLSL 330): per-instance model matrix and colour, texture × vertex colour × material
/// colour (the texture is only read for textured materials), hemispheric ambient plus one directional light plus up to <see cref="RenderSystem.MaxPointLights"/>
/// point lights, linear distance fog, and an emissive switch that skips the light. Flat shading comes from
/// the meshes' per-face normals.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in vec4 instRow0;
        layout(location = 9) in vec4 instRow1;
        layout(location = 10) in vec4 instRow2;
        layout(location = 11) in vec4 instRow3;
        layout(location = 12) in vec4 instColor;
        layout(location = 13) in vec4 instFlags;
        layout(location = 14) in vec4 instUv;
        uniform mat4 matViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragEmissive;
        flat out float fragTextured;
        void main()
        {
            mat4 model = mat4(instRow0, instRow1, instRow2, instRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragTexCoord = vertexTexCoord * instUv.xy + instUv.zw;
            fragColor = vertexColor * instColor;
            fragEmissive = instFlags.x;
            fragTextured = instFlags.y;
            gl_Position = matViewProj * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragEmissive;
        flat in float fragTextured;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
            // Most surfaces are plain colours: skip the texture fetch for them, it is the dearest step here.
            vec4 albedo = fragTextured > 0.5 ? texture(texture0, fragTexCoord) * fragColor : fragColor;
            vec3 n = normalize(fragNormal);
            // The view is mirrored (the engine's frame is left-handed), so the faces the meshes call front
            // reach the rasteriser as back faces; turn the normal for the other side of two-sided cards.
            if (gl_FrontFacing) n = -n;
            vec3 color;
            if (fragEmissive > 0.5)
            {
                color = albedo.rgb;
            }
            else
            {
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * (fall * fall) * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
                color = albedo.rgb * light;
            }
            float fog = clamp((length(fragPosition - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * (fragEmissive > 0.5 ? 0.6 : 1.0));
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _viewProj, _viewPos, _sunDir, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogRange;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _texture0;
    private readonly Vector3[] _pointPositions = new Vector3[RenderSystem.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[RenderSystem.MaxPointLights];
    private readonly float[] _pointRanges = new float[RenderSystem.MaxPointLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 is needed)");
        _viewProj = Loc("matViewProj");
        _viewPos = Loc("viewPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _pointCount = Loc("pointCount");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _texture0 = Loc("texture0");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Binds the shader and sets the frame's camera, light and fog.</summary>
    public void Begin(RenderFrame frame)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(frame.ViewProjection));
        Vec3(_viewPos, frame.CameraPosition);

        var env = frame.Environment;
        var sun = frame.HasSun ? frame.Sun : default;
        var dir = frame.HasSun && sun.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        Vec3(_sunDir, dir);
        Vec3(_sunColor, frame.HasSun ? sun.Color : Vector3.Zero);
        Vec3(_ambientSky, Rgb(env.AmbientSky) * env.AmbientIntensity);
        Vec3(_ambientGround, Rgb(env.AmbientGround) * env.AmbientIntensity);
        Vec3(_fogColor, Rgb(env.FogColor));
        var fog = env.FogEnabled ? new Vector2(env.FogStart, MathF.Max(env.FogEnd, env.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
        Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);

        var lights = frame.PointLights;
        for (var i = 0; i < lights.Length; i++)
        {
            _pointPositions[i] = lights[i].Position;
            _pointColors[i] = lights[i].Color;
            _pointRanges[i] = lights[i].Range;
        }
        var count = lights.Length;
        Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count > 0)
        {
            fixed (Vector3* p = _pointPositions) Rlgl.SetUniform(_pointPos, p, (int)ShaderUniformDataType.Vec3, count);
            fixed (Vector3* p = _pointColors) Rlgl.SetUniform(_pointColor, p, (int)ShaderUniformDataType.Vec3, count);
            fixed (float* p = _pointRanges) Rlgl.SetUniform(_pointRange, p, (int)ShaderUniformDataType.Float, count);
        }
        var unit = 0;
        Rlgl.SetUniform(_texture0, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static Vector3 Rgb(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
