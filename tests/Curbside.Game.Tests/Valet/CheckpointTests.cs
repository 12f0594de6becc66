/*
 * Checks the chain of checkpoints: which marker is shown, whose touch moves the chain on, and how
 * a marker pulses. The constructor puts three trigger boxes 10 units apart along X under a
 * CheckpointManager and parks a player body 30 units away from that line. Tests teleport the body
 * into a marker with DriveThrough, then read the markers' active flags and the manager's index.
 * xUnit creates a new instance for each test, so each one starts at the first marker.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

public sealed class CheckpointTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly SceneObject[] _markers = new SceneObject[3];
    private readonly CheckpointManager _chain;
    private readonly SceneObject _player;

    public CheckpointTests()
    {
        var root = _t.World.CreateObject("Checkpoints");
        _chain = root.AddComponent<CheckpointManager>();
        for (var i = 0; i < _markers.Length; i++)
        {
            var m = root.CreateChild("Checkpoint_" + i);
            m.Transform.Position = new Vector3(10f * i, 0f, 0f);
            m.Transform.LocalScale = new Vector3(1f, 1.4f, 1f);
            var box = m.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 0.5f, 0f);
            box.Size = new Vector3(2f, 1f, 2f);
            m.AddComponent<Checkpoint>();
            _markers[i] = m;
        }
        // Handed over before the first steps, after which only the first marker may still be
        // active.
        _chain.checkpoints = _markers;
        _player = _t.CarBody("valet", new Vector3(0f, 0f, -30f), tag: ValetTags.Player);
        _t.Step(2);
    }

    public void Dispose() => _t.Dispose();

    private bool[] Shown() => Array.ConvertAll(_markers, m => m.ActiveSelf);

    /// <summary>
    /// Two steps at the marker let physics report the contact. The two steps back at the parking
    /// spot end it, so the next call counts as a fresh entry.
    /// </summary>
    private void DriveThrough(Vector3 at)
    {
        _player.Transform.Position = at;
        _t.Step(2);
        _player.Transform.Position = new Vector3(0f, 0f, -30f);
        _t.Step(2);
    }

    [Fact]
    public void Markers_are_shown_one_at_a_time_and_touching_the_shown_one_moves_the_chain_on()
    {
        Assert.Equal([true, false, false], Shown());
        // A hidden marker takes no contact: driving through the third changes nothing.
        DriveThrough(_markers[2].Transform.Position);
        Assert.Equal([true, false, false], Shown());
        Assert.Equal(0, _chain.currentCheckpoint);

        DriveThrough(_markers[0].Transform.Position);
        Assert.Equal([false, true, false], Shown());
        DriveThrough(_markers[1].Transform.Position);
        DriveThrough(_markers[2].Transform.Position);
        Assert.Equal([false, false, false], Shown());
        // The index ends one past the last marker, equal to the number of markers.
        Assert.Equal(3, _chain.currentCheckpoint);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_car_moves_the_chain_on_only_while_the_valet_drives_it(bool drivenByValet, bool movesOn)
    {
        // Without the Player tag the touch is judged by the car's CollisionHandler, whose
        // Is_Player flag is the only difference between the two cases.
        _player.Tag = ValetTags.Moveable;
        _player.AddComponent<CollisionHandler>().Is_Player = drivenByValet;
        DriveThrough(_markers[0].Transform.Position);
        Assert.Equal(movesOn ? [false, true, false] : [true, false, false], Shown());
    }

    [Fact]
    public void A_marker_pulses_toward_its_upper_size_then_back_toward_its_lower_one()
    {
        var marker = _markers[0].Transform;
        // From a height of 1.4 the marker must pass 3 within 0.56 s and then lose more than 1 in
        // the next 0.3 s, so the timing has to catch it near its top.
        _t.Seconds(0.56f);
        var high = marker.LocalScale.Y;
        Assert.True(high > 3f, $"rose to {high}");
        _t.Seconds(0.3f);
        Assert.True(marker.LocalScale.Y < high - 1f, $"fell to {marker.LocalScale.Y}");
        Assert.Equal(1f, marker.LocalScale.X);
    }
}
