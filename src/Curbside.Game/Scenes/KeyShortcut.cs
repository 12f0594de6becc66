using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// A key that presses one on-screen button while the button shows and can be pressed: the very operation a
/// click makes, so the shortcut can never do something the button would not.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key Key;
    public Button? Target;

    protected override void Update()
    {
        if (Target.IsMissing() || !Target.IsActiveAndEnabled || !Target.Interactable) return;
        if (World.Input.GetKeyDown(Key)) Target.Click();
    }
}
