namespace Curbside.Desktop.Rendering;

/// <summary>
/// Per-instance data of the lit shader, seven vec4 attributes per drawn renderer: the model matrix's four rows
/// (the shader reads them as columns, which is the transpose a row-vector matrix needs), the colour, flags
/// (x: emissive, y: may be cut away, z: two-sided) and the texture transform (xy scale, zw offset).
/// </summary>
internal static class InstanceLayout
{
    public const int FirstAttribute = 8;
    public const int Vec4Count = 7;
    public const int Floats = Vec4Count * 4;
    public const int Stride = Floats * sizeof(float);

    public const int PositionAttribute = 0;
    public const int UvAttribute = 1;
    public const int NormalAttribute = 2;
    public const int ColorAttribute = 3;
}
