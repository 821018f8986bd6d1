namespace Quillion.Tests.Engine;

/// <summary>
/// A test of the release packages in artifacts/release. scripts/test builds them (scripts/package) and names the
/// folder in QUILLION_RELEASE, so there the test always runs; a plain dotnet test without packages skips it.
/// </summary>
public sealed class ReleasePackageFactAttribute : FactAttribute
{
    public const string Variable = "QUILLION_RELEASE";

    public ReleasePackageFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 })
            Skip = "no release packages named: run scripts/package and set " + Variable + " (scripts/test does both).";
    }

    public static string Folder => Environment.GetEnvironmentVariable(Variable)!;
}
