namespace Curbside.Engine.Input;

/// <summary>
/// Where input comes from: the window (raylib), a script (tests, the autopilot), or nothing (headless).
/// <see cref="Poll"/> runs on the main thread once per frame, before any component; it writes the whole
/// current state (what is held now) into a cleared frame and must not allocate.
/// </summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}
