/*
 * Turns a frame's state into bytes and back. WriteImage and ReadImage visit the same fields in the
 * same order, passing one cursor by reference through small helpers that move it past what they
 * handled. Field order, widths and ImageSize form a single layout, so a change to one needs the
 * matching change in the others.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Curbside.Engine.Input;

// A frame as a fixed-size byte image, for recordings: two frames are alike when their images are, and a
// recording stores only the bytes that changed from the frame before.
public sealed partial class InputFrame
{
    /// <summary>
    /// Adding 7 rounds up to whole bytes, one bit per enum value: the 16 gamepad values (None
    /// included) take 23 / 8 = 2 bytes.
    /// </summary>
    private const int KeyBytes = ((int)Key.Count + 7) / 8;
    private const int MouseBits = (int)MouseButton.Count;
    private const int PadBytes = ((int)GamepadButton.Count + 7) / 8;

    /// <summary>Bytes of <see cref="WriteImage"/>'s image.</summary>
    public const int ImageSize = 2 * KeyBytes + 1 + PadBytes + 4 * (int)GamepadAxis.Count + 8 + 8 + 1 + 1 + MaxTouches * 12;

    /// <summary>Writes the whole frame into <paramref name="image"/> (<see cref="ImageSize"/> bytes). Allocates nothing.</summary>
    public void WriteImage(Span<byte> image)
    {
        image = image[..ImageSize];
        // Needed because flags are only ORed in and unused touch slots are never written; leftover
        // bytes would make equal frames differ.
        image.Clear();
        var at = 0;
        Bits(image, ref at, KeysDown, KeyBytes);
        Bits(image, ref at, KeysTapped, KeyBytes);
        for (var i = 0; i < MouseBits; i++)
        {
            // Held buttons use bits 0 to 3 and tapped ones bits 4 to 7, so this one byte has room
            // for at most four buttons.
            if (MouseDown[i]) image[at] |= (byte)(1 << i);
            if (MouseTapped[i]) image[at] |= (byte)(1 << (i + 4));
        }
        at++;
        Bits(image, ref at, PadDown, PadBytes);
        for (var i = 0; i < PadAxes.Length; i++) Put(image, ref at, PadAxes[i]);
        Put(image, ref at, MousePosition);
        Put(image, ref at, Scroll);
        image[at++] = (byte)((MouseInWindow ? 1 : 0) | (GamepadConnected ? 2 : 0));
        image[at++] = (byte)TouchCount;
        for (var i = 0; i < TouchCount; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(image[at..], TouchIds[i]);
            at += 4;
            Put(image, ref at, TouchPositions[i]);
        }
    }

    /// <summary>Sets the whole frame from an image <see cref="WriteImage"/> made. False (frame cleared) when it is not one.</summary>
    public bool ReadImage(ReadOnlySpan<byte> image)
    {
        // Clearing before the length check leaves a blank frame on failure, and resets TouchCount
        // so AddTouch fills from slot 0.
        Clear(Vector2.Zero);
        if (image.Length < ImageSize) return false;
        var at = 0;
        Unbits(image, ref at, KeysDown, KeyBytes);
        Unbits(image, ref at, KeysTapped, KeyBytes);
        for (var i = 0; i < MouseBits; i++)
        {
            MouseDown[i] = (image[at] & (1 << i)) != 0;
            MouseTapped[i] = (image[at] & (1 << (i + 4))) != 0;
        }
        at++;
        Unbits(image, ref at, PadDown, PadBytes);
        for (var i = 0; i < PadAxes.Length; i++) PadAxes[i] = Float(image, ref at);
        // Arguments are evaluated left to right, so X is read before Y, as Put wrote them.
        MousePosition = new Vector2(Float(image, ref at), Float(image, ref at));
        Scroll = new Vector2(Float(image, ref at), Float(image, ref at));
        var flags = image[at++];
        MouseInWindow = (flags & 1) != 0;
        GamepadConnected = (flags & 2) != 0;
        // The cap keeps the loop inside the image, which has room for only MaxTouches entries.
        var touches = Math.Min((int)image[at++], MaxTouches);
        for (var i = 0; i < touches; i++)
        {
            var id = BinaryPrimitives.ReadInt32LittleEndian(image[at..]);
            at += 4;
            AddTouch(id, new Vector2(Float(image, ref at), Float(image, ref at)));
        }
        return true;
    }

    /// <summary>
    /// Value i goes to byte i / 8, bit i % 8: index 10 sets bit 2 of the second byte. The cursor
    /// advances by the full width even when nothing is set.
    /// </summary>
    private static void Bits(Span<byte> image, ref int at, bool[] values, int bytes)
    {
        for (var i = 0; i < values.Length; i++)
            if (values[i]) image[at + (i >> 3)] |= (byte)(1 << (i & 7));
        at += bytes;
    }

    /// <summary>
    /// Assigns every element, false included, so earlier contents of the array do not matter.
    /// </summary>
    private static void Unbits(ReadOnlySpan<byte> image, ref int at, bool[] values, int bytes)
    {
        for (var i = 0; i < values.Length; i++) values[i] = (image[at + (i >> 3)] & (1 << (i & 7))) != 0;
        at += bytes;
    }

    private static void Put(Span<byte> image, ref int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(image[at..], v);
        at += 4;
    }

    private static void Put(Span<byte> image, ref int at, Vector2 v)
    {
        Put(image, ref at, v.X);
        Put(image, ref at, v.Y);
    }

    private static float Float(ReadOnlySpan<byte> image, ref int at)
    {
        var v = BinaryPrimitives.ReadSingleLittleEndian(image[at..]);
        at += 4;
        return v;
    }
}
