using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Expeditions;

/// <summary>
/// The expedition screen. It shows the three offers, or the trip under way (the vehicle on its
/// road, the countdown, a bar that empties as the vehicle comes closer) and, once it is back,
/// its load with the Collect button. It refreshes from the record when it starts, when a trip
/// starts, when a trip comes back and after collecting.
/// </summary>
public sealed class ExpeditionController : SceneController
{
    /// <summary>The slots of the offers (0 common, 1 rare, 2 epic) and of the chosen trip (3).</summary>
    public const int ChosenSlot = 3;

    private readonly AppController _app;

    public ExpeditionController(AppController app) => _app = app;

    // Parts set by the builder.
    public Animator[] anims = [];
    public readonly RewardSlot[] slots = new RewardSlot[4];
    public ButtonController collectButton = null!;
    public Node expeditionStarted = null!, expeditionNoStarted = null!;
    public ProgressBar progressBar = null!;
    public Label timeLeftText = null!, statusText = null!;
    public Image car = null!, loadPanel = null!;
    public LockScreenController lockScreenController = null!;

    /// <summary>The countdown of the trip under way; a new one for every trip.</summary>
    public TimeLeftController? timeLeftController;

    private double _goldCashToCollect;
    private bool _lockShown;
    private readonly GameEvent _unlockEvent = new();

    private KoGame Game => _app.koGame;
    private KoExpedition Expedition => Game.koExpedition;
    private TimeProvider Clock => _app.Context.Clock;
    private UIManagerGeneral? Scenes => _app.uiManagerGeneral;

    /// <summary>The gold the Collect button pays, as worked out at the last refresh.</summary>
    public double GoldCashToCollect => _goldCashToCollect;

    /// <summary>How many times the screen refreshed (each start, return and collection refreshes once).</summary>
    public int Refreshes { get; private set; }

    protected override void Start()
    {
        _unlockEvent.Add(Unlock);
        Refresh();
    }

    public void Refresh()
    {
        Refreshes++;
        var expedition = Expedition;
        SetAnims(false);

        if (expedition.isUnlock) lockScreenController.Node.SetActive(false);
        else if (!_lockShown)
        {
            // The lock screen's button is wired once; the screen is rebuilt on every visit.
            _lockShown = true;
            lockScreenController.Node.SetActive(true);
            lockScreenController.ShowLockScreenForExpedition(_unlockEvent, KoExpedition.IsPossibleToUnlock(Game));
        }

        if (expedition.readyToCollect && expedition.rewardToGet is { } chosen)
        {
            expeditionStarted.SetActive(true);
            expeditionNoStarted.SetActive(false);
            collectButton.Node.SetActive(true);
            progressBar.Node.SetActive(false);
            ShowReward(slots[ChosenSlot], chosen);
            slots[ChosenSlot].duration!.Text = KindName(chosen.car) + "  " + Hours(chosen.minutesToComplete);
            _goldCashToCollect = KoExpedition.GoldFor(Game, chosen);
            slots[ChosenSlot].textGold.Text = Gold(_goldCashToCollect.ToGameString());
            car.SpriteName = ExpeditionSprites.Car(chosen.car);
            car.Node.SetActive(true);

            if (expedition.IsTravelling(Clock))
            {
                SetAnims(true);
                progressBar.Node.SetActive(true);
                collectButton.Node.SetActive(false);
                statusText.Text = TextKeys.ExpeditionOnTheWay.Localized();
                RestartCountdown(expedition.koTimeLeft!);
                slots[ChosenSlot].textGold.Text = Gold("?");
            }
            else
            {
                StopCountdown();
                statusText.Text = TextKeys.ExpeditionBack.Localized();
                timeLeftText.Text = "";
            }
        }
        else
        {
            StopCountdown();
            expeditionStarted.SetActive(false);
            expeditionNoStarted.SetActive(true);
            for (int i = 0; i < 3; i++)
                if (expedition.Offer(i) is { } offer) ShowReward(slots[i], offer);
        }
        Runtime?.MarkLayoutDirty();
    }

