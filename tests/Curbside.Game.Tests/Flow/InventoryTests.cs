/*
 * Covers the shirt shop, scene 3: paging through shirts, previewing them on the valet, buying with
 * coins and choosing one to wear. Tests store coins, unlocks and the selection first, then open
 * the scene and drive it either by real clicks or by calling the controller's methods. Results are
 * read from the preferences, the visible buttons and panels, and the material on the valet.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

public class InventoryTests
{
    /// <summary>
    /// The shirt is the material on the valet's first child. A scene without a valet, or a first
    /// child without a renderer, makes the test fail with an exception.
    /// </summary>
    private static Material? Worn(LevelManager lm) => lm.Player!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;

    [Fact]
    public void First_visit_shows_the_free_shirt_owned_without_a_price()
    {
        using var g = new GameWorld();
        var lm = g.Open(3);
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Shirt0"));
        Assert.Equal(0, lm.Shirt_index);
        // The label still holds a text of 0, but its parent is hidden, so a free shirt shows no
        // price.
        Assert.Equal("0", lm.ShirtPriceDisplay!.Text);
        Assert.False(lm.ShirtPriceDisplay.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(lm.ShirtLock!.ActiveSelf);
        Assert.True(lm.SelectLevelButton!.SceneObject.ActiveSelf);
        Assert.False(lm.TrayUnlockButton!.SceneObject.ActiveSelf);
        Assert.False(lm.previous!.ActiveSelf);
        Assert.Same(lm.Shirts[0], Worn(lm));
    }

    [Fact]
    public void Buying_shirt_3_with_1000_coins_leaves_550_and_offers_it_to_wear()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MyBalance", 1000);
        var lm = g.Open(3);
        // Starts at shirt 0, so three clicks reach shirt 3. Its price is 450, which leaves 1000 -
        // 450 = 550 after the purchase.
        for (var k = 0; k < 3; k++) Assert.True(g.Click(lm.next!.GetComponent<Button>()!));
        Assert.Equal(3, lm.Shirt_index);
        Assert.Equal(3, g.Prefs.GetInt("Shirt_index"));
        Assert.Equal("450", lm.ShirtPriceDisplay!.Text);
        Assert.True(lm.ShirtLock!.ActiveSelf);
        // The valet already wears the shirt while it is still locked: paging previews it without
        // buying or selecting it.
        Assert.Same(lm.Shirts[3], Worn(lm));

        Assert.True(g.Click(lm.TrayUnlockButton!));
        Assert.Equal(550, g.Prefs.GetInt("MyBalance"));
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Shirt3"));
        Assert.True(lm.SelectLevelButton!.SceneObject.ActiveSelf);
        Assert.False(lm.TrayUnlockButton!.SceneObject.ActiveSelf);
        Assert.False(lm.ShirtLock!.ActiveSelf);
        Assert.True(lm.Panel_RewardCompleted!.ActiveSelf);

        // Click goes through hit-testing, so the reward panel is closed first to keep it from
        // covering the select button.
        lm.DisableObject(lm.Panel_RewardCompleted);
        Assert.True(g.Click(lm.SelectLevelButton));
        Assert.Equal(3, g.Prefs.GetInt("MySelected_Shirt"));
        Assert.Equal(1, LevelManager.isCount);
        g.Frames(1);
        Assert.True(g.Find("Wearing").ActiveSelf);
    }

    [Fact]
    public void Short_of_coins_shows_only_the_not_enough_popup_and_unlocks_nothing()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MyBalance", 100);
        var lm = g.Open(3);
        // Moves to shirt 1, which costs 150 as the next test shows, so 100 coins are too few.
        lm.Next("Inventory");
        lm.UnlockShirt();
        Assert.Equal(100, g.Prefs.GetInt("MyBalance"));
        Assert.Equal(0, g.Prefs.GetInt("Unlocked_Shirt1"));
        Assert.True(lm.Panel_RewardNotCompleted!.ActiveSelf);
        Assert.False(lm.Panel_RewardCompleted!.ActiveSelf);
        // Nothing else unlocked behind the failed purchase either.
        Assert.Equal(0, g.Prefs.GetInt("Unlocked_Tray0"));
    }

    [Fact]
    public void A_shirt_purchase_also_opens_a_still_locked_first_hotel()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MyBalance", 150);
        var lm = g.Open(3);
        lm.Next("Inventory");
        lm.UnlockShirt();
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Shirt1"));
        // Unlocking the first hotel is a side effect of a successful purchase; the failed one
        // above leaves the same key at 0.
        Assert.Equal(1, g.Prefs.GetInt("Unlocked_Tray0"));
        Assert.Equal(0, g.Prefs.GetInt("MyBalance"));
    }

    /// <summary>
    /// Shirt 7 is the last. By default the next step wraps to 0, and with IsOneSided it stays on 7.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void Paging_past_the_last_shirt_wraps_or_stops(bool oneSided, int after)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("MySelected_Shirt", 7);
        g.Prefs.SetInt("Unlocked_Shirt7", 1);
        var lm = g.Open(3);
        Assert.Equal(7, lm.Shirt_index);
        Assert.False(lm.next!.ActiveSelf);
        lm.IsOneSided = oneSided;
        // Called directly because the next button is hidden on the last shirt and could not be
        // clicked.
        lm.Next("Inventory");
        Assert.Equal(after, lm.Shirt_index);
        Assert.True(lm.previous!.ActiveSelf);
    }

    [Fact]
    public void The_chosen_shirt_dresses_the_valet_in_the_next_level()
    {
        using var g = new GameWorld();
        // Only the selection is stored, not an unlock: the gameplay scene dresses the valet from
        // the selected number alone.
        g.Prefs.SetInt("MySelected_Shirt", 5);
        var lm = g.Open(1);
        Assert.Same(lm.Shirts[5], Worn(lm));
    }
}
