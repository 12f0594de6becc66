using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Shows the object; a missing or destroyed one is skipped.</summary>
    public void EnableObject(SceneObject? target)
    {
        if (target.IsPresent()) target.SetActive(true);
    }

    public void EnableObject(SceneObject?[]? targets)
    {
        if (targets is null) return;
        for (var i = 0; i < targets.Length; i++) EnableObject(targets[i]);
    }

    public void EnableObject(List<SceneObject>? targets)
    {
        if (targets is null) return;
        for (var i = 0; i < targets.Count; i++) EnableObject(targets[i]);
    }

    /// <summary>Hides the object; a missing or destroyed one is skipped.</summary>
    public void DisableObject(SceneObject? target)
    {
        if (target.IsPresent()) target.SetActive(false);
    }

    public void DisableObject(SceneObject?[]? targets)
    {
        if (targets is null) return;
        for (var i = 0; i < targets.Length; i++) DisableObject(targets[i]);
    }

    public void DisableObject(List<SceneObject>? targets)
    {
        if (targets is null) return;
        for (var i = 0; i < targets.Count; i++) DisableObject(targets[i]);
    }

    /// <summary>Shows the object 2 s of scaled time from now.</summary>
    public void EnableObject_Delay(SceneObject? target) => StartCoroutine(nameof(E_Delay), target);

    public void EnableObject_Delay(SceneObject?[]? targets) => StartCoroutine(nameof(E_Delay), targets);

    /// <summary>Hides the object 2 s of scaled time from now.</summary>
    public void DisableObject_Delay(SceneObject? target) => StartCoroutine(nameof(D_Delay), target);

    public void DisableObject_Delay(SceneObject?[]? targets) => StartCoroutine(nameof(D_Delay), targets);

    // Started by name with one argument: a single object or an array of them.
    private IEnumerator E_Delay(object? target)
    {
        yield return new WaitForSeconds(2f);
        if (target is SceneObject one) EnableObject(one);
        else if (target is SceneObject?[] many) EnableObject(many);
    }

    private IEnumerator D_Delay(object? target)
    {
        yield return new WaitForSeconds(2f);
        if (target is SceneObject one) DisableObject(one);
        else if (target is SceneObject?[] many) DisableObject(many);
    }
}
