namespace Quillion.Desktop;

/// <summary>Entry point of the desktop build.</summary>
public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Quillion desktop: the window arrives with the engine backend.");
        return 0;
    }
}
