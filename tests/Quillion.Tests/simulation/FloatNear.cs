namespace Quillion.Tests.Simulation;

/// <summary>Compares floats within an absolute tolerance, for values the tables print rounded.</summary>
sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float value) => 0;
}
