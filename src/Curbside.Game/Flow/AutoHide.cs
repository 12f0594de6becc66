using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>A panel that freezes the game when it first shows, then hides itself after 3 s (car hints) or 5 s
/// of real time and lets the game run again. It does this once in its life.</summary>
public sealed class AutoHide : Component
{
    /// <summary>Selects the display time: 3 s when set, 5 s otherwise.</summary>
    public bool Iscar;

    protected override void Start()
    {
        Time.TimeScale = 0f;
        StartCoroutine(nameof(disMe));
    }

    private IEnumerator disMe()
    {
        yield return new WaitForSecondsRealtime(Iscar ? 3f : 5f);
        SceneObject.SetActive(false);
        Time.TimeScale = 1f;
    }
}
