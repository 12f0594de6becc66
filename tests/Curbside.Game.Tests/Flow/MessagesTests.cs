/*
 * Checks the texts and panels that interrupt play: instructions, tutorial, story and the short
 * messages. A test opens a gameplay scene, calls the LevelManager's show and close methods, and
 * reads which panel is active. HowToPlay decides what opens first, so tests that need the
 * instructions set it to 1 before opening. While the story stands, Game_Manager's IsPopup is true,
 * and its Is_Story record carries over from one scene to the next.
 */
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class MessagesTests
{
    [Fact]
    public void Instructions_give_the_level_and_its_text_first_and_the_reminder_afterwards()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        // The stored level counts from zero, so 4 is displayed as "Level - 5".
        g.Prefs.SetInt("MySelected_Level", 4);
        var lm = g.Open(1);
        Assert.True(lm.Panel_Instructions!.ActiveSelf);
        Assert.Equal("Level - 5\n\n" + lm.LevelSettings!.Level_Instructions, lm.Instructions_Display!.Text);
        lm.Instruction_Ok();
        Assert.False(lm.Panel_Instructions.ActiveSelf);
        // The level text belongs to the first showing in a scene. Once it has been closed, a
        // second call shows the reminder instead.
        lm.Show_Instructions();
        Assert.Equal("Complete your remaining tasks", lm.Instructions_Display.Text);
    }

    [Fact]
    public void The_first_play_shows_the_tutorial_panels_instead_and_marks_the_tutorial_seen()
    {
        using var g = new GameWorld();
        var lm = g.Open(1);
        Assert.True(lm.Panel_Tutorials[0]!.ActiveSelf);
        Assert.False(lm.Panel_Instructions!.ActiveSelf);
        Assert.Equal(1, g.Prefs.GetInt("HowToPlay"));
        // Start closes the tutorial with the rest of the start-up panels.
        g.Seconds(3.1f);
        Assert.True(g.Click(lm.StartGame!));
        Assert.False(lm.Panel_Tutorials[0]!.ActiveSelf);
        Assert.True(lm.Panel_GamePlay!.ActiveSelf);
    }

    [Fact]
    public void The_delayed_instructions_wait_for_game_time()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(1);
        lm.Instruction_Ok();
        // With a delay of one second the panel is still closed after 0.5 s and open by 1.1 s.
        lm.Show_Instructions(1f);
        g.Seconds(0.5f);
        Assert.False(lm.Panel_Instructions!.ActiveSelf);
        g.Seconds(0.6f);
        Assert.True(lm.Panel_Instructions.ActiveSelf);
    }

    [Fact]
    public void The_story_shows_once_per_run_and_holds_play_while_it_stands()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(1);
        lm.Show_Story();
        Assert.True(lm.Story_Panel!.ActiveSelf);
        Assert.True(Game_Manager.Instance.IsPopup);
        // CounterTime must not move during the next second of game time, because the story is
        // still up.
        var counted = lm.CounterTime;
        g.Seconds(1f);
        Assert.Equal(counted, lm.CounterTime);
        // A repeated call does not reopen the story: it closes the panel and clears the popup
        // flag, so play is not left held.
        lm.Show_Story();
        Assert.False(lm.Story_Panel.ActiveSelf);
        Assert.False(Game_Manager.Instance.IsPopup);

        // The record outlives the scene: a new level does not show it again.
        lm = g.Open(1);
        lm.Show_Story();
        Assert.False(lm.Story_Panel!.ActiveSelf);
    }

    [Fact]
    public void Story_ok_closes_the_story_and_releases_play()
    {
        using var g = new GameWorld();
        var lm = g.Open(1);
        lm.Show_Story();
        lm.Story_Ok();
        Assert.False(lm.Story_Panel!.ActiveSelf);
        Assert.False(Game_Manager.Instance.IsPopup);
        // The record stays true after closing; clearing it here would let the story appear again
        // in the next level.
        Assert.True(Game_Manager.Instance.Is_Story);
    }

    [Fact]
    public void One_message_at_a_time_and_a_passing_one_hides_itself()
    {
        using var g = new GameWorld();
        var lm = g.Open(1);
        lm.Start_Game();
        lm.Show_Message(2);
        Assert.True(lm.Msgs[2]!.ActiveSelf);
        // Showing message 4 takes message 2 down first, so the two never overlap.
        lm.Show_Message(4);
        Assert.False(lm.Msgs[2]!.ActiveSelf);
        Assert.True(lm.Msgs[4]!.ActiveSelf);
        g.Seconds(2.6f);
        Assert.False(lm.Msgs[4]!.ActiveSelf);
        // Message 0 is a lasting one: it is still up after 3 s, whereas message 4 was gone within
        // 2.6 s.
        lm.Show_Message(0);
        g.Seconds(3f);
        Assert.True(lm.Msgs[0]!.ActiveSelf);
        // No message answers to 42. The call must not throw; it clears the current message and
        // shows none.
        lm.Show_Message(42);
        Assert.All(lm.Msgs, m => Assert.False(m!.ActiveSelf));
    }
}
