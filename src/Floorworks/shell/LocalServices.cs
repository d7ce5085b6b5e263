/*
 * Wires up one GameServices object from local implementations, with the optional arguments
 * replacing defaults or passing switches through. The clock is settled first because most of the
 * services take it, and the frame queue is shared by the ads and the store.
 */
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>Makes the game's services from this machine's stand-ins, all kept in the data folder.</summary>
public static class LocalServices
{
    public static GameServices Create(GameRuntime runtime, string dataDir, IPreferences preferences, GameContent content,
        ILocalization localization, TimeSpan? autosaveInterval = null, OnlineServicesSwitches? online = null,
        AdsSwitches? ads = null, IUrlOpener? opener = null, bool isDevelopment = false, StoreSwitches? store = null,
        TimeProvider? clock = null)
    {
        try
        {
            // Does nothing when the folder already exists. Only I/O and access errors are
            // swallowed below; others, such as an ArgumentException for an empty path, reach the
            // caller.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store already said the folder cannot be written; the game plays without it.
        }
        var queue = new FrameQueue();
        clock ??= runtime.Clock;
        var urlOpener = opener ?? new DesktopUrlOpener();
        // One instance serves as both Online and RemoteConfig below, so the two share its state.
        var onlineServices = new LocalOnlineServices(dataDir, clock, online);
        var presenter = new SceneAdPresenter(runtime, urlOpener, localization);
        var sheet = new SceneStoreSheet(runtime, localization);
        // A null autosaveInterval becomes 30 seconds here; any other value, even zero, is passed
        // on unchanged.
        return new GameServices
        {
            DataDir = dataDir,
            Clock = clock,
            Queue = queue,
            Preferences = preferences,
            Content = content,
            Localization = localization,
            Audio = runtime.Backend.Audio,
            Random = runtime.Random,
            Online = onlineServices,
            RemoteConfig = onlineServices,
            Ads = new SimulatedRewardedAds(queue, clock, presenter, ads),
            Notifications = new LocalNotificationService(dataDir, clock),
            Analytics = new JsonLinesAnalytics(dataDir, clock),
            UrlOpener = urlOpener,
            Store = new SimulatedStore(queue, clock, sheet, dataDir, SimulatedStore.ReadProducts(content.Assets), store),
            AutosaveInterval = autosaveInterval ?? TimeSpan.FromSeconds(30),
            IsDevelopment = isDevelopment,
        };
    }
}
