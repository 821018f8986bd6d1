using Orleans.Placement;
using Quillion.Server.Cluster.Hosting;

namespace Quillion.Server.Cluster.Sessions;

/// <summary>
/// Lives on the node of the room it seats (that node issues it), so it ends with the room's node; a resume through
/// another node afterwards finds nothing and is rejected.
/// </summary>
[PreferLocalPlacement]
public sealed class SessionTokenGrain(NodeLiveness liveness) : Grain, ISessionTokenGrain
{
    /// <summary>How long a token stays valid without use: the longest a room lives between two resumes.</summary>
    static readonly TimeSpan HeldFor = TimeSpan.FromDays(1);

    SessionTicket? ticket;

    public Task<bool> Issue(SessionTicket issued)
    {
        if (ticket is not null) return Task.FromResult(false);
        ticket = issued;
        DelayDeactivation(HeldFor);
        return Task.FromResult(true);
    }

    public async Task<SessionTicket?> Find()
    {
        if (ticket is not null && !await liveness.IsAliveAsync(ticket.Node)) ticket = null;
        if (ticket is null) DeactivateOnIdle();
        return ticket;
    }

    public Task Revoke()
    {
        ticket = null;
        DeactivateOnIdle();
        return Task.CompletedTask;
    }
}
