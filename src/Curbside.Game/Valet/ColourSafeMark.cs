using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Controls;

namespace Curbside.Game.Valet;

/// <summary>
/// The shape that goes with a bay marking's green when the colour-blind-safe cues are on: while the marking
/// (<see cref="Marking"/>) shows <see cref="Lit"/>, <see cref="Mark"/> (ground text, "PARKED" or "FITS")
/// shows beside it, so a parked car or a fitted pick-up reads without telling green from the other colour.
/// Main thread only.
/// </summary>
public sealed class ColourSafeMark : Component
{
    public MeshRenderer? Marking;
    public ColorRgba Lit;
    public SceneObject? Mark;

    /// <summary>Adds the mark under <paramref name="bay"/>: <paramref name="text"/> painted on the ground at
    /// <paramref name="at"/> (bay-local), hidden until the marking lights.</summary>
    public static ColourSafeMark Add(SceneObject bay, MeshRenderer? marking, ColorRgba lit, string text, System.Numerics.Vector3 at, float size)
    {
        var t = Levels.LevelKit.GroundText(bay, "ColourSafeMark", text, at, 0f, size, ColorRgba.White, emissive: true);
        t.SceneObject.SetActive(false);
        var mark = bay.AddComponent<ColourSafeMark>();
        mark.Marking = marking;
        mark.Lit = lit;
        mark.Mark = t.SceneObject;
        return mark;
    }

    protected override void LateUpdate()
    {
        if (Mark.IsMissing()) return;
        var show = Marking.IsPresent() && PlayerOptions.ColourSafe(Prefs) && Marking.SharedMaterial?.Color == Lit;
        if (Mark.ActiveSelf != show) Mark.SetActive(show);
    }
}
