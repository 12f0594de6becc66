/*
 * Builds the seven body-part meshes that HumanoidModel.Build hangs on its joints. Make assembles
 * each part from simple solids coloured by the look, and AddHair adds to the head before it is
 * merged. Build caches the result per look, so figures with the same look share these meshes and
 * must not alter them. One arm and one leg serve both sides, so limb parts have to stay
 * symmetrical across X.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

public static partial class HumanoidModel
{
    /// <summary>The meshes of one look, each in its joint's own frame (the joint at the origin, limbs hanging
    /// down -Y). Shirt parts are white so the shirt material gives their colour.</summary>
    private sealed record FigureMeshes(MeshData Torso, MeshData Head, MeshData UpperArm, MeshData LowerArm,
        MeshData Pelvis, MeshData UpperLeg, MeshData LowerLeg)
    {
        public static FigureMeshes Make(HumanoidLook look)
        {
            var white = ColorRgba.White;
            // The two spheres round off the shoulders, near where Build attaches the upper arms.
            var torso = new ModelKit.Parts()
                .Rounded(new Vector3(0f, 0.41f, 0f), new Vector3(0.42f, 0.32f, 0.23f), 0.07f, white)
                .Rounded(new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.3f, 0.2f), 0.06f, white)
                .Mesh(MeshBuilder.Sphere(0.075f, 4, 8), Matrix4x4.CreateTranslation(-0.2f, 0.5f, 0f), white)
                .Mesh(MeshBuilder.Sphere(0.075f, 4, 8), Matrix4x4.CreateTranslation(0.2f, 0.5f, 0f), white)
                // Collar and a row of buttons, a shade off the shirt.
                .Box(new Vector3(0f, 0.565f, 0.02f), new Vector3(0.2f, 0.04f, 0.16f), new ColorRgba(235, 235, 235))
                .Box(new Vector3(0f, 0.3f, 0.116f), new Vector3(0.025f, 0.36f, 0.01f), new ColorRgba(215, 215, 215))
                .Merge();

            // The face looks along +Z and its front lies at 0.115. Eyes and mouth are set to stand
            // 2 to 3 mm proud of it, since flush faces would flicker against the skin. The head
            // stays unmerged here so that hair can still be added.
            var head = new ModelKit.Parts()
                .Mesh(MeshBuilder.Cylinder(0.055f, 0.1f, 8), Matrix4x4.CreateTranslation(0f, 0.03f, 0f), look.Skin)
                .Rounded(new Vector3(0f, 0.19f, 0.005f), new Vector3(0.2f, 0.24f, 0.22f), 0.08f, look.Skin)
                .Box(new Vector3(-0.045f, 0.205f, 0.112f), new Vector3(0.03f, 0.035f, 0.01f), new ColorRgba(30, 30, 40))
                .Box(new Vector3(0.045f, 0.205f, 0.112f), new Vector3(0.03f, 0.035f, 0.01f), new ColorRgba(30, 30, 40))
                .Box(new Vector3(0f, 0.16f, 0.118f), new Vector3(0.03f, 0.05f, 0.03f), look.Skin.Darken(0.08f))
                .Box(new Vector3(0f, 0.11f, 0.113f), new Vector3(0.06f, 0.012f, 0.01f), new ColorRgba(150, 60, 60));
            AddHair(head, look);

            // White like the torso, because Build gives this part the shirt material and it acts
            // as the sleeve.
            var upperArm = new ModelKit.Parts()
                .Mesh(MeshBuilder.Capsule(0.062f, 0.31f, 8), Matrix4x4.CreateTranslation(0f, -0.13f, 0f), white)
                .Merge();
            // The forearm and hand carry the skin colour themselves, as they are drawn with the
            // plain white material.
            var lowerArm = new ModelKit.Parts()
                .Mesh(MeshBuilder.Capsule(0.052f, 0.27f, 8), Matrix4x4.CreateTranslation(0f, -0.13f, 0f), look.Skin)
                .Rounded(new Vector3(0f, -0.3f, 0.005f), new Vector3(0.075f, 0.1f, 0.05f), 0.02f, look.Skin)
                .Merge();
            // The belt is 5 mm wider and deeper than the hips, so it shows 2.5 mm on every side,
            // and it covers their top edge.
            var pelvis = new ModelKit.Parts()
                .Rounded(new Vector3(0f, -0.01f, 0f), new Vector3(0.36f, 0.17f, 0.22f), 0.05f, look.Trousers)
                .Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.365f, 0.035f, 0.225f), look.Trousers.Darken(0.45f))
                .Merge();
            var upperLeg = new ModelKit.Parts()
                .Mesh(MeshBuilder.Capsule(0.082f, 0.47f, 8), Matrix4x4.CreateTranslation(0f, -0.21f, 0f), look.Trousers)
                .Merge();
            // The shoe is shifted forward: it runs from 0.085 behind the leg's axis to 0.175 in
            // front, which gives the foot its direction.
            var lowerLeg = new ModelKit.Parts()
                .Mesh(MeshBuilder.Capsule(0.068f, 0.42f, 8), Matrix4x4.CreateTranslation(0f, -0.2f, 0f), look.Trousers)
                .Rounded(new Vector3(0f, -0.465f, 0.045f), new Vector3(0.12f, 0.08f, 0.26f), 0.03f, look.Shoes)
                .Merge();
            return new FigureMeshes(torso, head.Merge(), upperArm, lowerArm, pelvis, upperLeg, lowerLeg);
        }

        /// <summary>
        /// Appends to the given head in place and returns nothing, so it has to run before the head
        /// is merged.
        /// </summary>
        private static void AddHair(ModelKit.Parts head, HumanoidLook look)
        {
            switch (look.Style)
            {
                case HairStyle.Bald:
                    return;
                case HairStyle.Cap:
                    // A band of hair shows below the crown. The peak reaches 0.2 forward, well
                    // past the face at 0.115, and the badge sits just proud of the crown's front.
                    head.Rounded(new Vector3(0f, 0.285f, -0.005f), new Vector3(0.215f, 0.07f, 0.235f), 0.03f, look.Hair)
                        .Mesh(MeshBuilder.Cylinder(0.122f, 0.075f, 12), Matrix4x4.CreateTranslation(0f, 0.32f, -0.005f), look.CapColor)
                        .Box(new Vector3(0f, 0.29f, 0.15f), new Vector3(0.2f, 0.018f, 0.1f), look.CapColor.Darken(0.25f))
                        .Box(new Vector3(0f, 0.32f, 0.12f), new Vector3(0.06f, 0.03f, 0.01f), new ColorRgba(255, 196, 40));
                    return;
                case HairStyle.Long:
                    // The second block hangs behind the skull, from 0.29 down to 0.01 above the
                    // head joint, so it covers the back of the neck.
                    head.Rounded(new Vector3(0f, 0.28f, -0.01f), new Vector3(0.225f, 0.1f, 0.245f), 0.04f, look.Hair)
                        .Rounded(new Vector3(0f, 0.15f, -0.095f), new Vector3(0.225f, 0.28f, 0.06f), 0.03f, look.Hair);
                    return;
                // Short hair is also the fallback, so a style added to the enum without its own
                // case would get it.
                default:
                    head.Rounded(new Vector3(0f, 0.28f, -0.012f), new Vector3(0.215f, 0.09f, 0.24f), 0.035f, look.Hair)
                        .Box(new Vector3(0f, 0.22f, -0.1f), new Vector3(0.205f, 0.1f, 0.04f), look.Hair);
                    return;
            }
        }
    }
}
