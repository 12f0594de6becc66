namespace Curbside.Engine.UI;

/// <summary>Implemented by a selectable component that acts when the submit key (Enter, the gamepad's A)
/// is pressed while it has the keyboard focus.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
