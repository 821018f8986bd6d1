namespace Quillion.Simulation.Replays;

/// <summary>Bytes that are not a readable replay; <see cref="Exception.Message"/> says why in plain words.</summary>
public sealed class ReplayFormatException(ReplayFault fault, string message) : Exception(message)
{
    public ReplayFault Fault { get; } = fault;
}
