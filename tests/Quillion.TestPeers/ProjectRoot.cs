namespace Quillion.TestPeers;

/// <summary>Finds the checkout's root folder (the one holding Quillion.slnx) from the test's output folder.</summary>
public static class ProjectRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillion.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No Quillion.slnx above {AppContext.BaseDirectory}.");
    }
}
