namespace Quillion.Server.Hosting;

/// <summary>
/// The server's settings, from the "Quillion" configuration section (appsettings, environment variables
/// Quillion__Name, or --Quillion:Name=value). Every value has a default, so the server starts with none.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>Folder for the certificate, the account database and the game's online.json; created when missing.</summary>
    public string DataFolder { get; set; } = "server-data";
    /// <summary>Address to listen on. Loopback by default; a public deployment names its own.</summary>
    public string Address { get; set; } = "127.0.0.1";
    /// <summary>TLS port; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = 7350;
    /// <summary>Host name the game is told to connect to (online.json); the listening address when empty.</summary>
    public string PublicHost { get; set; } = "";
    /// <summary>The identity project: tokens must name it as audience and in their issuer.</summary>
    public string ProjectId { get; set; } = "demo-quillion";
    /// <summary>The identity service key written into online.json for the game.</summary>
    public string ApiKey { get; set; } = "demo-api-key";
    /// <summary>Where the identity service publishes its signing certificates.</summary>
    public string KeysAddress { get; set; } = "https://www.googleapis.com/robot/v1/metadata/x509/securetoken@system.gserviceaccount.com";
    /// <summary>
    /// Development mode: also accepts the identity emulator's unsigned tokens. Only allowed while listening
    /// on loopback, since anyone could then sign in as anyone.
    /// </summary>
    public bool Development { get; set; }
    /// <summary>Development mode: start the identity emulator (npm firebase-tools) beside the server.</summary>
    public bool StartEmulator { get; set; }
    /// <summary>Address of an identity emulator already running, for the game's online.json; empty for the real service.</summary>
    public string IdentityEmulator { get; set; } = "";
    /// <summary>A PKCS#12 certificate file to serve; when empty, a self-signed one is made in the data folder.</summary>
    public string CertificateFile { get; set; } = "";
    /// <summary>Address of the Prometheus scrape endpoint (/metrics, plain HTTP); loopback unless an operator opens it.</summary>
    public string MetricsAddress { get; set; } = "127.0.0.1";
    /// <summary>Port of the scrape endpoint, apart from the players' port; 0 picks a free one (tests), -1 serves none.</summary>
    public int MetricsPort { get; set; } = 9464;
    /// <summary>Hours between online backups of the account database into the data folder's backups/; 0 for none.</summary>
    public double BackupHours { get; set; } = 6;
    /// <summary>Backups kept; older ones are removed after each new one.</summary>
    public int BackupsKept { get; set; } = 8;
    /// <summary>
    /// The account wallet pays for, and unlocks heroes by, only stars the server has seen earned: co-op rounds it
    /// stepped, and clears whose replay came with a campaign backup and re-simulated to its recorded end. Off, the
    /// wallet counts the backed-up campaign as the game reports it. Campaign backups merge the same either way.
    /// </summary>
    public bool VerifiedStars { get; set; }
    /// <summary>Ticker threads stepping rooms; 0 chooses from the core count.</summary>
    public int Tickers { get; set; }
    /// <summary>Name of this node in room listings.</summary>
    public string Node { get; set; } = Environment.MachineName;

    /// <summary>How long a dropped player's seat is held for a resume (seconds).</summary>
    public double HoldSeconds { get; set; } = Rooms.RoomRules.Default.HoldSeconds;
    /// <summary>A party or battle room starts with two or three ready players after this wait (seconds).</summary>
    public double SquadWaitSeconds { get; set; } = Rooms.RoomRules.Default.SquadWaitSeconds;
    /// <summary>Length of a battle leg (seconds of play).</summary>
    public float BattleLegSeconds { get; set; } = Rooms.RoomRules.Default.BattleLegSeconds;

    /// <summary>
    /// Connections one client address may have open at once (an IPv6 client counts by its /64 network); 0 for
    /// no limit. Enough for a household or a small venue behind one address; a test or benchmark that plays
    /// many players from loopback sets 0.
    /// </summary>
    public int ConnectionsPerAddress { get; set; } = 64;
    /// <summary>Join commands one address may send per second, with twice that at once; 0 for no limit. Room codes cannot be guessed at this rate.</summary>
    public double JoinsPerAddressPerSecond { get; set; } = 5;
    /// <summary>Rooms one address may open per minute (and at once); 0 for no limit.</summary>
    public double RoomsPerAddressPerMinute { get; set; } = 20;

    /// <summary>Lifts the per-address limits, for tests and benchmarks that play many players from loopback.</summary>
    public ServerOptions WithoutClientLimits()
    {
        (ConnectionsPerAddress, JoinsPerAddressPerSecond, RoomsPerAddressPerMinute) = (0, 0, 0);
        return this;
    }

    /// <summary>A connection whose player takes no data for this long is cut off and its seat held (seconds).</summary>
    public double SendStallSeconds { get; set; } = Session.SeatOutbox.DefaultStallLimit.TotalSeconds;

    /// <summary>A round shows its first state this long before its first step (seconds).</summary>
    public double ReadySeconds { get; set; } = Rooms.RoomRules.Default.ReadySeconds;

    /// <summary>The first step waits at most this long in all for every player's game to show the round (seconds).</summary>
    public double ShownLimitSeconds { get; set; } = Rooms.RoomRules.Default.ShownLimitSeconds;

    /// <summary>The stars the account wallet counts under these settings.</summary>
    public Seams.WalletBasis WalletBasis => VerifiedStars ? Seams.WalletBasis.Proven : Seams.WalletBasis.Campaign;

    public Rooms.RoomRules Rules => new(HoldSeconds, SquadWaitSeconds, BattleLegSeconds, ReadySeconds, ShownLimitSeconds);

    /// <summary>Cores per ticker thread the default ticker count aims at.</summary>
    const int CoresPerTicker = 4;

    public int TickerCount => Tickers > 0 ? Tickers : Math.Clamp(Environment.ProcessorCount / CoresPerTicker, 1, 8);
}
