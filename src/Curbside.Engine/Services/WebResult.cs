namespace Curbside.Engine.Services;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    /// <summary>A response with a status below 400 arrived in full.</summary>
    Success,
    /// <summary>No usable response: bad or refused URL, no connection, timeout, abort, or a body over the size cap.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,
}
