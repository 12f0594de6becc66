/*
 * VideoNet.Load failures: the first two mean start-up has not succeeded, the others come after the
 * load latency.
 */
namespace Curbside.Engine.Packages.AdNetworks;

public enum VideoNetLoadError
{
    Initializing,
    NotInitialized,
    InvalidArgument,
    NoFill,
}
