using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The block above the highest floor: after every fifth floor the structure of that group has to
/// be built before the next five floors appear. Pay its price, wait out its timer (advertisements
/// take 30 minutes off, two at a time, then an hour's pause; super cash finishes it at once), then
/// finish it. The block raises <see cref="ucEvent"/> with the state the structure should take; the
/// screen stores it and reveals the floors.
/// </summary>
public sealed class UnderConstructionController : Component, IUnderConstructionBlock
{
    public const int AdMinutes = 30;
    public const int AdsBeforeCoolDown = 2;
    public const int CoolDownMinutes = 60;
    /// <summary>Finishing at once costs this much super cash per minute left.</summary>
    public const float SuperCashPerMinute = 1.1f;

    private readonly FactoryScreenServices _services;
    internal UnderConstructionParts parts = null!;

    private KoFactory? _koFactory;
    private KoSector? _koSector;
    private KoStructure? _koStructure;
    private RewardedRequest? _ad;
    // The structure the pending advertisement was asked for.
    private KoStructure? _adFor;
    private int _superCashCost;

    // The screen whose dialogs container takes the pop-ups and the confirmation.
    private readonly GameController? _screen;

    public UnderConstructionController(FactoryScreenServices services, GameController? screen)
    {
        _services = services;
        _screen = screen;
    }

    public GameEvent<StructureState> ucEvent { get; } = new();
    public UnderConstructionParts Parts => parts;
    /// <summary>The super-cash price of finishing now (the shown one is refreshed with the countdown's ticks).</summary>
    public int SuperCashCost
    {
        get
        {
            if (_koStructure != null) ProgressTick(_koStructure);
            return _superCashCost;
        }
    }
    public KoStructure? Structure => _koStructure;

    private TimeProvider Clock => _services.Clock;

    protected override void OnCreated()
    {
        parts.Step0Button.button.clickEvent.Add(UcStep0ButtonClicked);
        parts.AdButton.button.clickEvent.Add(UcStep1AdButtonClicked);
        parts.SuperCashButton.button.clickEvent.Add(UcStep1SuperCashButtonClicked);
        parts.Step2Button.button.clickEvent.Add(UcStep2ButtonClicked);
        _ad = new RewardedRequest(this, _services.Ads, AdsRewarded.UnderConstructionID, RewardUser);
        // Listeners on long-lived events go with this block's node.
        Subscribe(_services.Context.cashUsed, CashUsed);
        Subscribe(AdsRewarded.AdIsReady, CheckIfAdReady);
    }

    public void Init(KoSector koSector, KoFactory koFactory)
    {
        _koSector = koSector;
        _koFactory = koFactory;
        _koStructure = koFactory.GetCurrentStructure();
        CheckIfAdReady();
    }

    public void SetActive(bool value) => Node.SetActive(value);

    /// <summary>Redraws the block; true when floors may be opened, false while a structure is in the way.</summary>
    public bool SetNewState()
    {
        if (_koFactory == null) return true;
        int n = _koFactory.floorOpen;
        if (n > 24)
        {
            _koStructure = null;
            StopCountdowns();
            SetActive(false);
            return true;
        }
        SetActive(true);
        if (n == -1 || (n + 1) % GameFactors.Structure.Every != 0)
        {
            ShowPanels(null, false);
            return true;
        }
        _koStructure = _koFactory.GetCurrentStructure();
        if (_koStructure == null)
        {
            ShowPanels(null, true);
            return true;
        }
        switch (_koStructure.structureState)
        {
            case StructureState.Step0NotStarted:
                ShowPanels(parts.Step0, true);
                parts.PriceStep0.Text = DialogKit.Amount(_koStructure.price, CoinType);
                ColourPrice();
                parts.TimeStep0.Text = _koStructure.minutesToOpen.ToFormattedLocaleTime();
                return false;
            case StructureState.Step1Started:
                ShowPanels(parts.Step1, true);
                CheckIfAdReady();
                StartCountdown(_koStructure);
                if (_koStructure.adsShownCount >= AdsBeforeCoolDown) SetAdButtonTimeLeft(_koStructure);
                return false;
            case StructureState.Step2WaitingUser:
                StopCountdowns();
                ShowPanels(parts.Step2, true);
                return false;
            default:
                StopCountdowns();
                ShowPanels(null, false);
                return true;
        }
    }

