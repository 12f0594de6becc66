/*
 * Turns a profile's optional ads.json into a settings record. Load deals with the file and passes
 * its bytes to Parse, which deals with the content and returns either a complete record or null
 * with a reason, never a partly applied one. Load hands each such reason to Refuse, which logs it
 * and returns the defaults, so a malformed file does not stop start-up.
 */
using System.Text.Json;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.Services;

namespace Curbside.Game.Ads;

/// <summary>
/// The advertising settings of a profile, read from "ads.json" in the profile directory, every key optional:
/// "promoUrl" (the promoted-apps list), "fillRate", "minLoadSeconds", "maxLoadSeconds", "interstitialSeconds",
/// "rewardedSeconds". A missing file gives the defaults; a file that cannot be used is reported and left as it
/// is, and the defaults apply.
/// </summary>
public sealed record AdsProfile
{
    public const string FileName = "ads.json";

    /// <summary>
    /// Null when the file is missing, refused or lacks the key; AdsSetup then uses the default
    /// address unless the command line names one.
    /// </summary>
    public string? PromoUrl { get; init; }

    public AdNetworkSettings Networks { get; init; } = AdNetworkSettings.Default;

    public static AdsProfile Load(string? profileDir, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (profileDir is null) return new AdsProfile();
        var path = Path.Combine(profileDir, FileName);
        if (!File.Exists(path)) return new AdsProfile();
        try
        {
            // Each null return of Parse sets problem, which the null-forgiving operator relies on;
            // a new failure path must set it too.
            return Parse(File.ReadAllBytes(path), out var problem) ?? Refuse(log, path, problem!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file can vanish or be locked after the existence check, so read errors end in
            // the defaults as well.
            return Refuse(log, path, e.Message);
        }
    }

    /// <summary>The settings in <paramref name="json"/>, or null with what is wrong.</summary>
    public static AdsProfile? Parse(byte[] json, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return null;
            }
            string? promo = null;
            var n = AdNetworkSettings.Default;
            // Each key replaces one value on top of the defaults, so an absent key keeps its
            // default and a repeated key takes its last value: "fillRate" 0.2 and then 0.7 gives
            // 0.7.
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "promoUrl":
                        promo = p.Value.GetString();
                        if (!WebLimits.TryParse(promo, out _, out var why))
                        {
                            problem = $"\"promoUrl\" is not usable: {why}";
                            return null;
                        }
                        break;
                    case "fillRate": n = n with { FillRate = p.Value.GetDouble() }; break;
                    case "minLoadSeconds": n = n with { MinLoadSeconds = p.Value.GetDouble() }; break;
                    case "maxLoadSeconds": n = n with { MaxLoadSeconds = p.Value.GetDouble() }; break;
                    case "interstitialSeconds": n = n with { InterstitialSeconds = p.Value.GetSingle() }; break;
                    case "rewardedSeconds": n = n with { RewardedSeconds = p.Value.GetSingle() }; break;
                    default:
                        // Key names are case-sensitive: "fillrate" refuses the whole file,
                        // including the keys already read.
                        problem = $"unknown key \"{p.Name}\"";
                        return null;
                }
            }
            // Checked after the loop, so the final combination is judged whatever order the keys
            // came in.
            problem = n.Problem();
            return problem is null ? new AdsProfile { PromoUrl = promo, Networks = n } : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Malformed JSON raises JsonException; a value of the wrong kind, such as text for
            // "fillRate", raises InvalidOperationException in its getter.
            problem = e.Message;
            return null;
        }
    }

    private static AdsProfile Refuse(DebugLog log, string path, string problem)
    {
        log.Error($"ignoring {path}: {problem}; using the default ad settings");
        return new AdsProfile();
    }
}
