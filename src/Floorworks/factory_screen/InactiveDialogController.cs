using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The offline earnings dialog: shown when the player enters a factory more than two minutes
/// after leaving it, with what the factory earned meanwhile and three ways to take it: as it is,
/// doubled by a rewarded advertisement, or tripled for 180 super cash. The permanent doubling
/// doubles every choice once more. The first payout is the only one: it marks the factory as
/// online from that moment, and until it happens the moment the player left stays saved.
/// </summary>
public sealed class InactiveDialogController : Component
{
    public static readonly TimeSpan MinimumAbsence = TimeSpan.FromMinutes(2);
    public const double SuperCashPrice = 180;

    private readonly FactoryScreenServices _services;
    internal InactiveDialogParts parts = null!;

    private KoFactory? _koFactory;
    private GameController? _gameController;
    private CashResearchAndMoreType _type;
    private double _cashFinal;
    private RewardedRequest? _ad;
    private bool _paid;

    public InactiveDialogController(FactoryScreenServices services) => _services = services;

    public double CashFinal => _cashFinal;
    public bool IsPaid => _paid;
    public InactiveDialogParts Parts => parts;
    private bool InactiveX2 => _services.Context.Game.inactiveX2;

    /// <summary>
    /// True when the factory was left more than two minutes ago and earned something meanwhile:
    /// a factory never left, or one whose absence earned nothing, shows no dialog.
    /// </summary>
    public static bool ShouldShowDialog(KoFactory koFactory, GameContext context)
    {
        if (koFactory.lastTimeOnline == null || koFactory.lastTimeOnline.GetLong() == 0) return false;
        long left = koFactory.lastTimeOnline.GetUtcTicks();
        if (left + MinimumAbsence.Ticks >= context.Clock.GetUtcNow().UtcTicks) return false;
        return context.GetInactiveUntilNow(koFactory) > 0;
    }

    protected override void OnCreated()
    {
        parts.X1Button.button.clickEvent.Add(CloseButtonClicked);
        parts.X2Button.button.clickEvent.Add(X2ButtonClicked);
        parts.X3Button.button.clickEvent.Add(X3ButtonClicked);
        _ad = new RewardedRequest(this, _services.Ads, AdsRewarded.InactiveCashID, AdAnswered);
        Subscribe(AdsRewarded.AdIsReady, AdIsReadyAction);
        var escape = Node.GetComponent<EscapeCloses>();
        if (escape != null)
        {
            escape.close = CloseButtonClicked;
            escape.canClose = () => !_paid;
        }
    }

    public void Init(KoFactory koFactoryToSet, CashResearchAndMoreType typeToSet, GameController? gameController)
    {
        _koFactory = koFactoryToSet;
        _type = typeToSet;
        _gameController = gameController;
        var clock = _services.Clock;
        if (koFactoryToSet.lastTimeOnline is { } left && left.GetLong() != 0)
        {
            var span = new TimeSpan(Math.Max(0, clock.GetUtcNow().UtcTicks - left.GetUtcTicks()));
            parts.TimePass.Text = span > TimeSpan.FromDays(GameFactors.MaxInactiveDays) ? TextKeys.InactiveMax.Localized() : span.ToFormattedLocaleTime();
        }
        _cashFinal = _services.Context.GetInactiveUntilNow(koFactoryToSet);
        parts.X1Cash.Text = AmountText(_cashFinal);
        parts.X2Cash.Text = AmountText(_cashFinal * 2);
        parts.X3Cash.Text = AmountText(_cashFinal * 3);
        parts.Desc.Text = (InactiveX2 ? TextKeys.InactiveX2Infinite : TextKeys.InactiveDesc).Localized();
        parts.X2Button.text!.Text = TextKeys.BoostAdBoostNotReady.Localized();
        AdIsReadyAction();
        // Until it is paid, the factory's moment of leaving stays where it is.
        koFactoryToSet.offlineOfferPending = true;
    }

    private string AmountText(double amount) => DialogKit.Amount(amount, _type) + (InactiveX2 ? "  x2" : "");

    /// <summary>Once an advertisement is ready the button says so with the play icon.</summary>
    public void AdIsReadyAction()
    {
        if (_paid || _ad is not { IsReady: true }) return;
        parts.X2Button.text!.Text = "<sprite name=textmesh_play> x2";
    }

    /// <summary>Adds the amount in the dialog's coin, doubled when the permanent doubling is bought.</summary>
    public void StoreCash(double amount, CashResearchAndMoreType coinType) =>
        _services.Context.AddCash(GameNumbers.Finite(InactiveX2 ? amount * 2 : amount), coinType);

    public void CloseButtonClicked()
    {
        if (_paid) return;
        _services.PlaySound(SoundType.Button);
        MarkPaid();
        StoreCash(_cashFinal, _type);
        Node.Destroy();
    }

    public void X2ButtonClicked()
    {
        if (_paid || _ad == null) return;
        if (_ad.IsWaiting) return;
        _services.PlaySound(SoundType.Button);
        if (!_ad.Ask()) _gameController?.ShowPopUpMessage(TextKeys.BoostAdBoostNotReady.Localized(), false);
    }

    private void AdAnswered(bool shouldReward)
    {
        if (shouldReward && !_paid) ShowCongratsDialog(2);
    }

    public void X3ButtonClicked()
    {
        if (_paid) return;
        _services.PlaySound(SoundType.Button);
        if (!_services.Context.TrySpendCash(SuperCashPrice, CashResearchAndMoreType.SuperCash))
        {
            _gameController?.ShowNotEnoughMoney(CashResearchAndMoreType.SuperCash);
            return;
        }
        ShowCongratsDialog(3);
    }

    private void ShowCongratsDialog(int multiplier)
    {
        MarkPaid();
        double amount = _cashFinal * multiplier;
        StoreCash(amount, _type);
        string a = DialogKit.Amount(amount, _type) + (InactiveX2 ? " x2" : "");
        string desc = (multiplier == 2 ? TextKeys.InactiveDoubledYour : TextKeys.InactiveTripledYour).Localized() + "   " + a;
        var ui = _services.Ui();
        if (ui == null || _gameController == null)
        {
            Node.Destroy();
            return;
        }
        // The congratulation goes over the dialog; this one goes when it is closed.
        ui.ShowRewardedDialog(_gameController, RewardedScreenController.RewardScreenType.TwoItems, desc, "generic_dialog_07", a,
            _koFactory?.factoryId, () => { if (IsAlive) Node.Destroy(); });
    }

    /// <summary>The first payout ends the offer: no other button or late advertisement pays again.</summary>
    private void MarkPaid()
    {
        _paid = true;
        _ad?.Cancel();
        parts.X1Button.button.Interactable = false;
        parts.X2Button.button.Interactable = false;
        parts.X3Button.button.Interactable = false;
        _koFactory?.OfflineOfferPaid(_services.Clock.GetLocalNow());
    }

    protected override void OnDestroyed()
    {
        // A dialog that goes unpaid (the screen rebuilt, the game restarting) keeps the absence
        // for the next offer, without holding the factory's moment any longer.
        if (_koFactory != null) _koFactory.offlineOfferPending = false;
    }
}
