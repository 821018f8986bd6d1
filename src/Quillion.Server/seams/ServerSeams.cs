namespace Quillion.Server.Seams;

/// <summary>The cluster-wide parts a server is built on; a single process uses the in-memory and SQLite ones.</summary>
public sealed record ServerSeams(IRoomDirectory Directory, IMatchmaking Matchmaking, ISessionTokens Tokens, IAccountStore Accounts, IRoomHost Host);
