/*
 * Implements the online session as constants and empty methods, so a caller can use it without a
 * null check; no call here changes state, so their order is free.
 */
using Quillion.Engine;
using Quillion.Progress;

namespace Quillion.Online;

/// <summary>No online services: never available, never active, and every choice stays the local one.</summary>
public sealed class OfflineSession : IOnlineSession
{
    public bool Available => false;
    public bool Active => false;
    public int LocalSlot => 0;
    /// <summary>
    /// Round -1 with null pops, the same value a live session reports before its first round.
    /// </summary>
    public OnlineBattle Battle => OnlineBattle.None;
    public bool RoundHeld => false;
    public bool FramesLate => false;
    public IAccountWallet Wallet { get; } = new OfflineWallet();

    public void Start()
    {
    }

    public void Update()
    {
    }

    public void UpdateSync()
    {
    }

    public void QueueCampaignSync()
    {
    }

    public void Draw(Rect safe)
    {
    }

    public void OpenLobby()
    {
    }

    public void OpenWaitingInvite()
    {
    }

    public void OfferLeave()
    {
    }

    /// <summary>
    /// The seat is ignored and the value is not clamped: HeroFor(2, 5) gives 5.
    /// </summary>
    public int HeroFor(int player, int local) => local;

    public int OutfitFor(int player, int equipped) => equipped;

    public void ForgetHeld()
    {
    }

    public void Close()
    {
    }
}
