using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>
/// What the factory screen's dialogs use besides the records: the game context (wallet, clock,
/// tuning), sounds, the rewarded ads, the structure notices and the common dialogs.
/// Made once by the screen and handed to each dialog when it is built, so the dialogs never
/// reach for a single instance themselves.
/// </summary>
public sealed class FactoryScreenServices
{
    public required GameContext Context { get; init; }
    public required Action<SoundType> PlaySound { get; init; }
    /// <summary>The rewarded-ads adapter; null until the online services have started.</summary>
    public required Func<AdsRewarded?> Ads { get; init; }
    /// <summary>Schedules the notice that a factory's structure is finished, at the given local moment.</summary>
    public required Action<KoFactory, DateTime> ScheduleStructureNotice { get; init; }
    public required Action<KoFactory> CancelStructureNotice { get; init; }
    /// <summary>The scene manager's common dialogs; null where no scene manager runs.</summary>
    public required Func<UIManagerGeneral?> Ui { get; init; }

    public TimeProvider Clock => Context.Clock;

    /// <summary>The services of the running application controller.</summary>
    public static FactoryScreenServices From(AppController app) => new()
    {
        Context = app.Context,
        PlaySound = app.PlaySound,
        Ads = app.GetAdsReward,
        ScheduleStructureNotice = (factory, when) => app.SendNotification(NotificationType.UnderConstruction, true,
            TextKeys.FactoryName(factory.factoryId), TextKeys.NotiUnderConstructionBody, when, 0, true, null, "icon_0", "icon_1", true,
            factory.factoryId),
        CancelStructureNotice = factory => app.CancelNotification(NotificationType.UnderConstruction, factory.factoryId),
        Ui = () => app.uiManagerGeneral,
    };
}
