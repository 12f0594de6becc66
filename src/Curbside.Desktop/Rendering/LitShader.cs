/*
 * Compiles the lit scene's GLSL into four programs and feeds them the frame's camera, light, fog
 * and cut-away values. Begin has to run before a scene is drawn: it writes the same frame data to
 * all four programs, because a uniform belongs to the program it was set on. Use then binds one
 * program per batch and remembers it, so repeated calls with the same choice cost nothing. That
 * memory holds only while nobody else changes the bound program, so Reset has to follow other
 * drawing. Per-instance data comes through vertex attributes, which the caller points at its
 * buffer.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The scene's shader (GLSL 330) in four variants, with and without texture and with and without point lights.
/// Per instance: model matrix, colour, flags. The sun and the hemispheric ambient are lit per vertex, which is
/// exact for the flat-shaded meshes (a face's vertices share its normal) and leaves the pixels little to do:
/// texture, point lights when there are any, and distance fog by view depth (linear across a triangle, so
/// exact per vertex too). Emissive surfaces skip the light.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute locations must agree with InstanceLayout: 0 to 3 per vertex and 8 to 14 per
    /// instance. Ambient blends by the normal's height: n.y of 1 gives the sky colour, -1 the
    /// ground colour and 0 an even mix. A two-sided surface passes a zero normal on, which tells
    /// the fragment shader to skip the facing test for point lights. There is no #version line
    /// here, since the Variant constructor puts it in front together with the defines.
    /// </summary>
    private const string VertexSource = """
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
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec4 fragColor;
        out float fragDepth;
        flat out float fragEmissive;
        flat out float fragCut;
        out vec3 fragWorld;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragAlbedo;
        #endif
        void main()
        {
            mat4 model = mat4(instRow0, instRow1, instRow2, instRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(model) * vertexNormal);
            vec4 albedo = vertexColor * instColor;
            // Two-sided cards take the light of whichever side faces it.
            float ndl = dot(n, -sunDir);
            ndl = instFlags.z > 0.5 ? abs(ndl) : max(ndl, 0.0);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
            if (instFlags.x > 0.5) light = vec3(1.0);
            fragColor = vec4(albedo.rgb * light, albedo.a);
            fragDepth = dot(world.xyz - viewPos, viewDir);
            fragEmissive = instFlags.x;
            fragCut = instFlags.y;
            fragWorld = world.xyz;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * instUv.xy + instUv.zw;
            #endif
            #ifdef POINT_LIGHTS
            fragPosition = world.xyz;
            fragNormal = instFlags.z > 0.5 ? vec3(0.0) : n;
            fragAlbedo = albedo;
            #endif
            gl_Position = matViewProj * world;
        }
        """;

    /// <summary>
    /// Coverage 1 keeps a pixel and lower values thin it out by dithering: the thresholds run from
    /// 1/32 to 31/32, so 1 drops nothing and 0.5 drops 8 of every 16 pixels. In the tube, a radius
    /// of 2 with a soft width of 0.5 gives coverage 0.5 at 1.75 from the axis, and anything within
    /// the margin of the aim point stays whole. A point light fades with the square of the
    /// remaining range, a quarter at half range, and a face turned away still gets 35%. Point light
    /// is added before the texture multiplies, so the texture tints it too.
    /// </summary>
    private const string FragmentSource = """
        in vec4 fragColor;
        in float fragDepth;
        flat in float fragEmissive;
        flat in float fragCut;
        in vec3 fragWorld;
        // The cut-away (CutawayShape): from the camera (xyz) with the tube's radius (w), to the aim point (xyz)
        // with the floor height (w); margin, least coverage, soft width, spread.
        uniform vec4 cutFrom;
        uniform vec4 cutTo;
        uniform vec4 cutShape;
        // Ceiling height and its radius on the ground round the aim point (views from high above), and the
        // height under which the place's tube clears nothing.
        uniform vec3 cutCeiling;
        // A second aim point kept in sight (xyz) through a tube of radius w without spread; w 0 for none.
        uniform vec4 cutPlace;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef POINT_LIGHTS
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragAlbedo;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        float tube(vec3 p, vec3 to, float radius0, float spread)
        {
            vec3 ab = to - cutFrom.xyz;
            float len = length(ab);
            if (len < 0.001) return 1.0;
            vec3 dir = ab / len;
            float along = dot(p - cutFrom.xyz, dir);
            float ahead = len - along;
            if (along < 0.0 || ahead <= cutShape.x) return 1.0;
            float off = distance(p, cutFrom.xyz + dir * along);
            float radius = radius0 + spread * (ahead - cutShape.x);
            float rim = clamp((off - (radius - cutShape.z)) / cutShape.z, 0.0, 1.0);
            float depth = 1.0 - clamp((ahead - cutShape.x) / cutShape.z, 0.0, 1.0);
            return max(cutShape.y, max(rim, depth));
        }
        float coverage(vec3 p)
        {
            if (cutFrom.w <= 0.0 || p.y < cutTo.w) return 1.0;
            float over = 1.0;
            if (p.y > cutCeiling.x)
            {
                float across = length(p.xz - cutTo.xz);
                float overhead = max(clamp((cutCeiling.x + cutShape.z - p.y) / cutShape.z, 0.0, 1.0),
                                     clamp((across - (cutCeiling.y - cutShape.z)) / cutShape.z, 0.0, 1.0));
                if (overhead <= cutShape.y) return cutShape.y;
                over = overhead;
            }
            float cover = min(over, tube(p, cutTo.xyz, cutFrom.w, cutShape.w));
            return cutPlace.w > 0.0 && p.y > cutCeiling.z ? min(cover, tube(p, cutPlace.xyz, cutPlace.w, 0.0)) : cover;
        }
        // 4x4 ordered dither threshold in (0, 1).
        float dither(vec2 frag)
        {
            ivec2 q = ivec2(mod(frag, 4.0));
            int i = q.x + q.y * 4;
            const float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
            return (m[i] + 0.5) / 16.0;
        }
        void main()
        {
            if (cutFrom.w > 0.0)
            {
                float cover = fragCut > 0.5 ? coverage(fragWorld) : 1.0;
                // Near the lens everything thins out, the subject too (CutawayShape.NearCoverage).
                cover = min(cover, max(cutShape.y, clamp((distance(fragWorld, cutFrom.xyz) - 0.3) / 0.7, 0.0, 1.0)));
                if (cover < dither(gl_FragCoord.xy)) discard;
            }
            vec4 color = fragColor;
            #ifdef POINT_LIGHTS
            if (fragEmissive < 0.5)
            {
                vec3 n = fragNormal;
                float sided = dot(n, n) > 0.0 ? 1.0 : 0.0;
                n = sided > 0.0 ? normalize(n) : n;
                vec3 add = vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    float facing = sided > 0.0 ? max(dot(n, d / max(dist, 0.0001)), 0.0) : 1.0;
                    add += pointColor[i] * (fall * fall) * (0.35 + 0.65 * facing);
                }
                color.rgb += fragAlbedo.rgb * add;
            }
            #endif
            #ifdef TEXTURED
            color *= texture(texture0, fragTexCoord);
            #endif
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color.rgb, fogColor, fog * (fragEmissive > 0.5 ? 0.6 : 1.0)), color.a);
        }
        """;

    /// <summary>
    /// Indexed by two bits: 1 for textured, 2 for point lights. The constructor and Use must agree
    /// on them.
    /// </summary>
    private readonly Variant[] _variants = new Variant[4];
    /// <summary>
    /// Index of the variant last bound by Use, or -1 when the bound program is unknown and the next
    /// Use must bind.
    /// </summary>
    private int _current = -1;

    /// <summary>
    /// Needs an open window with a current OpenGL context, and throws if one of the variants does
    /// not compile.
    /// </summary>
    public LitShader()
    {
        // Index 0 is plain, 1 textured, 2 point-lit and 3 both.
        for (var i = 0; i < _variants.Length; i++) _variants[i] = new Variant((i & 1) != 0, (i & 2) != 0);
    }

    /// <summary>Whether this frame shades point lights (the dearer variants).</summary>
    public bool PointLights { get; set; }

    /// <summary>Sets the frame's camera, light and fog on every variant; <see cref="Use"/> then picks one.</summary>
    public void Begin(RenderFrame frame, bool fog = true)
    {
        PointLights = frame.PointLights.Length > 0;
        // Variants that may go unused this frame are set as well, so Use can switch between them
        // without touching uniforms.
        for (var i = 0; i < _variants.Length; i++) _variants[i].SetFrame(frame, fog);
        // SetFrame bound each program in turn behind Use's back, so the remembered index no longer
        // holds.
        _current = -1;
    }

    /// <summary>Binds the variant for a batch.</summary>
    public void Use(bool textured)
    {
        // A textured batch in a frame with point lights gives 1 | 2 = 3. PointLights is read at
        // each call, so a change to it after Begin takes effect at the next Use.
        var index = (textured ? 1 : 0) | (PointLights ? 2 : 0);
        if (index == _current) return;
        _current = index;
        Rlgl.EnableShader(_variants[index].Shader.Id);
    }

    /// <summary>Forgets the bound variant (after other drawing changed the program).</summary>
    public void Reset() => _current = -1;

    /// <summary>
    /// Must run while the OpenGL context still exists, as it deletes the programs.
    /// </summary>
    public void Dispose()
    {
        foreach (var v in _variants) v.Dispose();
    }

    /// <summary>
    /// One compiled program with its uniform locations. The locations are looked up once, after
    /// linking, and differ between programs, so each variant keeps its own.
    /// </summary>
    private sealed unsafe class Variant : IDisposable
    {
        private readonly int _viewProj, _viewPos, _viewDir, _sunDir, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogRange;
        /// <summary>
        /// These stay -1 in a variant compiled without the matching define, and SetFrame tests
        /// _pointCount and _texture0 to skip those uploads.
        /// </summary>
        private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _texture0;
        private readonly int _cutFrom, _cutTo, _cutShape, _cutCeiling, _cutPlace;
        /// <summary>
        /// Scratch arrays reused each frame to avoid allocating. They turn the list of lights into
        /// one packed array per uniform, as GLSL expects. The shader declares 8 entries for each,
        /// so raising MaxPointLights past 8 means enlarging those declarations too.
        /// </summary>
        private readonly Vector3[] _pointPositions = new Vector3[RenderSystem.MaxPointLights];
        private readonly Vector3[] _pointColors = new Vector3[RenderSystem.MaxPointLights];
        private readonly float[] _pointRanges = new float[RenderSystem.MaxPointLights];

        public Variant(bool textured, bool points)
        {
            // GLSL wants #version before any other statement, so the header leads both sources.
            // Both stages get the same defines, which keeps the outputs of one matched to the
            // inputs of the other.
            var header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (points ? "#define POINT_LIGHTS\n" : "");
            Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            // raylib falls back to its default shader when compiling fails, so an id of 0 alone
            // would not reveal the failure.
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 is needed)");
            _viewProj = Loc("matViewProj");
            _viewPos = Loc("viewPos");
            _viewDir = Loc("viewDir");
            _sunDir = Loc("sunDir");
            _sunColor = Loc("sunColor");
            _ambientSky = Loc("ambientSky");
            _ambientGround = Loc("ambientGround");
            _fogColor = Loc("fogColor");
            _fogRange = Loc("fogRange");
            _pointCount = points ? Loc("pointCount") : -1;
            _pointPos = points ? Loc("pointPos") : -1;
            _pointColor = points ? Loc("pointColor") : -1;
            _pointRange = points ? Loc("pointRange") : -1;
            _texture0 = textured ? Loc("texture0") : -1;
            _cutFrom = Loc("cutFrom");
            _cutTo = Loc("cutTo");
            _cutShape = Loc("cutShape");
            _cutCeiling = Loc("cutCeiling");
            _cutPlace = Loc("cutPlace");
        }

        public Shader Shader { get; }

        /// <summary>
        /// Gives -1 for a name that is not an active uniform, and OpenGL ignores writes to location
        /// -1.
        /// </summary>
        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        /// <summary>
        /// Writes the frame's values and leaves this program bound, so the caller must treat its
        /// record of the bound program as stale.
        /// </summary>
        public void SetFrame(RenderFrame frame, bool fogAllowed)
        {
            // Uniform writes go to the bound program, so this has to come first.
            Rlgl.EnableShader(Shader.Id);
            // System.Numerics builds matrices for row vectors, while the shader multiplies matrix
            // by column vector, hence the transpose.
            Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(frame.ViewProjection));
            Vec3(_viewPos, frame.CameraPosition);
            Vec3(_viewDir, frame.CameraForward);

            var env = frame.Environment;
            var sun = frame.HasSun ? frame.Sun : default;
            // Normalizing a zero vector would give NaN and spoil the lighting, so a missing sun or
            // a near-zero direction falls back to straight down. The vector points the way the
            // light travels; the shader negates it.
            var dir = frame.HasSun && sun.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
            Vec3(_sunDir, dir);
            // Black removes the sun's share without a separate shader switch, leaving the ambient
            // light.
            Vec3(_sunColor, frame.HasSun ? sun.Color : Vector3.Zero);
            Vec3(_ambientSky, Rgb(env.AmbientSky) * env.AmbientIntensity);
            Vec3(_ambientGround, Rgb(env.AmbientGround) * env.AmbientIntensity);
            Vec3(_fogColor, Rgb(env.FogColor));
            // The end is kept at least 0.01 past the start: a start and end of 20 become 20 and
            // 20.01, a sharp edge rather than an empty range. With fog off the range starts at a
            // depth of 1e9, so the shader's clamp gives 0 for the scene.
            var fog = env.FogEnabled && fogAllowed ? new Vector2(env.FogStart, MathF.Max(env.FogEnd, env.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f);
            Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);

            var cut = frame.Cutaway;
            // A radius of 0 in w is the shader's off switch: it skips the whole dither test,
            // including the thinning near the lens.
            var from = cut.Active ? new Vector4(cut.From, cut.Radius) : Vector4.Zero;
            var to = new Vector4(cut.To, cut.FloorY);
            var shape = new Vector4(cut.Margin, cut.MinCoverage, CutawayShape.Soft, cut.Spread);
            Rlgl.SetUniform(_cutFrom, &from, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(_cutTo, &to, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(_cutShape, &shape, (int)ShaderUniformDataType.Vec4, 1);
            // An unbounded ceiling is sent as 1e9, a finite height the scene stays below, so the
            // overhead test does not apply.
            var ceiling = new Vector3(float.IsFinite(cut.CeilingY) ? cut.CeilingY : 1e9f, cut.CeilingRadius, cut.PlaceFloorY);
            Rlgl.SetUniform(_cutCeiling, &ceiling, (int)ShaderUniformDataType.Vec3, 1);
            var place = new Vector4(cut.PlaceTo, cut.PlaceRadius);
            Rlgl.SetUniform(_cutPlace, &place, (int)ShaderUniformDataType.Vec4, 1);

            if (_pointCount >= 0)
            {
                var lights = frame.PointLights;
                // The frame may hold at most MaxPointLights lights, because the scratch arrays
                // have that fixed length.
                for (var i = 0; i < lights.Length; i++)
                {
                    _pointPositions[i] = lights[i].Position;
                    _pointColors[i] = lights[i].Color;
                    _pointRanges[i] = lights[i].Range;
                }
                var count = lights.Length;
                // Sent even when it is 0, so a count from an earlier frame does not linger in the
                // program.
                Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
                if (count > 0)
                {
                    // Vector3 is three packed floats, so the array can be passed as it is. Only
                    // the first count entries are sent; older ones beyond them are not read, as
                    // the shader's loop stops at pointCount.
                    fixed (Vector3* p = _pointPositions) Rlgl.SetUniform(_pointPos, p, (int)ShaderUniformDataType.Vec3, count);
                    fixed (Vector3* p = _pointColors) Rlgl.SetUniform(_pointColor, p, (int)ShaderUniformDataType.Vec3, count);
                    fixed (float* p = _pointRanges) Rlgl.SetUniform(_pointRange, p, (int)ShaderUniformDataType.Float, count);
                }
            }
            if (_texture0 >= 0)
            {
                // The sampler takes a texture unit number, not a texture id, so a batch's texture
                // has to be bound to unit 0.
                var unit = 0;
                Rlgl.SetUniform(_texture0, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }

        /// <summary>
        /// Writes to whichever program is bound, so it is only right after SetFrame has enabled
        /// this one. The parameter is a local copy, so its address can be taken without pinning.
        /// </summary>
        private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

        /// <summary>
        /// Scales bytes to the 0 to 1 range, so 51 becomes 0.2, and drops alpha. No gamma
        /// conversion is done.
        /// </summary>
        private static Vector3 Rgb(ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
