/*
 * Draws the rows of the two warehouse lists, one class for levels and one for directors. Both work
 * alike: the static Build creates the nodes with empty texts and returns the component holding its
 * parts, then Set fills those parts from a record. WarehouseControllerScene calls the two in that
 * order and attaches the click handler itself, so a row changes nothing in the game. Rows keep no
 * record; after a change the controller clears the list and builds new ones.
 */
using System.Globalization;
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Warehouse;

/// <summary>One level of the warehouse chain: its number, its three crystal rewards, its button, the links to its neighbours.</summary>
public sealed class WarehouseElementController : Component
{
    public Label levelLabel = null!, reward1Label = null!, reward2Label = null!, reward3Label = null!;
    /// <summary>
    /// Writes into the button's own label, so a price, Go and Claim take each other's place.
    /// </summary>
    public CashAndResearchController price = null!;
    public Node topUnion = null!, bottomUnion = null!;
    /// <summary>
    /// One padlock on the crate picture and one on the button, switched together by Set.
    /// </summary>
    public Node[] locks = [];
    public Image background = null!;
    public ButtonController buttonController = null!;

    /// <summary>
    /// index counts from zero and is shown plus one. previous is null for the first level, and
    /// hasNext is false for the last.
    /// </summary>
    public void Set(KoWarehouseFactory level, int index, KoWarehouseFactory? previous, bool hasNext)
    {
        levelLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", TextKeys.LevelWord.Localized(), index + 1);
        // The pattern does not match null, so the first level has no padlock; the third shows one
        // until the second is completed. The controller runs CheckCompleted on the levels in list
        // order, so the previous level's flag is already up to date here. The padlock is only a
        // picture: TryUnlock decides when the button is pressed.
        bool padlocked = previous is { isCompleted: false };
        foreach (var padlock in locks) padlock.SetActive(padlocked);
        // The links join neighbouring rows, so the first row has none above and the last none
        // below. A chain of one level shows neither.
        topUnion.SetActive(previous != null);
        bottomUnion.SetActive(hasNext);
        reward1Label.Text = Amount(level.rewardCrystal1, CashResearchAndMoreType.Crystal1);
        reward2Label.Text = Amount(level.rewardCrystal2, CashResearchAndMoreType.Crystal2);
        reward3Label.Text = Amount(level.rewardCrystal3, CashResearchAndMoreType.Crystal3);
        background.Color = level.isCompleted ? WarehouseStyle.RowDone : WarehouseStyle.Row;

        // Start from a visible button with no flash and no balance check, so that each case below
        // sets only what differs.
        buttonController.Node.SetActive(true);
        buttonController.ShowFlashImage(false);
        price.chekIfEnoughCash = false;
        switch (level.Step)
        {
            case WarehouseLevelStep.Locked:
                // Switched on only here, where the label holds a price; in the other cases it
                // holds a plain word or is hidden.
                price.chekIfEnoughCash = true;
                price.Init(level.coinsToOpen, level.coinToOpenType, null);
                break;
            case WarehouseLevelStep.Play:
                price.SetJustTex(TextKeys.Go.Localized());
                break;
            case WarehouseLevelStep.Claim:
                buttonController.ShowFlashImage(true);
                price.SetJustTex(TextKeys.Claim.Localized());
                break;
            // Any other step leaves the player nothing to do, and LevelAction ignores it as well,
            // so the button is hidden.
            default:
                buttonController.Node.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Puts the crystal's mark before the amount, with a space between. Rewards are plain text and
    /// take no part in the balance check.
    /// </summary>
    private static string Amount(double amount, CashResearchAndMoreType kind) =>
        CommonStatic.GetCoinTypeImageText(kind) + " " + amount.ToGameString();

    /// <summary>
    /// height comes from the controller as the list width divided by a fixed ratio, which keeps the
    /// row's proportions. The returned row is blank until Set runs.
    /// </summary>
    public static WarehouseElementController Build(Node list, string name, float height)
    {
        var row = list.CreateChild(name);
        // The width can stay zero because the list's VerticalStack controls the width of its
        // children.
        row.Rect.SizeDelta = new Vector2(0, height);
        // The links are created before the panel so that it covers their inner ends. This one is
        // 48 high and centred 6 above the row's top edge, so it reaches from 30 above to 18 below,
        // while the panel starts 14 in.
        var unionTop = Union(row, "TopUnion", new Vector2(0.5f, 0f), new Vector2(0, -6));
        var unionBottom = Union(row, "BottomUnion", new Vector2(0.5f, 1f), new Vector2(0, 6));

        var panel = Ui.Inset(row, "Panel", 14);
        var background = Ui.Picture(panel, ShellStyle.PanelSprite);

        var title = panel.CreateChild("Level");
        // The picture starts at 16 and is 110 wide, ending at 126, so the texts start at 130. They
        // stop at 0.62 of the width to leave the right side to the button.
        title.Rect.Stretch(new Vector2(0, 0), new Vector2(0.62f, 0.4f), new Vector2(130, 30), new Vector2(0, 0));
        var levelLabel = Ui.Label(title, "", ShellStyle.Title, WarehouseStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        levelLabel.Wrap = false;

        var picture = panel.CreateChild("Picture");
        picture.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(110, 110));
        Ui.Picture(picture, WarehouseSprites.Crate, preserveAspect: true);
        var lockBig = picture.CreateChild("Lock");
        // Centred 14 inside the picture's lower right corner, at 96 of 110. Being 70 wide, it
        // reaches 131 and so hangs over the edge by 21.
        lockBig.Rect.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-14, -14), new Vector2(70, 70));
        Ui.Picture(lockBig, ShellStyle.LockSprite, preserveAspect: true);

        var rewardsTitle = panel.CreateChild("RewardsTitle");
        rewardsTitle.Rect.Stretch(new Vector2(0, 0.4f), new Vector2(0.62f, 0.6f), new Vector2(130, 0), Vector2.Zero);
        var rewardsLabel = Ui.Label(rewardsTitle, TextKeys.WarehouseRewards.Localized(), ShellStyle.Small, ShellStyle.InkSoft, FontFace.Bold, TextAlign.Left);
        rewardsLabel.Wrap = false;
        var band = panel.CreateChild("Rewards");
        band.Rect.Stretch(new Vector2(0, 0.6f), new Vector2(0.62f, 1f), new Vector2(130, 0), new Vector2(0, -30));
        var rewards = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            var node = band.CreateChild("Reward" + (i + 1));
            // Three equal columns with a gap of 8 at the right of each; the second runs from 1/3
            // to 2/3. The division must be in floats, since whole numbers would give 0 for the
            // first two starts.
            node.Rect.Stretch(new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), Vector2.Zero, new Vector2(-8, 0));
            rewards[i] = Ui.Label(node, "", ShellStyle.Heading, WarehouseStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
            rewards[i].Wrap = false;
        }

