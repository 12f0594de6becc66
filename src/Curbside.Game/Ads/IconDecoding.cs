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
            return ImageDecoder.TryDecode(bytes, out var image, out var error, ServerIconAD.IconMaxSide) ? (image, null) : ((ImageData?)null, error);
        }
        finally
        {
            s_slots.Release();
        }
    });
}
