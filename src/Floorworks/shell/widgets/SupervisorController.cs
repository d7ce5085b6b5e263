/*
 * Drives a supervisor's character, buttons and countdown from one shared KoSupervisor record.
 * InitSupervisor hands the record to the character and button controllers, then SetState compares
 * its boost and recovery timers with the clock, writes the resulting supervisorState into the
 * record and has both children redraw. The children read that field, not the timers, so it has to
 * be written before their ChangeState runs. A finished countdown, or a click on the activation
 * button, moves the view on to its next state.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks;

/// <summary>
/// The supervisor of one unit (a floor, the elevator, the forklift dock, a row of the
/// supervisor dialog): the character, the activation button and the countdown. The shown
/// state comes from the two timers every time, never from the stored state: boosting while
/// both run, recovering while only the recovery runs, ready once it has run out.
/// </summary>
/// <example>
/// <code>
/// var view = SupervisorViewBuilder.Build(floorNode, isInDialog: false);
/// view.InitSupervisor(koFloor.koSupervisor);          // or an empty record for "no supervisor"
/// bottomBarSupervisors.clickEvent.Add(view.BoostSupervisorButtonClicked);
/// </code>
/// </example>
public sealed class SupervisorController : Component
{
    public SupervisorCharacterController characterController = null!;
    public SupervisorButtonController boostButtonController = null!;
    /// <summary>
    /// Made by RestartCountdown on first need and then reused; null means this view has not counted
    /// down yet.
    /// </summary>
    public TimeLeftController? _timeLeftControllerController;
    public KoSupervisor? _koSupervisor;

    /// <summary>Raised after the shown state changed (tests and the dialog rows listen).</summary>
    public readonly GameEvent<KoSupervisor.SupervisorState> stateChangedEvent = new();

    /// <summary>
    /// Prefers the app's clock, as TimeLeftController.Tick does, so that the state worked out here
    /// and the countdown's text agree on the time. Without an app it falls back to the runtime's
    /// clock, then to the system's.
    /// </summary>
    private TimeProvider Clock => AppController.Instance?.Services.Clock ?? Runtime?.Clock ?? TimeProvider.System;

    /// <summary>
    /// Null, or a record whose IsInit is false, means no supervisor. Both children get the record
    /// before SetState, because their ChangeState works on their own reference to it.
    /// </summary>
    public void InitSupervisor(KoSupervisor? koSupervisor)
    {
        _koSupervisor = koSupervisor;
        characterController.InitCharacter(koSupervisor);
        boostButtonController.InitButton(koSupervisor);
        SetState();
    }

    /// <summary>
    /// Call this again whenever the timers may have changed. stateChangedEvent is raised only for
    /// an initialised supervisor; the tutorial and empty cases return before it.
    /// </summary>
    public void SetState()
    {
        // Up to and including Step3To4Waiting the character and buttons stay hidden. With no app
        // or no current factory this check is passed over.
        var factory = AppController.Instance?.GetCurrentFactory();
        if (factory != null && factory.tutorialStep <= KoFactory.TutorialStep.Step3To4Waiting)
        {
            characterController.Node.SetActive(false);
            boostButtonController.Node.SetActive(false);
            // An earlier countdown would otherwise keep ticking, and its finish listener could
            // still change the state while the view is hidden.
            StopCountdown();
            return;
        }
        // Undoes the hiding done by an earlier call; the branches below hide again what they do
        // not need.
        characterController.Node.SetActive(true);
        boostButtonController.Node.SetActive(true);
        var supervisor = _koSupervisor;
        if (supervisor is not { IsInit: true })
        {
            // Only the buttons go. The character node stays active, since it carries the empty
            // look that InitCharacter switched on.
            boostButtonController.Node.SetActive(false);
            characterController.ChangeState();
            StopCountdown();
            return;
        }

        var clock = Clock;
        // Recovery is the outer test, so a boost counts only while the recovery runs too.
        if (supervisor.recoveryKoTimeLeft is { } recovery && recovery.IsActive(clock))
        {
            bool boosting = supervisor.boostKoTimeLeft is { } boost && boost.IsActive(clock);
            supervisor.supervisorState = boosting ? KoSupervisor.SupervisorState.Boosting : KoSupervisor.SupervisorState.Recovering;
            characterController.ChangeState();
            boostButtonController.ChangeState();
            // The boost's timer is shown first. With 10 minutes of boost and 60 of recovery left,
            // the label counts down the 10, then SetState finds only the recovery active and
            // counts down the remaining 50.
            var countdown = RestartCountdown(boosting ? supervisor.boostKoTimeLeft! : recovery);
            // SetState restarts this same countdown from inside its finish event.
            // TimeLeftController sees that its generation has changed and keeps the newly added
            // listeners.
            if (boosting)
                countdown.timeFinishEvent.Add(SetState);
            else
                countdown.timeFinishEvent.Add(() =>
                {
                    // Brings the captured record to the same ready state as the else branch of
                    // SetState. Restarting or stopping the countdown clears this listener, so it
                    // does not act on a record the view has since let go.
                    supervisor.boostKoTimeLeft = null;
                    supervisor.recoveryKoTimeLeft = null;
                    supervisor.supervisorState = KoSupervisor.SupervisorState.NotBoosting;
                    characterController.ChangeState();
                    boostButtonController.ChangeState();
                    stateChangedEvent.Invoke(supervisor.supervisorState);
                });
        }
        else
        {
            // Drops the spent timers and sets NotBoosting, the state BoostSupervisorButtonClicked
            // asks for before it accepts a click.
            supervisor.boostKoTimeLeft = null;
            supervisor.recoveryKoTimeLeft = null;
            supervisor.supervisorState = KoSupervisor.SupervisorState.NotBoosting;
            StopCountdown();
            characterController.ChangeState();
            boostButtonController.ChangeState();
        }
        stateChangedEvent.Invoke(supervisor.supervisorState);
    }

    // One countdown per view: the old one stops (and forgets its listeners) before the new one runs.
    private TimeLeftController RestartCountdown(KoTimeLeft timer)
    {
        _timeLeftControllerController ??= Node.AddComponent(new TimeLeftController());
        _timeLeftControllerController.Remove();
        // The nulls mean no finished text and no prefix, so the label goes blank when the time is
        // up.
        _timeLeftControllerController.SetAndStart(boostButtonController.timerText, null, timer, null);
        // SetAndStart makes a tick due at once; running it here replaces the label's old text now
        // instead of on the next frame.
        _timeLeftControllerController.Tick();
        return _timeLeftControllerController;
    }

    private void StopCountdown() => _timeLeftControllerController?.Remove();

    /// <summary>
    /// The sound plays even when the click is turned down. SetState afterwards works out the new
    /// state from the record's timers and redraws.
    /// </summary>
    public void BoostSupervisorButtonClicked()
    {
        AppController.Instance?.PlaySound(SoundType.Button);
        var supervisor = _koSupervisor;
        if (supervisor is not { IsInit: true } || supervisor.supervisorState != KoSupervisor.SupervisorState.NotBoosting) return;
        supervisor.BoostSupervisor(Clock);
        SetState();
    }
}

/// <summary>The supervisor's character: head and body, the halo of its rank while it boosts, or the empty look.</summary>
public sealed class SupervisorCharacterController : Component
{
    public Image head = null!;
    public Image body = null!;
    public Node noManager = null!;
    public Node haloContainer = null!;
    public Image halo = null!;
    public string[] haloSprites = SupervisorSprites.Halos;
    public KoSupervisor? _koSupervisor;

    protected override void OnCreated() => haloContainer?.SetActive(false);

    /// <summary>
    /// Head, body and noManager are switched to the empty look here, because ChangeState only hides
    /// the halo when there is no supervisor.
    /// </summary>
    public void InitCharacter(KoSupervisor? koSupervisor)
    {
        _koSupervisor = koSupervisor;
        if (koSupervisor is not { IsInit: true })
        {
            head.Node.SetActive(false);
            body.Node.SetActive(false);
            haloContainer.SetActive(false);
            noManager.SetActive(true);
            return;
        }
        // A supervisor without an action gets the Junior halo. The clamp keeps the index inside
        // the list: with four halos, category 6 gives index 3 and -1 gives 0.
        int category = (int)(koSupervisor.supervisorAction?.category ?? KoSupervisorAction.SupervisorCategory.Junior);
        halo.Sprite = Runtime?.Sprites.Find(haloSprites[Math.Clamp(category, 0, haloSprites.Length - 1)]);
        head.Sprite = Runtime?.Sprites.Find(koSupervisor.headSpriteName);
        body.Sprite = Runtime?.Sprites.Find(koSupervisor.bodySpriteName);
        ChangeState();
    }

    public void ChangeState()
    {
        if (_koSupervisor is not { IsInit: true })
        {
            haloContainer.SetActive(false);
            return;
        }
        head.Node.SetActive(true);
        body.Node.SetActive(true);
        noManager.SetActive(false);
        haloContainer.SetActive(_koSupervisor.supervisorState == KoSupervisor.SupervisorState.Boosting);
    }
}

/// <summary>
/// The supervisor's buttons: the large activation button with the action's icon, and the small
/// icon that stands in for it while the boost runs (white) or rests (grey), with the countdown.
/// </summary>
public sealed class SupervisorButtonController : Component
{
    public static readonly Color RestingGrey = Color.Html("#C7C7C7");
    public static readonly Color RestingText = Color.Html("#FAFF60");

    public Node button = null!;
    public Node buttonSmall = null!;
    public Image bgButtonSmall = null!;
    public Image imageButtonSmall = null!;
    public Image image = null!;
    public Label timerText = null!;
    public Label? timerLabel;
    public bool isInDialog;
    public KoSupervisor? _koSupervisor;

    protected override void OnCreated()
    {
        if (timerText != null) timerText.Text = "";
        buttonSmall?.SetActive(false);
    }

    /// <summary>
    /// Sets the icons only; which button shows, and in what colours, is left to ChangeState.
    /// </summary>
    public void InitButton(KoSupervisor? koSupervisor)
    {
        _koSupervisor = koSupervisor;
        if (koSupervisor is not { IsInit: true })
        {
            Node.SetActive(false);
            return;
        }
        var icon = Runtime?.Sprites.Find(koSupervisor.GetSupervisorSelectedActionTypeName());
        image.Sprite = icon;
        imageButtonSmall.Sprite = icon;
    }

    /// <summary>
    /// isActive picks the tint and nothing else. In the dialog the small icon stays hidden whatever
    /// shouldShow says, because ChangeState keeps the large button visible there.
    /// </summary>
    public void SetButtonSmall(bool shouldShow, bool isActive)
    {
        if (isInDialog)
        {
            buttonSmall.SetActive(false);
            return;
        }
        buttonSmall.SetActive(shouldShow);
        var tint = isActive ? Color.White : RestingGrey;
        bgButtonSmall.Color = tint;
        imageButtonSmall.Color = tint;
    }

    public void ChangeState()
    {
        if (_koSupervisor is not { IsInit: true })
        {
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        switch (_koSupervisor.supervisorState)
        {
            case KoSupervisor.SupervisorState.Recovering:
                button.SetActive(isInDialog);
                SetButtonSmall(true, false);
                timerText.Node.SetActive(true);
                timerText.Color = RestingText;
                if (timerLabel != null)
                {
                    timerLabel.Node.SetActive(true);
                    timerLabel.Text = TextKeys.SupervisorReady.Localized();
                    timerLabel.Color = RestingText;
                }
                break;
            case KoSupervisor.SupervisorState.Boosting:
                button.SetActive(isInDialog);
                SetButtonSmall(true, true);
                timerText.Node.SetActive(true);
                timerText.Color = Color.White;
                if (timerLabel != null)
                {
                    timerLabel.Node.SetActive(true);
                    timerLabel.Text = TextKeys.EndsIn.Localized();
                    timerLabel.Color = Color.White;
                }
                break;
            default:
                button.SetActive(true);
                SetButtonSmall(false, true);
                // The timer's node is hidden, while the caption is only emptied; the other two
                // cases set both again.
                timerText.Node.SetActive(false);
                if (timerLabel != null) timerLabel.Text = "";
                break;
        }
    }
}
