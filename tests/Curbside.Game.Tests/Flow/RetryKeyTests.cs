using Curbside.Engine.Input;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

/// <summary>R on an outcome panel retries the level at once, as its Retry button does.</summary>
public class RetryKeyTests
{
    [Theory]
    [InlineData("failed")]
    [InlineData("complete")]
    [InlineData("draw")]
    public void R_on_an_outcome_panel_reloads_the_level_like_the_retry_button(string outcome)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("MySelected_Level", 2);
        var lm = g.Open(1);
        // Not before an outcome: R in play does nothing.
        g.Input.Tap(Key.R);
        g.Frames(2);
        Assert.False(lm.Panel_Loading!.ActiveSelf);

        if (outcome == "failed") lm.GameOver();
        else if (outcome == "complete") lm.LevelComplete();
        else lm.LevelDraw();
        g.Frames(1);
        g.Input.Tap(Key.R);
        g.Frames(2);
        Assert.True(lm.Panel_Loading.ActiveSelf, "the retry starts loading the level again");
        Assert.Equal(2, g.Prefs.GetInt("MySelected_Level"));
    }
}
