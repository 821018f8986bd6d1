namespace Quillion.Tests.Layering.Callee;

/// <summary>Names the caller's namespace in a signature, so the body-only use above closes a cycle.</summary>
sealed class Plain
{
    public static Type Back(Caller.BodyOnly.Kind kind) => kind.GetType();
}
