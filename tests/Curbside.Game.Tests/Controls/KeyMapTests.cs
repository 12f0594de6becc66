/*
 * Covers the key map from stored preferences to the input axes: which rebindings are refused, how
 * bad or clashing stored bindings are repaired at load, and how a new key acts in its own context.
 * Tests build a bare world with a scripted input backend, so no scene is loaded. Bindings live in
 * the preferences under "Bind_" plus the action name, and stored ones must be in place before the
 * map is first fetched for the world.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Controls;

namespace Curbside.Game.Tests.Controls;

public class KeyMapTests
{
    /// <summary>
    /// Log capture is switched on because the tests read the map's warnings from the log. Passing a
    /// store lets a test plant bindings before the map exists.
    /// </summary>
    private static (World World, ScriptedInputBackend Input) NewWorld(PreferenceStore? prefs = null)
    {
        var world = new World(new DebugLog(capture: true), prefs) { RethrowExceptions = true };
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        return (world, input);
    }

    // A key may do two things only if they never apply at once (walking and driving); the arrows, Enter and the
    // window's own keys count too.
    [Theory]
    [InlineData(GameAction.Camera, Key.W, "W is already used for Walk forward")]
    [InlineData(GameAction.Camera, Key.Up, "Up is already used for Walk forward")]
    [InlineData(GameAction.Gas, Key.E, "E is already used for Get in / out")]
    [InlineData(GameAction.Handbrake, Key.W, "W is already used for Gas")]
    [InlineData(GameAction.Creep, Key.Enter, "Enter is already used for Get in / out")]
    [InlineData(GameAction.Pause, Key.F11, "F11 is kept for the game itself")]
    [InlineData(GameAction.WalkForward, Key.I, "")]
    [InlineData(GameAction.Gas, Key.A, "A is already used for Steer left")]
    [InlineData(GameAction.Gas, Key.D, "D is already used for Steer right")]
    [InlineData(GameAction.Handbrake, Key.B, "")]
    public void A_rebinding_that_clashes_is_refused_with_a_message_and_changes_nothing(GameAction action, Key key, string refusal)
    {
        var (world, _) = NewWorld();
        var map = KeyMap.Of(world);
        // Kept so that a refusal can be shown to leave the old key in place.
        var before = map.KeyOf(action);

        var ok = map.TryRebind(action, key, out var message);

        Assert.Equal(refusal.Length == 0, ok);
        Assert.Equal(refusal, message);
        Assert.Equal(ok ? key : before, map.KeyOf(action));
        // The world starts without stored bindings, so the presence of the key tells whether this
        // call wrote one: a refusal must not.
        Assert.Equal(ok, world.Prefs.HasKey("Bind_" + action));
        if (ok) Assert.Equal((int)key, world.Prefs.GetInt("Bind_" + action));
    }

    [Fact]
    public void A_stored_binding_naming_an_unknown_action_or_key_is_dropped_with_one_line_and_the_rest_kept()
    {
        var prefs = new PreferenceStore(null);
        prefs.SetInt("Bind_Camera", (int)Key.B);
        prefs.SetInt("Bind_Teleport", (int)Key.T);
        prefs.SetInt("Bind_Handbrake", 9999);
        prefs.SetInt("Bind_Gas", (int)Key.I);
        // A swap of two keys is no clash once both are read.
        prefs.SetInt("Bind_WalkForward", (int)Key.S);
        // Checked one at a time, S for Walk forward would clash with the default of Walk back.
        // Both survive only if clashes are judged after every stored binding is read.
        prefs.SetInt("Bind_WalkBack", (int)Key.W);
        var (world, _) = NewWorld(prefs);

        var map = KeyMap.Of(world);

        Assert.Equal(Key.B, map.KeyOf(GameAction.Camera));
        Assert.Equal(Key.I, map.KeyOf(GameAction.Gas));
        Assert.Equal(Key.S, map.KeyOf(GameAction.WalkForward));
        Assert.Equal(Key.W, map.KeyOf(GameAction.WalkBack));
        Assert.Equal(Key.Space, map.KeyOf(GameAction.Handbrake));
        var warnings = world.Log.Captured!.Where(l => l.StartsWith("key map:", StringComparison.Ordinal)).ToList();
        // Handbrake is reported before Teleport although it was stored later, so the warnings do
        // not follow the order of storing.
        Assert.Equal(
            ["key map: \"Bind_Handbrake\" holds 9999, which is no usable key; Handbrake keeps Space",
             "key map: \"Bind_Teleport\" names no action; ignored"],
            warnings);
    }

    [Fact]
    public void Stored_bindings_that_clash_fall_back_to_their_defaults()
    {
        var prefs = new PreferenceStore(null);
        // E is the default of Get in / out, so Camera gives way and returns to C while the other
        // action keeps its key.
        prefs.SetInt("Bind_Camera", (int)Key.E);
        var (world, _) = NewWorld(prefs);

        var map = KeyMap.Of(world);

        Assert.Equal(Key.C, map.KeyOf(GameAction.Camera));
        Assert.Equal(Key.E, map.KeyOf(GameAction.GetInOut));
        Assert.Single(world.Log.Captured!, l => l.StartsWith("key map:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_key_drives_the_input_in_its_context_only_and_reset_brings_the_defaults_back()
    {
        var (world, input) = NewWorld();
        var map = KeyMap.Of(world);
        Assert.True(map.TryRebind(GameAction.Gas, Key.I, out _));
        Assert.True(map.TryRebind(GameAction.Handbrake, Key.B, out _));

        // The key is held for two frames and read after the first. The two frames that follow use
        // up the hold, so it cannot leak into the next reading.
        float Vertical(Key key)
        {
            input.Hold(key, 2);
            world.RunFrames(1, 1f / 64f);
            var v = world.Input.GetAxisRaw(InputSystem.Vertical);
            world.RunFrames(2, 1f / 64f);
            return v;
        }

        // On foot W still walks forward, and I, bound to Gas alone, does nothing. Setting Driving
        // below swaps the two results.
        Assert.Equal(1f, Vertical(Key.W));
        Assert.Equal(0f, Vertical(Key.I));
        map.Driving = true;
        Assert.Equal(0f, Vertical(Key.W));
        Assert.Equal(1f, Vertical(Key.I));
        // The arrow is a fixed extra key for Gas, so rebinding the main key leaves it working.
        Assert.Equal(1f, Vertical(Key.Up));

        input.Hold(Key.Space, 2);
        world.RunFrames(1, 1f / 64f);
        Assert.False(world.Input.GetButton("Handbrake"));
        world.RunFrames(2, 1f / 64f);
        input.Hold(Key.B, 2);
        world.RunFrames(1, 1f / 64f);
        Assert.True(world.Input.GetButton("Handbrake"));
        world.RunFrames(2, 1f / 64f);

        map.ResetToDefaults();
        Assert.Equal(Key.W, map.KeyOf(GameAction.Gas));
        Assert.Equal((int)Key.W, world.Prefs.GetInt("Bind_Gas"));
        Assert.Equal(1f, Vertical(Key.W));
    }
}
