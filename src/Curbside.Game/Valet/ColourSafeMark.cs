using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Controls;

namespace Curbside.Game.Valet;

/// <summary>
/// The shapes that go with a bay marking's green when the colour-blind-safe cues are on: while the marking
/// (<see cref="Marking"/>) shows <see cref="Lit"/>, <see cref="Marks"/> show with it: a second, inner line on
/// the ground (seen from above, around a parked car) and a word standing over the bay ("PARKED", "FITS"),
/// so a parked car or a fitted pick-up reads without telling green from the other colour. Main thread only.
/// </summary>
public sealed class ColourSafeMark : Component
{
    public MeshRenderer? Marking;
    public ColorRgba Lit;
    public SceneObject?[] Marks = [];

    [NotCopied] private int _shown = -1;

    /// <summary>Adds the marks under <paramref name="bay"/>: <paramref name="innerLine"/> on the ground and
    /// <paramref name="word"/> standing at <paramref name="wordAt"/> (bay-local, read from the bay's mouth),
    /// hidden until the marking lights.</summary>
    public static ColourSafeMark Add(SceneObject bay, MeshRenderer? marking, ColorRgba lit, MeshData innerLine, float lineHeight, string word,
        Vector3 wordAt, float wordSize)
    {
        var line = bay.CreateChild("ColourSafeLine");
        line.Transform.LocalPosition = new Vector3(0f, lineHeight, 0f);
        line.AddComponent<MeshRenderer>().SharedMaterial = new Material(ColorRgba.White, "Colour-safe line") { Emissive = true };
        line.GetComponent<MeshRenderer>()!.Mesh = innerLine;
        line.SetActive(false);

        var o = bay.CreateChild("ColourSafeWord");
        o.Transform.LocalPosition = wordAt;
        var t = o.AddComponent<TextMesh3D>();
        t.Text = word;
        t.CharacterSize = wordSize;
        t.FontSize = 96;
        t.Color = ColorRgba.White;
        t.Emissive = true;
        o.SetActive(false);

        var mark = bay.AddComponent<ColourSafeMark>();
        mark.Marking = marking;
        mark.Lit = lit;
        mark.Marks = [line, o];
        return mark;
    }

    protected override void LateUpdate()
    {
        var show = Marking.IsPresent() && PlayerOptions.ColourSafe(Prefs) && Marking.SharedMaterial?.Color == Lit ? 1 : 0;
        if (show == _shown) return;
        _shown = show;
        for (var i = 0; i < Marks.Length; i++)
            if (Marks[i].IsPresent()) Marks[i]!.SetActive(show == 1);
    }
}
