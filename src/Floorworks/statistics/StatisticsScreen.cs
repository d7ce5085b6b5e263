/*
 * Builds a full-screen panel with a scrolling list of figures about the game and its open
 * factories, and keeps those figures current. Build lays out the nodes and hands the empty list to
 * a controller, whose Start adds the rows. A row is a label paired with a function that makes its
 * text, so Refresh only has to run the functions again. Update does that on a countdown and also
 * watches the closing keys, which end in the same Close as the button.
 */
using System.Globalization;
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Statistics;

/// <summary>
/// "StatisticsScene": over the factory screen, the answer to "why is my income this?". For
/// each open factory its income per second now with the factors that make it, and its offline
/// rate; for the game its lifetime totals. Opened from the top bar's button or with I; closed
/// with its button, Escape or I again.
/// </summary>
public static class StatisticsScreen
{
    /// <summary>
    /// The root node carries this name and Close passes it to the scene manager or the runtime, so
    /// the two uses must stay the same.
    /// </summary>
    public const string ObjectName = "StatisticsScene";
    public const float RowHeight = 58, HeadingHeight = 84, ValueAt = 60; // value column, percent of the row

    /// <summary>Builds the screen on what it reads: the game's context, the totals, the texts and (when there is one) the scene manager.</summary>
    public static Node Build(GameContext context, StatisticsTracker statistics, ILocalization? texts, UIManagerGeneral? scenes)
    {
        var root = new Node(ObjectName);
        root.Rect.Fill();
        Ui.Backdrop(root);

        var panel = root.CreateChild("Panel");
        panel.Rect.Stretch(Vector2.Zero, Vector2.One, new(40, 110), new(-40, -110));
        panel.AddComponent(new Image { SpriteName = ShellStyle.PanelSprite });

        var title = panel.CreateChild("Title");
        title.Rect.Stretch(new(0, 0), new(1, 0), new(140, 28), new(-140, 110));
        Ui.Label(title, UiText.Of(texts, TextKeys.StatsTitle, "Statistics"), ShellStyle.Title, ShellStyle.Ink, FontFace.ExtraBold);
        var subtitle = panel.CreateChild("Subtitle");
        subtitle.Rect.Stretch(new(0, 0), new(1, 0), new(60, 108), new(-60, 160));
        Ui.Label(subtitle, UiText.Of(texts, TextKeys.StatsSubtitle, "Why is my income this?"), ShellStyle.Small, ShellStyle.InkSoft);

        var close = panel.CreateChild("Close");
        close.Rect.Place(new(1, 0), new(1, 0), new(-24, 24), ShellStyle.CloseButtonSize);
        Ui.Picture(close, ShellStyle.CloseSprite, raycast: true);
        var closeButton = close.AddComponent(new Button());

        var view = panel.CreateChild("List");
        view.Rect.Stretch(Vector2.Zero, Vector2.One, new(44, 180), new(-44, -36));
        view.AddComponent(new RectMask());
        // Draws nothing: it makes the whole view a raycast target, the gaps between rows included.
        view.AddComponent(new Image { Color = Color.Transparent, RaycastTarget = true });
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateChild("Content");
        content.Rect.Stretch(new(0, 0), new(1, 0));
        content.Rect.Pivot = new Vector2(0.5f, 0); // grows downwards from the top of the view
        // Rows come with a width of 0 and a fixed height, so the stack has to set their width and
        // grow the content. A factory's block is one heading and nine lines: 84 + 9 × 58 + 9 gaps
        // of 4 = 642 high.
        content.AddComponent(new VerticalStack { Spacing = 4, ControlChildWidth = true, FitHeight = true, Padding = new Padding(0, 4, 0, 24) });
        scroll.Content = content;

        var controller = root.AddComponent(new StatisticsController(context, statistics, texts, scenes, content));
        closeButton.clickEvent.Add(controller.Close);
        return root;
    }

    /// <summary>
    /// The label starts empty; its text comes from the controller's next Refresh.
    /// </summary>
    internal static Label Row(Node content, string name, bool heading)
    {
        var row = content.CreateChild(name);
        row.Rect.SizeDelta = new Vector2(0, heading ? HeadingHeight : RowHeight);
        var label = Ui.Label(row, "", heading ? 44 : ShellStyle.Small, heading ? ShellStyle.Ink : ShellStyle.InkSoft,
            heading ? FontFace.ExtraBold : FontFace.Bold, heading ? TextAlign.BottomLeft : TextAlign.Left);
        // The row's height is fixed, so a long text must stay on one line.
        label.Wrap = false;
        return label;
    }
}

