using Curbside.Engine.Rendering;

namespace Curbside.Game.Scenes;

/// <summary>The valet's shirts in shop order; shirt i costs i × 150 coins. Each scene gets its own materials.</summary>
internal static class ShirtCatalog
{
    public static readonly (string Name, ColorRgba Color)[] Shirts =
    [
        ("Hotel Red", ColorRgba.Rgb(0xD8304A)),
        ("Ocean Blue", ColorRgba.Rgb(0x2E86F0)),
        ("Lawn Green", ColorRgba.Rgb(0x35B548)),
        ("Sunny Yellow", ColorRgba.Rgb(0xFFC21F)),
        ("Royal Purple", ColorRgba.Rgb(0x7A56E0)),
        ("Tangerine", ColorRgba.Rgb(0xF58A1F)),
        ("Lagoon Teal", ColorRgba.Rgb(0x16A99A)),
        ("Midnight", ColorRgba.Rgb(0x2B2F3A)),
    ];

    public static Material?[] Materials()
    {
        var list = new Material?[Shirts.Length];
        for (var i = 0; i < list.Length; i++) list[i] = new Material(Shirts[i].Color, "Shirt " + Shirts[i].Name);
        return list;
    }
}
