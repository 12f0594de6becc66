using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Replays;

/// <summary>
/// Writes a run's frames as they are polled: per frame a flags byte, the time step when it changed, the input
/// bytes that changed from the frame before, the window size when it changed, then what the autopilot's hands
/// did in the frame (axes, buttons, clicks by the button's place in the scene tree). Recording a frame
/// allocates nothing once the buffer has grown. Main thread only.
/// </summary>
public sealed class FrameEncoder(int capacity = 64 * 1024)
{
    internal const byte DtChanged = 1, InputChanged = 2, ScreenChanged = 4;
    internal const byte AxisEvent = 1, ButtonEvent = 2, ClickEvent = 3, NameEvent = 4, AxisStepEvent = 5;

    /// <summary>An axis value that is a whole number of these steps is stored as the change in steps.</summary>
    internal const float AxisStep = 1f / 1024f;

    private readonly ByteWriter _out = new(capacity);
    private readonly ByteWriter _events = new(256);
    private readonly byte[] _image = new byte[InputFrame.ImageSize];
    private readonly byte[] _last = new byte[InputFrame.ImageSize];
    private readonly List<string> _names = new();
    private readonly int[] _path = new int[64];
    private readonly List<int> _steps = new();
    private int _eventCount;
    private float _dt = float.NaN;
    private int _width = -1, _height = -1;
    private bool _open;

    public int FrameCount { get; private set; }

    /// <summary>Starts the next frame's record (and closes the last one's).</summary>
    public void Frame(float dt, InputFrame input, int width, int height)
    {
        CloseFrame();
        input.WriteImage(_image);
        byte flags = 0;
        if (BitConverter.SingleToUInt32Bits(dt) != BitConverter.SingleToUInt32Bits(_dt)) flags |= DtChanged;
        if (!_image.AsSpan().SequenceEqual(_last)) flags |= InputChanged;
        if (width != _width || height != _height) flags |= ScreenChanged;
        _out.Byte(flags);
        if ((flags & DtChanged) != 0) _out.Float(_dt = dt);
        if ((flags & InputChanged) != 0) WriteChanges();
        if ((flags & ScreenChanged) != 0)
        {
            _out.VarUInt((ulong)(_width = width));
            _out.VarUInt((ulong)(_height = height));
        }
        _open = true;
        FrameCount++;
    }

    public void Axis(string name, float value)
    {
        if (!_open) return;
        var index = NameIndex(name);
        var steps = value / AxisStep;
        if (steps == MathF.Round(steps) && MathF.Abs(steps) <= 1e6f)
        {
            // Stick values come in steps: the change from the axis's last one is a small number.
            _events.Byte(AxisStepEvent);
            _events.VarUInt((ulong)index);
            _events.VarInt((int)steps - _steps[index]);
            _steps[index] = (int)steps;
        }
        else
        {
            _events.Byte(AxisEvent);
            _events.VarUInt((ulong)index);
            _events.Float(value);
        }
        _eventCount++;
    }

    public void Button(string name, bool held)
    {
        if (!_open) return;
        var index = NameIndex(name);
        _events.Byte(ButtonEvent);
        _events.VarUInt((ulong)index);
        _events.Bool(held);
        _eventCount++;
    }

    /// <summary>A click on <paramref name="button"/>, stored as its place: the scene (0 the active one, 1 the
    /// kept one) and the index of each object on the way down from its root.</summary>
    public void Click(World world, Button button)
    {
        if (!_open) return;
        var depth = 0;
        for (var t = button.Transform; t is not null && depth < _path.Length; t = t.Parent)
            _path[depth++] = t.Parent is null ? RootIndex(t.SceneObject) : t.SiblingIndex;
        _events.Byte(ClickEvent);
        _events.Bool(button.SceneObject.Scene == world.KeptScene);
        _events.VarUInt((ulong)depth);
        for (var i = depth - 1; i >= 0; i--) _events.VarUInt((ulong)_path[i]);
        _eventCount++;
    }

    /// <summary>The root's place among its scene's roots, ghosts left out: a replay has none.</summary>
    internal static int RootIndex(SceneObject root)
    {
        var roots = root.Scene.RootObjects;
        var index = 0;
        for (var i = 0; i < roots.Count && roots[i] != root; i++)
            if (!GhostCar.IsGhost(roots[i])) index++;
        return index;
    }

    /// <summary>Closes the last frame and returns every frame so far.</summary>
    public byte[] Finish()
    {
        CloseFrame();
        return _out.ToArray();
    }

