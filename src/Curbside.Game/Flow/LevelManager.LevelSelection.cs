/*
 * Drives the level selection screen: hotel trays to page through, level buttons with their marks,
 * and the best times and stars. Prefs holds the state, with 1 meaning unlocked, and the status
 * methods redraw the scene from it, so a key has to be written before the matching status method
 * runs. Next and Previous serve both this screen and the shirt shop, choosing by the screen name
 * passed in. Hotel_index is the tray on show, while MySelected_Level is the level to play;
 * IncreaseLevel and DecreaseLevel move the latter and load scene 1.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>One button per level in level order; children 0 lock, 1 selected, 2 unlocked marks.</summary>
    public Button?[] LevelButton = [];

    /// <summary>One tray per hotel; a locked tray shows child 0, an unlocked one hides child 1.</summary>
    public SceneObject?[] Level_Tray = [];

    /// <summary>
    /// Paging arrows, shared with the shirt screen. Each is hidden on reaching its end of the list
    /// and shown again by a step the other way.
    /// </summary>
    public SceneObject? previous;
    public SceneObject? next;

    /// <summary>Paging past an end stops there (true) or wraps round (false).</summary>
    public bool IsOneSided;

    internal int Hotel_index;
    /// <summary>
    /// Stars needed for the tray on show. UnlockHotel passes this to Purchase, so it has to match
    /// Hotel_index.
    /// </summary>
    internal int HotelPrice;

    public Label? HotelPriceDisplay;
    /// <summary>
    /// This button and SelectLevelButton are shared with the shirt screen, where ShirtStatus
    /// switches them by shirt ownership instead of tray state.
    /// </summary>
    public Button? TrayUnlockButton;
    public Button? SelectLevelButton;

    /// <summary>
    /// These switches rewrite the stored lock keys each time the screen opens, so they override
    /// saved progress.
    /// </summary>
    public bool LockAll_Levels;
    public bool UnlockAll_Levels;
    public bool Unlock_LimitedLevels;
    public int LevelsToUnlock;

    public Label?[] bestTime = [];
    public SceneObject?[] star1Level = [];
    public SceneObject?[] star2Level = [];
    public SceneObject?[] star3Level = [];

    public SceneObject? Panel_LevelSelection;

    public void EnableLevelSelection()
    {
        IsLevelSelection = true;
        IsMenu = IsGamePlay = IsInventory = false;
        EnableObject(Panel_LevelSelection);
        // Later writes win: lock-all with a limit of 3 leaves just the first three unlocked. Level
        // 0 and tray 0 are granted after the switches, and UnlockStatus comes last because it
        // reads the keys.
        if (LockAll_Levels) Lock(LevelButton);
        if (UnlockAll_Levels) UnLock(LevelButton);
        if (Unlock_LimitedLevels) UnLock(LevelButton, LevelsToUnlock);
        Prefs.SetInt("Unlocked_Level0", 1);
        Prefs.SetInt("Unlocked_Tray0", 1);
        UnlockStatus(LevelButton, MySelected_Level);
        Hotel_index = Prefs.GetInt("Hotel_index");
        if (Level_Tray.Length == Hotel_index + 1) DisableObject(next);
        if (Hotel_index == 0) DisableObject(previous);
        HotelStatus(Hotel_index);
        ShowHotelPrice();
        ShowTray(Hotel_index);
    }

    /// <summary>
    /// Joins the button's name and its list index: a button named "Level" at index 0 uses
    /// "Unlocked_Level0", the key EnableLevelSelection grants. Renaming or reordering buttons
    /// detaches them from their saved state.
    /// </summary>
    private static string LockKey(Button button, int index) => "Unlocked_" + button.Name + NumberText.Of(index);

    public void Lock(Button?[] list)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].IsPresent()) Prefs.SetInt(LockKey(list[i]!, i), 0);
    }

    public void UnLock(Button?[] list)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].IsPresent()) Prefs.SetInt(LockKey(list[i]!, i), 1);
    }

    /// <summary>Unlocks the first <paramref name="count"/> entries; a count beyond the list does nothing.</summary>
    public void UnLock(Button?[] list, int count)
    {
        if (list.Length < count) return;
        for (var i = 0; i < count; i++)
            if (list[i].IsPresent()) Prefs.SetInt(LockKey(list[i]!, i), 1);
    }

    /// <summary>Marks each button selected, unlocked or locked from its store key.</summary>
    public void UnlockStatus(Button?[] CheckList, int CheckId)
    {
        for (var i = 0; i < CheckList.Length; i++)
        {
            var button = CheckList[i];
            if (button.IsMissing()) continue;
            var unlocked = Prefs.GetInt(LockKey(button, i)) == 1;
            button.Interactable = unlocked;
            // Just one of the three marks is shown: lock, selected, or unlocked but not selected.
            SetMark(button.Transform, 0, !unlocked);
            SetMark(button.Transform, 1, unlocked && i == CheckId);
            SetMark(button.Transform, 2, unlocked && i != CheckId);
        }
    }

    /// <summary>
    /// Moves the selected mark to the stored level, so the store must be written first, as
    /// Set_MySelected_Level does.
    /// </summary>
    public void SelectedLevel_Status()
    {
        for (var i = 0; i < LevelButton.Length; i++)
            if (LevelButton[i].IsPresent()) SetMark(LevelButton[i]!.Transform, 1, false);
        var k = Prefs.GetInt("MySelected_Level");
        // The unsigned comparison rejects negative indexes as well as those past the end, because
        // a negative int casts to a huge uint.
        if ((uint)k < (uint)LevelButton.Length && LevelButton[k].IsPresent()) SetMark(LevelButton[k]!.Transform, 1, true);
    }

    /// <summary>Chooses the level the gameplay scene loads.</summary>
    public void Set_MySelected_Level(int level)
    {
        play_ClickSound();
        Prefs.SetInt("MySelected_Level", level);
        // The field follows the choice, so paging keeps the new selection marked.
        MySelected_Level = level;
        // Levels are indexed from 0, so choosing index 4 stores 4 but sets Upcominglevel to 5.
        Upcominglevel = level + 1;
        SelectedLevel_Status();
    }

    /// <summary>Best times and star marks of every level from the store.</summary>
    public void StarStatus()
    {
        for (var i = 0; i < bestTime.Length; i++)
        {
            var n = NumberText.Of(i);
            if (bestTime[i].IsPresent()) bestTime[i]!.Text = TimeText.Format(Prefs.GetFloat("Minutes" + n), Prefs.GetFloat("Seconds" + n));
            var stars = Prefs.GetInt("Star" + n);
            // A stored count outside 0 to 3 leaves the marks as they are. A count of 2 shows the
            // first two and hides the third.
            if (stars is < 0 or > 3) continue;
            ShowStarMark(star1Level, i, stars >= 1);
            ShowStarMark(star2Level, i, stars >= 2);
            ShowStarMark(star3Level, i, stars >= 3);
        }
    }

    /// <summary>
    /// The mark arrays may be shorter than bestTime, whose length sets the loop; a level without an
    /// entry is skipped.
    /// </summary>
    private void ShowStarMark(SceneObject?[] marks, int i, bool shown)
    {
        if ((uint)i >= (uint)marks.Length) return;
        if (shown) EnableObject(marks[i]);
        else DisableObject(marks[i]);
    }

    /// <summary>Locked tray: cover, unlock button and requirement badge. Unlocked: the select button.</summary>
    public void HotelStatus(int h)
    {
        var unlocked = Prefs.GetInt("Unlocked_Tray" + NumberText.Of(h)) == 1;
        // An index without a tray still updates the buttons and badge; just the tray's own marks
        // are skipped.
        var tray = (uint)h < (uint)Level_Tray.Length ? Level_Tray[h] : null;
        var badge = HotelPriceDisplay.IsPresent() ? HotelPriceDisplay.Transform.Parent?.SceneObject : null;
        if (unlocked)
        {
            if (tray.IsPresent()) SetMark(tray.Transform, 1, false);
            DisableObject(TrayUnlockButton?.SceneObject);
            EnableObject(SelectLevelButton?.SceneObject);
            DisableObject(badge);
        }
        else
        {
            if (tray.IsPresent()) SetMark(tray.Transform, 0, true);
            EnableObject(TrayUnlockButton?.SceneObject);
            DisableObject(SelectLevelButton?.SceneObject);
            EnableObject(badge);
        }
    }

    /// <summary>
    /// Children are addressed by position, so reordering them in the scene changes which mark is
    /// switched. A position past the last child is ignored.
    /// </summary>
    private void SetMark(Transform t, int child, bool shown)
    {
        if (child >= t.ChildCount) return;
        if (shown) EnableObject(t.GetChild(child).SceneObject);
        else DisableObject(t.GetChild(child).SceneObject);
    }

    /// <summary>
    /// Hides all trays before showing one, so a single tray is visible at a time; an index out of
    /// range leaves none.
    /// </summary>
    private void ShowTray(int h)
    {
        DisableObject(Level_Tray);
        if ((uint)h < (uint)Level_Tray.Length) EnableObject(Level_Tray[h]);
    }

    /// <summary>Star requirement of the tray on show; trays 0 and beyond 4 keep the last value.</summary>
    private void ShowHotelPrice()
    {
        HotelPrice = Hotel_index switch { 1 => 10, 2 => 25, 3 => 45, 4 => 80, _ => HotelPrice };
        if (HotelPriceDisplay.IsPresent()) HotelPriceDisplay.Text = NumberText.Of(HotelPrice);
    }

    /// <summary>Pages forward: hotels on "LevelSelection", shirts on "Inventory".</summary>
    public void Next(string SceneName)
    {
        play_ClickSound();
        if (SceneName == "LevelSelection")
        {
            Hotel_index += 1;
            EnableObject(previous);
            if (Level_Tray.Length == Hotel_index + 1) DisableObject(next);
            // With three trays, stepping on from index 2 gives 3, which becomes 2 when one-sided
            // and 0 when wrapping.
            if (Hotel_index >= Level_Tray.Length) Hotel_index = IsOneSided ? Level_Tray.Length - 1 : 0;
            AfterHotelPage();
        }
        if (SceneName == "Inventory") NextShirt();
    }

    public void Previous(string SceneName)
    {
        play_ClickSound();
        if (SceneName == "LevelSelection")
        {
            Hotel_index -= 1;
            EnableObject(next);
            if (Hotel_index == 0) DisableObject(previous);
            // Stepping back from 0 gives -1, which becomes 0 when one-sided and the last tray when
            // wrapping.
            if (Hotel_index < 0) Hotel_index = IsOneSided ? 0 : Level_Tray.Length - 1;
            AfterHotelPage();
        }
        if (SceneName == "Inventory") PreviousShirt();
    }

    /// <summary>
    /// Runs after the index is back in range, since it is saved here and EnableLevelSelection
    /// reopens on it.
    /// </summary>
    private void AfterHotelPage()
    {
        Prefs.SetInt("Hotel_index", Hotel_index);
        ShowTray(Hotel_index);
        HotelStatus(Hotel_index);
        UnlockStatus(LevelButton, MySelected_Level);
        ShowHotelPrice();
    }

    /// <summary>Plays the next level of the list (the last one stays last).</summary>
    public void IncreaseLevel()
    {
        var c = GamePlay_Levels.Count;
        // With ten levels, index 8 moves to 9 and 9 stays at 9. An empty list gives -1, which the
        // next line raises to 0.
        MySelected_Level = MySelected_Level + 1 < c ? MySelected_Level + 1 : c - 1;
        if (MySelected_Level < 0) MySelected_Level = 0;
        Prefs.SetInt("MySelected_Level", MySelected_Level);
        Upcominglevel = MySelected_Level + 1;
        LoadScene(1);
    }

    /// <summary>
    /// Steps back one level, stopping at 0, so the first level loads itself again. The choice is
    /// stored before the load starts.
    /// </summary>
    public void DecreaseLevel()
    {
        MySelected_Level = Math.Max(0, MySelected_Level - 1);
        Prefs.SetInt("MySelected_Level", MySelected_Level);
        Upcominglevel = MySelected_Level + 1;
        LoadScene(1);
    }
}
