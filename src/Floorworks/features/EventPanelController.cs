/*
 * Shows the weekly event and lets the player enter it or claim its rewards. Build creates the
 * nodes, fills the controller's fields and adds the controller last; Start then calls Refresh, the
 * one place that settles the event, rebuilds the milestone rows and sets texts and buttons from
 * State. Refresh runs again when a countdown ends and after a claim, so a change to the event
 * needs only another call of it. The click handlers act on what the last Refresh left behind: the
 * lock on each button, State, the status line and the title of the last milestone reached.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Features;

/// <summary>
/// The weekly event's panel over the map: the event's picture and name, its countdown or
/// status, the milestones with their rewards, and the buttons that enter the event or claim it.
/// </summary>
public sealed class EventPanelController : SceneController
{
    /// <summary>
    /// Tints the tick of a milestone not reached; SetCompletedAssets uses white for the others.
    /// </summary>
    public static readonly Color MissedColor = new(176, 176, 176, 61);
    public const string EventBuildingSprite = "map_event";

    private readonly AppController _app;
    private readonly ITextAssets _assets;

    /// <summary>
    /// Build assigns these before the controller joins the scene. Refresh uses them without a null
    /// check, so a field added here must be set there too.
    /// </summary>
    public Node list = null!;
    public Image image = null!;
    public Label title = null!, endsLabel = null!, previousText = null!;
    public ButtonController claimButton = null!, goToEventButton = null!;
    /// <summary>
    /// Replaced on each Refresh; it has no milestones when the asset can't be loaded.
    /// </summary>
    public KoEventPanel _koEventPanel = new();
    public EventPanelState State { get; private set; }
    /// <summary>
    /// Created by the first StartCountdown and used again by later ones, so it stays null while no
    /// state with a timer has been shown.
    /// </summary>
    private TimeLeftController? _countdown;
    /// <summary>
    /// The title of the last reached row in list order, set while SetList runs and read by
    /// ClaimClicked for the reward text.
    /// </summary>
    private string _textLastEventLevelReached = "";
    private readonly List<EventPanelElementController> _rows = new();

    public EventPanelController(AppController app, ITextAssets assets)
    {
        _app = app;
        _assets = assets;
    }

    /// <summary>
    /// Looked up through the application at each use, so the panel follows koGame if that object is
    /// replaced.
    /// </summary>
    public KoEventSector _koEventSector => _app.koGame.koEventSector;
    public IReadOnlyList<EventPanelElementController> Rows => _rows;
    public string LastReachedTitle => _textLastEventLevelReached;

    protected override void Start() => Refresh();

    /// <summary>Reads the milestones, settles the event (a claimed one gives way to the next) and shows what can be done.</summary>
    public void Refresh()
    {
        // Hidden first, since only the Running case below may show it again.
        previousText.Node.SetActive(false);
        _koEventPanel = _assets.TryLoad(KoEventPanel.Asset, out var json) ? KoEventPanel.FromJson(json) : new KoEventPanel();
        var sector = _koEventSector;
        // Settling comes before EventFactory is read, because it may call CreateNewEvent and so
        // change which factory the rest of the method shows.
        State = EventRules.Settle(sector, _app.Context.Clock, () => sector.CreateNewEvent(_app));
        var factory = sector.EventFactory;
        SetList(factory);
        // Without a factory the picture and title keep what they last showed, while SetList still
        // lists the milestones, all unreached.
        if (factory != null)
        {
            // A theme without a picture of its own shows the event's building of the map.
            image.Sprite = _app.GetItemSprite(factory.factoryId) ?? _app.GetItemSprite(EventBuildingSprite) ?? _app.GetItemSprite(GameSprites.Flask);
            title.Text = TextKeys.FactoryName(factory.factoryId).Localized();
        }

        // Stopped for every state, because Claimable and the default case write their own text
        // into the label the countdown uses.
        _countdown?.Remove();
        switch (State)
        {
            case EventPanelState.NotStarted:
                StartCountdown(sector.koTimeLeftNextEventStarts, TextKeys.EventStarts);
                // Shown but locked: a press still reaches GoToEventClicked, which answers with the
                // text of the countdown.
                SetButtons(claim: false, claimShown: false, go: false, goShown: true);
                break;
            case EventPanelState.Running:
                StartCountdown(sector.koTimeLeftEventFinish, TextKeys.EndsIn);
                SetButtons(claim: false, claimShown: false, go: true, goShown: true);
                // The line about changing factory matters only to a player who is not in the event
                // already; a current sector of null counts as elsewhere too.
                if (_app.GetCurrentSector() is not KoEventSector)
                {
                    previousText.Text = _app.GetTextForChangeFactory();
                    previousText.Node.SetActive(true);
                }
                break;
            case EventPanelState.Claimable:
                endsLabel.Text = TextKeys.EventClaim.Localized();
                SetButtons(claim: true, claimShown: true, go: false, goShown: false);
                break;
            default:
                endsLabel.Text = TextKeys.EventWaiting.Localized();
                SetButtons(claim: false, claimShown: false, go: false, goShown: false);
                break;
        }
    }

    private void StartCountdown(KoTimeLeft? timer, string prefixKey)
    {
        _countdown ??= endsLabel.Node.AddComponent(new TimeLeftController { text = endsLabel });
        _countdown.SetAndStart(endsLabel, "", timer, prefixKey.Localized());
        // The end of either timer moves the event on, so Refresh settles it again and picks the
        // new state, buttons and countdown.
        _countdown.timeFinishEvent.Add(Refresh);
    }

    /// <summary>
    /// Lock and visibility are separate: claim and go unlock a button, claimShown and goShown make
    /// it visible. Both buttons are set on each call, so nothing is left over from the previous
    /// state.
    /// </summary>
    private void SetButtons(bool claim, bool claimShown, bool go, bool goShown)
    {
        claimButton.SetLockImageActive(!claim);
        claimButton.Node.SetActive(claimShown);
        goToEventButton.SetLockImageActive(!go);
        goToEventButton.Node.SetActive(goShown);
        // One button alone stands in the middle.
        float apart = claimShown && goShown ? ButtonsApart : 0;
        // Overrides the positions given in Build. With both shown, apart is 220 and the buttons
        // are centred at x -220 and 220; otherwise it is 0. The -50 lifts them from the panel's
        // bottom edge.
        goToEventButton.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-apart, -50), ShellStyle.DialogButtonSize);
        claimButton.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(apart, -50), ShellStyle.DialogButtonSize);
    }

    private const float ButtonsApart = 220;

    /// <summary>
    /// Rebuilds the rows from nothing, so old nodes are destroyed before the list forgets them;
    /// otherwise they would stay under the new ones.
    /// </summary>
    private void SetList(KoFactory? factory)
    {
        foreach (var row in _rows) row.Node.Destroy();
        _rows.Clear();
        // Cleared with the rows, or the claim text could name a milestone of the previous event.
        _textLastEventLevelReached = "";
        for (int i = 0; i < _koEventPanel.elementsList.Count; i++)
        {
            var model = _koEventPanel.elementsList[i];
            var row = EventPanelElementController.Build(list, "Milestone" + i);
            row.titleLabel.Text = TitleOf(model);
            // The loop below reads one entry for each of the row's four slots, so Rewards() must
            // yield at least four; an unused slot is null or not IsShown.
            var rewards = model.Rewards().ToArray();
            for (int r = 0; r < row.rewards.Length; r++) SetElement(row.rewards[r], rewards[r]);
            bool reached = factory != null && EventRules.IsThisElementComplete(model, factory);
            // Comes after the title is set, because a reached row's title is copied from its
            // label.
            SetCompletedAssets(reached, row);
            _rows.Add(row);
        }
    }

    /// <summary>
    /// Gives the floor alone for level 0 and floor plus level otherwise: floor 3 with level 0 reads
    /// as the floor word and 3, with level 25 the level word and 25 follow.
    /// </summary>
    public static string TitleOf(EventPanelElementModel model)
    {
        // AllMaxed is a marker stored in level, so it is tested before level is used as a number;
        // the floor is ignored then.
        if (model.level == EventPanelElementModel.AllMaxed) return TextKeys.EventAllMax.Localized();
        string floor = string.Format("{0} {1}", TextKeys.EventFloorNumber.Localized(), model.floor);
        return model.level == 0 ? floor : floor + " " + string.Format("{0} {1}", TextKeys.Level.Localized(), model.level);
    }

    /// <summary>
    /// Fills one slot, or hides it whole when the reward is null or not to be shown. An amount of 5
    /// reads as "5x" followed by the reward's text.
    /// </summary>
    private void SetElement(EventPanelElementController.Reward view, EventPanelRewardModel? model)
    {
        if (model is not { IsShown: true })
        {
            view.root.SetActive(false);
            return;
        }
        var (text, sprite) = model.GetTypeStringAndSpriteName();
        view.root.SetActive(true);
        view.label.Text = string.Format("{0}x {1}", model.amount, text);
        view.image.Sprite = _app.GetItemSprite(sprite);
    }

    private void SetCompletedAssets(bool reached, EventPanelElementController row)
    {
        row.IsReached = reached;
        // Rows arrive in list order and each reached one overwrites the last: with rows 0 and 1
        // reached and 2 not, the title of row 1 remains.
        if (reached) _textLastEventLevelReached = row.titleLabel.Text;
        var colour = reached ? Color.White : MissedColor;
        // A milestone not reached keeps its faded tick, without the word.
        row.completedLabel.Color = ArtPalette.Primary.Darken(0.2f);
        row.completedLabel.Node.SetActive(reached);
        row.checkImage.Color = colour;
    }

    public void ClaimClicked()
    {
        // A locked button explains itself with the status line instead of claiming.
        if (!claimButton.IsActive())
        {
            _app.PlaySound(SoundType.Button);
            _app.uiManagerGeneral?.ShowPopUpMessage(endsLabel.Text, this, false);
            return;
        }
        // Text and picture are taken before the claim, since the Refresh at the end may already
        // show the next event and reset both.
        string text = TextKeys.EventYouReach.Localized() + " " + _textLastEventLevelReached + " " + TextKeys.EventAchieved.Localized();
        var picture = image.Sprite;
        var paid = EventRules.Claim(_koEventSector, _koEventPanel, _app.Context);
        _app.uiManagerGeneral?.ShowRewardedDialog(this, RewardedScreenController.RewardScreenType.OneItem, text, picture, null, null, null, false);
        _ = paid;
        // Saved after Claim, so the stored game includes its effects, and before Refresh, which
        // may settle the sector into a new event.
        _app.SaveGame();
        Refresh();
    }

    /// <summary>
    /// Enters the event only if the button is unlocked and a factory exists. Otherwise a message
    /// says why: the countdown text before the start, the request to claim first in any other
    /// state.
    /// </summary>
    public void GoToEventClicked()
    {
        if (goToEventButton.IsActive() && _koEventSector.EventFactory is { } factory)
        {
            // Build switched off the button's own sound, so the handler chooses one by outcome.
            _app.PlaySound(SoundType.Open);
            _app.uiManagerGeneral?.ShowGameScene(_koEventSector, factory, false);
            return;
        }
        _app.PlaySound(SoundType.Button);
        string text = State == EventPanelState.NotStarted ? endsLabel.Text : TextKeys.EventClaimFirst.Localized();
        _app.uiManagerGeneral?.ShowPopUpMessage(text, this, false);
    }

    /// <summary>
    /// Shared by the close button and EscapeCloses, so both ways out sound and act alike.
    /// </summary>
    public void ClosePanel()
    {
        _app.PlaySound(SoundType.Button);
        _app.uiManagerGeneral?.CloseScene(SceneNames.EventPanelScene);
    }

    /// <summary>Registers the panel's scene; <paramref name="running"/> gives the application object of the moment.</summary>
    public static void Register(GameRuntime runtime, GameServices services, Func<AppController?> running) =>
        FeatureScenes.RegisterOverGame(runtime, SceneNames.EventPanelScene, running, app => Build(app, services));

    public static Node Build(AppController app, GameServices services)
    {
        var root = new Node(SceneNames.EventPanelScene);
        root.Rect.Fill();
        // Only a plain object at this point: its fields are filled as the nodes appear, and it
        // becomes part of the scene at the end.
        var controller = new EventPanelController(app, services.Content.Assets);
        Ui.Backdrop(root);

        var panel = root.CreateChild("Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1040, 1640));
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);

        var picture = panel.CreateChild("Image");
        picture.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 50), new Vector2(220, 220));
        controller.image = Ui.Picture(picture, null, preserveAspect: true);
        var titleNode = panel.CreateChild("Title");
        // Starts at 300 to clear the picture, which ends at 270 (50 + 220), and stops 150 short of
        // the right edge, where the close button sits.
        titleNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(300, 60), new Vector2(-150, 160));
        controller.title = Ui.Label(titleNode, "", ShellStyle.Title, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        var ends = panel.CreateChild("Ends");
        ends.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(300, 165), new Vector2(-60, 250));
        controller.endsLabel = Ui.Label(ends, "", ShellStyle.Heading, ShellStyle.InkSoft, FontFace.Bold, TextAlign.Left);
        var previous = panel.CreateChild("Previous");
        previous.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(50, 280), new Vector2(-50, 390));
        controller.previousText = Ui.Label(previous, "", ShellStyle.Small, ShellStyle.InkSoft, FontFace.Bold);

        var viewport = panel.CreateChild("List");
        // Begins below the previous text, which ends at 390, and leaves 230 at the bottom for the
        // buttons; in a panel 1640 high that is a window of 1010.
        viewport.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(20, 400), new Vector2(-20, -230));
        var content = viewport.CreateChild("Content");
        content.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0));
        // A pivot on the top edge makes the content grow downwards as the rows add height, so the
        // first milestone stays at the top.
        content.Rect.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent(new VerticalStack { Padding = new Padding(10, 0, 10, 20), Spacing = 16, ControlChildWidth = true });
        content.AddComponent(new ContentSizeFitter());
        viewport.AddComponent(new ScrollView { Content = content, Vertical = true });
        controller.list = content;

        var go = ButtonController.Create(panel, "GoToEvent", TextKeys.EventGoButton.Localized(), ButtonLook.Green, ShellStyle.DialogButtonSize);
        go.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-220, -50), ShellStyle.DialogButtonSize);
        go.button.clickEvent.Add(controller.GoToEventClicked);
        controller.goToEventButton = go;
        var claim = ButtonController.Create(panel, "Claim", TextKeys.EventClaimButton.Localized(), ButtonLook.Orange, ShellStyle.DialogButtonSize);
        claim.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(220, -50), ShellStyle.DialogButtonSize);
        claim.button.clickEvent.Add(controller.ClaimClicked);
        controller.claimButton = claim;
        // The padlocks stay clickable: a locked button says why.
        go.shouldPlaySound = claim.shouldPlaySound = false;

        var close = panel.CreateChild("Close");
        close.Rect.Place(new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-40, 40), ShellStyle.CloseButtonSize);
        Ui.Picture(close, ShellStyle.CloseSprite, raycast: true);
        close.AddComponent(new Button()).clickEvent.Add(controller.ClosePanel);

        // Added once every field is set, so that Start, and the Refresh it calls, find them all.
        root.AddComponent(controller);
        root.AddComponent(new EscapeCloses { close = controller.ClosePanel });
        return root;
    }
}

/// <summary>One milestone on the panel: its title, whether it is reached, and up to four rewards.</summary>
public sealed class EventPanelElementController : Component
{
    /// <summary>
    /// One reward slot; root holds the icon and the label, so switching it off hides both.
    /// </summary>
    public sealed record Reward(Node root, Label label, Image image);

    public Label titleLabel = null!, completedLabel = null!;
    public Image checkImage = null!;
    public Reward[] rewards = [];
    public bool IsReached { get; internal set; }

    /// <summary>
    /// Creates the row with empty texts and all four slots; SetList then fills in title, rewards
    /// and tick.
    /// </summary>
    internal static EventPanelElementController Build(Node list, string name)
    {
        var row = list.CreateChild(name);
        row.AddComponent(new AspectRatioFitter { Ratio = 3.4f });
        Ui.Picture(row, FeaturesSprites.Milestone);
        var view = row.AddComponent(new EventPanelElementController());

        var titleNode = row.CreateChild("Title");
        titleNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 22), new Vector2(-250, 92));
        view.titleLabel = Ui.Label(titleNode, "", ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        var check = row.CreateChild("Check");
        check.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-36, 18), new Vector2(80, 80));
        view.checkImage = Ui.Picture(check, FeaturesSprites.Check, preserveAspect: true);
        var completed = row.CreateChild("Completed");
        // Runs from 250 to 124 left of the right edge. The title stops at 250 and the tick begins
        // at 116 (36 + 80), so the three don't overlap.
        completed.Rect.Stretch(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-250, 30), new Vector2(-124, 90));
        view.completedLabel = Ui.Label(completed, TextKeys.EventReached.Localized(), ShellStyle.Small, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Right);

        var rewardsNode = row.CreateChild("Rewards");
        // The grid's two cells of 450 and the gap of 20 need a width of 920; with 30 kept free on
        // either side, the row has to be 980 wide.
        rewardsNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(30, 104), new Vector2(-30, -22));
        // Two rewards a line, so each label has room for its words.
        rewardsNode.AddComponent(new GridLayout { CellSize = new Vector2(450, 80), Spacing = new Vector2(20, 8), Columns = 2 });
        view.rewards = new Reward[4];
        for (int i = 0; i < 4; i++)
        {
            // Node names count from 1 while the array counts from 0, so Reward1 is rewards[0].
            var group = rewardsNode.CreateChild("Reward" + (i + 1));
            var icon = group.CreateChild("Image");
            icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(84, 84));
            var image = Ui.Picture(icon, null, preserveAspect: true);
            var text = group.CreateChild("Label");
            // Starts at 90, just past the icon's width of 84.
            text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(90, 0), Vector2.Zero);
            var label = Ui.Label(text, "", ShellStyle.Small, ShellStyle.Ink, FontFace.Bold, TextAlign.Left);
            view.rewards[i] = new Reward(group, label, image);
        }
        return view;
    }
}
