namespace Curbside.Engine.Rendering;

/// <summary>
/// An engine texture: RGBA pixels on the CPU side that the render backend uploads lazily, the first time
/// something draws with it, and again after <see cref="Apply"/>. Headless runs never upload anything.
/// </summary>
/// <remarks>Main thread only. The backend frees its GPU copy when the texture has not been drawn for a while
/// and uploads it again when it is needed.</remarks>
public sealed class Texture2D
{
    public Texture2D(ImageData image, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Name = name ?? "Texture";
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
