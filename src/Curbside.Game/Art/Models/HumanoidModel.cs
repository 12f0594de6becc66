using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

/// <summary>
/// The low-poly humanoid: a jointed figure about 1.8 m tall, feet at the origin, facing +Z, posed by the
/// humanoid package's rig and animator. Child 0 is "Torso", whose renderer is the shirt: give it one of the
/// shop's shirt materials and the sleeves follow. Joints carry the names of <see cref="HumanoidJoints"/>.
/// <see cref="CreateValetTemplate"/> and <see cref="CreateGuestTemplate"/> add the body, collider and walking
/// components of each role. Meshes are made once per look and shared; building is main-thread start-up work.
/// </summary>
public static partial class HumanoidModel
{
    private static readonly ConcurrentDictionary<HumanoidLook, Lazy<FigureMeshes>> s_meshes = new();
    private static readonly Material s_painted = new(ColorRgba.White, "Humanoid");
    private static readonly PhysicsMaterial s_slippery = new(0f);

    /// <summary>Height of the capsule collider; its radius is <see cref="Radius"/>.</summary>
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    /// <summary>
    /// Builds the figure under <paramref name="root"/> (which should have no children yet): joints and
    /// renderers, the rig, the animator with the shared humanoid controller, and a blob shadow.
    /// <paramref name="shirt"/> dresses the torso and sleeves (a plain material of the look's shirt colour
    /// when null).
    /// </summary>
    public static HumanoidRig Build(SceneObject root, HumanoidLook look, Material? shirt = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var m = s_meshes.GetOrAdd(look, l => new Lazy<FigureMeshes>(() => FigureMeshes.Make(l))).Value;
        shirt ??= new Material(look.Shirt, "Shirt " + look.Name);

        var torso = ModelKit.Renderer(root, HumanoidJoints.Torso, m.Torso, shirt, new Vector3(0f, TorsoHeight, 0f)).SceneObject;
        ModelKit.Renderer(torso, HumanoidJoints.Head, m.Head, s_painted, new Vector3(0f, 0.58f, 0f));
        var sleeveL = Arm(torso, -1f, m, shirt);
        var sleeveR = Arm(torso, 1f, m, shirt);
        var pelvis = ModelKit.Renderer(root, HumanoidJoints.Pelvis, m.Pelvis, s_painted, new Vector3(0f, PelvisHeight, 0f)).SceneObject;
        Leg(pelvis, -1f, m);
        Leg(pelvis, 1f, m);

        root.CreateChild("Shadow").AddComponent<BlobShadow>().Size = new Vector2(0.8f, 0.6f);
        var rig = root.AddComponent<HumanoidRig>();
        rig.ShirtMatching = [sleeveL, sleeveR];
        root.AddComponent<Animator>().Controller = HumanoidAnimation.Controller;
        return rig;
    }

    /// <summary>The player's valet as a template: the figure in the valet's uniform, tagged "Player", on a
    /// dynamic upright body with a capsule, walking with <see cref="HumanoidPlayerControl"/> (point its
    /// Joystick at the walking joystick), and an obstacle that keeps guests' paths clear of it.</summary>
    public static SceneObject CreateValetTemplate(Scene scene, Material? shirt = null, string name = "Valet")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateTemplate(name);
        root.Tag = "Player";
        Build(root, Looks.Valet, shirt);
        AddBody(root);
        root.AddComponent<HumanoidLocomotion>();
        root.AddComponent<HumanoidPlayerControl>();
        // Guests walk round the valet; cars do not plan round a person.
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.BlocksCars = false;
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = 0.35f;
        return root;
    }

    /// <summary>A guest as a template: the figure on a dynamic upright body with a capsule, walking at a
    /// stroll with a <see cref="NavMeshAgent"/> and <see cref="HumanoidAIControl"/> (set its target).</summary>
    public static SceneObject CreateGuestTemplate(Scene scene, HumanoidLook look, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateTemplate(name ?? "Guest " + look.Name);
        Build(root, look);
        AddBody(root);
        root.AddComponent<HumanoidLocomotion>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 1.5f;
        agent.StoppingDistance = 0.25f;
        agent.Radius = Radius;
        root.AddComponent<HumanoidAIControl>();
        return root;
    }

    private static void AddBody(SceneObject root)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Material = s_slippery;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.FreezeRotation = true;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    private static MeshRenderer Arm(SceneObject torso, float side, FigureMeshes m, Material shirt)
    {
        var upper = ModelKit.Renderer(torso, side < 0f ? HumanoidJoints.UpperArmLeft : HumanoidJoints.UpperArmRight,
            m.UpperArm, shirt, new Vector3(side * 0.255f, 0.52f, 0f));
        ModelKit.Renderer(upper.SceneObject, side < 0f ? HumanoidJoints.LowerArmLeft : HumanoidJoints.LowerArmRight,
            m.LowerArm, s_painted, new Vector3(0f, -0.29f, 0f));
        return upper;
    }

    private static void Leg(SceneObject pelvis, float side, FigureMeshes m)
    {
        var upper = ModelKit.Renderer(pelvis, side < 0f ? HumanoidJoints.UpperLegLeft : HumanoidJoints.UpperLegRight,
            m.UpperLeg, s_painted, new Vector3(side * 0.1f, -0.04f, 0f));
        ModelKit.Renderer(upper.SceneObject, side < 0f ? HumanoidJoints.LowerLegLeft : HumanoidJoints.LowerLegRight,
            m.LowerLeg, s_painted, new Vector3(0f, -0.44f, 0f));
    }

    // Joint heights above the feet in the standing bind pose.
    private const float TorsoHeight = 0.97f;
    private const float PelvisHeight = 0.95f;
}
