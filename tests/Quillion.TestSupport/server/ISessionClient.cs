using Quillion.Protocol;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// What the session tests ask of a player: join, follow the state, ready, advance, play. The protocol client
/// below speaks the wire directly; the real game client can stand behind the same interface.
/// </summary>
public interface ISessionClient : IAsyncDisposable
{
    /// <summary>Sends the join command and answers the service's admission reply ("joined", "rejected", "unauthorized").</summary>
    Task<CoopFrame> Join(JoinCommand join);

    /// <summary>The newest state frame received, or none yet.</summary>
    CoopFrame? Latest { get; }

    /// <summary>The first state frame (newest first) that satisfies the condition, waiting up to the time limit.</summary>
    Task<CoopFrame> WaitState(Func<CoopFrame, bool> condition, TimeSpan limit);

    Task Ready();

    Task Advance();

    /// <summary>Sends an input packet every 34 ms decided by the bot from the newest frame, until stopped.</summary>
    void Play(CoopBot bot);

    /// <summary>Stops sending input (the connection stays).</summary>
    void StopPlaying();

    /// <summary>Completes when the service closed the connection.</summary>
    Task Closed { get; }
}
