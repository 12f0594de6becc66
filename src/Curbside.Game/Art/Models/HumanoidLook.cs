using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

/// <summary>The colours and hair of one humanoid. <see cref="Shirt"/> is only the default: the shirt is a
/// material on the model's first child and can be swapped.</summary>
public sealed record HumanoidLook(
    string Name,
    ColorRgba Skin,
    ColorRgba Hair,
    HairStyle Style,
    ColorRgba Shirt,
    ColorRgba Trousers,
    ColorRgba Shoes,
    ColorRgba CapColor = default);
