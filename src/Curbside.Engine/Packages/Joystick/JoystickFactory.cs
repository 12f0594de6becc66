using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Packages.Joystick;

/// <summary>Builds the joystick's UI objects under a canvas object: for scene builders. Main thread only.</summary>
public static class JoystickFactory
{
    /// <summary>
    /// A joystick of <paramref name="size"/> canvas units placed at <paramref name="anchor"/> plus
    /// <paramref name="position"/> (its centre), with a base and a knob a third of its size. Without sprites
    /// both draw as round plates of the given colours.
    /// </summary>
    public static Joystick Create(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size,
        Sprite? baseSprite = null, Sprite? knobSprite = null, ColorRgba? baseColor = null, ColorRgba? knobColor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild(name);
        root.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var plate = root.AddComponent<Image>();
        plate.Sprite = baseSprite;
        plate.Color = baseColor ?? new ColorRgba(255, 255, 255, 90);
        plate.CornerRadius = baseSprite is null ? size * 0.5f : 0f;

        var knobObject = root.CreateChild(name + "_Knob");
        var knobRect = knobObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        var knob = knobObject.AddComponent<Image>();
        knob.Sprite = knobSprite;
        knob.Color = knobColor ?? new ColorRgba(255, 255, 255, 220);
        knob.CornerRadius = knobSprite is null ? size * 0.21f : 0f;
        knob.RaycastTarget = false;

        var joystick = root.AddComponent<Joystick>();
        joystick.Knob = knobRect;
        joystick.HandleRange = 0.8f;
        return joystick;
    }

    /// <summary>A transparent drag area filling <paramref name="parent"/>'s rectangle (put it before the buttons,
    /// so they stay on top of it) that feeds the camera axes.</summary>
    public static CameraDragArea CreateCameraDragArea(SceneObject parent, string name = "CameraDragArea")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var area = parent.CreateChild(name);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = ColorRgba.Transparent;
        return area.AddComponent<CameraDragArea>();
    }
}
