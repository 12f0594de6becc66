/*
 * Holds the fixed appearances that the humanoid builders turn into figures. CreateValetTemplate
 * always uses the valet's entry, while guest entries are passed to CreateGuestTemplate by its
 * caller. Looks are records compared by value and serve as keys of the mesh cache, so two equal
 * looks share one set of meshes.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

public static partial class HumanoidModel
{
    /// <summary>The valet and a cast of guests.</summary>
    public static class Looks
    {
        /// <summary>
        /// The Cap style is the one that reads the last colour, so this look has to supply it. The
        /// shirt colour applies only when no shirt material is passed in.
        /// </summary>
        public static readonly HumanoidLook Valet = new("Valet", ColorRgba.Rgb(0xF2C29B), ColorRgba.Rgb(0x3A2618), HairStyle.Cap,
            ColorRgba.Rgb(0xD8304A), ColorRgba.Rgb(0x2B2F3A), ColorRgba.Rgb(0x15171C), ColorRgba.Rgb(0x1B2A4A));

        /// <summary>
        /// Colours run skin, hair, then after the style shirt, trousers and shoes. Bald entries
        /// still need a hair colour, though no hair is built from it.
        /// </summary>
        public static readonly IReadOnlyList<HumanoidLook> Guests =
        [
            new("Banker", ColorRgba.Rgb(0xE8B48E), ColorRgba.Rgb(0x2A1C12), HairStyle.Short, ColorRgba.Rgb(0xEDEFF5), ColorRgba.Rgb(0x30384A), ColorRgba.Rgb(0x1C1C1C)),
            new("Tourist", ColorRgba.Rgb(0xF5CFAE), ColorRgba.Rgb(0xC9963D), HairStyle.Long, ColorRgba.Rgb(0x2EC4B6), ColorRgba.Rgb(0xE9D8A6), ColorRgba.Rgb(0xFFFFFF)),
            new("Professor", ColorRgba.Rgb(0x9C6B4A), ColorRgba.Rgb(0xB9B9B9), HairStyle.Bald, ColorRgba.Rgb(0x8E6C4A), ColorRgba.Rgb(0x4A3B2C), ColorRgba.Rgb(0x3A2618)),
            new("Singer", ColorRgba.Rgb(0x6B4430), ColorRgba.Rgb(0x151010), HairStyle.Long, ColorRgba.Rgb(0xE84A8A), ColorRgba.Rgb(0x1E1E2A), ColorRgba.Rgb(0xD8304A)),
            new("Golfer", ColorRgba.Rgb(0xF0C8A0), ColorRgba.Rgb(0x7A4A22), HairStyle.Short, ColorRgba.Rgb(0xFFD23F), ColorRgba.Rgb(0x3FAE46), ColorRgba.Rgb(0xF2F2F2)),
            new("Captain", ColorRgba.Rgb(0xC58C63), ColorRgba.Rgb(0x222222), HairStyle.Short, ColorRgba.Rgb(0x1F4E9A), ColorRgba.Rgb(0xF2F2F2), ColorRgba.Rgb(0x15171C)),
            new("Artist", ColorRgba.Rgb(0xFAD9BE), ColorRgba.Rgb(0xA33A1E), HairStyle.Long, ColorRgba.Rgb(0x8757E8), ColorRgba.Rgb(0x2B2F3A), ColorRgba.Rgb(0x6B3E26)),
            new("Chef", ColorRgba.Rgb(0x8A5A3C), ColorRgba.Rgb(0x1A1A1A), HairStyle.Bald, ColorRgba.Rgb(0xF58A1F), ColorRgba.Rgb(0x5A6274), ColorRgba.Rgb(0x1C1C1C)),
        ];
    }
}
