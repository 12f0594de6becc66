using System.Diagnostics;
using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Free cells of a grid packed one bit per cell along lines (rows or columns), so a straight jump can
/// look at 63 cells per step. The grid keeps four of these (rows and columns, each also mirrored) so that
/// every straight direction scans "forward". Bits past the end of a line stay 0 (blocked).
/// </summary>
internal sealed class NavBitLines
{
    private readonly ulong[] _bits;
    private readonly int _stride;

    public NavBitLines(int lineCount, int length)
    {
        LineCount = lineCount;
        Length = length;
        // One spare word per line so a 64-bit read may straddle the last word.
        _stride = (length >> 6) + 2;
        _bits = new ulong[lineCount * _stride];
    }

    public int LineCount { get; }

    public int Length { get; }

    public void Set(int line, int pos, bool free)
    {
        Debug.Assert((uint)line < (uint)LineCount && (uint)pos < (uint)Length);
        ref var word = ref _bits[line * _stride + (pos >> 6)];
        var mask = 1UL << (pos & 63);
        word = free ? word | mask : word & ~mask;
    }

    public bool Get(int line, int pos)
    {
        Debug.Assert((uint)line < (uint)LineCount && (uint)pos < (uint)Length);
        return (_bits[line * _stride + (pos >> 6)] & (1UL << (pos & 63))) != 0;
    }

    /// <summary>
    /// Jumps forward along <paramref name="line"/> from the free cell at <paramref name="pos"/>. Returns the
    /// distance to the first cell with a forced neighbour (a side cell that is free while the side cell one
    /// step back is blocked), or <paramref name="goalDistance"/> when the goal comes first, or -1 when a
    /// blocked cell or the end of the line comes first.
    /// </summary>
    public int Scan(int line, int pos, int goalDistance)
    {
        var baseHere = line * _stride;
        var hasBelow = line > 0;
        var hasAbove = line + 1 < LineCount;
        var offset = 0;
        while (true)
        {
            var p = pos + offset;
            if (p >= Length) return -1;
            var here = Read(baseHere, p);
            var above = hasAbove ? Read(baseHere + _stride, p) : 0UL;
            var below = hasBelow ? Read(baseHere - _stride, p) : 0UL;
            // Bit 0 is the cell we stand on (known free); its forced test would need the cell behind it.
            var forced = ((above & ~(above << 1)) | (below & ~(below << 1))) & ~1UL;
            var blocked = ~here;
            var events = forced | blocked;
            if (events != 0)
            {
                var bit = BitOperations.TrailingZeroCount(events);
                var distance = offset + bit;
                if (goalDistance <= distance) return goalDistance;
                return (blocked & (1UL << bit)) != 0 ? -1 : distance;
            }
            if (goalDistance <= offset + 63) return goalDistance;
            offset += 63;
        }
    }

    /// <summary>Number of free cells from <paramref name="pos"/> onward along the line (0 when it is blocked).</summary>
    public int FreeRun(int line, int pos)
    {
        var lineBase = line * _stride;
        var offset = 0;
        while (true)
        {
            var p = pos + offset;
            if (p >= Length) return offset;
            var blocked = ~Read(lineBase, p);
            if (blocked != 0) return offset + BitOperations.TrailingZeroCount(blocked);
            offset += 64;
        }
    }

    /// <summary>Word <paramref name="index"/> of a line: cells 64 * index to 64 * index + 63, bit 0 first.</summary>
    public ulong Word(int line, int index) => _bits[line * _stride + index];

    private ulong Read(int lineBase, int pos)
    {
        var index = lineBase + (pos >> 6);
        var shift = pos & 63;
        var value = _bits[index] >> shift;
        if (shift != 0) value |= _bits[index + 1] << (64 - shift);
        return value;
    }
}