/// <summary>Fills the rows and keeps the figures of the moment (boosts start and end while it is open).</summary>
public sealed class StatisticsController : SceneController
{
    public const float RefreshSeconds = 1f;

    private readonly GameContext _context;
    private readonly StatisticsTracker _statistics;
    private readonly ILocalization? _texts;
    private readonly UIManagerGeneral? _scenes;
    private readonly Node _content;
    /// <summary>
    /// The functions read the game when called, not when the row is added, so a refresh needs no
    /// new rows.
    /// </summary>
    private readonly List<(Label Label, Func<string> Text)> _rows = new();
    private float _untilRefresh;
    private bool _closing, _shownAFrame;

    public StatisticsController(GameContext context, StatisticsTracker statistics, ILocalization? texts, UIManagerGeneral? scenes, Node content)
    {
        _context = context;
        _statistics = statistics;
        _texts = texts;
        _scenes = scenes;
        _content = content;
    }

    private string T(string key, string english) => UiText.Of(_texts, key, english);

    protected override void Start()
    {
        var game = _context.Game;
        _statistics.Observe(game);

        Heading("Game", () => T(TextKeys.StatsGame, "This game"));
        Line("TimePlayed", TextKeys.StatsTimePlayed, "Time played", () => (game.hoursOnline * 3600.0).ToFormattedLocaleTime());
        var earned = _statistics.Statistics.CashEarned;
        // The rows are chosen once, when the screen starts, and only their amounts change
        // afterwards. Totals of red 500 and blue 0 give a single row, red.
        var kinds = earned.Where(p => p.Value > 0).Select(p => p.Key).Order().ToList();
        // With nothing earned yet one gold row still shows; GetValueOrDefault gives it 0 when the
        // kind has no entry.
        if (kinds.Count == 0) kinds.Add(CashResearchAndMoreType.GoldCash);
        foreach (var kind in kinds)
            Line("CashEarned" + kind, TextKeys.StatsCashEarned, "Cash earned", () => Coin(kind) + earned.GetValueOrDefault(kind).ToGameString());
        Line("FloorsOpened", TextKeys.StatsFloorsOpened, "Floors opened", () => _statistics.Statistics.FloorsOpened.ToString(CultureInfo.CurrentCulture));
        Line("Prestiges", TextKeys.StatsPrestiges, "Prestiges", () => StatisticsTracker.Prestiges(game).ToString(CultureInfo.CurrentCulture));
        Line("SupervisorsHired", TextKeys.StatsSupervisorsHired, "Supervisors hired", () => _statistics.Statistics.SupervisorsHired.ToString(CultureInfo.CurrentCulture));

        var open = IncomeBreakdown.OpenFactories(game);
        // This heading stands in for the factory blocks, as the loop below then adds none.
        if (open.Count == 0) Heading("NoFactory", () => T(TextKeys.StatsNoFactory, "No factory is open yet."));
        foreach (var (factory, sector) in open) Factory(factory, sector);
        // Fills the labels at once and starts the countdown; without it the rows would stay blank
        // until an Update.
        Refresh();
    }

