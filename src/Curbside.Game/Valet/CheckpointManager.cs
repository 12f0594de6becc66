using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Game.Valet;

/// <summary>A chain of <see cref="Checkpoint"/> markers shown one at a time, from the first to the last; after
/// the last one none is shown. Main thread only.</summary>
public sealed class CheckpointManager : Component
{
    /// <summary>Index of the marker now shown.</summary>
    public int currentCheckpoint;

    /// <summary>The markers in order; at least one.</summary>
    public SceneObject?[] checkpoints = [];

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        HideAll();
        if (checkpoints.Length > 0) Show(checkpoints[0]);
        yield return new WaitForSeconds(0.5f);
    }

    public void NextCheckpoint()
    {
        currentCheckpoint++;
        HideAll();
        if (currentCheckpoint < checkpoints.Length) Show(checkpoints[currentCheckpoint]);
    }

    private void HideAll()
    {
        for (var i = 0; i < checkpoints.Length; i++)
            if (checkpoints[i] is { IsDestroyed: false } marker) marker.SetActive(false);
    }

    private static void Show(SceneObject? marker)
    {
        if (marker.IsPresent()) marker.SetActive(true);
    }
}
