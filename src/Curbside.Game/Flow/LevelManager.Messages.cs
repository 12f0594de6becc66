using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    public const string RemainingTasksText = "Complete your remaining tasks";

    public SceneObject? Panel_Instructions;
    public Label? Instructions_Display;

    /// <summary>The full instructions have been shown once by this controller.</summary>
    public bool InstructOnce;

    public SceneObject? Story_Panel;

    /// <summary>On-screen messages: 0 time over, 2 thirty seconds left, 4 a counted collision, 5 the collision limit.</summary>
    public SceneObject?[] Msgs = [];

    /// <summary>Shows the level number and instructions the first time, the reminder afterwards.</summary>
    public void Show_Instructions()
    {
        EnableObject(Panel_Instructions);
        if (Instructions_Display.IsMissing()) return;
        if (InstructOnce)
        {
            Instructions_Display.Text = RemainingTasksText;
            return;
        }
        Instructions_Display.Text = LevelIntroText();
        InstructOnce = true;
    }

    private string LevelIntroText()
        => "Level - " + NumberText.Of(Upcominglevel) + "\n\n" + (LevelSettings.IsPresent() ? LevelSettings.Level_Instructions : "");

    public void Show_Instructions(float delay) => StartCoroutine(nameof(Show_Instructions_Delay), delay);

    private IEnumerator Show_Instructions_Delay(float delay)
    {
        yield return new WaitForSeconds(delay);
        Show_Instructions();
    }

    public void Instruction_Ok() => DisableObject(Panel_Instructions);

    /// <summary>Shows the story once per run and holds play while it stands; a second call closes it.</summary>
    public void Show_Story()
    {
        var gm = Game_Manager.Instance;
        if (gm.Is_Story)
        {
            gm.IsPopup = false;
            DisableObject(Story_Panel);
            return;
        }
        gm.IsPopup = true;
        gm.Is_Story = true;
        EnableObject(Story_Panel);
    }

    public void Story_Ok()
    {
        var gm = Game_Manager.Instance;
        gm.IsPopup = false;
        play_ClickSound();
        DisableObject(Story_Panel);
        gm.Is_Story = true;
    }

    /// <summary>Shows one message and hides the others.</summary>
    public void Show_Message(int index)
    {
        DisableObject(Msgs);
        if ((uint)index < (uint)Msgs.Length) EnableObject(Msgs[index]);
    }
}
