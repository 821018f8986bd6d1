using System.Numerics;

namespace Quillion.Content;

/// <summary>One playable stage: ledges, creatures, crystals, start point and gate. Immutable and shared.</summary>
public sealed class Stage
{
    /// <summary>Height of every stage's start point.</summary>
    public const float SpawnHeight = 1.55f;

    public string Name { get; }
    public string Hebrew { get; }
    /// <summary>Every platform; array order is the ledge index used by phases, timers and grounding.</summary>
    public Ledge[] Ledges { get; }
    /// <summary>Creatures in creature-index order.</summary>
    public Inhabitant[] Enemies { get; }
    /// <summary>Crystal positions; three on every stage.</summary>
    public Vector2[] Relics { get; }
    public Vector2 Spawn { get; }
    /// <summary>Base of the exit gate: its x and the y of the surface it stands on.</summary>
    public Vector2 Gate { get; }

    public Stage(string name, string hebrew, float spawn, float gate, float gateY,
        Ledge[] ledges, Inhabitant[] enemies, Vector2[] relics)
    {
        Name = name;
        Hebrew = hebrew;
        Spawn = new Vector2(spawn, SpawnHeight);
        Gate = new Vector2(gate, gateY);
        Ledges = ledges;
        Enemies = enemies;
        Relics = relics;
    }
}
