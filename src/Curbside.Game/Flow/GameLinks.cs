using Curbside.Engine.Services;

namespace Curbside.Game.Flow;

/// <summary>The outside pages the menu opens. The identifiers put into a query are escaped here.</summary>
public static class GameLinks
{
    public const string PrivacyPolicy = "https://curbside.example.com/privacy";
    public const string DeveloperName = "Curbside Games";

    /// <summary>The game's own store page for the given application identifier.</summary>
    public static string StorePage(string applicationId) => UrlPolicy.StoreDetailsPage + "?id=" + Uri.EscapeDataString(applicationId ?? "");

    public static string DeveloperPage => UrlPolicy.StoreDeveloperPage + "?id=" + Uri.EscapeDataString(DeveloperName);
}
