using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using S = Floorworks.SupervisorsBoosts.SupervisorsBoostsStyle;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// The ad-boost button of the bottom bar: the time the factory's ad boost has left (or "Boost")
/// and a bar for how much of a day is banked.
/// </summary>
public sealed class AdBoostButtonController : Component, IAdBoostButton
{
    public ProgressBar progressBar = null!;
    public Label buttonText = null!;
    public KoFactory _koFactory = null!;
    public TimeLeftController? _timeLeftControllerController;
    private TimeProvider _clock = TimeProvider.System;

    public GameEvent adBoostingEvent { get; } = new();

    /// <summary>Adds the countdown and the bar to the bottom bar's button, whose label it takes over.</summary>
    public static AdBoostButtonController Build(Node button, KoFactory factory, TimeProvider clock)
    {
        var label = button.FindChild("Label")?.GetComponent<Label>() ?? Ui.OutlinedLabel(button.CreateChild("Label"), "", ShellStyle.Least);
        // The bar runs along the button's top; the icon moves down to make room for it.
        var bar = ProgressBar.Create(button, "AdBoostBar", S.AdBarOnButton, ShellStyle.Primary);
        bar.Node.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, 8), S.AdBarOnButton);
        if (button.FindChild("Icon") is { } icon) icon.Rect.Stretch(Vector2.Zero, Vector2.One, new(34, 38), new(-34, -52));
        var controller = button.AddComponent(new AdBoostButtonController { progressBar = bar, buttonText = label, _koFactory = factory });
        controller._clock = clock;
        return controller;
    }

    public void SetController()
    {
        if (_koFactory.IsAdBoostRunning(_clock))
        {
            adBoostingEvent.Invoke();
            _timeLeftControllerController ??= Node.AddComponent(new TimeLeftController());
            _timeLeftControllerController.Remove();
            _timeLeftControllerController.SetAndStart(buttonText, TextKeys.BoostBoost.Localized(), _koFactory.adBoostKoTimeLeft, null);
            _timeLeftControllerController.timeFinishEvent.Add(() =>
            {
                progressBar.BarValue = 0;
                adBoostingEvent.Invoke();
            });
            _timeLeftControllerController.secondTickEvent.Add(SetProgressBar);
            _timeLeftControllerController.Tick();
        }
        else
        {
            _timeLeftControllerController?.Remove();
            buttonText.Text = TextKeys.BoostBoost.Localized();
        }
        SetProgressBar();
    }

    /// <summary>The share of a full day the boost has left; empty without one.</summary>
    public void SetProgressBar() => progressBar.BarValue = AdBoostDialogController.DayShare(_koFactory, _clock) ?? 0;
}

/// <summary>
/// The ad-boost dialog: outside the tutorial it asks for the advertisement at once (its body
/// stays hidden meanwhile) and shows the body with the reward; during it the body shows and
/// the player starts the advertisement with the ready button. It never stays open unseen: when
/// the cap is reached or no advertisement is ready it says so in a pop-up and goes.
/// </summary>
public sealed class AdBoostDialogController : Component, IAdBoostDialog
{
    public ProgressBar progressBar = null!;
    public Label factoryNameLabel = null!, readyButtonLabel = null!, notReadyButtonLabel = null!, bottomLabel = null!, progressText = null!;
    public Node readyButton = null!, notReadyButton = null!, popupObject = null!;
    public string adSprite = BoostSprites.AdScreen;
    public KoFactory _koFactory = null!;
    public IFactoryScreen _gameController = null!;
    public TimeLeftController? _timeLeftControllerController;

    private GameContext _context = null!;
    private AppController _app = null!;
    private RewardedRequest _request = null!;

    public GameEvent dialogCloseEvent { get; } = new();

    public bool IsClosed => Node.IsDestroyRequested;

    public void Wire(GameContext context, AppController app)
    {
        _context = context;
        _app = app;
        _request = new RewardedRequest(this, app.GetAdsReward, AdsRewarded.FactoryAdBoostID, RewardUserAction);
        Subscribe(AdsRewarded.AdIsReady, AdIsReadyAction);
    }

