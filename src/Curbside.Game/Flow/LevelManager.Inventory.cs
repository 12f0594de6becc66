/*
 * Runs the shirt shop and the purchase step it shares with the hotel trays. EnableInventory opens
 * on the stored shirt choice; NextShirt and PreviousShirt move Shirt_index, and AfterShirtPage
 * redraws the screen from it. Ownership lives in Prefs under "Unlocked_Shirt" plus the index,
 * where 1 means owned. UnlockShirt spends the ShirtPrice left by the last ShowShirtPrice, so every
 * page change has to refresh it before a purchase.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Coins per shirt index: shirt i costs i × 150.</summary>
    public const int ShirtPriceStep = 150;

    internal int ShirtPrice;

    public Label? ShirtPriceDisplay;
    public SceneObject? ShirtLock;
    public SceneObject? Panel_Inventory;
    public SceneObject? Panel_RewardCompleted;
    public SceneObject? Panel_RewardNotCompleted;

    public void EnableInventory()
    {
        IsInventory = true;
        IsMenu = IsLevelSelection = IsGamePlay = false;
        EnableObject(Panel_Inventory);
        MySelected_Shirt = Prefs.GetInt("MySelected_Shirt");
        // Shirt 0 is granted before ShirtStatus reads its key, so the first shirt shows as owned
        // even with an empty store.
        Prefs.SetInt("Unlocked_Shirt0", 1);
        Shirt_index = MySelected_Shirt;
        if (Shirt_index == 0) DisableObject(previous);
        if (Shirts.Length == Shirt_index + 1) DisableObject(next);
        ShirtStatus(Shirt_index);
        ShowShirtPrice();
        DressPlayer();
    }

    /// <summary>Owned shirt: the select button. Locked shirt: the lock, the buy button and the price badge.</summary>
    public void ShirtStatus(int i)
    {
        var owned = Prefs.GetInt("Unlocked_Shirt" + NumberText.Of(i)) == 1;
        // The badge is the price label's parent, so hiding it takes the text along.
        var badge = ShirtPriceDisplay.IsPresent() ? ShirtPriceDisplay.Transform.Parent?.SceneObject : null;
        SetShown(ShirtLock, !owned);
        SetShown(SelectLevelButton?.SceneObject, owned);
        SetShown(TrayUnlockButton?.SceneObject, !owned);
        SetShown(badge, !owned);
    }

    private void SetShown(SceneObject? target, bool shown)
    {
        if (shown) EnableObject(target);
        else DisableObject(target);
    }

    private void ShowShirtPrice()
    {
        ShirtPrice = Shirt_index * ShirtPriceStep;
        if (ShirtPriceDisplay.IsPresent()) ShirtPriceDisplay.Text = NumberText.Of(ShirtPrice);
    }

    private void NextShirt()
    {
        Shirt_index += 1;
        EnableObject(previous);
        if (Shirts.Length == Shirt_index + 1) DisableObject(next);
        // With five shirts, stepping on from index 4 gives 5, which becomes 4 when one-sided and 0
        // when wrapping.
        if (Shirt_index >= Shirts.Length) Shirt_index = IsOneSided ? Shirts.Length - 1 : 0;
        AfterShirtPage();
    }

    private void PreviousShirt()
    {
        Shirt_index -= 1;
        EnableObject(next);
        if (Shirt_index == 0) DisableObject(previous);
        // Stepping back from 0 gives -1, which becomes 0 when one-sided and the last shirt when
        // wrapping.
        if (Shirt_index < 0) Shirt_index = IsOneSided ? 0 : Shirts.Length - 1;
        AfterShirtPage();
    }

    /// <summary>
    /// Saves only the page on show. The chosen shirt has its own key, written by
    /// Set_MySelected_Shirt, so browsing does not change the choice.
    /// </summary>
    private void AfterShirtPage()
    {
        Prefs.SetInt("Shirt_index", Shirt_index);
        DressPlayer();
        ShirtStatus(Shirt_index);
        ShowShirtPrice();
    }

    /// <summary>
    /// Buys with coins (the shirt on show) and with stars (the tray on show); stars are a threshold and are
    /// not spent. Each caller passes 0 for the other currency.
    /// </summary>
    public void Purchase(int _Price, int _Stars)
    {
        // An exact match is enough: 300 coins buy shirt 2 at 300 and leave 0. Both currencies are
        // checked before anything is written, so a refusal changes neither balance nor store.
        if (MyBalance < _Price || MyStars < _Stars)
        {
            // What cannot be afforded buys nothing: the popup says so, and no other item unlocks behind it.
            EnableObject(Panel_RewardNotCompleted);
            return;
        }
        MyBalance -= _Price;
        Prefs.SetInt("MyBalance", MyBalance);
        NumberText.Show(MyBalance_Display, MyBalance);
        var shirtKey = "Unlocked_Shirt" + NumberText.Of(Shirt_index);
        if (Prefs.GetInt(shirtKey) == 0)
        {
            Prefs.SetInt(shirtKey, 1);
            ShirtStatus(Shirt_index);
            EnableObject(Panel_RewardCompleted);
        }

        Prefs.SetInt("MyStars", MyStars);
        NumberText.Show(MyStars_Display, MyStars);
        var trayKey = "Unlocked_Tray" + NumberText.Of(Hotel_index);
        if (Prefs.GetInt(trayKey) == 0)
        {
            Prefs.SetInt(trayKey, 1);
            HotelStatus(Hotel_index);
            EnableObject(Panel_RewardCompleted);
        }
    }

    public void UnlockShirt() => Purchase(ShirtPrice, 0);

    public void UnlockHotel() => Purchase(0, HotelPrice);

    public void Set_MySelected_Shirt()
    {
        play_ClickSound();
        Prefs.SetInt("MySelected_Shirt", Shirt_index);
        Ad_Handler("EnterGamePlay");
    }
}
