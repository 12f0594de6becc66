namespace Curbside.Engine.Input;

// Run-time state of one named axis: its set-up (if any), this frame's values and what packages feed it.
internal sealed class AxisSlot(string name)
{
    public readonly string Name = name;
    public InputAxis? Definition;
    public float Smoothed;
    public float Value;
    public float Raw;
    public float Virtual;
    public readonly List<Func<float>> Sources = new();

    // Named input buttons that push the axis as its keys do (on-screen arrows and pedals).
    public readonly List<(string Negative, string Positive)> Buttons = new();

    // The stick and the mouse this frame, keys left out.
    public float Analog;

    // When the keys, gamepad buttons and bound buttons of each direction went down and up.
    public KeyHold Positive = KeyHold.Never;
    public KeyHold Negative = KeyHold.Never;

    // The same for the bound buttons alone.
    public KeyHold PositiveButtons = KeyHold.Never;
    public KeyHold NegativeButtons = KeyHold.Never;
}

// One direction's last press, as ages in scaled seconds before the latest poll: it went down SinceDown ago and up
// SinceUp ago (0 while held).
internal struct KeyHold
{
    private const float Long = 1e4f;

    public static readonly KeyHold Never = new() { SinceDown = Long, SinceUp = Long };

    public bool Held;
    public float SinceDown;
    public float SinceUp;

    // A poll of a frame that lasted dt: a key seen held counts as held for the whole frame.
    public void Poll(bool held, float dt)
    {
        if (held && !Held) SinceDown = SinceUp = 0f;
        else if (!held && Held) SinceUp = 0f;
        SinceDown = MathF.Min(SinceDown + dt, Long);
        if (!held) SinceUp = MathF.Min(SinceUp + dt, Long);
        Held = held;
    }
}
