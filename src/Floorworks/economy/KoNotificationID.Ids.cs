/*
 * Keeps the number of each scheduled notification so that it can be looked up again by type. Most
 * types have a single field, while under-construction numbers sit in a dictionary keyed by factory
 * id. Reading gives 0 when nothing is found, and storing null writes 0, so a caller cannot tell
 * the two apart.
 */
namespace Floorworks;

/// <summary>Ids of the scheduled local notifications, one per type, and one per factory for structures.</summary>
public partial class KoNotificationID
{
    /// <summary>
    /// The factory id matters only for under-construction; there a null id, a missing dictionary or
    /// an unknown factory all give 0.
    /// </summary>
    public int GetNotificationId(NotificationType type, string? factoryId = null) => type switch
    {
        NotificationType.AdBoost => adBoost,
        NotificationType.Boost => boost,
        NotificationType.Time => time,
        NotificationType.Time24h => time24h,
        NotificationType.NewEvent => newEvent,
        NotificationType.Expedition => expedition,
        NotificationType.UnderConstruction =>
            factoryId != null && UnderConstructions != null && UnderConstructions.TryGetValue(factoryId, out int id) ? id : 0,
        _ => 0,
    };

    /// <summary>Stores an id (0 when none is given); an under-construction id needs its factory id.</summary>
    public void SetNotificationID(int? id, NotificationType type, string? factoryId = null)
    {
        int value = id ?? 0;
        switch (type)
        {
            case NotificationType.AdBoost: adBoost = value; break;
            case NotificationType.Boost: boost = value; break;
            case NotificationType.Time: time = value; break;
            case NotificationType.Time24h: time24h = value; break;
            case NotificationType.NewEvent: newEvent = value; break;
            case NotificationType.Expedition: expedition = value; break;
            case NotificationType.UnderConstruction:
                // Without a factory id there is no key to store under, so the call changes
                // nothing. Otherwise the dictionary is created on first use, and a second number
                // for the same factory replaces the first.
                if (factoryId == null) return;
                (UnderConstructions ??= new Dictionary<string, int>())[factoryId] = value;
                break;
        }
    }
}
