namespace Curbside.Engine.Rendering;

/// <summary>
/// An engine texture: RGBA pixels on the CPU side that the render backend uploads lazily, the first time
/// something draws with it, and again after <see cref="Apply"/>. Headless runs never upload anything.
/// </summary>
/// <remarks>Main thread only. The backend frees its GPU copy when the texture has not been drawn for a while
/// and uploads it again when it is needed.</remarks>
public sealed class Texture2D
{
    // Every texture made and still alive: what a backend uploads when a scene loads, so a sprite swapped in
    // later (a pointer turned, a toggle's other face) is already on the GPU. Weak, so it keeps nothing alive.
    private static readonly List<WeakReference<Texture2D>> s_alive = new();

    public Texture2D(ImageData image, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Name = name ?? "Texture";
        lock (s_alive) s_alive.Add(new WeakReference<Texture2D>(this));
    }

    /// <summary>Adds every texture made so far and still alive to <paramref name="into"/>. Any thread.</summary>
    public static void CopyAlive(List<Texture2D> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (s_alive)
        {
            var kept = 0;
            for (var i = 0; i < s_alive.Count; i++)
            {
                if (!s_alive[i].TryGetTarget(out var t)) continue;
                into.Add(t);
                s_alive[kept++] = s_alive[i];
            }
            s_alive.RemoveRange(kept, s_alive.Count - kept);
        }
    }

    public string Name { get; set; }

    /// <summary>The pixels; edit them and call <see cref="Apply"/> to have the GPU copy refreshed.</summary>
    public ImageData Image { get; private set; }

    public int Width => Image.Width;
    public int Height => Image.Height;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat outside 0..1 (tiling) instead of clamping to the edge.</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="Apply"/> and <see cref="Replace"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The render backend's GPU copy; owned and managed by the backend, never by game code.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Swaps in a different image (another size is fine).</summary>
    public void Replace(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Version++;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
