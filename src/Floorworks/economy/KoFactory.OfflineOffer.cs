namespace Floorworks;

/// <summary>
/// While the offline earnings of a factory are on offer and not taken, the moment the player
/// left it stays where it was: a save, a close or an autosave then keeps the absence, and the
/// offer comes back at the next start instead of being lost.
/// </summary>
public partial class KoFactory
{
    /// <summary>True while the offline earnings dialog of this factory is shown and unpaid.</summary>
    [NotStored] public bool offlineOfferPending;

    /// <summary>Records that the player left (or was last seen in) this factory at <paramref name="now"/>, unless an offer is pending.</summary>
    public void MarkLastTimeOnline(DateTimeOffset now)
    {
        if (offlineOfferPending) return;
        lastTimeOnline.SetDateTime(now);
    }

    /// <summary>The offer was taken: the absence is paid, so the factory counts as online from now.</summary>
    public void OfflineOfferPaid(DateTimeOffset now)
    {
        offlineOfferPending = false;
        lastTimeOnline.SetDateTime(now);
    }
}
