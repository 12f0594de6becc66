using System.Text;
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Controls;

/// <summary>
/// The controls written out for the How to Play panel and the level instructions, from the live key map and
/// for the device in use: walking, getting in and out, driving, the handbrake and the camera.
/// </summary>
public static class ControlsText
{
    /// <summary>One line per group, e.g. "Walk: W A S D   Get in / out: E".</summary>
    public static string For(World world, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(world);
        string G(GameAction a) => KeyGlyphs.For(world, a, device);
        var sb = new StringBuilder();
        if (device == InputDevice.Gamepad)
        {
            sb.Append("Walk: ").Append(G(GameAction.WalkForward));
            sb.Append("   Get in / out: ").Append(G(GameAction.GetInOut)).Append('\n');
            sb.Append("Drive: ").Append(G(GameAction.Gas)).Append(" gas, ").Append(G(GameAction.BrakeReverse)).Append(" brake / reverse, ")
                .Append(G(GameAction.SteerLeft)).Append(" steers\n");
        }
        else
        {
            sb.Append("Walk: ").Append(G(GameAction.WalkForward)).Append(' ').Append(G(GameAction.WalkLeft)).Append(' ')
                .Append(G(GameAction.WalkBack)).Append(' ').Append(G(GameAction.WalkRight));
            sb.Append("   Get in / out: ").Append(G(GameAction.GetInOut)).Append('\n');
            sb.Append("Drive: ").Append(G(GameAction.Gas)).Append(" gas, ").Append(G(GameAction.BrakeReverse)).Append(" brake / reverse, ")
                .Append(G(GameAction.SteerLeft)).Append(' ').Append(G(GameAction.SteerRight)).Append(" steer, ")
                .Append(G(GameAction.Creep)).Append(" creep\n");
        }
        sb.Append("Handbrake: ").Append(G(GameAction.Handbrake));
        sb.Append("   Camera: ").Append(G(GameAction.Camera));
        sb.Append("   Pause: ").Append(G(GameAction.Pause));
        return sb.ToString();
    }
}
