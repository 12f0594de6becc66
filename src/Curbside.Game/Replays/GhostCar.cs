using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Controls;

namespace Curbside.Game.Replays;

/// <summary>
/// A see-through car driving a level's best run alongside the player: it follows the best run's poses (10 a
/// second, blended between) in the level's scaled time, shows only while the valet of that run was driving, and
/// has nothing but renderers, so it touches nothing and nothing touches it. On when "GhostCar" is 1 (off by
/// default) and the level has a best run. Runs and replays never refer to it (see <see cref="IsGhost"/>).
/// </summary>
public sealed class GhostCar : Component
{
    private const byte Alpha = 90;

    [NotCopied] internal List<GhostPose> Poses = new();
    [NotCopied] internal double StartTime;
    [NotCopied] internal SceneObject? Body;

    /// <summary>Whether <paramref name="o"/> is a ghost (its root carries one).</summary>
    public static bool IsGhost(SceneObject o) => o.GetComponent<GhostCar>() is not null;

    /// <summary>Puts the ghost of <paramref name="best"/> into the scene going live, when the setting is on.</summary>
    internal static GhostCar? AddTo(World world, Scene scene, RunRecording? best)
    {
        if (best is null || best.Poses.Count < 2 || !PlayerOptions.GhostCar(world.Prefs)) return null;
        var template = CarModel.CreateTemplate(scene, CarBodyStyle.Sedan, CarModel.Paints[0], name: "Ghost template");
        var root = world.CreateObject("Ghost car");
        var body = root.CreateChild("Body");
        var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || r.SharedMaterial is not { } m) continue;
            var part = body.CreateChild(r.SceneObject.Name);
            part.Transform.LocalPosition = r.Transform.Position;
            part.Transform.LocalRotation = r.Transform.Rotation;
            part.Transform.LocalScale = r.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = new Material(m) { Color = m.Color with { A = Math.Min(m.Color.A, Alpha) }, AlphaBlend = true, Name = "Ghost " + m.Name };
        }
        var ghost = root.AddComponent<GhostCar>();
        ghost.Poses = best.Poses;
        ghost.StartTime = world.Time.FrameTime;
        ghost.Body = body;
        body.SetActive(false);
        return ghost;
    }

    protected override void LateUpdate()
    {
        if (Body is null || Poses.Count == 0) return;
        var at = (Time.FrameTime - StartTime) / RunRecorder.PoseInterval;
        var i = (int)Math.Floor(at);
        if (i < 0 || i >= Poses.Count - 1)
        {
            Body.SetActive(false);
            return;
        }
        var a = Poses[i];
        var b = Poses[i + 1];
        Body.SetActive(a.InCar);
        if (!a.InCar) return;
        var t = (float)(at - i);
        if (!b.InCar) t = 0f;
        var yaw = a.Yaw + MathF.IEEERemainder(b.Yaw - a.Yaw, MathF.Tau) * t;
        Transform.Position = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), t);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