    /// <summary>The time left as a share of a full day (0 to 100); null without a timer.</summary>
    public static float? DayShare(KoFactory factory, TimeProvider clock)
    {
        var left = factory.adBoostKoTimeLeft?.GetTimeSpanLeft(clock);
        return left == null ? null : (float)Math.Clamp(left.Value.TotalSeconds / 86400.0 * 100.0, 0, 100);
    }

    private bool InTutorial => _context.Game.tutorialStep < KoGame.TutorialStep.Step9MapButtonCanBeUsed;

    public void SetValuesAndShow(KoFactory koFactory, IFactoryScreen gameController)
    {
        _koFactory = koFactory;
        _gameController = gameController;
        popupObject.SetActive(false);
        progressText.Text = "";
        notReadyButtonLabel.Text = CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.Play) + " " + TextKeys.BoostAdBoostNotReady.Localized();
        factoryNameLabel.Text = _koFactory.GetFactoryName() + " x2";
        StartTimer();
        AdIsReadyAction();
        if (InTutorial)
        {
            popupObject.SetActive(true);
            _app.PlaySound(SoundType.Open);
            return;
        }
        if (IsMaxReached())
        {
            Leave(TextKeys.AdBoostMax);
            return;
        }
        // Only an advertisement that is ready is asked for; otherwise the player is told and nothing waits unseen.
        if (!_request.Ask()) Leave(TextKeys.BoostAdBoostNotReady);
    }

    private void Leave(string messageKey)
    {
        _gameController.ShowPopUpMessage(messageKey.Localized(), false);
        dialogCloseEvent.Invoke();
        Node.Destroy();
    }

    public bool IsMaxReached() => _koFactory.IsMaxReached(_context.Clock);

    public void StartTimer()
    {
        if (_koFactory.IsAdBoostRunning(_context.Clock))
        {
            _timeLeftControllerController ??= Node.AddComponent(new TimeLeftController());
            _timeLeftControllerController.Remove();
            _timeLeftControllerController.SetAndStart(progressText, " ", _koFactory.adBoostKoTimeLeft, null);
            _timeLeftControllerController.timeFinishEvent.Add(() =>
            {
                progressBar.BarValue = 0;
                progressText.Text = TextKeys.NoBoost.Localized();
            });
            _timeLeftControllerController.secondTickEvent.Add(SetProgressBar);
            _timeLeftControllerController.Tick();
        }
        else progressText.Text = TextKeys.NoBoost.Localized();
        SetProgressBar();
        CheckMaxReached();
    }

    public void SetProgressBar()
    {
        if (DayShare(_koFactory, _context.Clock) is { } share) progressBar.BarValue = share;
    }

    public void CheckMaxReached()
    {
        if (IsMaxReached())
        {
            bottomLabel.Text = TextKeys.AdBoostMax.Localized();
            readyButton.SetActive(false);
            notReadyButton.SetActive(false);
            return;
        }
        bottomLabel.Text = TextKeys.AdBoostDes.Localized();
        readyButtonLabel.Text = CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.Play) + " " + TextKeys.AdBoost4h.Localized() + " "
            + TextKeys.BoostLife(BoostLifeMin.Hours4).Localized();
    }

    public void AdIsReadyAction()
    {
        if (_koFactory == null || !_request.IsReady) return;
        readyButton.SetActive(true);
        notReadyButton.SetActive(false);
        CheckMaxReached();
    }

    /// <summary>The ready button: asks for the advertisement when one is ready and the cap allows it.</summary>
    public void ButtonCLicked()
    {
        if (IsMaxReached())
        {
            CheckMaxReached();
            return;
        }
        _request.Ask();
    }

    public void RewardUserAction(bool shouldReward)
    {
        if (!shouldReward)
        {
            dialogCloseEvent.Invoke();
            Node.Destroy();
            return;
        }
        EngineLog.Log("_adsRewarded AdBoostDialogController");
        popupObject.SetActive(true);
        RewardUser();
        CheckMaxReached();
    }

    public void RewardUser()
    {
        var clock = _context.Clock;
        if (_koFactory.TryToAddMinutesToAdBoost(clock))
        {
            StartTimer();
            _app.uiManagerGeneral?.ShowRewardedDialog(_gameController.Screen, RewardedScreenController.RewardScreenType.OneItem,
                factoryNameLabel.Text + " +4h", _app.GetItemSprite(adSprite), null, null, null, false);
            _app.SendNotification(NotificationType.AdBoost, true, TextKeys.NotiAdBoostTitle, TextKeys.NotiAdBoostBody,
                _koFactory.adBoostKoTimeLeft!.GetDateTimeForNotification(clock), 0, true, null, "icon_0", "icon_1", true);
        }
        else
        {
            // Nothing was added (the cap came first): no "+4h" and no notice, the at-maximum text instead.
            _gameController.ShowPopUpMessage(TextKeys.AdBoostMax.Localized(), false);
        }
        dialogCloseEvent.Invoke();
    }

    public void CloseDialog()
    {
        _app.PlaySound(SoundType.Button);
        dialogCloseEvent.Invoke();
        Node.Destroy();
    }
}

