namespace Curbside.Engine.Services;

/// <summary>How the device could reach the internet, as far as a cheap local check can tell.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierData,
    ViaLocalArea,
}
