using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Makes the GPU copies of everything a scene can draw in the frame it becomes active: the meshes and textures of
/// every renderer and the sprites of every image in it, its templates (what play copies in later) and the kept
/// scene, hidden ones included, and every other texture made so far (sprites code swaps in later). The textures' mipmaps are made on all cores first. Play then finds everything
/// made, and no upload or mipmap generation lands in a frame of play. Main (GL) thread only.
/// </summary>
internal sealed class ScenePreloader(MeshCache meshes, TextureCache textures)
{
    private readonly Found _found = new();
    private Scene? _loaded;

    /// <summary>Meshes and textures made by the last preload.</summary>
    public int LastMade { get; private set; }

    /// <summary>Makes the mipmaps of every texture made so far that has them, on all cores (a worker building
    /// the start scene, which nothing uploads meanwhile: see <see cref="RaylibRenderer.UploadWhile"/>).</summary>
    public static void PrepareMipsOfAll()
    {
        var alive = new List<Texture2D>();
        Texture2D.CopyAlive(alive);
        Parallel.ForEach(alive, TextureCache.PrepareMips);
    }

    /// <summary>Preloads when the world's active scene is not the one preloaded last; true when it did.</summary>
    public bool Update(World world, long frame)
    {
        var active = world.Scenes.ActiveScene;
        if (ReferenceEquals(active, _loaded)) return false;
        _loaded = active;
        var before = meshes.Count + textures.Count;
        _found.Gather(world);
        Parallel.ForEach(_found.Textures, TextureCache.PrepareMips);
        foreach (var mesh in _found.Meshes) meshes.Get(mesh, frame);
        foreach (var tex in _found.Textures) textures.Get(tex, frame);
        _found.Clear();
        LastMade = meshes.Count + textures.Count - before;
        return true;
    }

    // What a scene draws, each once.
    private sealed class Found
    {
        private readonly List<MeshRenderer> _renderers = new();
        private readonly List<Image> _images = new();
        private readonly List<Texture2D> _alive = new();
        private readonly HashSet<MeshData> _meshSet = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<Texture2D> _textureSet = new(ReferenceEqualityComparer.Instance);
        public readonly List<MeshData> Meshes = new();
        public readonly List<Texture2D> Textures = new();

        public void Gather(World world)
        {
            var active = world.Scenes.ActiveScene;
            Walk(active);
            Walk(active.Templates);
            Walk(world.KeptScene);
            // And every other texture made so far: sprites that code swaps in later are in no scene yet.
            _alive.Clear();
            Texture2D.CopyAlive(_alive);
            foreach (var t in _alive)
                if (_textureSet.Add(t)) Textures.Add(t);
            _alive.Clear();
        }

        public void Clear()
        {
            _meshSet.Clear();
            _textureSet.Clear();
            Meshes.Clear();
            Textures.Clear();
        }

        private void Walk(Scene scene)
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
                    if (mr.Mesh is { } mesh && _meshSet.Add(mesh)) Meshes.Add(mesh);
                    if (mr.SharedMaterial?.Texture is { } tex && _textureSet.Add(tex)) Textures.Add(tex);
                }
                root.GetComponentsInChildren(_images, includeInactive: true);
                foreach (var image in _images)
                    if (image.Sprite is { } sprite && _textureSet.Add(sprite.Texture)) Textures.Add(sprite.Texture);
            }
            _renderers.Clear();
            _images.Clear();
        }
    }
}
