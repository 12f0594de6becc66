/*
 * Checks that the static accessors, such as LevelManager.Instance, Game_Manager.Instance and
 * IAdMediation.Current, lead to the current world's own objects. MakeCurrent() selects a world,
 * and so does stepping it. The second test repeats this with one world per thread.
 */
using Curbside.Game.Ads;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

/// <summary>The game's singletons belong to a world: two runs side by side (two tests in parallel) never see
/// each other's controller, record or counters.</summary>
public class PerWorldTests
{
    [Fact]
    public void Two_worlds_keep_their_own_controller_record_and_counters()
    {
        using var a = new GameWorld();
        using var b = new GameWorld();
        a.Prefs.SetInt("HowToPlay", 1);
        b.Prefs.SetInt("HowToPlay", 1);
        var lmA = a.Open(1);
        var lmB = b.Open(2);
        Assert.NotSame(lmA, lmB);
        Assert.Same(lmA, a.Lm);
        Assert.Same(lmB, b.Lm);

        // The values are written while world a is current and must be invisible from b, whose
        // popup flag and pause count keep their defaults.
        a.World.MakeCurrent();
        Game_Manager.Instance.IsPopup = true;
        LevelManager.IsPauseCount = 3;
        b.World.MakeCurrent();
        Assert.False(Game_Manager.Instance.IsPopup);
        Assert.Equal(0, LevelManager.IsPauseCount);
        Assert.Same(b.Ads, IAdMediation.Current);

        // Stepping a world makes it the current one again.
        a.Frames(1);
        Assert.Equal(3, LevelManager.IsPauseCount);
        Assert.Same(lmA, LevelManager.Instance);
    }

    [Fact]
    public void Worlds_on_other_threads_resolve_their_own_controller()
    {
        var seen = new LevelManager?[4];
        var own = new LevelManager?[4];
        var threads = new Thread[4];
        for (var i = 0; i < threads.Length; i++)
        {
            // The lambda needs its own copy: it would otherwise share i with the loop, which may
            // have moved on before the thread reads it.
            var k = i;
            threads[k] = new Thread(() =>
            {
                using var g = new GameWorld();
                g.Prefs.SetInt("HowToPlay", 1);
                own[k] = g.Open(k % 2 == 0 ? 1 : 2);
                g.Frames(30);
                seen[k] = LevelManager.Instance;
            });
            threads[k].Start();
        }
        // Each thread writes just its own array slots, and Join ensures that they are filled
        // before they are compared.
        foreach (var t in threads) t.Join();
        for (var i = 0; i < threads.Length; i++) Assert.Same(own[i], seen[i]);
        Assert.Equal(4, own.Distinct().Count());
    }
}
