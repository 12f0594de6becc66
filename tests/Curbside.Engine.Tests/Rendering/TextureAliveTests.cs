/*
 * Checks that the list of live textures includes one still referenced and omits one that has been
 * garbage collected.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class TextureAliveTests
{
    [Fact]
    public void Every_texture_made_is_listed_for_upload_until_it_is_collected()
    {
        var kept = new Texture2D(new ImageData(2, 2), "kept");
        MakeAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = new List<Texture2D>();
        Texture2D.CopyAlive(alive);
        Assert.Contains(kept, alive);
        Assert.DoesNotContain(alive, t => t.Name == "dropped");
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Kept out of line so that no reference to the texture lingers in the caller's stack frame and
    /// keeps it alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MakeAndDrop() => _ = new Texture2D(new ImageData(2, 2), "dropped");
}