    /// <summary>
    /// The factory's id ends each row's name, which keeps the rows of different factories apart.
    /// </summary>
    private void Factory(KoFactory factory, KoSector sector)
    {
        var kind = sector.coinType;
        string id = factory.factoryId;
        // Works the whole breakdown out anew for each row that asks, against the clock of that
        // moment, so a boost that has run out drops from the figures at the next refresh.
        IncomeBreakdown Now() => IncomeBreakdown.Of(factory, _context.Game, _context.Clock);
        string perSecond = " " + T(TextKeys.PerSecond, "per second");
        Heading("Factory_" + id, () => factory.GetFactoryName());
        Line("Slowest_" + id, TextKeys.StatsSlowest, "Slowest stage", () => Stage(Now().Slowest));
        Line("Line_" + id, TextKeys.StatsLine, "Line rate", () => Coin(kind) + Now().LineRate.ToGameString() + perSecond);
        Line("Prestige_" + id, TextKeys.StatsPrestige, "Prestige", () => Times(Now().Prestige));
        Line("Research_" + id, TextKeys.StatsResearch, "Research", () => Times(Now().Research));
        Line("Boosts_" + id, TextKeys.StatsBoosts, "Running boosts", () => Times(Now().Boosts));
        Line("AdBoost_" + id, TextKeys.StatsAdBoost, "Ad boost", () => Times(Now().AdBoost));
        Line("Permanent_" + id, TextKeys.StatsPermanent, "Permanent multiplier", () => Times(Now().Permanent));
        // The product of the six rows above it that hold numbers: a line rate of 100 with x2,
        // x1.5, x1, x2 and x1 gives 600. It uses the unrounded factors, so multiplying the
        // displayed ones can differ slightly.
        Line("IncomeNow_" + id, TextKeys.StatsIncomeNow, "Income now", () => "<b>" + Coin(kind) + Now().PerSecond.ToGameString() + perSecond + "</b>");
        Line("Offline_" + id, TextKeys.StatsOffline, "Offline", () => Coin(kind) + Now().OfflinePerSecond.ToGameString() + perSecond);
    }

    private string Stage(SlowestStage stage) => stage switch
    {
        SlowestStage.Floors => T(TextKeys.StatsStageFloors, "floors"),
        SlowestStage.Elevator => T(TextKeys.StatsStageElevator, "elevator"),
        _ => T(TextKeys.StatsStageForklifts, "forklifts"),
    };

    /// <summary>
    /// At most two decimals and no trailing zeros: 2 gives x2, 1.5 gives x1.5 and 1.256 gives
    /// x1.26, with the player's own decimal sign.
    /// </summary>
    private static string Times(double factor) => "x" + factor.ToString("0.##", CultureInfo.CurrentCulture);

    /// <summary>
    /// Gold cash has no case of its own and takes the coin picture at the end.
    /// </summary>
    private static string Coin(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.RedCash => "<sprite name=cash_red> ",
        CashResearchAndMoreType.GreenCash => "<sprite name=cash_green> ",
        CashResearchAndMoreType.BlueCash => "<sprite name=cash_blue> ",
        _ => "<sprite name=coin> ",
    };

    private void Heading(string name, Func<string> text) => _rows.Add((StatisticsScreen.Row(_content, name, heading: true), text));

    private void Line(string name, string key, string english, Func<string> value)
    {
        var label = StatisticsScreen.Row(_content, name, heading: false);
        // The position is part of a markup tag, here <pos=60%>, so it is written in the invariant
        // culture, while the values follow the player's.
        _rows.Add((label, () => T(key, english) + "<pos=" + StatisticsScreen.ValueAt.ToString(CultureInfo.InvariantCulture) + "%>" + value()));
    }

    /// <summary>The figures of now on every row.</summary>
    public void Refresh()
    {
        foreach (var (label, text) in _rows) label.Text = text();
        // Restarts from the full second instead of adding to what is left, so overshoot is
        // dropped: with frames of 0.3 s the refresh comes after 1.2 s.
        _untilRefresh = RefreshSeconds;
    }

    protected override void Update(float deltaSeconds)
    {
        var input = Runtime?.Input;
        // The key that opened the screen is still this frame's: it must not close it again.
        bool listen = _shownAFrame;
        // Set only after it was read above, so the first Update ignores the keys and the second is
        // the first to listen.
        _shownAFrame = true;
        if (listen && input != null && (input.WasPressed(Key.Escape) || input.WasPressed(Key.I)))
        {
            Close();
            return;
        }
        _untilRefresh -= deltaSeconds;
        if (_untilRefresh <= 0f) Refresh();
    }

    public void Close()
    {
        // Button and key can both ask in the same frame; the flag is never cleared, so only the
        // first request acts.
        if (_closing) return;
        _closing = true;
        // The scene manager gets the first try; without one, or when it returns false, the runtime
        // unloads the scene directly.
        if (_scenes != null && _scenes.CloseScene(StatisticsScreen.ObjectName)) return;
        Runtime?.Scenes.Unload(StatisticsScreen.ObjectName);
    }
}
