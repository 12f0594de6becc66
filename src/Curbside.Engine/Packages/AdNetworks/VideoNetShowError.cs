/*
 * VideoNet.Show failures, delivered at a later frame; after AlreadyShowing the placement stays
 * loaded.
 */
namespace Curbside.Engine.Packages.AdNetworks;

public enum VideoNetShowError
{
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InvalidArgument,
}