        var button = ButtonController.Create(panel, "Button", "", ButtonLook.Green, WarehouseStyle.RowButtonSize, ShellStyle.Heading);
        button.Node.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), WarehouseStyle.RowButtonSize);
        button.text!.Wrap = false;
        // Added to the node of the button's text and given that same label, so Set changes the
        // caption through the price widget alone.
        var price = button.text.Node.AddComponent(new CashAndResearchController { text = button.text, spaceBetweenImgAndTxt = false });
        // Relies on ButtonController.Create making a child named "Lock"; without it Set would fail
        // on a null entry in locks.
        var lockSmall = button.Node.FindChild("Lock")!;

        return row.AddComponent(new WarehouseElementController
        {
            levelLabel = levelLabel,
            reward1Label = rewards[0],
            reward2Label = rewards[1],
            reward3Label = rewards[2],
            price = price,
            topUnion = unionTop,
            bottomUnion = unionBottom,
            locks = [lockBig, lockSmall],
            background = background,
            buttonController = button,
        });
    }

    /// <summary>
    /// Makes a plain tinted bar centred on the anchor plus the offset, and returns it so that Set
    /// can show or hide it.
    /// </summary>
    private static Node Union(Node row, string name, Vector2 anchor, Vector2 offset)
    {
        var node = row.CreateChild(name);
        node.Rect.Place(anchor, new Vector2(0.5f, 0.5f), offset, new Vector2(36, 48));
        Ui.Picture(node, Image.WhiteSpriteName, WarehouseStyle.Union);
        return node;
    }
}

/// <summary>One director: its number, character, kind of unit and where it works, or what hiring it needs.</summary>
public sealed class DirectorWarehouseRowController : Component
{
    public Label number = null!, typeText = null!, nowInText = null!;
    public SupervisorController supervisorController = null!;
    /// <summary>
    /// Parent of the three prices and the hire button, so one switch hides them all for a hired
    /// director.
    /// </summary>
    public Node hireObject = null!;
    public CashAndResearchController price1 = null!, price2 = null!, price3 = null!;
    public ButtonController buttonController = null!;
    public CanvasGroup look = null!;

    /// <summary>
    /// Covers three cases: hired, next to hire, and still out of reach. hireable comes from the
    /// game's own check, and the controller attaches the hire click only when it is true.
    /// </summary>
    public void Set(KoDirector director, int index, bool hireable)
    {
        number.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        supervisorController.characterController.InitCharacter(director.koSupervisor);
        typeText.Text = TypeText(director.type);
        // Directors still out of reach are drawn paler than the hired and the next in line.
        look.Alpha = director.isUnlock || hireable ? 1f : 0.75f;
        // A hired director needs no prices or button, so the method ends here and leaves them
        // unset inside the hidden hireObject.
        if (director.isUnlock)
        {
            hireObject.SetActive(false);
            nowInText.Node.SetActive(true);
            // A director with no place yet shows a dash.
            nowInText.Text = TextKeys.WarehouseNowIn.Localized() + " " + (director.IsFree ? "-" : director.isSetTo);
            return;
        }
        nowInText.Node.SetActive(false);
        hireObject.SetActive(true);
        buttonController.SetLockImageActive(!hireable);
        // The first price stays visible even at zero, so the row has at least one amount. Costs of
        // 5, 0 and 2 show the first and third prices, and the middle column stays empty because
        // the columns do not move.
        Price(price1, director.crystal1Cost, CashResearchAndMoreType.Crystal1, always: true);
        Price(price2, director.crystal2Cost, CashResearchAndMoreType.Crystal2, always: false);
        Price(price3, director.crystal3Cost, CashResearchAndMoreType.Crystal3, always: false);
    }

