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
}