    private CashResearchAndMoreType CoinType => _koSector?.coinType ?? CashResearchAndMoreType.GoldCash;

    private void ShowPanels(Node? panel, bool arrows)
    {
        parts.Step0.SetActive(panel == parts.Step0);
        parts.Step1.SetActive(panel == parts.Step1);
        parts.Step2.SetActive(panel == parts.Step2);
        parts.Arrows.SetActive(arrows && panel != null);
        parts.ButtonsContainer.SetActive(panel != null);
    }

    // --- building ---------------------------------------------------------------------

    private void StartCountdown(KoStructure structure)
    {
        var countdown = parts.Countdown;
        countdown.Remove();
        countdown.SetAndStart(parts.ProgressText, "", structure.koTimeLeft, "");
        countdown.secondTickEvent.Add(() => ProgressTick(structure));
        countdown.timeFinishEvent.Add(() => TimerFinished(structure));
        ProgressTick(structure);
    }

    private void StopCountdowns()
    {
        parts.Countdown.Remove();
        parts.AdCountdown.Remove();
    }

    /// <summary>The bar shows the share still to build; finishing now costs 1.1 super cash per minute left, truncated.</summary>
    private void ProgressTick(KoStructure structure)
    {
        if (structure.structureState != StructureState.Step1Started) return;
        double s = structure.koTimeLeft?.GetTimeSpanLeft(Clock) is { } left ? Math.Max(0, left.TotalSeconds) : 0;
        float total = structure.minutesToOpen * 60f;
        parts.ProgressBar.BarValue = total > 0 ? (float)(s / total * 100) : 0;
        _superCashCost = (int)(double)((float)(s / 60) * SuperCashPerMinute);
        parts.SuperCashPrice.Text = DialogKit.Amount(_superCashCost, CashResearchAndMoreType.SuperCash);
    }

    // A countdown that ends late (its structure finished with super cash meanwhile, or the next
    // group's structure is current by now) changes nothing.
    private void TimerFinished(KoStructure structure)
    {
        if (!IsCurrentAndBuilding(structure)) return;
        ucEvent.Invoke(StructureState.Step2WaitingUser);
    }

    private bool IsCurrentAndBuilding(KoStructure structure) =>
        _koFactory != null && ReferenceEquals(_koFactory.GetCurrentStructure(), structure) && structure.structureState == StructureState.Step1Started;

    public void UcStep0ButtonClicked()
    {
        var structure = _koStructure;
        if (structure == null || _koFactory == null || structure.structureState != StructureState.Step0NotStarted) return;
        if (!_services.Context.HasEnoughCash(structure.price, CoinType))
        {
            _services.PlaySound(SoundType.Button);
            ShowNotEnough(CoinType);
            return;
        }
        _services.PlaySound(SoundType.Money);
        _services.Context.TrySpendCash(structure.price, CoinType);
        structure.koTimeLeft = KoTimeLeft.Create(true, structure.minutesToOpen, Clock);
        ScheduleNotice(structure);
        ucEvent.Invoke(StructureState.Step1Started);
    }

    // The notice comes when the building is done: the timer's end, which advertisements move.
    private void ScheduleNotice(KoStructure structure)
    {
        if (_koFactory == null || structure.koTimeLeft?.GetFinishDateTime() is not { } when) return;
        _services.ScheduleStructureNotice(_koFactory, when);
    }

    // --- advertisements ---------------------------------------------------------------

    /// <summary>The ad button reads "-30m" when an advertisement is ready, else that none is; during the cool-down it counts down.</summary>
    public void CheckIfAdReady()
    {
        if (_koStructure is { adsShownCount: >= AdsBeforeCoolDown }) return;
        parts.AdButtonText.Text = _ad is { IsReady: true }
            ? "<sprite name=textmesh_play> -" + AdMinutes + TextKeys.MinuteShort.Localized()
            : TextKeys.BoostAdBoostNotReady.Localized();
    }

