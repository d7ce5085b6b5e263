/*
 * Builds a small modal panel that sells one level at a time for a unit. Build creates the hidden
 * node tree and SetValuesAndShow fills in the unit, sector and game, then shows it.
 * UpdateUpgradeButton recomputes level text, price and Buy state from the unit, and runs on
 * opening, after a purchase and when cash changes while the panel is visible. Buy leaves the
 * purchase rule to GameContext and reports success through levelDialogEvent. Close only hides the
 * node, so the last unit stays stored until the next opening.
 */
using System.Globalization;
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using S = Floorworks.FactoryScreen.GameSceneStyle;

namespace Floorworks.FactoryScreen;

/// <summary>
/// A one-level purchase for a floor, the elevator or the forklift dock, through the same rule
/// the level-up dialog uses (<see cref="GameContext.BuyLevels"/>): the price, the level before
/// and after, Buy and Close. The full dialog replaces it through <see cref="FactoryScreenHooks.levelDialog"/>.
/// </summary>
public sealed class PlainLevelDialog : Component, ILevelDialog
{
    private Label _title = null!, _level = null!, _price = null!;
    private Button _buy = null!, _close = null!;
    /// <summary>
    /// Null until the first SetValuesAndShow; UpdateUpgradeButton and Buy return early in that
    /// state.
    /// </summary>
    private KoFloor? _unit;
    private KoSector? _sector;
    private GameController? _game;
    private AppController _app = null!;

    /// <summary>
    /// Raised with the unit after a successful purchase, before the dialog redraws its own price.
    /// </summary>
    public GameEvent<KoFloor> levelDialogEvent { get; } = new();
    public bool IsVisible => Node.ActiveSelf;
    public Button BuyButton => _buy;

    /// <summary>
    /// The component gets its labels and buttons in the initializer because OnCreated attaches
    /// handlers to those buttons. The root is switched off last, so the dialog starts hidden.
    /// </summary>
    public static PlainLevelDialog Build(Node parent, AppController app)
    {
        var root = parent.CreateChild("LevelDialog");
        root.Rect.Fill();
        root.AddComponent(new Image { Color = S.Shade });
        root.AddComponent(new PointerBlocker());
        var panel = GameSceneBuilder.Place(root.CreateChild("Panel"), new RectF(S.DialogPanel.X, 700, S.DialogPanel.Width, 560));
        panel.AddComponent(new Image { SpriteName = GameSprites.Panel });
        var title = GameSceneBuilder.Text(panel, "Title", "", S.DialogTitleSize, TextAlign.Center, FontFace.ExtraBold);
        title.Node.Rect.Stretch(new(0, 0), new(1, 0), new(40, 40), new(-40, 130));
        var level = GameSceneBuilder.Text(panel, "Level", "", S.DialogBodySize, TextAlign.Center);
        level.Node.Rect.Stretch(new(0, 0), new(1, 0), new(40, 150), new(-40, 220));
        level.Color = S.Ink;
        level.OutlineWidth = 0;
        var price = GameSceneBuilder.Text(panel, "Price", "", S.DialogTitleSize, TextAlign.Center, FontFace.ExtraBold);
        price.Node.Rect.Stretch(new(0, 0), new(1, 0), new(40, 230), new(-40, 320));
        price.Color = S.Ink;
        price.OutlineWidth = 0;
        var buy = Button(panel, "Buy", new RectF(470, 360, 380, 140), GameSprites.ButtonGreen, TextKeys.LevelDialogBuy);
        var close = Button(panel, "Close", new RectF(50, 360, 380, 140), GameSprites.ButtonGrey, TextKeys.Close);
        var dialog = root.AddComponent(new PlainLevelDialog { _app = app, _title = title, _level = level, _price = price, _buy = buy, _close = close });
        root.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The label is localized once here, so a later language change does not reach it.
    /// </summary>
    private static Button Button(Node panel, string name, RectF r, string look, string key)
    {
        var n = GameSceneBuilder.Place(panel.CreateChild(name), r);
        n.AddComponent(new Image { SpriteName = look });
        var b = n.AddComponent(new Button());
        var l = GameSceneBuilder.Text(n, "Label", key.Localized(), S.ButtonTextSize, TextAlign.Center, FontFace.ExtraBold);
        l.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(16, 10), new(-16, -24));
        return b;
    }

    protected override void OnCreated()
    {
        _buy.clickEvent.Add(Buy);
        _close.clickEvent.Add(Close);
        // A hidden dialog skips the refresh; SetValuesAndShow does a full one when it opens again.
        Subscribe(_app.cashUsed, _ => { if (IsVisible) UpdateUpgradeButton(); });
    }

    public void SetValuesAndShow(KoFactory koFactory, KoFloor unit, KoSector koSector, GameController gameController, bool recreate)
    {
        _unit = unit;
        _sector = koSector;
        _game = gameController;
        _title.Text = unit switch
        {
            KoElevator => TextKeys.LevelDialogElevator.Localized(),
            KoForklift => TextKeys.LevelDialogForklift.Localized(),
            _ => string.Format(CultureInfo.CurrentCulture, TextKeys.LevelDialogFloor.Localized(), unit.floorNumber + 1),
        };
        // Moving the node to the end of its siblings draws it over those added earlier.
        Node.SetActive(true);
        Node.SetAsLastSibling();
        _app.PlaySound(SoundType.Open);
        UpdateUpgradeButton();
    }

    public void UpdateUpgradeButton()
    {
        var app = _app;
        if (_unit == null || _sector == null) return;
        int level = _unit.level.level;
        // Levels count from zero: with GetMaxLevels() at 10, level 9 is the last one and nothing
        // more can be bought.
        bool max = level >= _unit.GetMaxLevels() - 1;
        if (max)
        {
            _level.Text = TextKeys.LevelDialogMax.Localized();
            _price.Text = "";
            _buy.Interactable = false;
            return;
        }
        // The stored level 4 is shown as going from 5 to 6.
        _level.Text = string.Format(CultureInfo.CurrentCulture, TextKeys.LevelDialogLevel.Localized(), level + 1, level + 2);
        // Prepares the unit for a one-level step with the sector's factors; the total price is
        // read from the unit afterwards, so keep this order.
        _unit.LevelModelToIncrease(1, app.GetFactoryFactors(_sector));
        double price = _unit.GetPriceTotalLevels();
        _price.Text = CommonStatic.GetCoinTypeImageText(_sector.coinType) + " " + price.ToGameString();
        bool can = app.HasEnoughCash(price, _sector.coinType);
        _price.Color = can ? S.Ink : ArtPalette.CashRed;
        _buy.Interactable = can;
    }

    public void Buy()
    {
        var app = _app;
        if (_unit == null || _sector == null) return;
        // The level count of 1 must match the step priced in UpdateUpgradeButton, or the player
        // would pay something other than the price shown.
        if (!app.Context.BuyLevels(_unit, 1, _sector))
        {
            app.PlaySound(SoundType.Button);
            _game?.ShowNotEnoughMoney(_sector.coinType);
            return;
        }
        app.PlaySound(SoundType.Money);
        levelDialogEvent.Invoke(_unit);
        // The dialog stays open, so this moves it on to the next level and price, or to the
        // maximum text.
        UpdateUpgradeButton();
    }

    public void Close()
    {
        // Closing an already hidden dialog does nothing, so no stray click sound is played.
        if (!Node.ActiveSelf) return;
        _app.PlaySound(SoundType.Button);
        Node.SetActive(false);
    }
}
