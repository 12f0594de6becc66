namespace Curbside.Game.Flow;

/// <summary>What the controller asks of the on-screen walking joystick. The joystick package's component is
/// adapted to this when it lands; until then levels run without one.</summary>
public interface IWalkingJoystick
{
    /// <summary>Stops reading the pointer and reports no input until reset.</summary>
    void SwitchOff();

    /// <summary>Returns the knob to the centre.</summary>
    void ResetJoystick();
}
