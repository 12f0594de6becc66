namespace Curbside.Engine.Input;

/// <summary>Sees each frame's input right after the backend wrote it (a recording). Must not allocate.</summary>
public interface IInputTap
{
    void Polled(InputFrame frame);
}

public sealed partial class InputSystem
{
    /// <summary>Called with every polled frame; null when nothing records.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>
    /// Forgets what input carries from frame to frame: the last frame (so a key still held reads as pressed
    /// again), pointers, axis ramps, virtual values and buttons. A run starts from here, recorded or replayed, so
    /// what came before it cannot reach into it.
    /// </summary>
    public void ResetForRun()
    {
        _current.Clear(System.Numerics.Vector2.Zero);
        _previous.Clear(System.Numerics.Vector2.Zero);
        _hasMousePosition = false;
        MouseDelta = System.Numerics.Vector2.Zero;
        _pointerCount = 0;
        Array.Clear(_pointers);
        Array.Clear(_lastPointers);
        ResetInputAxes();
        for (var i = 0; i < _buttonList.Count; i++)
        {
            var b = _buttonList[i];
            b.Virtual = b.Held = b.WasHeld = false;
        }
    }
}
