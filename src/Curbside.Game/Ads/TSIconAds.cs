using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Ads;

/// <summary>
/// An icon button for one entry of the promoted-apps list: hidden and deaf to taps until its entry's icon is
/// ready, then shows it; a tap opens the app's store page. Polls <see cref="ServerIconAD"/> every
/// <see cref="ServerIconAD.waitTime"/> seconds. Main thread only.
/// </summary>
public sealed class TSIconAds : Component
{
    /// <summary>Which entry of the list it shows (0-based).</summary>
    public int indexOfAd;

    /// <summary>An entry is shown and taps are live.</summary>
    public bool showingAd;

    private Image? _image;
    private Button? _button;
    private bool _started;
    private bool _listening;
    private bool _gaveUp;
    private IconAd? _holding;

    protected override void Start()
    {
        _started = true;
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        if (_image is not null) _image.Enabled = false;
        if (_button is not null) _button.Enabled = false;
        StartCoroutine(WaitForAdsToBeFetched());
    }

    // Hiding the panel stops the polling; opening it again picks it up, or the icon would never appear.
    protected override void OnEnable()
    {
        if (_started && !showingAd && !_gaveUp) StartCoroutine(WaitForAdsToBeFetched());
    }

    /// <summary>Waits for the list and for this entry's icon, then shows it.</summary>
    public IEnumerator WaitForAdsToBeFetched()
    {
        var server = ServerIconAD.serverAdInstance;
        yield return new WaitForSeconds(server.IsPresent() ? server.waitTime : 1f);
        server = ServerIconAD.serverAdInstance;
        if (server.IsMissing() || !server.adsFetched)
        {
            StartCoroutine(WaitForAdsToBeFetched());
            yield break;
        }
        if (indexOfAd < 0 || indexOfAd >= server.fetchedAds.Count)
        {
            _gaveUp = true;
            yield break;
        }
        var entry = server.fetchedAds[indexOfAd];
        if (entry.ready)
        {
            ShowAdIcon();
            yield break;
        }
        // Let go for the memory budget while nobody showed it: fetched again now that it is wanted.
        server.ReloadIcon(entry);
        StartCoroutine(WaitForAdsToBeFetched());
    }

    /// <summary>Shows the entry's icon and makes the button live; keeps waiting while it is not ready.</summary>
    public void ShowAdIcon()
    {
        var entry = Entry();
        if (entry is null || !entry.ready)
        {
            StartCoroutine(WaitForAdsToBeFetched());
            return;
        }
        if (_image is not null) _image.Sprite = entry.spriteRunTime;
        if (_holding != entry)
        {
            Release();
            _holding = entry;
            entry.shownBy++;
        }
        ServerIconAD.serverAdInstance?.TouchIcon(entry);
        showingAd = true;
        if (_button is not null && !_listening)
        {
            _button.OnClick.AddListener(onclick);
            _listening = true;
        }
        if (_image is not null) _image.Enabled = true;
        if (_button is not null) _button.Enabled = true;
        ServerIconAD.serverAdInstance?.attachedObjects.Add(SceneObject);
    }

    protected override void OnDestroy() => Release();

    // The icon this button showed may go again once no button shows it.
    private void Release()
    {
        if (_holding is null) return;
        _holding.shownBy--;
        _holding = null;
    }

    /// <summary>The tap: opens the promoted app's store page.</summary>
    public void onclick()
    {
        if (showingAd) Entry()?.CallIcon(World.Services.Urls);
    }

    private IconAd? Entry()
    {
        var server = ServerIconAD.serverAdInstance;
        if (server.IsMissing() || indexOfAd < 0 || indexOfAd >= server.fetchedAds.Count) return null;
        return server.fetchedAds[indexOfAd];
    }
}
