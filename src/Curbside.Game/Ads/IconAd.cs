using System.Text.Json;
using System.Text.Json.Serialization;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;

namespace Curbside.Game.Ads;

/// <summary>
/// One promoted app of the cross-promotion list: the six fields of its JSON record, and the icon filled in at
/// run time. Owned by <see cref="ServerIconAD"/>; icon buttons only read it. Main thread only.
/// </summary>
public sealed class IconAd
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    public int id;
    public string? bundle_id;
    public string? image_url;
    public bool active;
    public string? image_link;
    public string? hit_link;

    [JsonIgnore] public Texture2D? myTexture;
    [JsonIgnore] public bool ready;
    [JsonIgnore] public Sprite? spriteRunTime;

    // Run-time bookkeeping of the icon budget: the download under way, let go for the budget, the use stamp,
    // and how many buttons show it now.
    [JsonIgnore] internal bool loading;
    [JsonIgnore] internal bool evicted;
    [JsonIgnore] internal long lastUsed;
    [JsonIgnore] internal int shownBy;

    /// <summary>Reads one flat JSON object by field names; null when the text is not one.</summary>
    public static IconAd? CreateIconFromJSON(string jsonString) => CreateIconFromJSON(jsonString, out _);

    /// <summary>Reads one flat JSON object by field names; null with the reason when the text is not one.</summary>
    public static IconAd? CreateIconFromJSON(string jsonString, out string? error)
    {
        try
        {
            var ad = JsonSerializer.Deserialize<IconAd>(jsonString ?? "", s_json);
            error = ad is null ? "it is null, not an object" : null;
            return ad;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The store details page of the promoted app, its identifier escaped into the query.</summary>
    public string StorePage => UrlPolicy.StoreDetailsPage + "?id=" + Uri.EscapeDataString(bundle_id ?? "");

    /// <summary>Opens the promoted app's store page through <paramref name="urls"/>.</summary>
    public void CallIcon(IUrlOpener urls)
    {
        ArgumentNullException.ThrowIfNull(urls);
        urls.Open(StorePage);
    }

    public override string ToString() => $"{id} {bundle_id}";
}