    public void UcStep1AdButtonClicked()
    {
        var structure = _koStructure;
        if (structure == null || structure.adsShownCount >= AdsBeforeCoolDown || !IsCurrentAndBuilding(structure)) return;
        if (_ad == null) return;
        // Set first: an advertisement that is skipped over answers inside the ask.
        _adFor = structure;
        if (!_ad.Ask()) _adFor = null;
    }

    // The answer counts only for the structure it was asked for, and only while it still builds.
    private void RewardUser(bool shouldReward)
    {
        var structure = _adFor;
        _adFor = null;
        if (!shouldReward || structure == null || !IsCurrentAndBuilding(structure)) return;
        if (structure.koTimeLeft is not { } timer || !timer.IsActive(Clock)) return;
        timer.SubtractMinutesToFinish(AdMinutes);
        ScheduleNotice(structure);
        structure.adsShownCount++;
        if (structure.adsShownCount >= AdsBeforeCoolDown) structure.koTimeLeftAdsShown = KoTimeLeft.Create(true, CoolDownMinutes, Clock);
        SetNewState();
    }

    private void SetAdButtonTimeLeft(KoStructure structure)
    {
        var countdown = parts.AdCountdown;
        countdown.Remove();
        countdown.SetAndStart(parts.AdButtonText, "", structure.koTimeLeftAdsShown, "");
        countdown.timeFinishEvent.Add(() =>
        {
            structure.adsShownCount = 0;
            if (ReferenceEquals(_koStructure, structure)) SetNewState();
        });
    }

    // --- finishing ----------------------------------------------------------------------

    public void UcStep1SuperCashButtonClicked()
    {
        var structure = _koStructure;
        if (structure == null || !IsCurrentAndBuilding(structure)) return;
        ProgressTick(structure);
        int cost = _superCashCost;
        if (!_services.Context.HasEnoughCash(cost, CashResearchAndMoreType.SuperCash))
        {
            ShowNotEnough(CashResearchAndMoreType.SuperCash);
            return;
        }
        var ui = _services.Ui();
        if (ui == null || _screen == null)
        {
            FinishWithSuperCash(structure, cost);
            return;
        }
        string desc = TextKeys.UnlockFor.Localized() + "     " + CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.SuperCash) + " " + cost.ToGameString();
        ui.ShowGenericDialog(_screen, GenericDialogController.GenericDialogType.TwoButtons, TextKeys.ShopSuperCashTitle.Localized(), desc, true,
            "generic_dialog_12", null, null, () => FinishWithSuperCash(structure, cost), null);
    }

    /// <summary>Pays and skips the rest of the building; the countdown stops, so its late end changes nothing.</summary>
    public void FinishWithSuperCash(KoStructure structure, int cost)
    {
        if (!IsCurrentAndBuilding(structure)) return;
        if (!_services.Context.TrySpendCash(cost, CashResearchAndMoreType.SuperCash))
        {
            ShowNotEnough(CashResearchAndMoreType.SuperCash);
            return;
        }
        parts.Countdown.Remove();
        if (_koFactory != null) _services.CancelStructureNotice(_koFactory);
        ucEvent.Invoke(StructureState.Step2WaitingUser);
    }

    public void UcStep2ButtonClicked()
    {
        var structure = _koStructure;
        if (structure == null || structure.structureState != StructureState.Step2WaitingUser
            || !ReferenceEquals(_koFactory?.GetCurrentStructure(), structure)) return;
        parts.AdCountdown.Remove();
        ucEvent.Invoke(StructureState.Step3Finished);
    }

    // --- wallet ------------------------------------------------------------------------

    private void CashUsed(CashResearchAndMoreType kind)
    {
        if (kind == CoinType && parts.Step0.ActiveSelf) ColourPrice();
    }

    private void ColourPrice()
    {
        if (_koStructure == null) return;
        parts.PriceStep0.Color = _services.Context.HasEnoughCash(_koStructure.price, CoinType) ? UnderConstructionBuilder.PriceInk : CashAndResearchController.NotEnoughColor;
    }

    private void ShowNotEnough(CashResearchAndMoreType kind) => _screen?.ShowNotEnoughMoney(kind);
}
