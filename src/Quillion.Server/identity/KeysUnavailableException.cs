namespace Quillion.Server.Identity;

/// <summary>
/// No usable signing keys: the identity service's key endpoint failed and no good keys from earlier are
/// recent enough. A temporary fault of the server, not of the caller's token.
/// </summary>
public sealed class KeysUnavailableException(Uri address)
    : Exception("The identity signing keys could not be fetched from " + address + ".");
