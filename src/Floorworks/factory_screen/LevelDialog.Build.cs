/*
 * Builds the level-up dialog once, hidden, and wires its pieces into a LevelDialogController that
 * refills and shows the same nodes for whichever unit is opened. Build lays out the title frame, a
 * body that slides when stepping, five figure rows, four amount choices and the buy button;
 * StepButton and Row make the repeated pieces. Texts and pictures that depend on the unit start
 * blank, because the controller's SetValuesAndShow and SetLevelsToAdd write them. Array order
 * matters throughout, as the controller addresses rows, choices and covers by index.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using K = Floorworks.FactoryScreen.DialogKit;

namespace Floorworks.FactoryScreen;

/// <summary>The scene pieces of the level-up dialog.</summary>
public sealed class LevelDialogParts
{
    public required Label FloorLabel, LevelLabel, ProgressLabel, LevelUpLabel, UpgradeLabel, Price, SuperCashAnimLabel;
    public required ProgressBar ProgressBar;
    public required ButtonController Buy;
    /// <summary>
    /// Choices and ChoiceCovers run in parallel, indexed by the numeric value of LevelsToAdd: 0 is
    /// x1, 3 is max.
    /// </summary>
    public required ButtonController[] Choices;
    public required Node[] ChoiceCovers;
    public required LevelUpRowController[] Rows;
    public required Node SuperCashAnim, Body;
    public required Image SuperCashImage;
    public required Button StepUp, StepDown, Close;
}

public static class LevelDialogBuilder
{
    public static readonly Vector2 PanelSize = new(960, 1400);
    /// <summary>
    /// The 146 step leaves 14 between rows 132 high; the fifth row starts at 914 and ends at 1046.
    /// </summary>
    private const float RowTop = 330, RowStep = 146, RowHeight = 132;
    /// <summary>
    /// Left edge of a row's value: 136 is where the coin picture starts, 196 clears its width of 50
    /// plus a gap of 10. ShowCoin switches between the two, so they must match the rectangles in
    /// Row.
    /// </summary>
    public const float RowValueLeft = 136, RowValueLeftWithCoin = 196;
    /// <summary>
    /// Same order as LevelsToAdd. The last label is blank because its word is localized while
    /// building.
    /// </summary>
    private static readonly string[] ChoiceLabels = ["x1", "x10", "x50", ""];
    public static readonly string[] ChoiceNames = ["ChoiceX1", "ChoiceX10", "ChoiceX50", "ChoiceMax"];

    /// <summary>Builds the dialog hidden under <paramref name="parent"/> (the screen's dialogs container).</summary>
    public static LevelDialogController Build(Node parent, FactoryScreenServices services)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, "LevelDialog", PanelSize, ShellStyle.RibbonSize.X);
        var close = PanelMotion.CloseButton(panel);

        // Everything that changes with the unit moves together when stepping.
        var body = panel.CreateChild("Body");
        body.Rect.Fill();
        body.AddComponent(new Animator())
            .OnTrigger("up", Clip.Slide(new Vector2(0, 60), 0.18f))
            .OnTrigger("down", Clip.Slide(new Vector2(0, -60), 0.18f));

        // The arrows hang on the panel, not the body, so they stay put under the player's finger
        // while the body slides.
        var stepDown = StepButton(panel, "StepDown", new RectF(40, 150, 110, 110), LevelUpSprites.StepDown);
        var stepUp = StepButton(panel, "StepUp", new RectF(810, 150, 110, 110), LevelUpSprites.StepUp);

        var level = K.Text(body, "Level", new RectF(170, 130, 620, 80), ShellStyle.Heading, TextAlign.Center, FontFace.ExtraBold);
        level.Wrap = false;
        var barHolder = K.Place(body, "ProgressHolder", new RectF(200, 218, 560, 40));
        // The controller sets BarValue as a percentage from 0 to 100, for example 24 for stored
        // level 24 of 100.
        var bar = ProgressBar.Create(barHolder, "ProgressBar", new Vector2(560, 40), ArtPalette.Primary);
        bar.Node.Rect.Fill();
        var progress = K.Text(body, "Progress", new RectF(200, 262, 500, 56), ShellStyle.Small, TextAlign.Center);
        var gem = K.Picture(body, "SuperCashImage", new RectF(700, 264, 52, 52), GameSprites.SuperCash);

        // An elevator fills only four rows; the controller hides the fifth for it and shows it
        // again for the other units.
        var rows = new LevelUpRowController[5];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(body, i);

        // Works out at 330 + 730 + 6 = 1066, just under the rows; the buy button follows at 1196
        // and ends at 1366, inside the panel's 1400. Changing the row step or count moves all of
        // this.
        float choiceY = RowTop + 5 * RowStep + 6;
        var choices = new ButtonController[4];
        var covers = new Node[4];
        for (int i = 0; i < choices.Length; i++)
        {
            // Four buttons of 205 with gaps of 20 span 40 to 920, the same width as the rows and
            // the buy button.
            choices[i] = K.Button(body, ChoiceNames[i], new RectF(40 + i * 225, choiceY, 205, 104), ButtonLook.Blue, ChoiceLabels[i], ShellStyle.Heading);
            // The choices not taken are dimmed.
            var cover = choices[i].Node.CreateChild("Cover");
            cover.Rect.Stretch(Vector2.Zero, Vector2.One, new(6, 4), new(-6, -12));
            Ui.Picture(cover, GameSprites.ButtonGrey, new Color(255, 255, 255, 200));
            covers[i] = cover;
        }
        choices[3].text!.Text = TextKeys.LevelMax.Localized();

        float buyY = choiceY + 130;
        // Silent by itself: the controller plays the money sound only once the wallet covers the
        // price.
        var buy = K.Button(body, "Buy", new RectF(40, buyY, 880, 170), ButtonLook.Green, "", ShellStyle.Heading, sound: false);
        // The button's own caption gives way to the separate upgrade, level count and price labels
        // below.
        buy.text!.Node.SetActive(false);
        var upgrade = K.Outlined(buy.Node, "Upgrade", new RectF(30, 18, 400, 72), ShellStyle.Heading, TextAlign.Left);
        var levelUp = K.Outlined(buy.Node, "LevelUp", new RectF(30, 88, 400, 56), ShellStyle.Small, TextAlign.Left);
        var priceBack = K.Place(buy.Node, "PriceBack", new RectF(450, 26, 400, 104));
        Ui.Picture(priceBack, GameSprites.PanelRow);
        var price = K.Text(priceBack, "Price", new RectF(14, 8, 372, 80), ShellStyle.Heading, TextAlign.Center, FontFace.ExtraBold);
        price.Wrap = false;

        // Overlaps the right-hand choices, so the controller moves it to the front of the body
        // when showing it for a second after a purchase that earns super cash.
        var anim = K.Place(body, "SuperCashAnim", new RectF(560, buyY - 96, 360, 90));
        Ui.Picture(anim, GameSprites.PanelDark);
        var animLabel = K.Outlined(anim, "Text", new RectF(10, 6, 340, 70), ShellStyle.Heading);
        anim.AddComponent(new Animator()).OnBool("on", Clip.Bob(8f, 0.6f));
        // Set once and left on, as the controller only shows and hides the node.
        anim.GetComponent<Animator>()!.SetBool("on", true);

        var parts = new LevelDialogParts
        {
            FloorLabel = title, LevelLabel = level, ProgressLabel = progress, LevelUpLabel = levelUp, UpgradeLabel = upgrade, Price = price,
            SuperCashAnimLabel = animLabel, ProgressBar = bar, Buy = buy, Choices = choices, ChoiceCovers = covers, Rows = rows,
            SuperCashAnim = anim, Body = body, SuperCashImage = gem, StepUp = stepUp, StepDown = stepDown, Close = close,
        };
        var dialog = root.AddComponent(new LevelDialogController(services) { parts = parts });
        // The controller's IsVisible reads this node's active flag, so the dialog counts as closed
        // until SetValuesAndShow activates it.
        root.SetActive(false);
        return dialog;
    }

    private static Button StepButton(Node panel, string name, RectF r, string sprite)
    {
        var n = K.Place(panel, name, r);
        Ui.Picture(n, sprite, raycast: true);
        return n.AddComponent(new Button());
    }

    private static LevelUpRowController Row(Node body, int i)
    {
        var row = K.Place(body, "Row" + (i + 1), new RectF(40, RowTop + i * RowStep, 880, RowHeight));
        Ui.Picture(row, GameSprites.PanelRow);
        var image = K.Picture(row, "Image", new RectF(18, 16, 100, 100), null);
        var title = K.Text(row, "Title", new RectF(136, 10, 460, 50), ShellStyle.Small, TextAlign.Left, FontFace.Bold, ShellStyle.InkSoft);
        // Only the first row shows its coin, since its total is an amount of the sector's
        // currency.
        var coin = K.Picture(row, "Coin", new RectF(136, 66, 50, 50), null);
        var data = K.Text(row, "Data", new RectF(196, 60, 400, 62), ShellStyle.Body, TextAlign.Left, FontFace.ExtraBold);
        var toAdd = K.Text(row, "DataToAdd", new RectF(600, 30, 256, 72), ShellStyle.Body, TextAlign.Right, FontFace.ExtraBold, K.Gain);
        data.Wrap = false;
        toAdd.Wrap = false;
        return row.AddComponent(new LevelUpRowController { title = title, data = data, dataToAdd = toAdd, image = image, coinImage = coin });
    }
}
