namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>Why the first network could not load or show an ad. <see cref="ToString"/> is the error's text.</summary>
public sealed class AdError(int code, string message)
{
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int AlreadyShown = 10;
    public const int AlreadyShowing = 11;
    public const int Destroyed = 12;

    public int Code { get; } = code;
    public string Message { get; } = message;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
