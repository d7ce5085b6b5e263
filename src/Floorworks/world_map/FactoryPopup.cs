/*
 * Two dialogs over the map take the player through a prestige and into a factory. Build creates
 * the nodes and wires the clicks; SetSectorAndFactory or Init then stores a sector and a factory
 * and shows the dialog, and the clicks act on that stored pair. Paying in the prestige dialog
 * checks the step and the balance, makes a backup, lets the game apply the prestige, then hides
 * the dialog and asks the menu for the factory pop-up with its after-prestige flag set.
 * EnterFactory finally hands the pair and the flag to the menu.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>
/// The pop-up of an open factory: its picture, name, prestige pips and the way in ("enter" for
/// the current factory, "change" for another). After a prestige it has no close button and a
/// cover keeps the map from the player: the only way on is into the rebuilt factory.
/// </summary>
public sealed class FactoryPopup : Component
{
    public Label factoryName = null!, subtitleText = null!;
    public ButtonController enterButton = null!;
    public Button closeButton = null!;
    public Image[] prestigeSprites = [];
    public Node lockScreeForPrestige = null!;
    private MapServices _services = null!;
    private MenuController _menu = null!;
    private KoSector? _koSector;
    private KoFactory? _koFactory;
    /// <summary>
    /// Set on each showing. While true, CloseButtonClick returns early and Escape is refused, which
    /// leaves EnterFactory as the only way on.
    /// </summary>
    private bool _isFromPrestige;

    public bool IsFromPrestige => _isFromPrestige;
    public KoFactory? Factory => _koFactory;

    /// <summary>
    /// Builds the node tree first and the component last, because the component takes the finished
    /// labels, buttons and pips as its fields. The subtitle and the button text stay empty until
    /// SetSectorAndFactory.
    /// </summary>
    public static FactoryPopup Build(Node parent, MapServices services, MenuController menu)
    {
        var (root, panel, title, close) = MapWidgets.Dialog(parent, "FactoryPopup", new Vector2(860, 900));
        // Behind the panel after a prestige: the map cannot be reached (the backdrop holds it too).
        var cover = root.FindChild("Backdrop")!;
        var picture = MapWidgets.At(panel, "Picture", new Vector2(430, 270), new Vector2(360, 290));
        Ui.Picture(picture, MapSprites.Factory, preserveAspect: true);
        var pips = MapWidgets.Pips(MapWidgets.At(panel, "PipRow", new Vector2(430, 460), new Vector2(500, 60)), 56, 12);
        var subtitle = MapWidgets.Text(MapWidgets.At(panel, "Subtitle", new Vector2(430, 590), new Vector2(740, 150)), "", ShellStyle.Small);
        var enter = ButtonController.Create(panel, "EnterButton", "", ButtonLook.Green, new Vector2(520, 150));
        enter.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(520, 150));
        enter.SetLockImageActive(false);
        var popup = root.AddComponent(new FactoryPopup
        {
            factoryName = title, subtitleText = subtitle, enterButton = enter, closeButton = close, prestigeSprites = pips,
            lockScreeForPrestige = cover, _services = services, _menu = menu,
        });
        close.clickEvent.Add(popup.CloseButtonClick);
        enter.button.clickEvent.Add(popup.EnterFactory);
        // canClose reads the flag when it is asked, not when it is built, so one handler serves
        // both ways of opening.
        root.AddComponent(new EscapeCloses { close = popup.CloseButtonClick, canClose = () => !popup._isFromPrestige });
        return popup;
    }

    /// <summary>
    /// Fills the pop-up for one factory and shows it. Both clicks depend on the values stored here,
    /// so they are set before the node becomes active.
    /// </summary>
    public void SetSectorAndFactory(KoSector koSector, KoFactory koFactory, bool isFromPrestige)
    {
        _koSector = koSector;
        _koFactory = koFactory;
        _isFromPrestige = isFromPrestige;
        factoryName.Text = koFactory.GetFactoryName();
        // The current factory is found by its id. It gets the enter wording; another one gets the
        // change wording and the subtitle from ChangeFactoryText.
        bool current = koFactory.factoryId == _services.Game.currentFactoryId;
        enterButton.text!.Text = (current ? TextKeys.EnterFactory : TextKeys.ChangeFactory).Localized();
        subtitleText.Text = current ? TextKeys.CurrentOpen.Localized() : _services.ChangeFactoryText();
        MapWidgets.SetPips(prestigeSprites, koFactory.prestigeLevel);
        // Set both ways, since the same pop-up is used again after a prestige and must get its
        // close button back on an ordinary opening.
        closeButton.Node.SetActive(!isFromPrestige);
        Node.SetActive(true);
        Node.SetAsLastSibling();
        PanelMotion.PopIn(Node.FindChild("Panel")!);
    }

    public void CloseButtonClick()
    {
        if (_isFromPrestige) return;
        _services.PlaySound(SoundType.Button);
        Node.SetActive(false);
    }

    public void EnterFactory()
    {
        if (_koSector == null || _koFactory == null) return;
        // Hidden before the menu takes over; the flag goes along so the menu can tell an entry
        // after a prestige from an ordinary one.
        Node.SetActive(false);
        _menu.EnterFactory(_koSector, _koFactory, _isFromPrestige);
    }
}

/// <summary>
/// The prestige dialog: the factory's level now and next, their factors and totals, the price in
/// the sector's coin. Both steps are read again from the factory's level when it opens and when
/// the player pays, so a dialog left open across a change never charges a stale price.
/// </summary>
public sealed class PrestigeDialog : Component
{
    public Label title = null!, currentFactor = null!, nextFactor = null!, currentTotal = null!, nextTotal = null!, hint = null!;
    public ButtonController payButton = null!;
    public Image[] prestigeImages = [];
    private MapServices _services = null!;
    private MenuController _menu = null!;
    private KoFactory? _koFactory;
    private KoSector? _koSector;

    public KoFactory? Factory => _koFactory;

    public static PrestigeDialog Build(Node parent, MapServices services, MenuController menu)
    {
        var (root, panel, title, close) = MapWidgets.Dialog(parent, "PrestigeDialog", new Vector2(900, 1120));
        Ui.Picture(MapWidgets.At(panel, "Picture", new Vector2(450, 230), new Vector2(300, 240)), MapSprites.Factory, preserveAspect: true);
        var pips = MapWidgets.Pips(MapWidgets.At(panel, "PipRow", new Vector2(450, 390), new Vector2(500, 60)), 56, 12);
        // Builds one of the two comparison columns. The factor label is returned and the total
        // label goes out through the parameter, so one call yields both for Init to fill.
        Label Column(string name, float x, string header, out Label total)
        {
            var col = MapWidgets.At(panel, name, new Vector2(x, 560), new Vector2(360, 220));
            Ui.Picture(col, ShellStyle.PanelSprite, Color.Html("#F3E6CC"));
            MapWidgets.Text(MapWidgets.Child(col, "Header", new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 60)), header, ShellStyle.Small, ShellStyle.InkSoft);
            var factor = MapWidgets.Text(MapWidgets.Child(col, "Factor", new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 60), new Vector2(-10, 130)), "", ShellStyle.Title, face: FontFace.ExtraBold);
            total = MapWidgets.Text(MapWidgets.Child(col, "Total", new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 130), new Vector2(-10, 190)), "", ShellStyle.Small);
            return factor;
        }
        var now = Column("Current", 245, TextKeys.PrestigeNow.Localized(), out var nowTotal);
        var next = Column("Next", 655, TextKeys.PrestigeNext.Localized(), out var nextTotal);
        var hint = MapWidgets.Text(MapWidgets.At(panel, "Hint", new Vector2(450, 770), new Vector2(780, 120)), TextKeys.PrestigeHint.Localized(), ShellStyle.Least, ShellStyle.InkSoft);
        var pay = ButtonController.Create(panel, "PayButton", "", ButtonLook.Purple, new Vector2(560, 170), ShellStyle.Body);
        pay.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 170));
        pay.SetLockImageActive(false);
        var dialog = root.AddComponent(new PrestigeDialog
        {
            title = title, currentFactor = now, nextFactor = next, currentTotal = nowTotal, nextTotal = nextTotal, hint = hint,
            payButton = pay, prestigeImages = pips, _services = services, _menu = menu,
        });
        close.clickEvent.Add(dialog.CloseButtonClick);
        pay.button.clickEvent.Add(dialog.ButtonClicked);
        root.AddComponent(new EscapeCloses { close = dialog.CloseButtonClick });
        return dialog;
    }

    /// <summary>Opens the dialog for a factory; false (nothing shown) when it has no next step to pay.</summary>
    public bool Init(KoFactory koFactory, KoSector koSector)
    {
        // Checked before anything is stored or shown, so a refusal leaves the dialog with its
        // earlier factory and state.
        if (KoGame.GetNextPrestigeStep(_services.Context.Prestige, koSector, koFactory) is not { } next) return false;
        _koFactory = koFactory;
        _koSector = koSector;
        title.Text = koFactory.GetFactoryName();
        MapWidgets.SetPips(prestigeImages, koFactory.prestigeLevel);
        var current = KoGame.GetPrestigeStep(_services.Context.Prestige, koSector, koFactory, koFactory.prestigeLevel);
        // When no step is found for the present level, the factory's own multiplier is used
        // instead.
        float nowMultiplier = current?.Multiplier ?? koFactory.prestigeMultiplier;
        // Trailing x characters are cut from the formatted factor, so with the x put in front a
        // factor of 2 cannot read as x2x.
        currentFactor.Text = "x" + MapWidgets.Factor(nowMultiplier).TrimEnd('x');
        nextFactor.Text = "x" + MapWidgets.Factor(next.Multiplier).TrimEnd('x');
        // A total is prestige times research: 3 and 2 give 6. The next total changes only the
        // prestige part.
        currentTotal.Text = TextKeys.Total.Localized() + " x" + MapWidgets.Factor(nowMultiplier * koFactory.researchMultiplier).TrimEnd('x');
        nextTotal.Text = TextKeys.Total.Localized() + " x" + MapWidgets.Factor(next.Multiplier * koFactory.researchMultiplier).TrimEnd('x');
        payButton.text!.Text = TextKeys.MapCost.Localized() + " \n" + MapWidgets.Amount(next.Price, koSector.coinType);
        Node.SetActive(true);
        Node.SetAsLastSibling();
        PanelMotion.PopIn(Node.FindChild("Panel")!);
        return true;
    }

    public void ButtonClicked()
    {
        if (_koFactory is not { } factory || _koSector is not { } sector) return;
        var context = _services.Context;
        // The step is taken again from the factory's level now, and the balance checked again.
        if (KoGame.GetNextPrestigeStep(context.Prestige, sector, factory) is not { } step)
        {
            Node.SetActive(false);
            return;
        }
        // Too little of the sector's coin leaves the dialog open and lets the menu respond, with
        // nothing backed up or changed.
        if (!context.HasEnoughCash(step.Price, sector.coinType))
        {
            _services.PlaySound(SoundType.Button);
            _menu.NotEnough(sector.coinType);
            return;
        }
        // The backup must come before TryPrestige, which changes the game; taken afterwards it
        // would hold the state after the prestige.
        _services.BackupBeforePrestige();
        // A null result means no prestige took place: the dialog stays open and no reward is
        // shown.
        if (context.Game.TryPrestige(sector, factory, context) is not { } paid) return;
        _services.PlaySound(SoundType.Money);
        Node.SetActive(false);
        // Passing true puts the pop-up in the mode that cannot be closed. It is shown before the
        // reward dialog is requested.
        _menu.ShowPopUpFactoryController(sector, factory, true);
        string bonus = MapWidgets.Amount(KoGame.PrestigeBonusSuperCash, CashResearchAndMoreType.SuperCash);
        var ui = _services.Scenes();
        // The prestige is already done here, so without a scene object only the reward dialog is
        // left out. The coin picture falls back to the note sprite when its own is not found.
        ui?.ShowRewardedDialog(_menu, RewardedScreenController.RewardScreenType.TwoItems,
            factory.GetFactoryName() + " x" + MapWidgets.Factor(paid.Multiplier).TrimEnd('x') + " \n +   " + bonus,
            Runtime?.Sprites.Find(MapSprites.Factory), bonus, Runtime?.Sprites.Find(AppController.CashTypeSpriteName(CashResearchAndMoreType.SuperCash)) ?? Runtime?.Sprites.Find("textmesh_note"), null, false);
    }

    public void CloseButtonClick()
    {
        _services.PlaySound(SoundType.Button);
        Node.SetActive(false);
    }
}
