using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>A notice that hides itself a while after it shows (real time, so it also goes while play is
/// frozen). Showing it again restarts the wait.</summary>
public sealed class HideAfterSeconds : Component
{
    public float Seconds = 2.5f;

    protected override void OnEnable() => StartCoroutine(nameof(HideLater));

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        SceneObject.SetActive(false);
    }
}
