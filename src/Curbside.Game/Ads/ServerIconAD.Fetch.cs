using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;

namespace Curbside.Game.Ads;

public sealed partial class ServerIconAD
{
    /// <summary>Largest list body accepted.</summary>
    public const int ListMaxBytes = 256 * 1024;

    /// <summary>Largest icon download accepted.</summary>
    public const int IconMaxBytes = 2 * 1024 * 1024;

    /// <summary>Longest side an icon is kept at: the panel draws them 180 px wide at the 1080p reference.</summary>
    public const int IconMaxSide = 256;

    public static readonly TimeSpan ListTimeout = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan IconTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Most seconds between attempts of a failing fetch.</summary>
    public const int MaxWaitTime = 10;

    /// <summary>Fetch attempts started so far (each failure starts a new one).</summary>
    internal int FetchAttempts { get; private set; }

    /// <summary>Fetches and filters the list, then starts the icon downloads. Without connectivity, and after a
    /// failed transfer, it waits <see cref="waitTime"/> seconds (1, 2, ... 10, 10, ...) and starts over.</summary>
    public IEnumerator GetRequest(string uri)
    {
        FetchAttempts++;
        if (World.Services.Application.InternetReachability == NetworkReachability.NotReachable)
        {
            yield return WaitAndRetry(uri);
            yield break;
        }

        var request = World.Services.Web.GetText(uri, ListMaxBytes, ListTimeout);
        yield return request.WaitForCompletion();
        Log(request.ResponseCode.ToString(CultureInfo.InvariantCulture));
        if (request.IsNetworkError || request.IsHttpError || request.ResponseCode != 200)
        {
            Log("webRequest.isNetworkError");
            Log(request.Error ?? $"HTTP status {request.ResponseCode}");
            // Our own server is failing: back off as for a missing connection instead of hammering it.
            yield return WaitAndRetry(uri);
            yield break;
        }

        var body = request.Text ?? "";
        // A list can be large: the log keeps its size and its start, not the whole text.
        Log(DebugLog.Excerpt(body));
        var parts = body.Split('}');
        Log((parts.Length - 1).ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var part = parts[i];
            Log(part.Length <= DebugLog.ExcerptChars ? part : DebugLog.Excerpt(part));
            var json = (part.Length > 0 ? part[1..] : "") + "}";
            var ad = IconAd.CreateIconFromJSON(json, out var error);
            if (ad is null)
            {
                Log($"skipped promotion entry {i}: not a valid JSON object ({error})");
                continue;
            }
            fetchedAds.Add(ad);
        }

        var own = World.Services.Application.Identifier;
        fetchedAds.RemoveAll(a => !a.active || a.bundle_id == own);

        for (var i = 0; i < fetchedAds.Count; i++)
        {
            Log("fetched " + i.ToString(CultureInfo.InvariantCulture));
            StartCoroutine(GetTextureForAds(fetchedAds[i]));
        }
        Log(DebugLog.Excerpt(body));
        adsFetched = true;
        SetPlacements(fetchedAds.Count);
        if (fetchedAds.Count == 0 && AdsPanel.IsPresent()) AdsPanel.SetActive(false);
    }

    private IEnumerator WaitAndRetry(string uri)
    {
        yield return new WaitForSeconds(waitTime);
        if (waitTime < MaxWaitTime) waitTime++;
        StartCoroutine(GetRequest(uri));
    }

    /// <summary>Downloads one entry's icon and makes it a sprite; an entry whose icon cannot be had stays not
    /// ready. The picture is decoded (and scaled down to <see cref="IconMaxSide"/>) on a worker; the texture and
    /// the sprite are made here on the main thread when it is done.</summary>
    public IEnumerator GetTextureForAds(IconAd ad)
    {
        ad.loading = true;
        var request = World.Services.Web.GetBytes(ad.image_link ?? "", IconMaxBytes, IconTimeout);
        yield return request.WaitForCompletion();
        if (request.IsNetworkError || request.IsHttpError)
        {
            ad.loading = false;
            Log("www.isNetworkError || www.isHttpError");
            Log(request.Error ?? "");
            yield break;
        }
        var decoding = IconDecoding.Start(request.Bytes);
        while (!decoding.IsCompleted) yield return null;
        ad.loading = false;
        var (image, error) = decoding.Result;
        if (image is null)
        {
            Log($"the icon of {ad.bundle_id} is not a usable image: {error}");
            yield break;
        }
        var texture = new Texture2D(image, "icon " + ad.bundle_id);
        ad.myTexture = texture;
        ad.spriteRunTime = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        ad.ready = true;
        ad.evicted = false;
        KeepInBudget(ad);
    }

    private void Log(string line) => World.Log.Log(line);
}
