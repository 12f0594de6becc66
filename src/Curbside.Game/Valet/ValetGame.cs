using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>How valet components reach the game controller and recognise the player. Main thread only.</summary>
internal static class ValetGame
{
    /// <summary>The live controller of <paramref name="from"/>'s own world, or none.</summary>
    public static LevelManager? Controller(Component from)
    {
        var lm = LevelManager.Instance;
        return lm is not null && lm.World == from.World ? lm : null;
    }

    /// <summary>
    /// Whether <paramref name="other"/> is the player: tagged "Player" (the valet on foot), or part of the car
    /// the valet is driving. A car body keeps its "Moveable" tag while the valet drives it, so the driven car
    /// is told by its handler's <c>Is_Player</c>.
    /// </summary>
    public static bool IsPlayer(Collider other) => other.CompareTag(ValetTags.Player) || IsDrivenByValet(other.SceneObject, other.AttachedRigidbody);

    /// <summary>Whether the object (or the body it belongs to) is the car the valet is driving.</summary>
    public static bool IsDrivenByValet(SceneObject o, Rigidbody? body)
    {
        if (o.GetComponent<CollisionHandler>() is { Is_Player: true }) return true;
        return body is not null && body.SceneObject != o && body.SceneObject.GetComponent<CollisionHandler>() is { Is_Player: true };
    }
}
