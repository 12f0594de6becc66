using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>A prop that counts as a collision when a body tagged "Player" (the valet on foot) hits it, at most
/// once per 3 s of scaled time; a bump by the car the valet drives is counted by that car's handler. It never
/// ends the level by itself. Main thread only.</summary>
public sealed class CollisionItem : Component
{
    public const float GuardSeconds = 3f;

    /// <summary>A hit was counted less than <see cref="GuardSeconds"/> ago.</summary>
    private bool CanCollid;

    [NotCopied] private WaitForSeconds? _guard;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CanCollid || !collision.SceneObject.CompareTag(ValetTags.Player)) return;
        if (ValetGame.Controller(this) is { } lm)
        {
            lm.Show_Message(4);
            lm.CollisionCount++;
        }
        CanCollid = true;
        StartCoroutine(nameof(CanCollids));
    }

    private IEnumerator CanCollids()
    {
        yield return _guard ??= new WaitForSeconds(GuardSeconds);
        CanCollid = false;
    }
}
