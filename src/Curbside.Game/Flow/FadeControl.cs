using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>Hides its fade overlay through the controller once the fade has played.</summary>
public sealed class FadeControl : Component
{
    public void DisableMe() => LevelManager.Instance?.DisableObject(SceneObject);

    public void FadeOutTasks() => DisableMe();
}
