using Quillion.Engine;

namespace Quillion.Tests.Shell.RunView;

/// <summary>Compares colours channel by channel within an absolute tolerance.</summary>
sealed class ColorNear(float tolerance) : IEqualityComparer<Color>
{
    public bool Equals(Color x, Color y) =>
        MathF.Abs(x.R - y.R) <= tolerance && MathF.Abs(x.G - y.G) <= tolerance
        && MathF.Abs(x.B - y.B) <= tolerance && MathF.Abs(x.A - y.A) <= tolerance;

    public int GetHashCode(Color value) => 0;
}
