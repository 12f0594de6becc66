namespace Curbside.Engine.UI;

/// <summary>One laid-out line: characters <see cref="Start"/>..<see cref="Start"/>+<see cref="Length"/> of the
/// text, drawn with its top-left corner at window pixels (<see cref="X"/>, <see cref="Y"/>).</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);
