using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Ads;

public sealed partial class ServerIconAD
{
    /// <summary>Icon slots the menu's panel gets.</summary>
    public const int PanelSlots = 8;

    public const float IconSize = 180f;
    public const float IconGap = 30f;
    public const int IconColumns = 4;

    public void ShowAdsPanel()
    {
        if (AdsPanel.IsPresent()) AdsPanel.SetActive(true);
    }

    public void HideAdsPanel()
    {
        if (AdsPanel.IsPresent()) AdsPanel.SetActive(false);
    }

    /// <summary>The more-games button: the panel opens (and the button hides) once there is something to show.</summary>
    public void MoreGamesClicked()
    {
        if (fetchedAds.Count == 0)
        {
            HideAdsPanel();
            return;
        }
        ShowAdsPanel();
        if (moreGamesButton.IsPresent()) moreGamesButton.SetActive(false);
    }

    /// <summary>The panel's close button.</summary>
    public void CancelMoreGames()
    {
        HideAdsPanel();
        if (moreGamesButton.IsPresent()) moreGamesButton.SetActive(true);
    }

    /// <summary>Points the kept instance at the panel of the menu scene now open: its panel, slots and button.
    /// Slots for entries the list already holds show at once.</summary>
    public void BindMenuPanel(SceneObject? panel, SceneObject?[] placements, SceneObject? button)
    {
        AdsPanel = panel;
        iconsPlacements = placements ?? [];
        moreGamesButton = button;
        SetPlacements(adsFetched ? fetchedAds.Count : 0);
    }

    /// <summary>
    /// Fills the menu's more-games panel: <see cref="PanelSlots"/> icon buttons (<see cref="TSIconAds"/> for
    /// entries 0, 1, ...) in rows of <see cref="IconColumns"/> under <paramref name="content"/>, and a link that
    /// hands the panel, the slots and <paramref name="moreGamesButton"/> to the kept instance when the scene
    /// starts. Call it from the menu scene's builder.
    /// </summary>
    public static SceneObject?[] FillMoreGamesPanel(SceneObject panel, SceneObject content, SceneObject? moreGamesButton)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(content);
        var slots = new SceneObject?[PanelSlots];
        for (var i = 0; i < PanelSlots; i++)
        {
            var col = i % IconColumns;
            var row = i / IconColumns;
            var slot = content.CreateChild("Icon " + i);
            slot.AddComponent<RectTransform>().Place(new Vector2((col + 0.5f) / IconColumns, 0f), new Vector2(0.5f, 0f),
                new Vector2(0f, IconGap * 0.5f + row * (IconSize + IconGap)), new Vector2(IconSize, IconSize));
            var image = slot.AddComponent<Image>();
            image.CornerRadius = 36f;
            image.PreserveAspect = true;
            slot.AddComponent<Button>().TargetGraphic = image;
            slot.AddComponent<TSIconAds>().indexOfAd = i;
            slot.SetActive(false);
            slots[i] = slot;
        }
        var link = panel.Scene.CreateObject("MoreGamesLink").AddComponent<MoreGamesLink>();
        link.Panel = panel;
        link.Placements = slots;
        link.MoreGamesButton = moreGamesButton;
        return slots;
    }
}
