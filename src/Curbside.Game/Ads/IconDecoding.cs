using Curbside.Engine.Rendering;

namespace Curbside.Game.Ads;

/// <summary>
/// Decodes downloaded icons off the main thread, one at a time (a list of a hundred icons would otherwise decode
/// a hundred full-size pictures at once). The work sees only the bytes and returns only pixels; it touches no
/// scene object.
/// </summary>
internal static class IconDecoding
{
    private static readonly SemaphoreSlim s_slots = new(1);

    public static Task<(ImageData? Image, string? Error)> Start(byte[]? bytes) => Task.Run(async () =>
    {
        await s_slots.WaitAsync().ConfigureAwait(false);
        try
        {
            var ok = ImageDecoder.TryDecode(bytes, out var image, out var error, ServerIconAD.IconMaxSide);
            // A picture that had to be scaled down left its full-size decoder buffers on the large-object heap,
            // which only a full collection returns; ask for one in the background, where the frames go on.
            if (ok && Math.Max(image!.Width, image.Height) == ServerIconAD.IconMaxSide)
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            return ok ? (image, null) : ((ImageData?)null, error);
        }
        finally
        {
            s_slots.Release();
        }
    });
}
