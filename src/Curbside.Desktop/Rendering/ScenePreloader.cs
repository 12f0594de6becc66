using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Makes the GPU copies of everything a scene can draw in the frame it becomes active: the meshes and textures of
/// every renderer and the sprites of every image in it, its templates (what play copies in later) and the kept
/// scene, hidden ones included. Play then finds them made, and no upload or mipmap generation lands in a frame of
/// play. Main (GL) thread only.
/// </summary>
internal sealed class ScenePreloader(MeshCache meshes, TextureCache textures)
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Image> _images = new();
    private Scene? _loaded;

    /// <summary>Meshes and textures made by the last preload.</summary>
    public int LastMade { get; private set; }

    /// <summary>Preloads when the world's active scene is not the one preloaded last; true when it did.</summary>
    public bool Update(World world, long frame)
    {
        var active = world.Scenes.ActiveScene;
        if (ReferenceEquals(active, _loaded)) return false;
        _loaded = active;
        var before = meshes.Count + textures.Count;
        Walk(active, frame);
        Walk(active.Templates, frame);
        Walk(world.KeptScene, frame);
        LastMade = meshes.Count + textures.Count - before;
        return true;
    }

    private void Walk(Scene scene, long frame)
    {
        var roots = scene.RootObjects;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.IsDestroyed) continue;
            _renderers.Clear();
            _images.Clear();
            root.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var mr in _renderers)
            {
                if (mr.Mesh is { } mesh) meshes.Get(mesh, frame);
                if (mr.SharedMaterial?.Texture is { } tex) textures.Get(tex, frame);
            }
            root.GetComponentsInChildren(_images, includeInactive: true);
            foreach (var image in _images)
                if (image.Sprite is { } sprite) textures.Get(sprite.Texture, frame);
        }
        _renderers.Clear();
        _images.Clear();
    }
}
