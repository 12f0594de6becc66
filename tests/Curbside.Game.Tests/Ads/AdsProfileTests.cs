/*
 * Checks how the ad settings are put together from the command line, an optional profile file and
 * built-in defaults, and what happens when that file cannot be used. One test runs the whole
 * AdsSetup.Configure on a world, the other calls AdsProfile.Load alone to look at its log. Both
 * work in a temporary folder that exists only for the test case.
 */
using System.Text;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class AdsProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so a row never sees the profile file of
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-ads-" + Guid.NewGuid().ToString("N"));

    public AdsProfileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, "https://promo.example/apps.json", "https://promo.example/apps.json")]
    [InlineData("http://127.0.0.1:9/list", "https://promo.example/apps.json", "http://127.0.0.1:9/list")]
    [InlineData(null, null, AdsConfig.DefaultPromoUrl)]
    public void The_command_line_wins_over_the_profile_for_the_promotion_list(string? commandLine, string? profile, string expected)
    {
        if (profile is not null) File.WriteAllText(Path.Combine(_dir, AdsProfile.FileName), $"{{\"promoUrl\":\"{profile}\",\"fillRate\":0.25}}");
        using var world = new World(new DebugLog(capture: true));
        AdsSetup.Configure(world, new GameOptions { PromoUrl = commandLine, ProfileDir = _dir });
        Assert.Equal(expected, AdsConfig.Of(world).PromoUrl);
        // Sources are chosen per setting: in the second row the command line supplies the address
        // while the fill rate still comes from the file.
        Assert.Equal(profile is null ? 0.9 : 0.25, MobAds.Of(world).Settings.FillRate);
        Assert.Equal(MobAds.Of(world).Settings, VideoNet.Of(world).Settings);
    }

    /// <summary>
    /// One bad entry discards the whole profile. Keys are case-sensitive, so fillrate is unknown
    /// although fillRate is valid.
    /// </summary>
    [Theory]
    [InlineData("{\"fillRate\":2}", "fill rate")]
    [InlineData("{\"promoUrl\":\"file:///etc/passwd\"}", "promoUrl")]
    [InlineData("{\"fillrate\":0.5}", "unknown key")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"minLoadSeconds\":\"soon\"}", "")]
    [InlineData("{not json", "")]
    public void An_unusable_profile_file_is_reported_kept_and_the_defaults_apply(string text, string reason)
    {
        var path = Path.Combine(_dir, AdsProfile.FileName);
        File.WriteAllText(path, text);
        var log = new DebugLog(capture: true);
        var profile = AdsProfile.Load(_dir, log);
        Assert.Equal(AdNetworkSettings.Default, profile.Networks);
        Assert.Null(profile.PromoUrl);
        // Exactly one line is logged, and it names the file so that its owner can find it.
        var line = Assert.Single(log.Captured!);
        Assert.Contains(AdsProfile.FileName, line);
        Assert.Contains(reason, line);
        Assert.Equal(text, File.ReadAllText(path, Encoding.UTF8));
    }
}
