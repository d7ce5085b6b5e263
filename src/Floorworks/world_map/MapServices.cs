using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>
/// What the map works with, handed to it when it is built: the game context (records, wallet,
/// content, clock), the scene manager, the rewarded ads, sounds, the menu lock and the
/// new-stuff signal, and the notice scheduled after an ad boost.
/// </summary>
public sealed class MapServices
{
    public required GameContext Context { get; init; }
    public required Func<UIManagerGeneral?> Scenes { get; init; }
    public required Func<AdsRewarded?> Ads { get; init; }
    public required Action<SoundType> PlaySound { get; init; }
    /// <summary>True while another screen lies over the map; the map is then blocked.</summary>
    public required GameEvent<bool> LockMenu { get; init; }
    public required GameEvent NewStuff { get; init; }
    /// <summary>"Back to your factory" with the current factory's name and its income a second.</summary>
    public required Func<string> ChangeFactoryText { get; init; }
    /// <summary>Schedules the reminder for the end of an ad boost.</summary>
    public required Action<DateTime> NotifyAdBoostEnd { get; init; }
    /// <summary>Sets the flag that opens the warehouse scene on its directors page.</summary>
    public required Action<bool> OpenDirectorsDirectly { get; init; }
    /// <summary>Keeps a copy of the game before a prestige restarts a factory, so it can be had back.</summary>
    public required Action BackupBeforePrestige { get; init; }

    public KoGame Game => Context.Game;

    /// <summary>The map's services from the running application.</summary>
    public static MapServices From(AppController app) => new()
    {
        Context = app.Context,
        Scenes = () => app.IsAlive ? app.uiManagerGeneral : null,
        Ads = app.GetAdsReward,
        PlaySound = app.PlaySound,
        LockMenu = app.lockMenu,
        NewStuff = app.newStuffEvent,
        ChangeFactoryText = app.GetTextForChangeFactory,
        NotifyAdBoostEnd = end => app.SendNotification(NotificationType.AdBoost, true, TextKeys.NotiAdBoostTitle, TextKeys.NotiAdBoostBody,
            end, 0, true, null, "icon_0", "icon_1", true),
        OpenDirectorsDirectly = v => app.openDirectorsDirectlyInWarehouseScreen = v,
        BackupBeforePrestige = () => app.BackupBeforePrestige(),
    };
}
