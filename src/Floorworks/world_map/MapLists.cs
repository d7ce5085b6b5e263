/*
 * Builds the map's two side panels, the prestige list and the collect list, as rows at a fixed
 * pitch inside a shared scrolled frame. Loading a list clears its content and builds it again from
 * the game's open sectors and factories, with one running index that places the rows and sets the
 * height. The prestige list leads on to the prestige dialog. The collect list sends its actions
 * through Ask, which records the action and requests an advertisement; RewardUserAction later pays
 * that action and reloads the list. Captions and boost times are refreshed between loads without
 * rebuilding rows.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>A side panel over the map: a cream panel, its title ribbon and a scrolled list of rows.</summary>
internal static class SidePanel
{
    /// <summary>Every row of the map's lists is this many times wider than high.</summary>
    public const float RowAspect = 3.612383f;
    /// <summary>
    /// RowHeight comes out at 840 / 3.612383, about 232.5. It is the pitch from one row to the
    /// next; the rows themselves are drawn 10 lower than that.
    /// </summary>
    public const float ListWidth = 840f;
    public static float RowHeight => ListWidth / RowAspect;

    /// <summary>
    /// Builds the frame both lists share and returns its nodes. bottomSpace is kept free under the
    /// list for a panel's own buttons: the collect list passes 170, so its viewport ends 210 above
    /// the panel's bottom, clear of buttons that reach up to 180.
    /// </summary>
    public static (Node Root, Node Panel, Node Content, ScrollView Scroll) Build(Node parent, string name, string title, float bottomSpace, Action close)
    {
        var root = parent.CreateChild(name);
        root.Rect.Fill();
        var panel = MapWidgets.Child(root, "Panel", Vector2.Zero, Vector2.One, new Vector2(30, 250), new Vector2(-30, -215));
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);
        panel.AddComponent(new PointerBlocker());
        var ribbon = panel.CreateChild("Ribbon");
        ribbon.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, ShellStyle.RibbonSize.Y));
        Ui.Picture(ribbon, ShellStyle.RibbonSprite);
        var t = Ui.OutlinedLabel(MapWidgets.Child(ribbon, "Title", Vector2.Zero, Vector2.One, new Vector2(70, 16), new Vector2(-70, -34)), title, ShellStyle.Heading);
        t.Wrap = false;
        var viewport = MapWidgets.Child(panel, "List", Vector2.Zero, Vector2.One, new Vector2(60, 100), new Vector2(-60, -40 - bottomSpace));
        // The image is invisible but takes raycasts, so a drag that starts in the gap between two
        // rows still reaches the scroll view.
        viewport.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Color.Transparent, RaycastTarget = true });
        var scroll = viewport.AddComponent(new ScrollView());
        var content = viewport.CreateChild("Content");
        // The height starts at zero and is set by SetListSize once the rows are counted; the
        // content hangs from the viewport's top.
        content.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ListWidth, 0));
        scroll.Content = content;
        root.AddComponent(new EscapeCloses { close = close });
        return (root, panel, content, scroll);
    }

    /// <summary>A row at a position of the list.</summary>
    public static Node Row(Node content, string name, int index, Color? tint = null)
    {
        var row = content.CreateChild(name);
        // Rows are placed by index alone: index 3 starts about 697.6 down. Two rows given the same
        // index would overlap, and the 10 taken off the height is the gap to the next.
        row.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, index * RowHeight), new Vector2(ListWidth, RowHeight - 10));
        Ui.Picture(row, ShellStyle.PanelSprite, tint ?? Color.Html("#FBF1DE"));
        return row;
    }

    public static Node Header(Node content, string text, int index)
    {
        var row = content.CreateChild("SectorHeader");
        row.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, index * RowHeight), new Vector2(ListWidth, RowHeight - 10));
        Ui.Picture(row, ShellStyle.RibbonSprite);
        var label = Ui.OutlinedLabel(MapWidgets.Child(row, "Text", Vector2.Zero, Vector2.One, new Vector2(110, 30), new Vector2(-110, -70)), text, ShellStyle.Heading);
        label.Wrap = false;
        return row;
    }

    /// <summary>The list's height: rows × its width / <see cref="RowAspect"/>.</summary>
    public static void SetListSize(Node content, int rows) =>
        content.Rect.SizeDelta = new Vector2(content.Rect.SizeDelta.X, rows * RowHeight);

    public static void Picture(Node row, string? sprite)
    {
        var node = row.CreateChild("Picture");
        node.Rect.Stretch(new Vector2(0, 0), new Vector2(0, 1), new Vector2(24, 24), new Vector2(220, -30));
        Ui.Picture(node, sprite, preserveAspect: true);
    }
}

/// <summary>
/// The prestige list (left panel): one header per open sector, one row per open factory with its
/// total, prestige and research factors, its income a second, six pips and the prestige button.
/// </summary>
public sealed class PrestigeList : Component
{
    private MapServices _services = null!;
    private MenuController _menu = null!;
    private Node _content = null!;
    /// <summary>
    /// Slots used by the last load, sector headers included, so it is not the number of factories;
    /// rows holds those.
    /// </summary>
    public int Rows { get; private set; }
    public readonly List<(KoFactory Factory, ButtonController Button)> rows = new();

    public static PrestigeList Build(Node parent, MapServices services, MenuController menu)
    {
        var (root, _, content, _) = SidePanel.Build(parent, "PrestigePanel", TextKeys.PrestigeTitle.Localized(), 0, menu.HidePanels);
        return root.AddComponent(new PrestigeList { _services = services, _menu = menu, _content = content });
    }

    public Node Content => _content;

    /// <summary>
    /// Rebuilds the list from the game's present state. Levels, incomes and the mark for an
    /// affordable step are as of this call and do not change until the next one.
    /// </summary>
    public void LoadPrestigeListClick()
    {
        _services.PlaySound(SoundType.Open);
        _content.ClearChildren();
        rows.Clear();
        int n = 0;
        foreach (var sector in _services.Game.sectors)
        {
            if (!sector.isOpen) continue;
            // n++ hands the header the present slot and moves on; a first open sector with two
            // open factories takes slots 0, 1 and 2.
            SidePanel.Header(_content, sector.GetSectorNameLocalized(), n++);
            foreach (var factory in sector.factories)
            {
                if (factory.factoryState != FactoryState.Open) continue;
                rows.Add((factory, FactoryRow(sector, factory, n++)));
            }
        }
        Rows = n;
        SidePanel.SetListSize(_content, n);
    }

    private ButtonController FactoryRow(KoSector sector, KoFactory factory, int index)
    {
        var row = SidePanel.Row(_content, factory.factoryId, index);
        SidePanel.Picture(row, MapSprites.Factory);
        var name = MapWidgets.Text(MapWidgets.Child(row, "Name", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 16), new Vector2(-250, 62)), factory.GetFactoryName(), ShellStyle.Small, align: TextAlign.Left);
        name.Wrap = false;
        string factors = MapWidgets.Factor(factory.GetFactoryTotalPrestige()) + "  (" + MapWidgets.Factor(factory.prestigeMultiplier) + " · " + MapWidgets.Factor(factory.researchMultiplier) + ")";
        var f = MapWidgets.Text(MapWidgets.Child(row, "Factors", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 62), new Vector2(-250, 104)), factors, ShellStyle.Least, ShellStyle.InkSoft, TextAlign.Left);
        f.Wrap = false;
        var income = MapWidgets.Text(MapWidgets.Child(row, "Income", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 104), new Vector2(-250, 146)),
            MapWidgets.Amount(factory.GetInactivePerSecond(), sector.coinType) + " " + TextKeys.PerSecond.Localized(), ShellStyle.Least, align: TextAlign.Left);
        income.Wrap = false;
        var pips = MapWidgets.Pips(MapWidgets.Child(row, "PipRow", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 150), new Vector2(-250, 200)), 40, 8);
        MapWidgets.SetPips(pips, factory.prestigeLevel);
        // At the top level the button stays in the row but turns grey, cannot be pressed, gets no
        // click handler and does not flash.
        bool max = factory.prestigeLevel >= KoGame.MaxPrestigeLevel;
        var button = ButtonController.Create(row, "PrestigeButton", (max ? TextKeys.MaxReached : TextKeys.Prestige).Localized(), max ? ButtonLook.Grey : ButtonLook.Purple, new Vector2(220, 120), ShellStyle.Small);
        button.Node.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(220, 120));
        button.SetLockImageActive(false);
        button.button.Interactable = !max;
        if (!max)
        {
            button.button.clickEvent.Add(() => OpenDialog(sector, factory));
            // The flash marks a next step that exists and that the player can pay for in the
            // sector's coin. It is worked out when the row is built, not when the balance changes.
            if (KoGame.GetNextPrestigeStep(_services.Context.Prestige, sector, factory) is { } next && _services.Context.HasEnoughCash(next.Price, sector.coinType))
                button.ShowFlashImage(true);
            else button.ShowFlashImage(false);
        }
        else button.ShowFlashImage(false);
        return button;
    }

    /// <summary>
    /// The level is read again because it may have risen since the row was built. The panels are
    /// hidden before the dialog opens; Init makes its own check for a next step and shows nothing
    /// without one.
    /// </summary>
    private void OpenDialog(KoSector sector, KoFactory factory)
    {
        if (factory.prestigeLevel >= KoGame.MaxPrestigeLevel) return;
        _menu.HidePanels(false);
        _services.PlaySound(SoundType.Open);
        _menu.Parts.PrestigeDialog.Init(factory, sector);
    }
}

/// <summary>
/// The collect list (right panel): per open sector a header, a row per open factory with its
/// waiting income and ad boost, the sector's total and its buttons (collect x2, boost +4 h);
/// under the list collect all and boost all. Every reward goes through one rewarded request, so
/// only the answer to this list's own show pays, once, for the action chosen then.
/// </summary>
public sealed class CollectList : Component
{
    public enum ActionAdType { CollectSector = 0, BoostSector = 1, CollectAll = 2, BoostAll = 3 }

    private MapServices _services = null!;
    private MenuController _menu = null!;
    private Node _content = null!;
    private RewardedRequest _request = null!;
    /// <summary>
    /// The sector of the last request. It stays set after the answer, so a later boost of
    /// everything can use it for the reminder.
    /// </summary>
    private KoSector? _sectorToCollectOrBoost;
    /// <summary>
    /// Null when nothing is to be paid. Set by Ask, cleared by a failed request or by the answer.
    /// </summary>
    private ActionAdType? _actionAdType;
    private float _countdown;
    public ButtonController collectAllFactories = null!, boostAllFactories = null!;
    public readonly List<ButtonController> collectButtons = new(10), boostAllButtons = new(10);
    /// <summary>
    /// The labels that Update rewrites. Cleared together with the content, or Update would go on
    /// writing to labels of removed rows.
    /// </summary>
    private readonly List<(KoFactory Factory, Label Text)> _boostTimes = new();

    public int Rows { get; private set; }
    public Node Content => _content;
    public ActionAdType? PendingAction => _actionAdType;
    public RewardedRequest Request => _request;

    public static CollectList Build(Node parent, MapServices services, MenuController menu)
    {
        var (root, panel, content, _) = SidePanel.Build(parent, "CollectPanel", TextKeys.CollectTitle.Localized(), 170, menu.HidePanels);
        var list = root.AddComponent(new CollectList { _services = services, _menu = menu, _content = content });
        // The request needs the list as its owner and a method of it as the callback, so it is
        // made after the component exists rather than in the initializer.
        list._request = new RewardedRequest(list, services.Ads, AdsRewarded.MenuCollectAll, list.RewardUserAction);
        var collectAll = ButtonController.Create(panel, "CollectAllButton", "", ButtonLook.Green, new Vector2(420, 140), ShellStyle.Small);
        collectAll.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-225, -40), new Vector2(420, 140));
        var boostAll = ButtonController.Create(panel, "BoostAllButton", "", ButtonLook.Blue, new Vector2(420, 140), ShellStyle.Small);
        boostAll.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(225, -40), new Vector2(420, 140));
        list.collectAllFactories = collectAll;
        list.boostAllFactories = boostAll;
        collectAll.button.clickEvent.Add(list.CollectAllClicked);
        boostAll.button.clickEvent.Add(list.BoostAllClicked);
        return list;
    }

    /// <summary>
    /// When an advertisement becomes ready, only the captions change; the rows are not built again.
    /// </summary>
    protected override void Start() => Subscribe(AdsRewarded.AdIsReady, RefreshCaptions);

    private TimeProvider Clock => _services.Context.Clock;

    public void LoadCollectListClick()
    {
        _services.PlaySound(SoundType.Open);
        _content.ClearChildren();
        collectButtons.Clear();
        boostAllButtons.Clear();
        _boostTimes.Clear();
        // Two separate conditions: a closed sector fails both, a closed factory in an open sector
        // fails only allFactories. With all sectors open and one factory closed, collect all is
        // allowed while boost all and that sector's own boost are refused.
        bool allSectors = true, allFactories = true;
        int n = 0;
        foreach (var sector in _services.Game.sectors)
        {
            if (!sector.isOpen)
            {
                allSectors = allFactories = false;
                continue;
            }
            SidePanel.Header(_content, sector.GetSectorNameLocalized(), n++);
            double total = 0;
            bool sectorAll = true;
            foreach (var factory in sector.factories)
            {
                if (factory.factoryState != FactoryState.Open)
                {
                    sectorAll = allFactories = false;
                    continue;
                }
                // The income is read once and used for both the row and the total, so the two
                // agree even though the clock moves on.
                double waiting = factory.GetInactiveUntilNow(Clock);
                total += waiting;
                FactoryRow(sector, factory, waiting, n++);
            }
            var totalRow = SidePanel.Row(_content, "Total", n++, Color.Html("#F3E6CC"));
            MapWidgets.Text(MapWidgets.Child(totalRow, "Text", Vector2.Zero, Vector2.One, new Vector2(40, 20), new Vector2(-40, -30)),
                TextKeys.Total.Localized() + ":  " + MapWidgets.Amount(total, sector.coinType), ShellStyle.Heading);
            var buttons = _content.CreateChild("Buttons");
            buttons.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, n++ * SidePanel.RowHeight), new Vector2(SidePanel.ListWidth, SidePanel.RowHeight - 10));
            var collect = ButtonController.Create(buttons, "CollectButton", "", ButtonLook.Green, new Vector2(420, 150), ShellStyle.Small);
            collect.Node.Rect.AnchoredPosition = new Vector2(-225, 0);
            var boost = ButtonController.Create(buttons, "BoostButton", "", ButtonLook.Blue, new Vector2(420, 150), ShellStyle.Small);
            boost.Node.Rect.AnchoredPosition = new Vector2(225, 0);
            collect.SetLockImageActive(false);
            boost.SetLockImageActive(!sectorAll);
            // The boost condition is fixed at this load. Collecting a sector passes no refusal, so
            // a closed factory never blocks it; boosting a sector needs its factories all open.
            var s = sector;
            bool all = sectorAll;
            collect.button.clickEvent.Add(() => Ask(ActionAdType.CollectSector, s, null));
            boost.button.clickEvent.Add(() => Ask(ActionAdType.BoostSector, s, all ? null : TextKeys.UnlockSectorFactories));
            collectButtons.Add(collect);
            boostAllButtons.Add(boost);
        }
        // The shared buttons live on the panel, outside the cleared content, so they outlast a
        // reload and must join the emptied lists again. RefreshCaptions has to run after this to
        // give them text.
        collectButtons.Add(collectAllFactories);
        boostAllButtons.Add(boostAllFactories);
        collectAllFactories.SetLockImageActive(!allSectors);
        boostAllFactories.SetLockImageActive(!allFactories);
        _allSectors = allSectors;
        _allFactories = allFactories;
        Rows = n;
        SidePanel.SetListSize(_content, n);
        RefreshCaptions();
    }

    /// <summary>
    /// Kept for the two shared buttons, whose handlers are wired once in Build and so cannot
    /// capture the result of a load.
    /// </summary>
    private bool _allSectors, _allFactories;

    private void FactoryRow(KoSector sector, KoFactory factory, double waiting, int index)
    {
        var row = SidePanel.Row(_content, factory.factoryId, index);
        SidePanel.Picture(row, MapSprites.Factory);
        var name = MapWidgets.Text(MapWidgets.Child(row, "Name", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 20), new Vector2(-30, 76)), factory.GetFactoryName(), ShellStyle.Small, align: TextAlign.Left);
        name.Wrap = false;
        var amount = MapWidgets.Text(MapWidgets.Child(row, "Amount", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 76), new Vector2(-30, 140)), MapWidgets.Amount(waiting, sector.coinType), ShellStyle.Body, align: TextAlign.Left);
        amount.Wrap = false;
        var time = MapWidgets.Text(MapWidgets.Child(row, "BoostTime", Vector2.Zero, new Vector2(1, 0), new Vector2(230, 140), new Vector2(-30, 196)), "", ShellStyle.Least, ShellStyle.InkSoft, TextAlign.Left);
        time.Wrap = false;
        _boostTimes.Add((factory, time));
        SetTimeLeftFor(factory, time);
    }

    /// <summary>The ad boost's time left, or that none runs.</summary>
    private void SetTimeLeftFor(KoFactory factory, Label text)
    {
        // Three texts are possible: the time left while a boost runs, one wording for a factory
        // that has no boost timer at all, and another for one whose timer is not running.
        if (factory.IsAdBoostRunning(Clock) && factory.adBoostKoTimeLeft?.GetTimeSpanLeft(Clock) is { } left)
            text.Text = TextKeys.EndsIn.Localized() + " " + left.ToFormattedLocaleTime();
        else
            text.Text = (factory.adBoostKoTimeLeft == null ? TextKeys.CollectNoBoost : TextKeys.NoBoost).Localized();
    }

    protected override void Update(float deltaSeconds)
    {
        // The boost times count down once a second.
        _countdown -= deltaSeconds;
        if (_countdown > 0f) return;
        // The countdown starts at zero, so the first update refreshes at once. It is set to 1
        // rather than added to, so a long frame causes one refresh, not several.
        _countdown = 1f;
        foreach (var (factory, text) in _boostTimes) SetTimeLeftFor(factory, text);
    }

    public void RefreshCaptions()
    {
        bool ready = _request.IsReady;
        string collect = ready ? "<sprite name=textmesh_play> " + TextKeys.CollectX2.Localized() : TextKeys.AdNotReady.Localized();
        string boost = ready ? "<sprite name=textmesh_play> " + TextKeys.BoostAll.Localized() : TextKeys.AdNotReady.Localized();
        // These loops also write the shared buttons. When an advertisement is ready, the block
        // below replaces that text with their own wording, so it must come after.
        foreach (var b in collectButtons) b.text!.Text = collect;
        foreach (var b in boostAllButtons) b.text!.Text = boost;
        if (ready)
        {
            collectAllFactories.text!.Text = "<sprite name=textmesh_play> " + TextKeys.CollectAll.Localized();
            boostAllFactories.text!.Text = "<sprite name=textmesh_play> " + TextKeys.BoostAllFactories.Localized();
        }
    }

    public void CollectAllClicked() => Ask(ActionAdType.CollectAll, _sectorToCollectOrBoost, _allSectors ? null : TextKeys.UnlockSectors);

    /// <summary>
    /// The last sector is passed through rather than cleared: the boost reward uses it to choose
    /// which reminder to set.
    /// </summary>
    public void BoostAllClicked() => Ask(ActionAdType.BoostAll, _sectorToCollectOrBoost, _allFactories ? null : TextKeys.UnlockFactories);

    /// <summary>Records the action and asks for the advertisement; a condition not met is said instead.</summary>
    private void Ask(ActionAdType action, KoSector? sector, string? refusedKey)
    {
        _services.PlaySound(SoundType.Button);
        if (refusedKey != null)
        {
            _menu.Message(refusedKey.Localized());
            return;
        }
        // A second press while an answer is due must not change the recorded action, or the answer
        // would pay for something other than what was asked.
        if (_request.IsWaiting) return;
        _actionAdType = action;
        _sectorToCollectOrBoost = sector;
        if (!_request.Ask())
        {
            _actionAdType = null;
            _menu.Message(TextKeys.AdNotReady.Localized());
        }
    }

    /// <summary>The answer of this list's own show: pays the pending action once, then forgets it.</summary>
    public void RewardUserAction(bool shouldReward)
    {
        var action = _actionAdType;
        var sector = _sectorToCollectOrBoost;
        // Forgotten before paying, and also when no reward is due, so a repeated answer finds null
        // and pays nothing.
        _actionAdType = null;
        if (!shouldReward || action == null) return;
        var context = _services.Context;
        // One moment for the whole payment, so the factories it touches restart from the same
        // time.
        var now = Clock.GetLocalNow();
        switch (action)
        {
            case ActionAdType.CollectSector when sector != null:
            {
                double sum = 0;
                foreach (var f in sector.factories)
                {
                    sum += f.GetInactiveUntilNow(Clock);
                    // The waiting income is read first; the time is then moved to now so the same
                    // income is not counted again.
                    f.lastTimeOnline.SetDateTime(now);
                }
                // Waiting incomes of 300 and 200 give a sum of 500, and 1000 is added.
                context.AddCash(2 * sum, sector.coinType);
                ShowDialogCollectAndReload(MapWidgets.Amount(2 * sum, sector.coinType));
                break;
            }
            case ActionAdType.CollectAll:
            {
                var text = new System.Text.StringBuilder();
                foreach (var s in _services.Game.sectors)
                {
                    if (!s.isOpen) continue;
                    double sum = 0;
                    foreach (var f in s.factories)
                    {
                        if (f.factoryState != FactoryState.Open) continue;
                        sum += f.GetInactiveUntilNow(Clock);
                        f.lastTimeOnline.SetDateTime(now);
                    }
                    // Each open sector is paid in its own coinType, so sums are not mixed across
                    // sectors and the text lists one amount per open sector.
                    context.AddCash(2 * sum, s.coinType);
                    text.Append(MapWidgets.Amount(2 * sum, s.coinType)).Append("     ");
                }
                ShowDialogCollectAndReload(text.ToString());
                break;
            }
            case ActionAdType.BoostSector when sector != null:
                foreach (var f in sector.factories) f.TryToAddMinutesToAdBoost(Clock);
                ShowDialogBoostAndReload(sector);
                break;
            case ActionAdType.BoostAll:
                // Ask let this action through only if the last load found every sector and factory
                // open, so the loops do not filter by state.
                foreach (var s in _services.Game.sectors)
                    foreach (var f in s.factories) f.TryToAddMinutesToAdBoost(Clock);
                // With no sector chosen yet, the reminder follows the first open sector.
                ShowDialogBoostAndReload(sector ?? _services.Game.sectors.Find(s => s.isOpen));
                break;
        }
    }

    private void ShowDialogCollectAndReload(string cashText)
    {
        _services.Scenes()?.ShowRewardedDialog(_menu, RewardedScreenController.RewardScreenType.OneItem,
            TextKeys.InactiveDoubleYour.Localized() + "   " + cashText, "generic_dialog_07", cashText, null, null);
        // The reload shows the amounts after the reset; it also runs when there is no scene object
        // to show the dialog.
        LoadCollectListClick();
    }

    private void ShowDialogBoostAndReload(KoSector? sector)
    {
        _services.Scenes()?.ShowRewardedDialog(_menu, RewardedScreenController.RewardScreenType.OneItem,
            TextKeys.AllBoosted.Localized(), "generic_dialog_07", null, null, null);
        // The first factory's boost stands for the whole sector in the reminder. A null sector or
        // an empty factory list makes the comparison false, so no reminder is set.
        if (sector?.factories.Count > 0 && sector.factories[0].adBoostKoTimeLeft is { } boost)
            _services.NotifyAdBoostEnd(boost.GetDateTimeForNotification(Clock));
        LoadCollectListClick();
    }
}