    private static void Price(CashAndResearchController price, double cost, CashResearchAndMoreType kind, bool always)
    {
        price.Node.SetActive(always || cost > 0);
        price.Init(cost, kind, null);
    }

    /// <summary>The kind of unit a director works: the elevator, the forklifts or a floor.</summary>
    public static string TypeText(KoSupervisorAction.SupervisorType type) => type switch
    {
        KoSupervisorAction.SupervisorType.Elevator => TextKeys.Elevator.Localized(),
        KoSupervisorAction.SupervisorType.Forklift => TextKeys.Forklifts.Localized(),
        _ => TextKeys.LevelFloor.Localized(),
    };

    public static DirectorWarehouseRowController Build(Node list, string name, float height)
    {
        var row = list.CreateChild(name);
        row.Rect.SizeDelta = new Vector2(0, height);
        var panel = Ui.Inset(row, "Panel", 10);
        Ui.Picture(panel, ShellStyle.PanelSprite, WarehouseStyle.Row);
        var look = panel.AddComponent(new CanvasGroup());

        var badge = panel.CreateChild("Number");
        badge.Rect.Place(new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(84, 84));
        Ui.Picture(badge, ShellStyle.PanelSprite, Shell.Art.ArtPalette.Warning);
        var numberLabel = Ui.OutlinedLabel(Ui.Inset(badge, "Text", 8), "", ShellStyle.Body);

        var character = panel.CreateChild("Character");
        // The character takes 70 to 250 from the left, which is why the texts and the hire area
        // start at 270.
        character.Rect.Stretch(new Vector2(0, 0), new Vector2(0, 1), new Vector2(70, 16), new Vector2(250, -10));
        var view = SupervisorViewBuilder.Build(character, isInDialog: true);
        view.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, SupervisorViewStyle.CharacterSize);
        // The shared supervisor view may bring its own buttons, which have no use in this list;
        // the null check allows for a view without them.
        view.Node.FindChild("Buttons")?.SetActive(false);
        view.characterController.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, SupervisorViewStyle.CharacterSize);
        // The row shows the director; its boost is worked from the factory screen.
        view.Enabled = false;

        var type = panel.CreateChild("Type");
        type.Rect.Stretch(new Vector2(0, 0), new Vector2(0.62f, 0.45f), new Vector2(270, 24), Vector2.Zero);
        var typeLabel = Ui.Label(type, "", ShellStyle.Heading, WarehouseStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        typeLabel.Wrap = false;
        var nowIn = panel.CreateChild("NowIn");
        nowIn.Rect.Stretch(new Vector2(0, 0.45f), new Vector2(1, 1), new Vector2(270, 0), new Vector2(-30, -20));
        var nowInLabel = Ui.Label(nowIn, "", ShellStyle.Body, ShellStyle.InkSoft, FontFace.Bold, TextAlign.Left);

        var hire = panel.CreateChild("Hire");
        // Overlaps the place of the "NowIn" text, which works because Set shows only one of the
        // two.
        hire.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 1), new Vector2(270, 0), Vector2.Zero);
        var prices = new CashAndResearchController[3];
        for (int i = 0; i < 3; i++)
        {
            var node = hire.CreateChild("Price" + (i + 1));
            // Thirds of the left 0.62 of the hire area, in its lower half: the second price runs
            // from about 0.21 to 0.41. The rest of the width is left for the button.
            node.Rect.Stretch(new Vector2(i / 3f * 0.62f, 0.5f), new Vector2((i + 1) / 3f * 0.62f, 1f), new Vector2(0, 0), new Vector2(-6, -24));
            var label = Ui.Label(node, "", ShellStyle.Body, WarehouseStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
            label.Wrap = false;
            prices[i] = node.AddComponent(new CashAndResearchController { text = label, spaceBetweenImgAndTxt = false, chekIfEnoughCash = true });
        }
        var button = ButtonController.Create(hire, "Button", TextKeys.WarehouseHire.Localized(), ButtonLook.Orange, new Vector2(250, 120), ShellStyle.Heading);
        button.Node.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(250, 120));

        return row.AddComponent(new DirectorWarehouseRowController
        {
            number = numberLabel,
            typeText = typeLabel,
            nowInText = nowInLabel,
            supervisorController = view,
            hireObject = hire,
            price1 = prices[0],
            price2 = prices[1],
            price3 = prices[2],
            buttonController = button,
            look = look,
        });
    }
}
