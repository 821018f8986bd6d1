namespace Quillion.Server;

/// <summary>Starts the session server.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
