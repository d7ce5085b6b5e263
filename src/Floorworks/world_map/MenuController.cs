/*
 * Runs the map screen: it draws buildings, sectors and wallet from the game's records and turns
 * clicks and keys into purchases, panels and scene changes. Wire must come first, as it stores the
 * parts that the other methods use, hooks up the buttons and draws the map once; Start then
 * subscribes to the game's events. RefreshMap is the one way back from records to screen, called
 * after a purchase or a signal, and through Update after a change of cash. IsBlocked gathers the
 * states in which the map must not react to input.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>
/// The map screen: buildings that lead to other screens, the sectors and their factories, the
/// two side panels (prestige on the left, collect on the right), the way back to the factory.
/// Everything it hears on long-lived objects is subscribed through its node, so it all goes
/// when the map goes. Keys: arrows or WASD pan, + and - zoom, M goes back to the factory,
/// Escape closes the top dialog, then the map.
/// </summary>
public sealed class MenuController : SceneController
{
    /// <summary>Canvas units a second that a held arrow key pans.</summary>
    public const float KeyPanSpeed = 1400f;

    private readonly MapServices _services;
    /// <summary>
    /// Null until Wire has run, so Parts, Camera and the click handlers can't be used before that.
    /// </summary>
    private MenuParts _parts = null!;
    /// <summary>
    /// Follows the last value sent through LockMenu; to lock the map, invoke that event, so that
    /// its other listeners hear it too.
    /// </summary>
    private bool _locked;
    /// <summary>
    /// The side panel now open, or null. At most one is open, and the Block node behind it is
    /// active for just as long.
    /// </summary>
    private Node? _shownPanel;
    /// <summary>
    /// Set when cash changes and cleared by Update, which does the redraw.
    /// </summary>
    private bool _dirty;
    /// <summary>
    /// Seconds until the next redraw for cash is allowed; zero or less means at once.
    /// </summary>
    private float _refreshWait;
    private const float RefreshSeconds = 0.25f;

    public MenuController(MapServices services) => _services = services;

    public MenuParts Parts => _parts;
    public MapCamera Camera => _parts.Camera;
    public MapServices Services => _services;
    private GameContext Context => _services.Context;
    private KoGame Game => _services.Game;
    /// <summary>
    /// Asked for anew on each use, because it turns null once the application is gone; that is why
    /// calls on it use a null check.
    /// </summary>
    private UIManagerGeneral? Scenes => _services.Scenes();

    internal void Wire(MenuParts parts)
    {
        _parts = parts;
        // Handed over as a function, so the camera gets the state at the moment it asks and not
        // the one at wiring time.
        parts.Camera.blocked = () => IsBlocked;
        parts.BackButton.button.clickEvent.Add(ClosButtonClicked);
        parts.PrestigeButton.button.clickEvent.Add(ShowPrestigeListClick);
        parts.CollectButton.button.clickEvent.Add(ShowCollectListClick);
        parts.BlockButton.clickEvent.Add(HidePanels);
        foreach (var b in parts.Buildings)
        {
            var type = b.gotTo;
            b.button.clickEvent.Add(() => ProcessClick(type));
            // A fixed name for the building; RefreshMap below replaces the event's with that of
            // its current factory, if there is one.
            b.title.Text = BuildingName(type);
        }
        foreach (var s in parts.Sectors)
        {
            var sector = s;
            s.sectorButton.clickEvent.Add(() => SectorClicked(sector));
            foreach (var f in s.factories)
            {
                var factory = f;
                f.button.clickEvent.Add(() => FactoryClicked(sector, factory));
            }
        }
        // Escape takes the same way out as the back button, and is refused while another screen
        // holds the lock.
        parts.Root.AddComponent(new EscapeCloses { close = ClosButtonClicked, canClose = () => !_locked });
        // All overlays start hidden. IsBlocked reads the active state of the popup and the
        // prestige dialog, so one left on would block the map from the start.
        parts.Block.SetActive(false);
        parts.LockScreen.SetActive(false);
        parts.PrestigePanel.Node.SetActive(false);
        parts.CollectPanel.Node.SetActive(false);
        parts.Popup.Node.SetActive(false);
        parts.PrestigeDialog.Node.SetActive(false);
        RefreshMap();
        CenterOnCurrentSector();
    }

    protected override void Start()
    {
        Subscribe(_services.LockMenu, OnLockMenu);
        Subscribe(_services.NewStuff, RefreshMap);
        // The event's panel may have claimed the event or started the next one.
        if (Runtime != null) Subscribe(Runtime.Scenes.sceneUnloadedEvent, scene => { if (scene.Name == SceneNames.EventPanelScene) RefreshMap(); });
        // Balances change with every delivery of the factory behind the map: redrawn a few times a second at most.
        Subscribe(Context.cashUsed, _ => _dirty = true);
        if (Runtime != null) Subscribe(Runtime.Input.keyPressedEvent, OnKey);
        // Points the hand at the prestige button when an open sector has a prestige step the
        // player can pay, and stops at the first. The same index is used in both lists, so the
        // views must be in the order of the game's sectors.
        for (int i = 0; i < _parts.Sectors.Count; i++)
            if (_services.Game.sectors[i].isOpen && ShouldShowHandForPrestige(_parts.Sectors[i].koSector))
            {
                ShowTutorialHand(_parts.PrestigeButton.Node, _parts.Hud);
                break;
            }
        // Opening the map counts as being online: the record gets the current local time.
        Game.lastTimeOnline.SetDateTime(Context.Clock.GetLocalNow());
    }

    /// <summary>True while a panel, a dialog of the map or another screen lies over the map.</summary>
    public bool IsBlocked => _locked || _shownPanel != null || _parts.Popup.Node.ActiveSelf || _parts.PrestigeDialog.Node.ActiveSelf
        || (Runtime != null && DialogStack.Of(Runtime).Top is { } top && top.Node != _parts.Root && top.Node.GetComponent<PopUpMessageController>() == null);

    public bool IsLocked => _locked;

    private void OnLockMenu(bool value)
    {
        _locked = value;
        _parts.LockScreen.SetActive(value);
        // Moved to the front on each lock, since TogglePanel also brings its nodes to the front
        // and would otherwise leave them above it.
        if (value) _parts.LockScreen.SetAsLastSibling();
    }

    // ---- drawing from the records ----

    public void RefreshMap()
    {
        // Everything below is worked out afresh from the records, so this may be called at any
        // time after Wire and as often as needed.
        foreach (var s in _parts.Sectors) s.UpdateSector(Context);
        if (_parts.Buildings.Find(b => b.gotTo == GoToType.Warehouse) is { } warehouse)
        {
            // Locked: its price, greyed, and the hand once the player can pay it.
            var w = Game.koWarehouseSector;
            // False also when the game has no warehouse record; the building then looks unlocked,
            // and the uses of w below are not reached with null.
            bool locked = w is { unlock: false };
            warehouse.SetSubtitle(locked ? MapWidgets.Amount(w!.openPrice, w.coinToOpenType, TextKeys.MapCost.Localized()) : null);
            warehouse.picture.Color = locked ? Color.Html("#6D6D6D").Lerp(Color.White, 0.35f) : Color.White;
            // Cleared here too: the hand goes away when the money is spent elsewhere or the
            // warehouse is bought.
            warehouse.hand.SetActive(locked && Context.HasEnoughCash(w!.openPrice, w.coinToOpenType));
        }
        SetAndShowEvent();
        _parts.Wallet.Text = WalletText();
    }

    /// <summary>
    /// Least height of the event's subtitle box, in canvas units, while it holds the tutorial hint.
    /// </summary>
    private const float EventHintHeight = 150;
    /// <summary>
    /// Created at the first countdown and kept for the later ones.
    /// </summary>
    private TimeLeftController? _eventCountdown;
    /// <summary>
    /// The timer being counted down, or null; EventCountdown compares against it to avoid needless
    /// restarts.
    /// </summary>
    private KoTimeLeft? _eventCountdownTimer;

    /// <summary>
    /// The event's building: its theme's name, and under it the start or the end of the week
    /// counting down, or the call to claim; closed while the tutorial keeps it so.
    /// </summary>
    public void SetAndShowEvent()
    {
        if (_parts.Buildings.Find(b => b.gotTo == GoToType.Event) is not { } building || Game.koEventSector is not { } ev) return;
        if (ev.EventFactory is { } factory) building.title.Text = TextKeys.FactoryName(factory.factoryId).Localized();
        // Starts hidden; the cases below may turn it on but do not turn it off.
        building.hand.SetActive(false);
        // Up to and including this step a blocked event shows its hint and stops here. An event
        // that is not blocked goes on to the stages below.
        if (Game.tutorialStep <= KoGame.TutorialStep.Step9MapButtonCanBeUsed)
        {
            if (ev.isBlockForTutorial)
            {
                // The countdown is stopped before the hint is written, because both use the same
                // subtitle.
                EventCountdown(building, null, "");
                building.SetSubtitle(TextKeys.EventUnlockFloor.Localized());
                // The hint is a sentence: two lines under the building.
                building.subtitle.Wrap = true;
                var box = building.subtitle.Node.Parent!.Rect;
                // Grows the box once: later refreshes find it at full height and leave it where it
                // is.
                if (box.SizeDelta.Y < EventHintHeight)
                {
                    // Grown downwards, clear of the ribbon.
                    box.Translation = new Vector2(0, (EventHintHeight - box.SizeDelta.Y) / 2);
                    // Must follow the line above, which needs the old height. From 70, the box
                    // moves by 40 and grows by 80, 40 at either end, so its top edge stays in
                    // place.
                    box.SizeDelta = new Vector2(box.SizeDelta.X, EventHintHeight);
                }
                return;
            }
        }
        else if (ev.isBlockForTutorial)
        {
            // The tutorial is past the step, so the block is lifted in the record itself. This
            // happens once, and the hand stays on for this refresh.
            ev.isBlockForTutorial = false;
            building.hand.SetActive(true);
        }
        switch (ev.GetStage(Context.Clock))
        {
            case EventStage.NotStarted:
                EventCountdown(building, ev.koTimeLeftNextEventStarts, TextKeys.EventStarts);
                break;
            case EventStage.Running:
                EventCountdown(building, ev.koTimeLeftEventFinish, TextKeys.EndsIn);
                // Invites the player in while the event runs and none of its floors is open.
                if (!ev.HasAnyFloorOpen) building.hand.SetActive(true);
                break;
            // Any other stage means there is nothing left to count. An unclaimed event asks to be
            // claimed, with the hand; a claimed one has no subtitle.
            default:
                EventCountdown(building, null, "");
                building.SetSubtitle(ev.isClaimed ? null : TextKeys.EventClaim.Localized());
                if (!ev.isClaimed) building.hand.SetActive(true);
                break;
        }
    }

    // One countdown under the event's building, started again only when its timer changes.
    private void EventCountdown(MapBuilding building, KoTimeLeft? timer, string prefixKey)
    {
        // Null stops the count and leaves the text alone, so the caller writes its own subtitle
        // afterwards. Forgetting the timer lets the same one be started again later.
        if (timer == null)
        {
            _eventCountdown?.Remove();
            _eventCountdownTimer = null;
            return;
        }
        // RefreshMap can come several times a second as cash changes; a timer that is already
        // running must not be restarted each time.
        if (ReferenceEquals(timer, _eventCountdownTimer) && _eventCountdown is { IsRunning: true }) return;
        building.SetSubtitle(" ");
        _eventCountdown ??= building.subtitle.Node.AddComponent(new TimeLeftController { text = building.subtitle });
        _eventCountdown.SetAndStart(building.subtitle, "", timer, prefixKey.Localized());
        // At zero the map is redrawn, and SetAndShowEvent reads the new stage: the count to the
        // start gives way to the count to the end.
        _eventCountdown.timeFinishEvent.Add(RefreshMap);
        _eventCountdownTimer = timer;
    }

    /// <summary>
    /// Lists the coins of the open sectors, each kind once, and the super cash last. Three open
    /// sectors of which two share a coin give two amounts and then the super cash.
    /// </summary>
    private string WalletText()
    {
        var text = new System.Text.StringBuilder();
        var shown = new HashSet<CashResearchAndMoreType>();
        foreach (var sector in Game.sectors)
        {
            // The order matters: a closed sector is skipped before its coin is marked as shown, so
            // it can't hide the same coin of an open sector that follows.
            if (!sector.isOpen || !shown.Add(sector.coinType)) continue;
            text.Append(MapWidgets.Amount(Context.CurrentCash(sector.coinType), sector.coinType)).Append("   ");
        }
        text.Append(MapWidgets.Amount(Context.CurrentCash(CashResearchAndMoreType.SuperCash), CashResearchAndMoreType.SuperCash));
        return text.ToString();
    }

    private void CenterOnCurrentSector()
    {
        int i = Game.sectors.FindIndex(s => s.sectorId == Game.currentSectorId);
        // A current sector that is not found gives -1, which becomes 0, so the view falls back to
        // the first district.
        var district = MapLayout.District(Math.Max(0, i));
        Camera.CenterOn(district.Position + district.Size / 2, MapLayout.StartZoom);
    }

    private static string BuildingName(GoToType type) => type switch
    {
        GoToType.Shop => TextKeys.Shop.Localized(),
        GoToType.Research => TextKeys.Research.Localized(),
        GoToType.Expedition => TextKeys.MapExpedition.Localized(),
        GoToType.Event => TextKeys.MapEvent.Localized(),
        GoToType.Warehouse => TextKeys.Warehouse.Localized(),
        GoToType.SuperManagers => TextKeys.MapDirectors.Localized(),
        _ => "",
    };

    // ---- keys ----

    protected override void Update(float deltaSeconds)
    {
        // Limits redraws for cash to one in 0.25 seconds. A change 0.1 seconds after a redraw
        // waits for the other 0.15, and further changes until then share that redraw; after a
        // quiet spell the first change is drawn at the next update.
        _refreshWait -= deltaSeconds;
        if (_dirty && _refreshWait <= 0f)
        {
            _dirty = false;
            _refreshWait = RefreshSeconds;
            RefreshMap();
        }
        // Stands below the refresh on purpose of order: balances are kept up to date under another
        // screen, while the pan keys are ignored there.
        if (Runtime == null || !IsInFront || IsBlocked) return;
        var input = Runtime.Input;
        var pan = Vector2.Zero;
        // Directions are added up, so Up with Left pans diagonally and Left with Right cancels
        // out.
        foreach (var key in PanKeys)
            if (input.IsDown(key)) pan += PanDirection(key);
        // Scaled by the time passed, which keeps the speed the same at any frame rate: 0.02
        // seconds move the map 28 units.
        if (pan != Vector2.Zero) Camera.PanBy(pan * KeyPanSpeed * deltaSeconds);
    }

    /// <summary>
    /// Must hold the same keys as PanDirection: one missing here would still step on a tap but not
    /// glide when held.
    /// </summary>
    private static readonly Key[] PanKeys = [Key.Left, Key.A, Key.Right, Key.D, Key.Up, Key.W, Key.Down, Key.S];

    // The view moves the way the key points: the map slides the other way.
    private static Vector2 PanDirection(Key key) => key switch
    {
        Key.Left or Key.A => new Vector2(1, 0),
        Key.Right or Key.D => new Vector2(-1, 0),
        Key.Up or Key.W => new Vector2(0, 1),
        Key.Down or Key.S => new Vector2(0, -1),
        _ => Vector2.Zero,
    };

    /// <summary>True while the map is the top scene.</summary>
    public bool IsInFront => Runtime?.Scenes.Loaded is { Count: > 0 } loaded && loaded[^1].Root == _parts.Root;

    private void OnKey(Key key)
    {
        // The key event arrives whichever scene is in front, so keys meant for a screen above the
        // map are dropped here.
        if (!IsInFront || _locked) return;
        switch (key)
        {
            case Key.Plus:
                // Zooms about the middle of the view, as a key has no pointer position; minus uses
                // the inverse factor, so the two undo each other between the zoom limits.
                if (!IsBlocked) Camera.ZoomAbout(MapLayout.View / 2, MapLayout.KeyZoom);
                break;
            case Key.Minus:
                if (!IsBlocked) Camera.ZoomAbout(MapLayout.View / 2, 1f / MapLayout.KeyZoom);
                break;
            case Key.M:
                if (!IsBlocked) ClosButtonClicked();
                break;
            default:
                // A tap moves a step; held, the key glides on (in Update).
                if (!IsBlocked && PanDirection(key) is { } d && d != Vector2.Zero) Camera.PanBy(d * MapLayout.KeyPan);
                break;
        }
    }

    // ---- buildings ----

    public void ProcessClick(GoToType type)
    {
        switch (type)
        {
            case GoToType.Shop: StartSideScene(SceneType.ShopScene, SoundType.Open); break;
            case GoToType.Expedition: StartSideScene(SceneType.ExpeditionScene, SoundType.Open); break;
            case GoToType.Research: StartSideScene(SceneType.ResearchScene, SoundType.Open); break;
            case GoToType.Event: StartEventPanel(); break;
            case GoToType.Warehouse: TryToStartWarehouseScene(); break;
            case GoToType.SuperManagers: TryToStartSuperManagersScene(); break;
            case GoToType.Collectibles or GoToType.Season: Message(TextKeys.ComingSoon.Localized()); break;
        }
    }

    /// <summary>Another screen over the map; one that does not exist yet is refused with a word.</summary>
    private void StartSideScene(SceneType type, SoundType? sound)
    {
        // Played before the checks, so a refused click is heard as well.
        if (sound is { } s) _services.PlaySound(s);
        var scenes = Scenes;
        // Comparing with true also covers a missing Runtime, where the result is null.
        if (scenes == null || Runtime?.Scenes.IsRegistered(SceneNames.Of(type)) != true)
        {
            Message(TextKeys.MapScreenComing.Localized());
            return;
        }
        // Closed without its own sound, since the opening sound has just been played.
        HidePanels(false);
        // Locked before the scene starts, so no click reaches the map in between. If the start
        // fails, the lock is released at once; otherwise the map would stay locked with nothing
        // above it.
        _services.LockMenu.Invoke(true);
        if (!scenes.StartScene(type)) _services.LockMenu.Invoke(false);
    }

    private void StartEventPanel()
    {
        _services.PlaySound(SoundType.Open);
        // The tutorial's block is checked first, so the player is told what to do and not that the
        // panel is missing.
        if (Game.koEventSector is { isBlockForTutorial: true })
        {
            Message(TextKeys.EventUnlockFloor.Localized());
            return;
        }
        // From here on it works like StartSideScene, but by scene name and with its own message.
        // When the panel is unloaded, the subscription made in Start redraws the map.
        var scenes = Scenes;
        if (scenes == null || Runtime?.Scenes.IsRegistered(SceneNames.EventPanelScene) != true)
        {
            Message(TextKeys.MapEventComing.Localized());
            return;
        }
        HidePanels(false);
        _services.LockMenu.Invoke(true);
        if (!scenes.StartScene(SceneNames.EventPanelScene)) _services.LockMenu.Invoke(false);
    }

    /// <summary>
    /// Three cases in turn: unlocked and explained opens the scene, unlocked but not explained
    /// shows the explanation first, and locked offers to buy it. Without a warehouse record nothing
    /// happens.
    /// </summary>
    public void TryToStartWarehouseScene()
    {
        var w = Game.koWarehouseSector;
        if (w == null) return;
        if (w.unlock && w.tutorialShown)
        {
            StartWarehouseScene(false);
            return;
        }
        _services.PlaySound(SoundType.Button);
        if (w.unlock)
        {
            // The tutorial is marked as shown in the dialog's callback and not on opening, so it
            // comes up again if that callback does not run.
            Scenes?.ShowGenericDialog(this, GenericDialogController.GenericDialogType.OneButton, TextKeys.Warehouse.Localized(),
                TextKeys.WarehouseTutorial.Localized(), true, "generic_dialog_17", null, null,
                () => { w.tutorialShown = true; StartWarehouseScene(false); }, null);
            return;
        }
        // Without the money there is no offer, just the message about the missing coin.
        if (!Context.HasEnoughCash(w.openPrice, w.coinToOpenType))
        {
            NotEnough(w.coinToOpenType);
            return;
        }
        Scenes?.ShowGenericDialog(this, GenericDialogController.GenericDialogType.TwoButtons, TextKeys.Warehouse.Localized(),
            UnlockText(w.openPrice, w.coinToOpenType), true, "generic_dialog_12", null, null, () =>
            {
                // This runs later, when the dialog answers. A warehouse unlocked in the meantime
                // is not paid for twice.
                if (w.unlock) return;
                // The balance may have dropped since the check above, so the payment itself
                // decides, and the unlock follows after it has gone through.
                if (!Context.TrySpendCash(w.openPrice, w.coinToOpenType))
                {
                    NotEnough(w.coinToOpenType);
                    return;
                }
                _services.PlaySound(SoundType.Money);
                w.unlock = true;
                RefreshMap();
            }, null);
    }

    public void TryToStartSuperManagersScene()
    {
        // The directors live in the warehouse scene, so the warehouse must be unlocked and its
        // tutorial seen; otherwise the player is sent to the warehouse building.
        if (Game.koWarehouseSector is { unlock: true, tutorialShown: true }) StartWarehouseScene(true);
        else
        {
            _services.PlaySound(SoundType.Button);
            Message(TextKeys.ClickWarehouse.Localized());
        }
    }

    private void StartWarehouseScene(bool directors)
    {
        // Written for both ways in, before the scene starts, so that an earlier visit to the
        // directors does not decide the page of a plain warehouse visit.
        _services.OpenDirectorsDirectly(directors);
        StartSideScene(SceneType.WarehouseScene, SoundType.Open);
    }

    // ---- sectors and factories ----

    private static string UnlockText(double price, CashResearchAndMoreType kind) =>
        TextKeys.UnlockFor.Localized() + "\n" + CommonStatic.GetCoinTypeImageText(kind) + price.ToGameString();

    public void SectorClicked(SectorView view)
    {
        var sector = view.koSector;
        // An open sector has nothing to sell; its factories have buttons of their own.
        if (sector.isOpen || IsBlocked) return;
        if (!Context.HasEnoughCash(sector.openPrice, sector.coinToOpenType))
        {
            _services.PlaySound(SoundType.Button);
            NotEnough(sector.coinToOpenType);
            return;
        }
        _services.PlaySound(SoundType.Button);
        Scenes?.ShowGenericDialog(this, GenericDialogController.GenericDialogType.OneButton, TextKeys.FactoryName(sector.sectorId).Localized(),
            UnlockText(sector.openPrice, sector.coinToOpenType), true, "generic_dialog_12", null, null, () =>
            {
                // The balance may have changed since the dialog opened: it is checked again now.
                if (!Game.TryBuySector(sector, Context))
                {
                    // The purchase also fails when the sector is already open, and then a message
                    // about missing money would be wrong.
                    if (!sector.isOpen) NotEnough(sector.coinToOpenType);
                    return;
                }
                _services.PlaySound(SoundType.Money);
                RefreshMap();
            }, null);
    }

    /// <summary>
    /// What a click does depends on the factory's state: one waiting for money is offered for sale,
    /// an open one shows its popup, and any other asks to open an earlier one first.
    /// </summary>
    public void FactoryClicked(SectorView sectorView, FactoryView view)
    {
        if (IsBlocked) return;
        var sector = sectorView.koSector;
        var factory = view.koFactory;
        switch (factory.factoryState)
        {
            case FactoryState.WaitingForMoney:
                // A factory is paid for in its sector's own coin, coinType, while the sector
                // itself is bought with coinToOpenType.
                if (!Context.HasEnoughCash(factory.coinsToOpen, sector.coinType))
                {
                    _services.PlaySound(SoundType.Button);
                    NotEnough(sector.coinType);
                    return;
                }
                Scenes?.ShowGenericDialog(this, GenericDialogController.GenericDialogType.TwoButtons, TextKeys.FactoryName(factory.factoryId).Localized(),
                    UnlockText(factory.coinsToOpen, sector.coinType), true, "generic_dialog_12", null, null, () => BuyFactory(sector, factory), null);
                break;
            case FactoryState.Open:
                _services.PlaySound(SoundType.Open);
                ShowPopUpFactoryController(sector, factory, false);
                break;
            default:
                _services.PlaySound(SoundType.Button);
                Message(TextKeys.OpenFirst.Localized());
                break;
        }
    }

    public void BuyFactory(KoSector sector, KoFactory factory)
    {
        if (!Game.TryBuyFactory(sector, factory, Context))
        {
            // Still waiting for money means the price could not be paid; in any other state, such
            // as bought already, the failure passes without a word.
            if (factory.factoryState == FactoryState.WaitingForMoney) NotEnough(sector.coinType);
            return;
        }
        Scenes?.ShowRewardedDialog(this, RewardedScreenController.RewardScreenType.TwoItems,
            TextKeys.YouUnlocked.Localized() + " " + TextKeys.FactoryName(factory.factoryId).Localized(), "generic_dialog_07", null, MapSprites.Factory, null);
        RefreshMap();
    }

    public void ShowPopUpFactoryController(KoSector sector, KoFactory factory, bool isFromPrestige)
    {
        // A side panel is closed first, so that the popup does not open together with the panel
        // and its Block.
        HidePanels(false);
        _parts.Popup.SetSectorAndFactory(sector, factory, isFromPrestige);
    }

    /// <summary>Enters a factory: the one on screen is uncovered, another (or a rebuilt one) is loaded.</summary>
    public void EnterFactory(KoSector sector, KoFactory factory, bool forceReset)
    {
        _services.PlaySound(SoundType.Open);
        Scenes?.ShowGameScene(sector, factory, forceReset);
    }

    // ---- panels ----

    public void ShowPrestigeListClick()
    {
        // The toggle may just as well have closed the panel, so the list is loaded only if it is
        // the one shown afterwards.
        TogglePanel(_parts.PrestigePanel.Node);
        if (_shownPanel == _parts.PrestigePanel.Node) _parts.PrestigePanel.LoadPrestigeListClick();
    }

    public void ShowCollectListClick()
    {
        TogglePanel(_parts.CollectPanel.Node);
        if (_shownPanel == _parts.CollectPanel.Node) _parts.CollectPanel.LoadCollectListClick();
    }

    public bool PanelShown => _shownPanel != null;

    /// <summary>
    /// Opens the panel, or closes it if it is the one open. Another open panel is closed first
    /// without a sound, which keeps at most one open.
    /// </summary>
    public void TogglePanel(Node panel)
    {
        if (_shownPanel == panel)
        {
            HidePanels();
            return;
        }
        HidePanels(false);
        HideTutorialHand();
        _parts.Block.SetActive(true);
        // Block goes to the front and then the panel in front of it: clicks beside the panel land
        // on Block and close it, and clicks on the panel still reach it.
        _parts.Block.SetAsLastSibling();
        panel.SetActive(true);
        panel.SetAsLastSibling();
        // The pop moves the inner Panel node where there is one, and else the whole node.
        PanelMotion.PopIn(panel.FindChild("Panel") ?? panel);
        _shownPanel = panel;
    }

    /// <summary>
    /// Without parameters, so it can be added to a click event directly.
    /// </summary>
    public void HidePanels() => HidePanels(true);

    public void HidePanels(bool sound)
    {
        // Nothing open means nothing to do and no sound, so callers can call this without checking
        // first.
        if (_shownPanel == null) return;
        if (sound) _services.PlaySound(SoundType.Button);
        _parts.PrestigePanel.Node.SetActive(false);
        _parts.CollectPanel.Node.SetActive(false);
        _parts.Block.SetActive(false);
        _shownPanel = null;
    }

    /// <summary>Back to the current factory.</summary>
    public void ClosButtonClicked()
    {
        // Checked here as well, since the back button, Escape and the M key all end up in this
        // method.
        if (_locked) return;
        _services.PlaySound(SoundType.Button);
        Scenes?.ShowCurrentGameScene(false);
    }

    // ---- messages ----

    public void Message(string text) => Scenes?.ShowPopUpMessage(text, this, false, ShopType.None);

    public void NotEnough(CashResearchAndMoreType kind) => Scenes?.ShowNotEnoughMoney(this, kind, false, ShopType.None);

    /// <summary>
    /// True at the first open factory whose next prestige step the player can pay in the sector's
    /// coin; a factory without a next step gives null and is passed over.
    /// </summary>
    private bool ShouldShowHandForPrestige(KoSector sector)
    {
        foreach (var factory in sector.factories)
            if (factory.factoryState == FactoryState.Open && KoGame.GetNextPrestigeStep(Context.Prestige, sector, factory) is { } step
                && Context.HasEnoughCash(step.Price, sector.coinType))
                return true;
        return false;
    }
}
