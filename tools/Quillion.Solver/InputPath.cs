namespace Quillion.Solver;

/// <summary>
/// A step sequence from the start of a run, stored as a suffix on its parent's sequence so the many cells
/// found along one exploration share their common prefix.
/// </summary>
public sealed class InputPath
{
    public static readonly InputPath Empty = new(null, []);

    readonly InputPath? parent;
    readonly ushort[] suffix;

    public InputPath(InputPath? parent, ushort[] suffix)
    {
        this.parent = parent;
        this.suffix = suffix;
        Length = (parent?.Length ?? 0) + suffix.Length;
    }

    /// <summary>Steps from the start of the run.</summary>
    public int Length { get; }

    /// <summary>Every step code from the start, in order.</summary>
    public ushort[] Flatten()
    {
        var all = new ushort[Length];
        for (var node = this; node is not null; node = node.parent)
        {
            node.suffix.CopyTo(all, node.Length - node.suffix.Length);
        }
        return all;
    }
}
