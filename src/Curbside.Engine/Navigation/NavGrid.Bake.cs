using System.Numerics;

namespace Curbside.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// A new grid over the same area and cells with the same static footprints, baked for agents of
    /// <paramref name="agentRadius"/> (for instance cars, about 1.1 m). Carves are not copied: each grid
    /// keeps its own.
    /// </summary>
    public NavGrid CloneWithRadius(float agentRadius)
    {
        var copy = new NavGrid(Origin, Width, Height, CellSize, ValidRadius(agentRadius), _openExtent);
        foreach (var shape in _staticShapes) copy.AddStatic(shape);
        return copy;
    }

    /// <summary>
    /// A coarse grid whose cells are <paramref name="factor"/> x <paramref name="factor"/> blocks of this
    /// one: a coarse cell is walkable only when every fine cell in its block is statically walkable, so
    /// it keeps the same clearance guarantee. Cheaper to search over long distances (car routes). Carves
    /// are not copied; carves added to the coarse grid are rasterised at its own cell size.
    /// </summary>
    public NavGrid Downsample(int factor)
    {
        if (factor < 1)
            throw new ArgumentException($"Downsample factor must be at least 1, got {factor}.", nameof(factor));
        var width = (Width + factor - 1) / factor;
        var height = (Height + factor - 1) / factor;
        var extent = Vector2.Min(_openExtent, new Vector2(Width * CellSize, Height * CellSize));
        var coarse = new NavGrid(Origin, width, height, CellSize * factor, AgentRadius, extent);
        for (var cz = 0; cz < height; cz++)
        {
            for (var cx = 0; cx < width; cx++)
            {
                var blocked = false;
                for (var z = cz * factor; z < (cz + 1) * factor && !blocked; z++)
                {
                    for (var x = cx * factor; x < (cx + 1) * factor; x++)
                    {
                        if (x >= Width || z >= Height || _staticCount[z * Width + x] != 0)
                        {
                            blocked = true;
                            break;
                        }
                    }
                }
                var i = cz * width + cx;
                if (blocked && coarse._staticCount[i] == 0)
                {
                    coarse._staticCount[i] = 1;
                    coarse.SetFree(cx, cz, false);
                }
            }
        }
        coarse._staticShapes.AddRange(_staticShapes);
        return coarse;
    }
}
