namespace Quillion.Server.Cluster.Hosting;

/// <summary>
/// Ties a node to the program that started it through its standard input: when that program ends, however it ends
/// (a crash, a kill), the system closes its end of the pipe and this node's reads see the input close.
/// </summary>
public static class ParentWatch
{
    /// <summary>Completes when the standard input closes; reads and drops whatever arrives until then.</summary>
    public static Task InputClosed() => Task.Factory.StartNew(static () =>
    {
        using Stream input = Console.OpenStandardInput();
        var scratch = new byte[256];
        while (input.Read(scratch) > 0) { }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
