using Curbside.Engine.Core;

namespace Curbside.Engine.Animation;

/// <summary>
/// Advances the enabled animators of a world once per frame, after the late per-frame hooks and before
/// rendering, so game code reads and writes animator state during its per-frame hooks and sees the pose
/// move by one frame's time. Added to the world on first use. Main thread only; allocation-free per frame.
/// </summary>
public sealed class AnimationSystem : IWorldModule
{
    private Animator[] _items = new Animator[16];
    private int _count;

    private AnimationSystem() { }

    /// <summary>The world's animation system, made and added on first use.</summary>
    public static AnimationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static _ => new AnimationSystem());
    }

    /// <summary>Enabled animators on active objects.</summary>
    public int Count => _count;

    internal void Add(Animator animator)
    {
        if (animator.RegistrySlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        animator.RegistrySlot = _count;
        _items[_count++] = animator;
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.RegistrySlot;
        if (slot < 0 || slot >= _count || _items[slot] != animator) return;
        var last = --_count;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].RegistrySlot = slot;
        }
        _items[last] = null!;
        animator.RegistrySlot = -1;
    }

    void IWorldModule.BeforeRender(World world)
    {
        var time = world.Time;
        for (var i = 0; i < _count; i++)
        {
            var a = _items[i];
            try
            {
                a.Evaluate(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e) when (!world.RethrowExceptions)
            {
                world.Log.Error($"exception in {a}: {e}");
            }
        }
    }
}
