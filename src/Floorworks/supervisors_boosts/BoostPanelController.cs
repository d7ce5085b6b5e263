/*
 * Runs the boost panel, its cells and lines, and the badge on the factory screen. Wire fills the
 * owned list, the running boosts and the samples in that order; a click on an owned cell goes
 * through UseBoost, which spends the boost on the factory and then lets SetActiveNow rebuild the
 * upper block from the factory's state. SetActiveNow also runs when the common time ends. The
 * badge computes its total from the same sources by itself in SetBoost and shares no state with
 * the panel. Both reuse one countdown for the common time and stop it before starting it again.
 */
using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// The boost panel: the owned boosts by kind with their counts, each usable on this factory;
/// what boosts the factory now, each with its countdown, and the total; greyed samples that lead
/// to the shop's boosts. Made fresh for each opening, destroyed on close.
/// </summary>
public sealed class BoostPanelController : Component, IBoostPanel
{
    /// <summary>
    /// The builder sets these references before it calls Wire, which reads them without null
    /// checks.
    /// </summary>
    public Node light1 = null!, light2 = null!, imageContainer = null!, clockObject = null!;
    public Node activeBoostInfoContainer = null!;
    public Label timeLeftLabel = null!, totalMultiplier = null!, totalMultiplierSmall = null!, noBoostText = null!;
    public Node inventoryList = null!, inactiveList = null!, noInventoryText = null!;
    public Func<Node, BoostController> cellTemplate = null!;
    public Func<Node, ActiveBoostInfoController> lineTemplate = null!;
    public double inactiveCellsCount = SupervisorsBoostsStyle.InactiveCellsCount;
    /// <summary>
    /// Divides both the grid width and the number of cells, so it must not be zero.
    /// </summary>
    public double elementsPerRow = SupervisorsBoostsStyle.ElementsPerRow;
    /// <summary>Width the two grids fill; the cells share it.</summary>
    public float gridWidth;

    /// <summary>
    /// Written by LoadLists and read by SetGrid, so LoadLists has to come before any list is
    /// filled.
    /// </summary>
    public float _cellW, _cellH;
    public KoFactory _koFactory = null!;
    public KoGame _koGame = null!;
    /// <summary>
    /// Added to the panel's node the first time used boosts are running, then kept and restarted;
    /// null until then.
    /// </summary>
    public TimeLeftController? _commonTimeLeftControllerController;
    /// <summary>
    /// The lines made since the last clearing, kept so that DestroyTimeLefts can destroy exactly
    /// those.
    /// </summary>
    public readonly List<ActiveBoostInfoController> _activeBoostInfoController = new();

    private GameContext _context = null!;
    private AppController _app = null!;
    private IFactoryScreen _gameController = null!;

    public GameEvent newBoostInUseEvent { get; } = new();

    /// <summary>The shown total: the ad boost counts 2, the permanent boost 2, the used boosts the sum of theirs.</summary>
    public int Total { get; private set; }