    private void CloseFrame()
    {
        if (!_open) return;
        _out.VarUInt((ulong)_eventCount);
        _out.Bytes(_events.Written);
        _events.Clear();
        _eventCount = 0;
        _open = false;
    }

    private void WriteChanges()
    {
        var changed = 0;
        for (var i = 0; i < _image.Length; i++)
            if (_image[i] != _last[i]) changed++;
        _out.VarUInt((ulong)changed);
        var at = 0;
        for (var i = 0; i < _image.Length; i++)
        {
            if (_image[i] == _last[i]) continue;
            _out.VarUInt((ulong)(i - at));
            _out.Byte(_image[i]);
            at = i;
        }
        _image.CopyTo(_last, 0);
    }

    private int NameIndex(string name)
    {
        for (var i = 0; i < _names.Count; i++)
            if (ReferenceEquals(_names[i], name) || _names[i] == name) return i;
        _names.Add(name);
        _steps.Add(0);
        // A name the first time it is used; a frame's events may then refer to it by number.
        _events.Byte(NameEvent);
        _events.String(name);
        _eventCount++;
        return _names.Count - 1;
    }
}

/// <summary>Reads <see cref="FrameEncoder"/>'s frames back one at a time. A malformed frame throws
/// <see cref="FormatException"/>.</summary>
public sealed class FrameDecoder(byte[] frames, int count)
{
    private readonly ByteReader _in = new(frames);
    private readonly List<string> _names = new();
    private readonly List<int> _steps = new();
    private float _dt;

    public int Remaining { get; private set; } = count;
    public int Read { get; private set; }

    /// <summary>The input image of the frame just read.</summary>
    public byte[] Image { get; } = new byte[InputFrame.ImageSize];
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>What the hands did in the frame just read, in order.</summary>
    public List<HandEvent> Events { get; } = new();

    public bool Next(out float dt)
    {
        dt = 0f;
        Events.Clear();
        if (Remaining <= 0) return false;
        var flags = _in.Byte();
        if ((flags & FrameEncoder.DtChanged) != 0) _dt = _in.Float();
        if ((flags & FrameEncoder.InputChanged) != 0)
        {
            var changed = _in.Count(Image.Length);
            var at = 0;
            for (var i = 0; i < changed; i++)
            {
                at += _in.Count(Image.Length);
                if (at >= Image.Length) throw new FormatException("an input change lies outside the frame");
                Image[at] = _in.Byte();
            }
        }
        if ((flags & FrameEncoder.ScreenChanged) != 0)
        {
            Width = _in.Count(100_000);
            Height = _in.Count(100_000);
        }
        var events = _in.Count(1_000_000);
        for (var i = 0; i < events; i++)
        {
            switch (_in.Byte())
            {
                case FrameEncoder.NameEvent:
                    _names.Add(_in.String(256));
                    _steps.Add(0);
                    break;
                case FrameEncoder.AxisStepEvent:
                    {
                        var name = Name(out var index);
                        _steps[index] = checked(_steps[index] + (int)_in.VarInt());
                        Events.Add(new HandEvent(FrameEncoder.AxisEvent, name, _steps[index] * FrameEncoder.AxisStep, false, null));
                        break;
                    }
                case FrameEncoder.AxisEvent: Events.Add(new HandEvent(FrameEncoder.AxisEvent, Name(), _in.Float(), false, null)); break;
                case FrameEncoder.ButtonEvent: Events.Add(new HandEvent(FrameEncoder.ButtonEvent, Name(), 0f, _in.Bool(), null)); break;
                case FrameEncoder.ClickEvent:
                    {
                        var kept = _in.Bool();
                        var path = new int[_in.Count(64)];
                        for (var k = 0; k < path.Length; k++) path[k] = _in.Count(1_000_000);
                        Events.Add(new HandEvent(FrameEncoder.ClickEvent, "", 0f, kept, path));
                        break;
                    }
                default: throw new FormatException("a frame holds an unknown event");
            }
        }
        dt = _dt;
        Remaining--;
        Read++;
        return true;
    }

    private string Name() => Name(out _);

    private string Name(out int index)
    {
        index = _in.Count(10_000);
        if (index >= _names.Count) throw new FormatException("an event names an input never defined");
        return _names[index];
    }
}

/// <summary>One thing the autopilot's hands did: set an axis, hold a button, click a button found by its place.</summary>
public readonly record struct HandEvent(byte Kind, string Name, float Value, bool Flag, int[]? Path);
