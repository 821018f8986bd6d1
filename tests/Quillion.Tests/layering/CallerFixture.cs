namespace Quillion.Tests.Layering.Caller;

/// <summary>Uses <see cref="Callee.Plain"/> only inside a method body, where no signature shows it.</summary>
static class BodyOnly
{
    /// <summary>Nested, so its uses count for the namespace of the type around it.</summary>
    public enum Kind
    {
        One,
    }

    public static string? Describe() => new Callee.Plain().ToString();
}
