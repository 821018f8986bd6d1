namespace Quillion.Shell;

/// <summary>Reads "name=value" pieces of a launch address's query.</summary>
public static class LaunchQuery
{
    /// <summary>The decoded value of the first piece starting with <paramref name="name"/> and "=", or null.</summary>
    public static string? Value(string address, string name)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        string query = uri.Query.TrimStart('?');
        string prefix = name + "=";
        foreach (string piece in query.Split('&'))
        {
            if (piece.StartsWith(prefix, StringComparison.Ordinal)) return Uri.UnescapeDataString(piece[prefix.Length..]);
        }
        return null;
    }
}
