using System.Numerics;

namespace Curbside.Engine.Rendering;

public sealed partial class RenderSystem
{
    /// <summary>
    /// Comparing b with a reverses the order: depths 10 and 30 sort as 30, 10, so blending runs
    /// back to front.
    /// </summary>
    private static readonly Comparison<MeshDrawItem> s_farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    /// <summary>
    /// Runs parallel to the frame's point lights. It needs no clearing between frames, because
    /// OfferPointLight reads only entries below the current PointLightCount, which Clear sets to
    /// zero.
    /// </summary>
    private readonly float[] _lightDistances = new float[MaxPointLights];

    /// <summary>
    /// Gathers what the main camera sees into <see cref="Frame"/>: frustum-culled mesh renderers and 3D texts,
    /// blob shadows, the sun, the nearest point lights and the environment; fills the visibility counters of
    /// <see cref="Stats"/> (after resetting them). Allocates nothing once the buffers have grown.
    /// </summary>
    /// <summary>Where frames are drawn from instead of the main camera's pose (its lens stays); null for the camera.</summary>
    public (Vector3 Eye, Quaternion Rotation)? ViewOverride { get; set; }

    public RenderFrame Prepare()
    {
        var frame = Frame;
        frame.Clear();
        Stats.Reset();
        frame.Width = ScreenWidth;
        frame.Height = ScreenHeight;
        frame.Environment = Environment;
        var cam = MainCamera;
        var renderers = MeshRenderers.Items;
        if (cam is null)
        {
            for (var i = 0; i < renderers.Length; i++) renderers[i].IsVisible = false;
            return frame;
        }
        Gather(frame, cam, ScreenAspect, Cutaway, primary: true);
        if (DebugDrawEnabled) Physics.PhysicsDebugDraw.Collect(World.Physics, _debugLines);
        return frame;
    }

    /// <summary>
    /// Gathers what the inset's camera sees into <see cref="InsetFrame"/>, sized to the inset's share of the
    /// window, or returns null while the inset is hidden or has no enabled camera. Leaves the renderers'
    /// visibility and the counters to the main view. Allocates nothing once the buffers have grown.
    /// </summary>
    public RenderFrame? PrepareInset()
    {
        var inset = Inset;
        var cam = inset.Camera;
        if (!inset.Visible || cam is null || !cam.IsActiveAndEnabled) return null;
        var frame = InsetFrame;
        frame.Clear();
        var (w, h) = inset.PixelSize(ScreenWidth, ScreenHeight);
        frame.Width = w;
        frame.Height = h;
        frame.Environment = Environment;
        Gather(frame, cam, (float)w / h, inset.Cutaway, primary: false);
        return frame;
    }

    private void Gather(RenderFrame frame, Camera cam, float aspect, ViewCutaway cutaway, bool primary)
    {
        var renderers = MeshRenderers.Items;
        // A spectator's eye (a replay's views) replaces the main view's camera pose for drawing alone; the
        // camera, which the game reads (walking is relative to it), stays as the simulation left it.
        var (eye, turn) = primary && ViewOverride is { } spectator ? spectator : (cam.Transform.Position, cam.Transform.Rotation);
        var view = Camera.ViewMatrix(eye, turn);
        var proj = cam.GetProjectionMatrix(aspect);
        var vp = view * proj;
        frame.HasCamera = true;
        frame.Camera = cam;
        frame.View = view;
        frame.Projection = proj;
        frame.ViewProjection = vp;
        var fwd = Vector3.Transform(Vector3.UnitZ, turn);
        frame.CameraPosition = eye;
        frame.CameraForward = fwd;
        var frustum = Frustum.FromViewProjection(vp);
        var cut = cutaway.Resolve(eye);
        frame.Cutaway = cut;
        var subject = cut.Active ? cutaway.Subject : null;
        var keep = subject is null ? null : cutaway.KeepWhole;
        if (keep is not null && keep.SceneObject.IsDestroyed) keep = null;

        var culled = 0;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
            {
                if (primary) r.IsVisible = false;
                continue;
            }
            r.Refresh();
            var b = r.Bounds;
            if (!frustum.Intersects(b))
            {
                if (primary) r.IsVisible = false;
                culled++;
                continue;
            }
            if (primary) r.IsVisible = true;
            var material = r.SharedMaterial ?? DefaultMaterial;
            ref var item = ref material.IsTransparent ? ref frame.AddTransparent() : ref frame.AddOpaque();
            item.Renderer = r;
            item.Mesh = mesh;
            item.Material = material;
            item.World = r.WorldMatrix;
            item.Depth = Vector3.Dot(b.Center - eye, fwd);
            item.Cuttable = subject is not null && !r.Transform.IsChildOf(subject) && (keep is null || !r.Transform.IsChildOf(keep));
        }
        if (frame.TransparentCount > 1) frame.Transparent.Sort(s_farthestFirst);

        var texts = TextMeshes.Items;
        for (var i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0 || !frustum.Intersects(t.Bounds))
            {
                if (t.Text.Length > 0) culled++;
                if (primary) t.IsVisible = false;
                continue;
            }
            if (primary) t.IsVisible = true;
            frame.AddText(t);
        }

        var shadows = BlobShadows.Items;
        for (var i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i].Compute();
            if (s.Opacity <= 0.004f) continue;
            var radius = MathF.Sqrt(MathF.Max(s.HalfWidth.LengthSquared(), s.HalfLength.LengthSquared()));
            if (frustum.Intersects(s.Center, radius)) frame.AddShadow(s);
        }

        GatherLights(frame, frustum, eye);
        if (!primary) return;
        Stats.Visible = frame.OpaqueCount + frame.TransparentCount + frame.TextCount;
        Stats.Culled = culled;
        Stats.Shadows = frame.ShadowCount;
    }

    private void GatherLights(RenderFrame frame, in Frustum frustum, Vector3 eye)
    {
        var lights = Lights.Items;
        // Lies below every accepted intensity, so the first directional light always qualifies; on
        // a tie the earlier one stays.
        var bestSun = -1f;
        for (var i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0f) continue;
            var c = l.Color.ToVector4();
            var color = new Vector3(c.X, c.Y, c.Z) * l.Intensity;
            var t = l.Transform;
            if (l.Type == LightType.Directional)
            {
                if (l.Intensity <= bestSun) continue;
                bestSun = l.Intensity;
                frame.Sun = new LightData(t.Position, t.Forward, color, 0f);
                frame.HasSun = true;
                continue;
            }
            var p = t.Position;
            // Testing the whole range sphere keeps a light that stands outside the view but still
            // reaches into it.
            if (l.Range <= 0f || !frustum.Intersects(p, l.Range)) continue;
            frame.OfferPointLight(new LightData(p, Vector3.Zero, color, l.Range), Vector3.Distance(p, eye), _lightDistances);
        }
    }
}
