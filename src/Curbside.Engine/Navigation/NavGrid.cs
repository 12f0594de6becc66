using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// A walkable grid over an axis-aligned rectangle of the XZ plane (Y up), baked for agents of one radius.
/// A cell is walkable when no point of it lies within <see cref="AgentRadius"/> of any blocking footprint,
/// so an agent whose centre stays on walkable cells never overlaps an obstacle. Static footprints are added
/// once; carves (moving obstacles) can be added, moved and removed at any time. Every change of walkability
/// increments <see cref="Version"/> so agents know to re-plan. For agents of another radius, bake a second
/// grid with <see cref="CloneWithRadius"/>; for coarse planning (cars), use <see cref="Downsample"/>.
/// Not thread-safe: queries from several threads are fine only while nothing changes the grid.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Default cell edge in metres.</summary>
    public const float DefaultCellSize = 0.25f;

    /// <summary>Largest cell edge a grid may be baked at; coarser grids come only from <see cref="Downsample"/>.</summary>
    public const float MaxCellSize = 0.25f;

    private const int MaxCells = 1 << 24;

    private readonly int[] _staticCount;
    private readonly int[] _carveCount;
    private readonly NavBitLines _rows;
    private readonly NavBitLines _rowsMirrored;
    private readonly NavBitLines _columns;
    private readonly NavBitLines _columnsMirrored;
    private readonly List<NavShape> _staticShapes = [];
    private readonly Vector2 _openExtent;

    /// <summary>
    /// A grid whose lower corner is <paramref name="origin"/> (its Y is the height of the walkable plane),
    /// covering <paramref name="sizeX"/> by <paramref name="sizeZ"/> metres in cells of
    /// <paramref name="cellSize"/> metres, with every cell walkable until footprints are added. Every
    /// footprint is grown by <paramref name="agentRadius"/>, the radius of the agents this grid serves.
    /// </summary>
    public NavGrid(Vector3 origin, float sizeX, float sizeZ, float cellSize = DefaultCellSize, float agentRadius = 0f)
        : this(origin, CellsAlong(sizeX, cellSize, nameof(sizeX)), CellsAlong(sizeZ, cellSize, nameof(sizeZ)),
            ValidCellSize(cellSize), ValidRadius(agentRadius), new Vector2(float.PositiveInfinity))
    {
    }

    /// <param name="openExtent">Metres from the origin along X and Z past which cells are off the map and
    /// stay blocked; a downsampled grid's last cells may reach beyond the area it was made from.</param>
    private NavGrid(Vector3 origin, int width, int height, float cellSize, float agentRadius, Vector2 openExtent)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentException($"Grid origin must be finite, got {origin}.", nameof(origin));
        if ((long)width * height > MaxCells)
            throw new ArgumentException(
                $"A grid of {width} x {height} cells is too large (at most {MaxCells} cells); use larger cells or a smaller area.");
        Origin = origin;
        Width = width;
        Height = height;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        _staticCount = new int[width * height];
        _carveCount = new int[width * height];
        _rows = new NavBitLines(height, width);
        _rowsMirrored = new NavBitLines(height, width);
        _columns = new NavBitLines(width, height);
        _columnsMirrored = new NavBitLines(width, height);
        _openExtent = openExtent;
        for (var z = 0; z < height; z++)
        {
            for (var x = 0; x < width; x++)
            {
                // A hair of tolerance so float noise in the extent does not close a whole row.
                var offMap = (x + 1) * cellSize > openExtent.X + 1e-3f * cellSize
                    || (z + 1) * cellSize > openExtent.Y + 1e-3f * cellSize;
                if (offMap) _staticCount[z * width + x] = 1;
                else SetFree(x, z, true);
            }
        }
    }

    /// <summary>Lower corner of the grid; its Y is the height every returned point is given.</summary>
    public Vector3 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Height { get; }

    /// <summary>Edge of one cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Radius every footprint is grown by when it is rasterised.</summary>
    public float AgentRadius { get; }

    /// <summary>Increments whenever any cell changes between walkable and blocked. Wraps around.</summary>
    public int Version { get; private set; }

    /// <summary>Lower corner of the covered area (same as <see cref="Origin"/>).</summary>
    public Vector3 BoundsMin => Origin;

    /// <summary>Upper corner of the covered area, on the grid's plane.</summary>
    public Vector3 BoundsMax => Origin + new Vector3(Width * CellSize, 0f, Height * CellSize);

    /// <summary>Whether <paramref name="position"/> lies over the grid (X and Z only).</summary>
    public bool Contains(Vector3 position) => TryGetCell(position, out _, out _);

    /// <summary>Whether the cell under <paramref name="position"/> is walkable; false off the grid.</summary>
    public bool IsWalkable(Vector3 position) => TryGetCell(position, out var x, out var z) && IsFree(x, z);

    /// <summary>Whether cell (<paramref name="x"/>, <paramref name="z"/>) is walkable; false off the grid.</summary>
    public bool IsCellWalkable(int x, int z) => IsFree(x, z);

    /// <summary>The cell under <paramref name="position"/>; false when it lies off the grid or is not finite.</summary>
    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        var fx = (position.X - Origin.X) / CellSize;
        var fz = (position.Z - Origin.Z) / CellSize;
        // Written so that NaN fails the test as well.
        if (fx >= 0f && fx < Width && fz >= 0f && fz < Height)
        {
            x = Math.Min((int)fx, Width - 1);
            z = Math.Min((int)fz, Height - 1);
            return true;
        }
        x = z = -1;
        return false;
    }

    /// <summary>Centre of cell (<paramref name="x"/>, <paramref name="z"/>) on the grid's plane.</summary>
    public Vector3 GetCellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>Blocks every cell the footprint, grown by <see cref="AgentRadius"/>, reaches. Permanent.</summary>
    public void AddStatic(in NavShape shape)
    {
        RequireShape(shape, nameof(shape));
        _staticShapes.Add(shape);
        if (Rasterise(shape, _staticCount, _carveCount, +1)) Version++;
    }

    internal bool IsFree(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height && _rows.Get(z, x);

    /// <summary>
    /// Distance in cells of a straight jump from free cell (x, z) one axis at a time (exactly one of dx, dz
    /// is ±1): to a cell with a forced neighbour, to the goal when it lies on the line ahead, or -1.
    /// </summary>
    internal int JumpStraight(int x, int z, int dx, int dz, int goalX, int goalZ)
    {
        if (dz == 0)
        {
            var goal = goalZ == z && (goalX - x) * dx > 0 ? (goalX - x) * dx : int.MaxValue;
            return dx > 0 ? _rows.Scan(z, x, goal) : _rowsMirrored.Scan(z, Width - 1 - x, goal);
        }
        var goalAlong = goalX == x && (goalZ - z) * dz > 0 ? (goalZ - z) * dz : int.MaxValue;
        return dz > 0 ? _columns.Scan(x, z, goalAlong) : _columnsMirrored.Scan(x, Height - 1 - z, goalAlong);
    }

    /// <summary>Free cells in row z from x eastward, x included (0 when x is blocked).</summary>
    internal int FreeRunEast(int x, int z) => _rows.FreeRun(z, x);

    /// <summary>Free cells in row z from x westward, x included (0 when x is blocked).</summary>
    internal int FreeRunWest(int x, int z) => _rowsMirrored.FreeRun(z, Width - 1 - x);

    /// <summary>Free bits of cells 64 * word to 64 * word + 63 of row z; bits past the grid are 0.</summary>
    internal ulong FreeWord(int z, int word) => _rows.Word(z, word);

    private void SetFree(int x, int z, bool free)
    {
        _rows.Set(z, x, free);
        _rowsMirrored.Set(z, Width - 1 - x, free);
        _columns.Set(x, z, free);
        _columnsMirrored.Set(x, Height - 1 - z, free);
    }

    private static void RequireShape(in NavShape shape, string name)
    {
        if (shape.Kind == NavShapeKind.None)
            throw new ArgumentException("The shape is empty; build it with NavShape.Box, Circle or Polygon.", name);
    }

    private static int CellsAlong(float size, float cellSize, string name)
    {
        if (!float.IsFinite(size) || size <= 0f)
            throw new ArgumentException($"Grid size must be a positive finite number of metres, got {size}.", name);
        ValidCellSize(cellSize);
        // Tolerate float noise so 120 / 0.25 stays 480 cells, not 481.
        var cells = Math.Ceiling(size / (double)cellSize - 1e-4);
        if (cells > MaxCells)
            throw new ArgumentException($"Grid size {size} m is too large for cells of {cellSize} m.", name);
        return Math.Max(1, (int)cells);
    }

    private static float ValidCellSize(float cellSize)
    {
        if (!float.IsFinite(cellSize) || cellSize <= 0f || cellSize > MaxCellSize)
            throw new ArgumentException(
                $"Cell size must be greater than 0 and at most {MaxCellSize} m, got {cellSize}.", nameof(cellSize));
        return cellSize;
    }

    private static float ValidRadius(float agentRadius)
    {
        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
            throw new ArgumentException($"Agent radius must be finite and not negative, got {agentRadius}.", nameof(agentRadius));
        return agentRadius;
    }
}
