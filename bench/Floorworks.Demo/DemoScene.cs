/*
 * Builds a one-screen demo of the engine and keeps it moving. Build makes the node tree from top
 * to bottom with the help of BuildFactory, BuildList and two small factories for images and
 * labels, taking its sizes from DemoStyle. The nodes that change later are gathered in a DemoParts
 * and given to a DemoController on the root. From then on the controller owns the gold amount,
 * answers the Collect button and moves the forklift and boxes each update, while looping animators
 * handle the worker, the supervisor and the idle button.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using Floorworks.Shell.Sound;

namespace Floorworks.Demo;

/// <summary>Sizes and colours of the demo screen, in canvas units.</summary>
internal static class DemoStyle
{
    public const float Margin = 30;
    public const float TopBarY = 36, TopBarHeight = 150;
    public const float TitleY = 206, TitleHeight = 120, TitleSize = 104, SubtitleSize = 40;
    /// <summary>
    /// The vertical bands depend on each other: the top bar ends at 186, the title starts at 206,
    /// the subtitle ends at 376, the factory spans 380 to 680 and the ground reaches 880, just
    /// above the list at 920. Changing one height means moving everything below it.
    /// </summary>
    public const float FactoryY = 380, FactoryHeight = 300;
    public const float GroundHeight = 200;
    /// <summary>
    /// ListBottom is measured up from the bottom edge. It has to clear the Collect button, which
    /// sits 56 up and is 170 high, so its top is at 226 and 34 units stay free.
    /// </summary>
    public const float ListY = 920, ListBottom = 260;
    public const float RowHeight = 150, RowSpacing = 14, RowIcon = 104;
    public const float PriceWidth = 250, PriceHeight = 116;
    public const float CollectWidth = 640, CollectHeight = 170;
    public const float WalletSize = 60, HeadingSize = 48, BodySize = 40, SmallSize = 32, ButtonTextSize = 44;
    public const float CollectTextSize = 60;
    public const double StartGold = 12_450, CollectAmount = 250;
    public static readonly Color TitleColor = Color.White;
    public static readonly Color InkColor = ArtPalette.Ink;
    public static readonly Color SoftInk = Color.Html("#6B6F80");
    public static readonly Color ElevatorTint = Color.Html("#FFD89B");
    public static readonly Color Ground = Color.Html("#5E3F26");
}

/// <summary>The parts of the demo screen its controller drives.</summary>
internal sealed record DemoParts(Label Wallet, Button Collect, Animator CollectAnimator, Animator WalletAnimator, ScrollView List, Node Forklift, Node[] BeltBoxes);

/// <summary>
/// A first screen that shows the pieces working together: the wallet with an inline coin, a
/// small factory floor with its worker, belt, elevator and forklift, a scrolled list of upgrades
/// and a Collect button that pays out with a sound. Replaced by the game's own screens.
/// </summary>
public static class DemoScene
{
    public const string Name = "DemoScene";

    /// <summary>
    /// Rows appear in this order. Key names the row's node and forms its text keys, such as
    /// "demo/belts/title", so it must be unique and stable; Title and Detail are the English
    /// fallbacks. Price is only display text and is not translated.
    /// </summary>
    private static readonly (string Key, string Title, string Detail, string Icon, string Price)[] Upgrades =
    {
        ("belts", "Faster belts", "Level 3 » 4", GameSprites.ArrowUp, "1.2k"),
        ("workers", "Hire a worker", "2 of 5 working", GameSprites.Worker, "3.5k"),
        ("elevator", "Bigger elevator", "Carries 120 » 180", GameSprites.ElevatorCabin, "8.9k"),
        ("forklift", "Second forklift", "Doubles the dock", GameSprites.Forklift, "21k"),
        ("research", "Research", "+5 % production", GameSprites.ResearchGreen, "45k"),
        ("supervisor", "Supervisor", "Runs a floor for you", GameSprites.SupervisorHead, "99k"),
        ("boxes", "Sturdy boxes", "Level 1 » 2", GameSprites.Box, "150k"),
        ("gems", "Gem mine", "Finds super cash", GameSprites.Gem, "1.5M"),
        ("red", "Red sector", "A new kind of cash", GameSprites.CashRed, "12M"),
        ("green", "Green sector", "Further out", GameSprites.CashGreen, "480M"),
        ("blue", "Blue sector", "The far end of the map", GameSprites.CashBlue, "9.9B"),
        ("vault", "Vault", "Locked for now", GameSprites.Lock, "1aa"),
    };

    /// <summary>Registers the demo under <see cref="Name"/> on a runtime whose sprites are painted.</summary>
    public static void Register(GameRuntime runtime) => runtime.Scenes.Register(Name, Build);

    public static Node Build(GameRuntime runtime)
    {
        var texts = runtime.Services.Find<ILocalization>();
        // Falls back to the English text when there is no localization service or when it returns
        // null or an empty string, so the demo also works without any text table.
        string T(string key, string english) => texts?.Get("demo/" + key) is { Length: > 0 } s ? s : english;

        var root = new Node(Name);
        root.Rect.Fill();
        // The floor's wall belongs to a factory look; the demo shows the ordinary one unless one is loaded.
        var looks = FactoryLookLibrary.Of(runtime);
        if (looks.LoadedName == null) looks.Load(FactoryLooks.AtlasNameFor(SectorType.Sector0));
        root.AddComponent(new Image { SpriteName = GameSprites.Sky, RaycastTarget = false });

        // Wallet bar
        var bar = root.CreateChild("TopBar");
        // The first two arguments are anchors as fractions of the parent and the last two are
        // offsets from them, with y growing downwards. Here the bar runs from 30 to the width less
        // 30, and from 36 to 186.
        bar.Rect.Stretch(new(0, 0), new(1, 0), new(DemoStyle.Margin, DemoStyle.TopBarY), new(-DemoStyle.Margin, DemoStyle.TopBarY + DemoStyle.TopBarHeight));
        bar.AddComponent(new Image { SpriteName = GameSprites.PanelDark });
        // Left empty here because the controller writes the amount in its Start.
        var wallet = Text(bar, "Wallet", "", DemoStyle.WalletSize, TextAlign.Left, FontFace.ExtraBold, Color.White, outline: 3);
        wallet.Node.Rect.Stretch(new(0, 0), new(0.62f, 1), new(44, 14), new(0, -26));
        // The name must match the trigger that OnCollect sets. The clip does not loop, so each
        // payout gives one pulse.
        var walletAnimator = wallet.Node.AddComponent<Animator>().OnTrigger("Paid", Clip.Pulse(0.12f, 0.3f, loop: false));
        var gems = Text(bar, "Gems", $"<sprite name={GameSprites.Gem}> 25", DemoStyle.WalletSize, TextAlign.Right, FontFace.ExtraBold, Color.White, outline: 3);
        gems.Node.Rect.Stretch(new(0.62f, 0), new(1, 1), new(0, 14), new(-44, -26));

        // Title
        var title = Text(root, "Title", T("title", "Floorworks"), DemoStyle.TitleSize, TextAlign.Center, FontFace.ExtraBold, DemoStyle.TitleColor, outline: 5);
        title.Node.Rect.Stretch(new(0, 0), new(1, 0), new(DemoStyle.Margin, DemoStyle.TitleY), new(-DemoStyle.Margin, DemoStyle.TitleY + DemoStyle.TitleHeight));
        var subtitle = Text(root, "Subtitle", T("subtitle", "Build it up, floor by floor"), DemoStyle.SubtitleSize, TextAlign.Center, FontFace.Bold, DemoStyle.InkColor);
        // Starts 6 units inside the title's box, at 320, and ends at 376 so that it stays clear of
        // the factory at 380.
        subtitle.Node.Rect.Stretch(new(0, 0), new(1, 0), new(DemoStyle.Margin, DemoStyle.TitleY + DemoStyle.TitleHeight - 6), new(-DemoStyle.Margin, DemoStyle.TitleY + DemoStyle.TitleHeight + 50));

        var (forklift, boxes) = BuildFactory(root);
        var list = BuildList(root, T);

        // Collect
        var collectNode = root.CreateChild("Collect");
        collectNode.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -56), new(DemoStyle.CollectWidth, DemoStyle.CollectHeight));
        collectNode.AddComponent(new Image { SpriteName = GameSprites.ButtonGreen });
        var collect = collectNode.AddComponent<Button>();
        var collectLabel = Text(collectNode, "Label", T("collect", "Collect") + $" <sprite name={GameSprites.Coin}>", DemoStyle.CollectTextSize, TextAlign.Center, FontFace.ExtraBold, Color.White, outline: 3);
        collectLabel.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(20, 6), new(-20, -20));
        var collectAnimator = collectNode.AddComponent<Animator>()
            .OnBool("Idle", Clip.Pulse(0.035f, 1.4f))
            .OnTrigger("Pressed", Clip.Shake(8f, 0.25f));
        // Set once and not cleared in this code, so the button keeps pulsing; "Pressed" is a
        // separate trigger fired on each payout.
        collectAnimator.SetBool("Idle", true);

        // Added after the whole tree exists, since the controller needs references to nodes made
        // by the steps above.
        root.AddComponent(new DemoController(new DemoParts(wallet, collect, collectAnimator, walletAnimator, list, forklift, boxes)));
        return root;
    }

    /// <summary>
    /// Returns only the nodes the controller moves by position. Worker and supervisor are animated
    /// by their own components and need no reference outside.
    /// </summary>
    private static (Node Forklift, Node[] Boxes) BuildFactory(Node root)
    {
        var floor = root.CreateChild("Factory");
        floor.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, DemoStyle.FactoryY), new(1080, DemoStyle.FactoryHeight));
        floor.AddComponent(new Image { SpriteName = FactoryLooks.EmptyFloor, RaycastTarget = false });

        // The belt first, so the boxes riding it draw on top.
        Sprite(floor, "Belt", GameSprites.ConveyorBelt, new(250, 196), new(480, 64));
        // Centres start at 100, 250 and 400, on a belt that spans 10 to 490. They must lie below
        // BeltEnd, or a box would jump to the start on the first update.
        var boxes = new Node[3];
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = Sprite(floor, "Box" + i, GameSprites.Box, new(100 + i * 150, 158), new(80, 72));

        var worker = Sprite(floor, "Worker", GameSprites.Worker, new(620, 150), new(120, 180));
        worker.AddComponent<Animator>().OnBool("Working", Clip.Bob(6f, 0.9f)).SetBool("Working", true);

        var elevator = Sprite(floor, "Elevator", GameSprites.ElevatorCabin, new(930, 150), new(200, 240));
        // The lookup cannot give null, because Sprite adds an Image to each node it returns.
        elevator.GetComponent<Image>()!.Color = DemoStyle.ElevatorTint;

        var boss = Sprite(floor, "Supervisor", GameSprites.SupervisorHead, new(90, 90), new(128, 128));
        boss.AddComponent<Animator>().OnBool("Boosting", Clip.Pulse(0.06f, 1.1f)).SetBool("Boosting", true);

        var ground = root.CreateChild("Ground");
        ground.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, DemoStyle.FactoryY + DemoStyle.FactoryHeight), new(1080, DemoStyle.GroundHeight));
        ground.AddComponent(new Image { SpriteName = AtlasBuilder.WhiteSprite, Color = DemoStyle.Ground, RaycastTarget = false });
        var stripe = ground.CreateChild("Stripe");
        stripe.Rect.Stretch(new(0, 0), new(1, 0), new(0, 0), new(0, 10));
        stripe.AddComponent(new Image { SpriteName = AtlasBuilder.WhiteSprite, Color = ArtPalette.Wood.Darken(0.2f), RaycastTarget = false });
        // Stacks the crates two by two: centres at x 860 and 944, y 138 and 68. The row step of 70
        // is less than the crate height of 72, so the rows overlap slightly and show no gap.
        for (int i = 0; i < 4; i++)
            Sprite(ground, "Crate" + i, GameSprites.Box, new(860 + (i % 2) * 84, 138 - (i / 2) * 70), new(80, 72));
        var forklift = Sprite(ground, "Forklift", GameSprites.Forklift, new(300, 100), new(240, 170));
        return (forklift, boxes);
    }

    /// <summary>
    /// Nests the rows in a content node inside a scrolling view inside the panel, and takes the
    /// translation function from Build so that both use the same fallback.
    /// </summary>
    private static ScrollView BuildList(Node root, Func<string, string, string> T)
    {
        var panel = root.CreateChild("Upgrades");
        panel.Rect.Stretch(new(0, 0), new(1, 1), new(DemoStyle.Margin, DemoStyle.ListY), new(-DemoStyle.Margin, -DemoStyle.ListBottom));
        panel.AddComponent(new Image { SpriteName = GameSprites.Panel });
        var heading = Text(panel, "Heading", T("upgrades", "Upgrades"), DemoStyle.HeadingSize, TextAlign.Left, FontFace.ExtraBold, DemoStyle.InkColor);
        heading.Node.Rect.Stretch(new(0, 0), new(1, 0), new(48, 24), new(-48, 94));

        var view = panel.CreateChild("List");
        view.Rect.Stretch(Vector2.Zero, Vector2.One, new(30, 100), new(-30, -42));
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateChild("Content");
        // Anchored to the top edge only, so the height is not tied to the view. The stack fits it
        // to the rows: twelve rows of 150 with eleven gaps of 14 make 1954 before padding, and
        // what exceeds the view can be scrolled.
        content.Rect.Stretch(new(0, 0), new(1, 0));
        content.Rect.Pivot = new Vector2(0.5f, 0); // grows downwards from the top of the view
        content.AddComponent(new VerticalStack { Spacing = DemoStyle.RowSpacing, ControlChildWidth = true, FitHeight = true, Padding = new Padding(0, 4, 0, 4) });
        scroll.Content = content;

        foreach (var (key, title, detail, icon, price) in Upgrades)
        {
            var row = content.CreateChild("Row_" + key);
            // Only the height matters here; the stack sets the width through ControlChildWidth.
            row.Rect.SizeDelta = new Vector2(0, DemoStyle.RowHeight);
            row.AddComponent(new Image { SpriteName = GameSprites.PanelRow, RaycastTarget = false });
            var pic = Sprite(row, "Icon", icon, Vector2.Zero, new(DemoStyle.RowIcon, DemoStyle.RowIcon));
            // Replaces the top-left placement made by Sprite with one centred on the row's left
            // edge, which is why the position passed above is just zero.
            pic.Rect.Place(new(0, 0.5f), new(0, 0.5f), new(30, -6), new(DemoStyle.RowIcon, DemoStyle.RowIcon));
            pic.GetComponent<Image>()!.PreserveAspect = true;
            var name = Text(row, "Title", T(key + "/title", title), DemoStyle.BodySize, TextAlign.BottomLeft, FontFace.ExtraBold, DemoStyle.InkColor);
            // The title takes the upper half of the row and the detail the lower. The left inset
            // of 158 is the icon's 30 plus 104 and a gap of 24; on the right, 286 covers the
            // button's 250, its 18 margin and 18 of space.
            name.Node.Rect.Stretch(new(0, 0), new(1, 0.5f), new(158, 8), new(-DemoStyle.PriceWidth - 36, -2));
            var info = Text(row, "Detail", T(key + "/detail", detail), DemoStyle.SmallSize, TextAlign.TopLeft, FontFace.Bold, DemoStyle.SoftInk);
            info.Node.Rect.Stretch(new(0, 0.5f), new(1, 1), new(158, 0), new(-DemoStyle.PriceWidth - 36, -18));

            var buy = row.CreateChild("Buy");
            buy.Rect.Place(new(1, 0.5f), new(1, 0.5f), new(-18, -4), new(DemoStyle.PriceWidth, DemoStyle.PriceHeight));
            // The icon, not the key, decides this: a row given the lock icon gets a grey button
            // that cannot be pressed.
            bool locked = icon == GameSprites.Lock;
            buy.AddComponent(new Image { SpriteName = locked ? GameSprites.ButtonGrey : key is "gems" ? GameSprites.ButtonPurple : GameSprites.ButtonBlue });
            buy.AddComponent<Button>().Interactable = !locked;
            var cost = Text(buy, "Price", $"<sprite name={GameSprites.Coin}>{price}", DemoStyle.ButtonTextSize, TextAlign.Center, FontFace.ExtraBold, Color.White, outline: 3);
            cost.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new(14, 4), new(-14, -18));
        }
        return scroll;
    }

    /// <summary>
    /// Takes the centre measured from the parent's top-left corner, so the belt at (250, 196) with
    /// size (480, 64) covers x 10 to 490 and y 164 to 228. Raycasts are off because these pictures
    /// are decoration.
    /// </summary>
    private static Node Sprite(Node parent, string name, string sprite, Vector2 centre, Vector2 size)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), centre, size);
        n.AddComponent(new Image { SpriteName = sprite, RaycastTarget = false });
        return n;
    }

    /// <summary>
    /// Fills the parent at first; callers then set their own rect. Text stays on one line and may
    /// shrink down to 28 to fit, which leaves room for longer translations. A size below 28 would
    /// conflict with that minimum.
    /// </summary>
    private static Label Text(Node parent, string name, string text, float size, TextAlign align, FontFace face, Color color, float outline = 0)
    {
        var n = parent.CreateChild(name);
        n.Rect.Fill();
        return n.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Alignment = align,
            Face = face,
            Color = color,
            OutlineWidth = outline,
            Wrap = false,
            AutoShrink = true,
            MinSize = 28,
        });
    }
}

/// <summary>Pays out on Collect (sound, wallet, a little motion) and keeps the factory moving.</summary>
internal sealed class DemoController(DemoParts parts) : Component
{
    /// <summary>
    /// Limits apply to centres. The forklift is 240 wide, so at 700 its right edge is at 820,
    /// exactly where the crates begin; widening it or raising ForkliftRight would make them
    /// overlap.
    /// </summary>
    private const float ForkliftLeft = 170, ForkliftRight = 700, ForkliftSpeed = 170, BeltSpeed = 80, BeltStart = 60, BeltEnd = 470;

    private double _gold = DemoStyle.StartGold;
    /// <summary>
    /// Holds 1 for right or -1 for left and multiplies the speed, so it must not become 0.
    /// </summary>
    private float _forkliftDirection = 1;

    public DemoParts Parts => parts;
    public double Gold => _gold;

    protected override void Start()
    {
        parts.Collect.clickEvent.Add(OnCollect);
        ShowWallet();
    }

    /// <summary>
    /// Undoes the subscription made in Start, so the button does not keep calling a destroyed
    /// controller.
    /// </summary>
    protected override void OnDestroyed() => parts.Collect.clickEvent.Remove(OnCollect);

    private void OnCollect()
    {
        // Without a runtime the sounds are skipped, but the payout still happens.
        var audio = Runtime?.Backend.Audio;
        audio?.Play(SoundSynth.ButtonClip);
        audio?.Play(SoundSynth.MoneyClip, 0.8f);
        _gold += DemoStyle.CollectAmount;
        // Has to follow the addition, since the label is not bound to the amount and shows only
        // what was last written.
        ShowWallet();
        parts.WalletAnimator.SetTrigger("Paid");
        parts.CollectAnimator.SetTrigger("Pressed");
    }

    /// <summary>
    /// The invariant culture keeps the separators the same on every system: 12450 shows as
    /// "12,450", and as "12,700" after one payout.
    /// </summary>
    private void ShowWallet() =>
        parts.Wallet.Text = $"<sprite name={GameSprites.Coin}> {_gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)}";

    protected override void Update(float deltaSeconds)
    {
        // The forklift drives between the elevator side and the store, turning at each end.
        var r = parts.Forklift.Rect;
        // Scaling by the elapsed time keeps the speed independent of the frame rate; a full
        // crossing of 530 units takes about 3.1 seconds.
        float x = r.AnchoredPosition.X + _forkliftDirection * ForkliftSpeed * deltaSeconds;
        if (x > ForkliftRight || x < ForkliftLeft)
        {
            // Clamping before the turn puts the forklift exactly on the limit, so the next step
            // leads back inside. Left beyond it, a shorter next step could still be outside and
            // reverse the direction again. For example, 699 with a step of 17 gives 716, which
            // becomes 700 heading left.
            x = Math.Clamp(x, ForkliftLeft, ForkliftRight);
            _forkliftDirection = -_forkliftDirection;
        }
        r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
        // Read after the turn, so the picture flips in the same update as the direction.
        r.FlipX = _forkliftDirection < 0;

        // Boxes ride the belt and start over at its beginning.
        foreach (var box in parts.BeltBoxes)
        {
            var br = box.Rect;
            float bx = br.AnchoredPosition.X + BeltSpeed * deltaSeconds;
            // The jump goes to BeltStart itself and drops any overshoot: 469 plus a step of 8
            // gives 477, which becomes 60. The loop is 410 long, so with three boxes 150 apart the
            // gap across the wrap is about 110, still wider than an 80-unit box.
            if (bx > BeltEnd) bx = BeltStart;
            br.AnchoredPosition = new Vector2(bx, br.AnchoredPosition.Y);
        }
    }
}