/// <summary>Builds the ad-boost dialog: the screen picture, the factory's name, the day bar with the time left, the note and the two buttons.</summary>
public static class AdBoostDialogBuilder
{
    public const string ObjectName = "AdBoostDialog";

    public static AdBoostDialogController Build(Node parent, GameContext context, AppController app)
    {
        var root = parent.CreateChild(ObjectName);
        root.Rect.Fill();
        var (body, panel, title) = PanelMotion.Frame(root, "Popup", S.AdPanel, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.AdBoostTitle.Localized();
        float pad = ShellStyle.DialogPadding;
        var close = PanelMotion.CloseButton(panel);

        var picture = panel.CreateChild("Picture");
        picture.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, 120), new Vector2(360, 290));
        Ui.Picture(picture, BoostSprites.AdScreen, preserveAspect: true);
        var nameNode = panel.CreateChild("FactoryName");
        nameNode.Rect.Stretch(new(0, 0), new(1, 0), new(pad, 430), new(-pad, 510));
        var name = Ui.Label(nameNode, "", ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold);
        var bar = ProgressBar.Create(panel, "ProgressBar", S.AdBar, ShellStyle.Primary);
        bar.Node.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, 530), S.AdBar);
        var progressNode = bar.Node.CreateChild("ProgressText");
        progressNode.Rect.Stretch(Vector2.Zero, Vector2.One, new(0, 4), new(0, -10));
        var progress = Ui.OutlinedLabel(progressNode, "", ShellStyle.Small);
        var bottomNode = panel.CreateChild("BottomLabel");
        bottomNode.Rect.Stretch(new(0, 0), new(1, 1), new(pad + 10, 620), new(-pad - 10, -(S.AdButton.Y + 70)));
        var bottom = Ui.Label(bottomNode, "", ShellStyle.Body, ShellStyle.InkSoft);

        var ready = ButtonController.Create(panel, "ReadyButton", "", ButtonLook.Green, S.AdButton, ShellStyle.Body);
        ready.Node.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -50), S.AdButton);
        var notReady = ButtonController.Create(panel, "NotReadyButton", "", ButtonLook.Grey, S.AdButton, ShellStyle.Body);
        notReady.Node.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -50), S.AdButton);
        ready.Node.SetActive(false);

        var controller = root.AddComponent(new AdBoostDialogController
        {
            progressBar = bar, factoryNameLabel = name, readyButtonLabel = ready.text!, notReadyButtonLabel = notReady.text!,
            bottomLabel = bottom, progressText = progress, readyButton = ready.Node, notReadyButton = notReady.Node, popupObject = body,
        });
        controller.Wire(context, app);
        ready.button.clickEvent.Add(controller.ButtonCLicked);
        close.clickEvent.Add(controller.CloseDialog);
        ready.shouldPlaySound = false;
        body.AddComponent(new EscapeCloses { close = controller.CloseDialog });
        return controller;
    }
}
