/*
 * Start-up failures VideoNet hands its listeners; an unsupported device outranks an empty game id.
 */
namespace Curbside.Engine.Packages.AdNetworks;

public enum VideoNetInitializationError
{
    InternalError,
    InvalidArgument,
    Unsupported,
}
