using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>Hides its object on request: at once once the tutorial has been seen, else 0.5 s of game time later.</summary>
public sealed class self_Destruct : Component
{
    public void ActiveFalse()
    {
        if (Prefs.GetInt("HowToPlay") == 1) SceneObject.SetActive(false);
        else Invoke(nameof(ActiveFalseDelay), 0.5f);
    }

    public void ActiveFalseDelay() => SceneObject.SetActive(false);
}
