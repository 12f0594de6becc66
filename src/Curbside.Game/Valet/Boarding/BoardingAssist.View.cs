/*
 * Draws what Update has decided: glowing pads at car doors and the get-in prompt over one car.
 * Update refills _inReach and picks PromptCar, then calls ShowZones and ShowPrompt, so both read
 * the current frame's choice. Neither changes that choice; they only place, show and tint scene
 * objects.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Boarding;

public sealed partial class BoardingAssist
{
    /// <summary>Height over the door zone at which the prompt's foot stands, metres.</summary>
    public float PromptHeight = 2.1f;


    /// <summary>The prompt as it reads now: its key plate and its words ("E  Get in").</summary>
    public string PromptLine => (PromptKey.IsPresent() ? PromptKey.Text : "") + "  " + (PromptText.IsPresent() ? PromptText.Text : "");

    /// <summary>Whether the prompt shows.</summary>
    public bool PromptShown => Prompt.IsPresent() && Prompt.ActiveSelf;

    private void ShowZones()
    {
        var t = (float)Time.TimeAsDouble;
        var pulse = 0.5f + 0.5f * MathF.Sin(t * 6f);
        // Pad k serves the car at index k of _inReach, so spare pads switch off and cars beyond
        // the last pad get none: with 6 pads and 2 cars, pads 2 to 5 are hidden.
        for (var k = 0; k < Zones.Length; k++)
        {
            var zone = Zones[k];
            if (zone.IsMissing()) continue;
            var car = k < _inReach.Count ? _inReach[k] : null;
            zone.SetActive(car is not null);
            if (car is null) continue;
            var door = car.handleTrigger!;
            zone.Transform.SetPositionAndRotation(door.Position + new Vector3(0f, 0.04f, 0f), door.Rotation);
            var renderer = zone.GetComponent<MeshRenderer>();
            if (renderer is null) continue;
            var c = BoardingArt.Lit;
            // As pulse runs from 0 to 1, the prompted car's alpha swings between 150 and 255,
            // about once a second, and still fits a byte.
            var alpha = car == PromptCar ? (byte)(150 + 105 * pulse) : (byte)90;
            renderer.Material.Color = new ColorRgba(c.R, c.G, c.B, alpha);
        }
    }

    private void ShowPrompt(LevelManager? lm)
    {
        if (Prompt.IsMissing()) return;
        var camera = Camera.GetMain(World);
        var car = PromptCar;
        if (car is null || camera is null || Canvas.IsMissing())
        {
            Prompt.SetActive(false);
            return;
        }
        var screen = camera.WorldToScreenPoint(car.handleTrigger!.Position + new Vector3(0f, PromptHeight, 0f));
        // A depth of 0 or less is not in front of the camera, so X and Y would not give a usable
        // place.
        Prompt.SetActive(screen.Z > 0f);
        if (screen.Z <= 0f) return;
        var rect = Prompt.GetComponent<RectTransform>()!;
        var at = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        // Clear of the guide's hint line when they would meet: just under it.
        var hint = lm is not null && _guide.IsPresent() ? _guide.HintBox : null;
        if (hint.IsPresent() && hint.ActiveInHierarchy && hint.GetComponent<RectTransform>() is { } h)
        {
            // Y grows downwards here, and at.Y is the prompt's foot, its top edge lying one prompt
            // height above.
            var top = h.AnchoredPosition.Y;
            var bottom = top + h.SizeDelta.Y;
            var middle = Canvas.Size.X * 0.5f + h.AnchoredPosition.X;
            var across = MathF.Abs(at.X - middle) < (h.SizeDelta.X + rect.SizeDelta.X) * 0.5f;
            // With a hint from 20 to 120 and a prompt 84 high, a foot at 150 moves to 120 + 8 + 84
            // = 212.
            if (across && at.Y > top && at.Y - rect.SizeDelta.Y < bottom + 8f) at.Y = bottom + 8f + rect.SizeDelta.Y;
        }
        rect.AnchoredPosition = at;
        // Out of reach it stands dimmed: walk closer.
        var strong = _promptInReach || WalkingTo is not null;
        if (PromptPlate.IsPresent()) PromptPlate.Color = strong ? PlateNear : PlateFar;
        if (PromptText.IsPresent()) PromptText.Color = strong ? ColorRgba.White : TextFar;
    }

    private static readonly ColorRgba PlateNear = new(20, 26, 48, 225);
    private static readonly ColorRgba PlateFar = new(20, 26, 48, 120);
    private static readonly ColorRgba TextFar = new(255, 255, 255, 150);
}