    /// <summary>
    /// The old countdown goes with its listeners and a new one follows this trip's timer, heard
    /// once: the bar follows its ticks and its end refreshes the screen.
    /// </summary>
    private void RestartCountdown(KoTimeLeft timer)
    {
        StopCountdown();
        timeLeftController = Node.CreateChild("Countdown").AddComponent(new TimeLeftController());
        timeLeftController.SetAndStart(timeLeftText, "", timer, "");
        timeLeftController.secondTickEvent.Add(UpdateBar);
        timeLeftController.timeFinishEvent.Add(Refresh);
        UpdateBar();
        timeLeftController.Tick();
    }

    private void StopCountdown()
    {
        if (timeLeftController == null) return;
        timeLeftController.Remove();
        timeLeftController.Node.Destroy();
        timeLeftController = null;
    }

    private void UpdateBar() => progressBar.BarValue = Expedition.PercentLeft(Clock);

    public void SetAnims(bool shouldRun)
    {
        foreach (var animator in anims) animator.Enabled = shouldRun;
        car.Node.SetActive(shouldRun);
    }

    private static void ShowReward(RewardSlot slot, KoExpeditionReward reward)
    {
        slot.imageBoost.SpriteName = reward.boostToGet.ToString();
        slot.boostMultiplier.Text = "x" + ((int)reward.boostToGet).ToString(CultureInfo.InvariantCulture);
        slot.textBoost.Text = TextKeys.BoostLife(reward.boostLife).Localized();
        slot.textSuperCash.Text = CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.SuperCash) + " " +
            reward.superCashToGet.ToString("N0", CultureInfo.CurrentCulture);
        slot.textGold.Text = CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.GoldCash) + " " +
            string.Format(CultureInfo.InvariantCulture, TextKeys.ExpeditionHoursOfGold.Localized(), reward.cashHoursToReward);
        if (slot.duration != null)
            slot.duration.Text = Hours(reward.minutesToComplete);
    }

    // Trips last whole hours: "4h", "12h", "24h".
    private static string Hours(int minutes) =>
        (minutes / 60).ToString(CultureInfo.InvariantCulture) + TextKeys.HourShort.Localized();

    private static string Gold(string amount) => CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.GoldCash) + " " + amount;

    private static string KindName(int car) =>
        (car switch { 0 => TextKeys.ExpeditionCommon, 1 => TextKeys.ExpeditionRare, _ => TextKeys.ExpeditionEpic }).Localized();

    public void CommonButtonClicked() => StartExpedition(Expedition.rewardCommon);
    public void RareButtonClicked() => StartExpedition(Expedition.rewardRare);
    public void EpicButtonClicked() => StartExpedition(Expedition.rewardEpic);

    public void StartExpedition(KoExpeditionReward? reward)
    {
        if (reward == null || !Expedition.isUnlock) return;
        if (!Expedition.StartExpedition(reward, Clock)) return;
        Refresh();
        _app.newStuffEvent.Invoke();
        _app.SendNotification(NotificationType.Expedition, false, TextKeys.NotiExpeditionTitle, TextKeys.NotiExpeditionBody,
            Expedition.koTimeLeft!.GetDateTimeForNotification(Clock), null, true, null, "icon_0", "icon_1", true);
    }

    public void CollectButtonClicked()
    {
        if (!Expedition.Collect(_app.Context, _goldCashToCollect, Guid.NewGuid().ToString())) return;
        _app.PlaySound(SoundType.Money);
        Refresh();
        Scenes?.ShowPopUpMessage(TextKeys.ExpeditionCongratulations.Localized(), this, false);
        _app.newStuffEvent.Invoke();
    }

    private void Unlock()
    {
        if (Expedition.isUnlock || !KoExpedition.IsPossibleToUnlock(Game)) return;
        Expedition.isUnlock = true;
        lockScreenController.Node.SetActive(false);
        _app.newStuffEvent.Invoke();
    }

    public void CloseScene()
    {
        _app.PlaySound(SoundType.Button);
        Scenes?.CloseScene(SceneType.ExpeditionScene);
    }
}
