using System.Numerics;

namespace Curbside.Engine.Input;

// One queued change of the scripted input, applied at the poll numbered Frame.
internal struct ScriptedAction
{
    public enum Kind : byte { Key, Mouse, Pad, PadAxis, PadConnected, TouchDown, TouchUp, Move, MouseTo, Scroll }

    public long Frame;
    public Kind What;
    public int Code;       // key, button, axis or touch id (-1: the mouse)
    public bool Down;
    public float Value;
    public Vector2 Point;
    public int Frames;
}
