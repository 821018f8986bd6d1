using System.Numerics;

namespace Quillion.Tests.Shell.RunView;

/// <summary>Compares vectors component by component within an absolute tolerance.</summary>
sealed class VectorNear(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

    public int GetHashCode(Vector2 value) => 0;
}