    public IEnumerable<BoostController> InventoryCells => inventoryList.Children.Select(c => c.GetComponent<BoostController>()).OfType<BoostController>();
    /// <summary>
    /// A line marked for destruction can still be among the children, so a rebuild would show old
    /// and new lines together without this filter.
    /// </summary>
    public IEnumerable<ActiveBoostInfoController> ActiveLines => activeBoostInfoContainer.Children
        .Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<ActiveBoostInfoController>()).OfType<ActiveBoostInfoController>();

    /// <summary>
    /// The context, factory and game are stored first because both list calls read them.
    /// SetInactiveList follows LoadLists since it needs the cell size worked out there.
    /// </summary>
    public void Wire(GameContext context, AppController app, IFactoryScreen gameController)
    {
        _context = context;
        _app = app;
        _gameController = gameController;
        _koFactory = gameController.KoFactory;
        _koGame = context.Game;
        LoadLists();
        SetInactiveList();
    }

    public void LoadLists()
    {
        // Takes off the 40 that the builder added, then shares the rest: 960 handed over and, say,
        // 4 cells in a row give (960 - 40) / 4 = 230 for each. The height follows from the fixed
        // ratio.
        _cellW = (float)((gridWidth - 40) / elementsPerRow);
        _cellH = _cellW / SupervisorsBoostsStyle.CellRatio;
        SetInventoryList();
        SetActiveNow();
    }

    private void SetGrid(Node grid, double cells, float extra)
    {
        // The height is whole rows, rounded up: 7 cells at 3 in a row need 3 rows. With no cells
        // only the extra remains.
        grid.GetRequiredComponent<GridLayout>().CellSize = new System.Numerics.Vector2(_cellW, _cellH);
        grid.Rect.SizeDelta = new System.Numerics.Vector2(0, _cellH * (float)Math.Ceiling(cells / elementsPerRow) + extra);
    }

    /// <summary>
    /// Adds cells and removes none, so it expects an empty list, as in a freshly built panel.
    /// </summary>
    public void SetInventoryList()
    {
        var counted = _koGame.GetCountedUserBoosts();
        SetGrid(inventoryList, counted.Count, 10);
        noInventoryText.SetActive(counted.Count == 0);
        foreach (var (boost, count) in counted)
        {
            var cell = cellTemplate(inventoryList);
            // The cell stands for its whole kind: new while any of them is, and seen for all of them.
            bool anyNew = false;
            foreach (var owned in _koGame.userBoosts)
                if (owned.IsSameKind(boost) && owned.newStuff) { anyNew = true; owned.newStuff = false; }
            // Set after the loop because the representative may be one of the boosts just cleared.
            // With three of a kind and only the second new, anyNew is true, the flags are cleared,
            // and this one carries the mark into Init, which shows it and clears it again.
            boost.newStuff = anyNew;
            cell.Init(boost, count, BoostSprites.For(boost.multiplier));
            var representative = boost;
            cell.button.clickEvent.Add(() => UseBoost(representative, cell));
            // The tutorial hand points at Use only for the tutorial's own boost and only while the
            // tutorial is at this step.
            if (boost.id == "tutorial_Step2" && _koGame.tutorialStep == KoGame.TutorialStep.Step6BoostsButtonHighlightedPanel)
                _gameController.Screen.ShowTutorialHand(cell.button.Node, Node);
        }
    }

    /// <summary>
    /// The factory takes the boost before SetActiveNow reads it, otherwise the upper block would
    /// show the state before the click. The event comes last, so its listeners find Total already
    /// updated.
    /// </summary>
    private void UseBoost(KoBoost boost, BoostController cell)
    {
        _app.PlaySound(SoundType.Button);
        _app.UseBoost(boost, _koFactory);
        cell.substractBoost();
        SetActiveNow();
        newBoostInUseEvent.Invoke();
    }

    public void SetInactiveList()
    {
        SetGrid(inactiveList, inactiveCellsCount, 0);
        var kinds = Enum.GetValues<Boost>();
        var lengths = Enum.GetValues<BoostLifeMin>();
        // Picture and length are drawn independently at random, so samples may repeat and differ
        // from one opening to the next.
        for (int i = 0; i < (int)inactiveCellsCount; i++)
        {
            var cell = cellTemplate(inactiveList);
            cell.Init(null, 1, BoostSprites.For(kinds[_context.Random.Range(0, kinds.Length)]));
            // Written after Init, which leaves the length empty when there is no boost.
            cell.life.Text = TextKeys.BoostLife(lengths[_context.Random.Range(0, lengths.Length)]).Localized();
            cell.button.clickEvent.Add(OpenShop);
        }
    }

    private void OpenShop()
    {
        // The shop section is chosen before the scene is started. The panel closes only if the
        // start succeeds; without a scene manager, or when it declines, a message appears and the
        // panel stays open.
        _app.openShopDirectlyIn = ShopType.Boost;
        if (_app.uiManagerGeneral is { } ui && ui.StartScene(SceneType.ShopScene)) CloseDialog();
        else _gameController.ShowPopUpMessage(TextKeys.NotOpenYet.Localized(), false);
    }

    /// <summary>Destroys the common countdown and every line made so far, so nothing hidden keeps counting.</summary>
    public void DestroyTimeLefts()
    {
        // The common countdown is only stopped and stays on the node for reuse, while the lines
        // are destroyed with their own countdowns.
        _commonTimeLeftControllerController?.Remove();
        foreach (var line in _activeBoostInfoController) line.Node.Destroy();
        _activeBoostInfoController.Clear();
    }

    private ActiveBoostInfoController NewLine(string multiplier)
    {
        var line = lineTemplate(activeBoostInfoContainer);
        // Each new line becomes the first child, so the order is reversed: ad, permanent and then
        // two used boosts read from the top as second boost, first boost, permanent, ad.
        line.Node.SetAsFirstSibling();
        line.multiplier.Text = multiplier;
        _activeBoostInfoController.Add(line);
        return line;
    }

    /// <summary>
    /// Rebuilds the upper block from nothing: old countdowns go, the parts are hidden, and what is
    /// running switches them back on. The total adds its sources, so ad 2, permanent 2 and used
    /// boosts worth 3 give 7.
    /// </summary>
    public void SetActiveNow()
    {
        var clock = _context.Clock;
        int total = 0;
        DestroyTimeLefts();
        imageContainer.SetActive(false);
        activeBoostInfoContainer.SetActive(false);
        light1.SetActive(false);
        light2.SetActive(false);
        timeLeftLabel.Node.SetActive(false);
        clockObject.SetActive(false);
        noBoostText.Node.SetActive(true);

        if (_koFactory.IsAdBoostRunning(clock))
        {
            // With no label passed, the countdown writes into the line's own minutes label.
            NewLine("Ad x2").SetAndStart(null, null, _koFactory.adBoostKoTimeLeft);
            total = 2;
        }
        // Any permanent multiplier from 2 upward adds exactly 2. It has no end, so its line gets a
        // fixed text and no countdown.
        if (_koGame.incomeInfiniteBoostMultiplier >= 2)
        {
            NewLine("x2").minutes.Text = TextKeys.BoostLife(BoostLifeMin.Infinite).Localized();
            total += 2;
        }
        // The factory's list is brought up to date before its boosts, common time and multiplier
        // are read below.
        _koFactory.UpdateBoostList(clock);
        if (_koFactory.activeBoosts.Count > 0)
        {
            timeLeftLabel.Node.SetActive(true);
            clockObject.SetActive(true);
            foreach (var boost in _koFactory.activeBoosts)
                if (boost.koTimeLeft.IsActive(clock))
                    NewLine("x" + ((int)boost.multiplier).ToString(CultureInfo.InvariantCulture)).SetAndStart(null, null, boost.koTimeLeft);
            _commonTimeLeftControllerController ??= Node.AddComponent(new TimeLeftController());
            _commonTimeLeftControllerController.Remove();
            _commonTimeLeftControllerController.SetAndStart(timeLeftLabel, null, _koFactory.commonBoostTimeLeft, null);
            // Added before Tick, so an end raised by that very Tick would also rebuild the block.
            // Tick comes at once so that the label need not wait for the next update.
            _commonTimeLeftControllerController.timeFinishEvent.Add(SetActiveNow);
            _commonTimeLeftControllerController.Tick();
        }
        total += _koFactory.commonBoostMultiplier;
        Total = total;
        // The smallest total that counts as a boost is 2, such as the ad alone; below that the
        // block keeps only its "no boost" text.
        if (total > 1)
        {
            imageContainer.SetActive(true);
            light1.SetActive(true);
            light2.SetActive(true);
            activeBoostInfoContainer.SetActive(true);
            totalMultiplierSmall.Text = "x" + total.ToString(CultureInfo.InvariantCulture);
            totalMultiplier.Text = total.ToString(CultureInfo.InvariantCulture);
            noBoostText.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Reached from the close button, from Escape and from OpenShop. The countdowns are stopped
    /// before the node goes.
    /// </summary>
    public void CloseDialog()
    {
        _app.PlaySound(SoundType.Button);
        DestroyTimeLefts();
        Node.Destroy();
    }
}

/// <summary>One cell of the panel: an owned kind of boost with its count and Use, or a greyed sample leading to the shop.</summary>
public sealed class BoostController : Component
{
    public Label life = null!, buttonText = null!, countLabel = null!, multiplierText = null!;
    public Button button = null!;
    public Image image = null!, buttonImage = null!;
    public Node infoAlertImage = null!;
    public int _boostCount;
    public KoBoost? _koBoost;

    /// <summary>
    /// Fills a cell in one of two forms: with a boost it returns early and keeps the builder's
    /// colours, without one it becomes the greyed sample.
    /// </summary>
    public void Init(KoBoost? koBoost, int boostCount, string imageToSet)
    {
        _koBoost = koBoost;
        _boostCount = boostCount;
        image.SpriteName = imageToSet;
        // The picture's multiplier, so cells of one length tell their kinds apart.
        multiplierText.Text = Enum.TryParse<Boost>(imageToSet, out var kind) ? "x" + ((int)kind).ToString(CultureInfo.InvariantCulture) : "";
        if (koBoost != null)
        {
            buttonText.Text = TextKeys.BoostUse.Localized();
            // New only the first time the panel shows it.
            infoAlertImage.SetActive(koBoost.newStuff);
            koBoost.newStuff = false;
            life.Text = TextKeys.BoostLife(koBoost.minutesToFinish).Localized();
            WriteCount();
            return;
        }
        infoAlertImage.SetActive(false);
        // Picture, multiplier and count are tinted and the length drops to an alpha of 153 out of
        // 255, or 60%. The button keeps full strength, because on a sample it still leads to the
        // shop.
        image.Color = SupervisorsBoostsStyle.SampleTint;
        multiplierText.Color = SupervisorsBoostsStyle.SampleTint;
        countLabel.Color = SupervisorsBoostsStyle.SampleTint;
        life.Color = life.Color.WithAlpha(153);
        buttonText.Text = TextKeys.Get.Localized();
        buttonImage.SpriteName = Shell.Art.GameSprites.ButtonBlue;
        countLabel.Text = TextKeys.Shop.Localized();
    }

    private void WriteCount() => countLabel.Text = _boostCount.ToString(CultureInfo.InvariantCulture) + " " + TextKeys.BoostLeft.Localized();

    /// <summary>
    /// Changes only what the cell shows. From 3 it goes to 2 and rewrites the text; at 1 the cell
    /// is hidden instead of showing 0, and it stays a child of the list.
    /// </summary>
    public void substractBoost()
    {
        if (_boostCount <= 1)
        {
            Node.SetActive(false);
            return;
        }
        _boostCount--;
        WriteCount();
    }
}

/// <summary>One line of what boosts the factory now: the multiplier and its countdown (or a fixed text).</summary>
public sealed class ActiveBoostInfoController : Component
{
    public Label multiplier = null!, minutes = null!;
    /// <summary>
    /// Stays null on a line that only shows a fixed text.
    /// </summary>
    public TimeLeftController? timeLeftController;

    public void SetAndStart(Label? textToSet, string? textWhenFinishedToSet, KoTimeLeft? koTimeLeft)
    {
        // The countdown is added once and reused on later calls. Tick at the end fills the label
        // right away.
        timeLeftController ??= Node.AddComponent(new TimeLeftController());
        timeLeftController.SetAndStart(textToSet ?? minutes, textWhenFinishedToSet, koTimeLeft, "");
        timeLeftController.Tick();
    }
}

/// <summary>
/// The badge over the building: the factory's shown total and the time the running boosts have
/// left. It redraws itself when that time runs out.
/// </summary>
public sealed class FactoryBoostImageController : Component, IFactoryBoostImage
{
    public Node boostFlash = null!, boostImage = null!;
    public Label boostText = null!, multiplierLabel = null!;
    public TimeLeftController? _timeLeftControllerController;
    private TimeProvider _clock = TimeProvider.System;

    public void Wire(TimeProvider clock) => _clock = clock;

    /// <summary>
    /// Clears the badge first, then shows what is running, so it can be called again at any time.
    /// The time text is written only by the countdown of the used boosts; an ad or permanent boost
    /// alone shows a total without a time.
    /// </summary>
    public void SetBoost(KoFactory koFactory, int incomeInfiniteBoostMultiplier)
    {
        multiplierLabel.Text = "";
        boostText.Text = "";
        boostFlash.SetActive(false);
        boostImage.SetActive(false);
        _timeLeftControllerController?.Remove();
        int total = incomeInfiniteBoostMultiplier > 1 ? 2 : 0;
        // This assigns and does not add: the ad alone makes 2, with a permanent boost 4. Used
        // boosts worth 3 then bring it to 7, the same sum as in the panel.
        if (koFactory.IsAdBoostRunning(_clock)) total = incomeInfiniteBoostMultiplier < 2 ? 2 : 4;
        // Updated before IsBoostRunning and the common multiplier are read, so they reflect the
        // present time.
        koFactory.UpdateBoostList(_clock);
        if (koFactory.IsBoostRunning(_clock))
        {
            _timeLeftControllerController ??= Node.AddComponent(new TimeLeftController());
            _timeLeftControllerController.SetAndStart(boostText, null, koFactory.commonBoostTimeLeft, null);
            // The redraw reuses the arguments of this call, so a changed permanent multiplier
            // appears only after a new call with it.
            _timeLeftControllerController.timeFinishEvent.Add(() => SetBoost(koFactory, incomeInfiniteBoostMultiplier));
            _timeLeftControllerController.Tick();
            total += koFactory.commonBoostMultiplier;
        }
        if (total > 0)
        {
            boostFlash.SetActive(true);
            boostImage.SetActive(true);
            multiplierLabel.Text = total.ToString(CultureInfo.InvariantCulture);
        }
        // An empty badge takes no taps, so the building under it stays reachable.
        if (Node.GetComponent<Button>() is { } tap) tap.Enabled = total > 0;
    }
}
