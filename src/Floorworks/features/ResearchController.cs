/*
 * Drives the research screen. Start loads the tree, shows or removes the lock screen and builds
 * one row per element with ResearchElementController.Build and Fill. A click on a row's button
 * goes through ResearchRules.Research; on success the tree and the game are saved and the rows
 * rebuilt from the changed tree. Rows and click handlers hold the chains of the loaded tree, so
 * what they show follows that one shared object. The nodes and labels given through SetColourNodes
 * and SetPointsLabel must be in place before Start, because colours without nodes get no rows.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;

namespace Floorworks.Features;

/// <summary>
/// The research screen: the four chains of elements, each researched with its colour's points
/// for a lasting percentage on a factory kind or a whole sector. Locked until the player holds
/// the unlock amount of gold cash once.
/// </summary>
public sealed class ResearchController : SceneController
{
    private readonly AppController _app;
    private readonly IPreferences _preferences;
    private readonly ITextAssets _assets;
    private readonly Action<string> _warn;
    /// <summary>
    /// Title and list node by colour, filled by SetColourNodes. A colour with no entry is skipped
    /// by LoadLists and cannot be scrolled to.
    /// </summary>
    private readonly Dictionary<CashResearchAndMoreType, (Node Title, Node List)> _colours = new();
    private readonly Dictionary<CashResearchAndMoreType, Label> _points = new();
    private readonly GameEvent _unlockResearchEvent = new();

    /// <summary>
    /// Null until Start has loaded the tree, which is why OnApplicationFocus tests it before
    /// storing.
    /// </summary>
    public KoResearch _koResearch = null!;
    public ScrollView scrollRect = null!;
    public Node contentPanel = null!;
    public LockScreenController? lockScreenController;

    public ResearchController(AppController app, IPreferences preferences, ITextAssets assets, Action<string> warn)
    {
        _app = app;
        _preferences = preferences;
        _assets = assets;
        _warn = warn;
    }

    public IReadOnlyList<ResearchElementController> Elements => _elements;
    private readonly List<ResearchElementController> _elements = new();

    internal void SetColourNodes(CashResearchAndMoreType kind, Node title, Node list) => _colours[kind] = (title, list);

    internal void SetPointsLabel(CashResearchAndMoreType kind, Label label) => _points[kind] = label;

    /// <summary>
    /// The tree is loaded first because its isUnlock flag decides the fate of the lock screen. The
    /// lists are built even while locked, so Unlock only has to take the lock screen away.
    /// </summary>
    protected override void Start()
    {
        _koResearch = KoResearch.Load(_preferences, _assets, _warn);
        if (_koResearch.isUnlock) RemoveLockScreen();
        else if (lockScreenController != null)
        {
            lockScreenController.Node.SetActive(true);
            _unlockResearchEvent.Add(Unlock);
            lockScreenController.ShowLockScreenForResearch(_unlockResearchEvent);
        }
        // A change of cash refreshes only the point labels. The rows can stay, since whether a
        // button is offered depends on level and neighbour, not on the points held.
        Subscribe(_app.cashUsed, _ => RefreshPoints());
        LoadLists();
    }

    /// <summary>
    /// A lock screen whose destruction has been requested already counts as gone, as does one that
    /// is inactive or was never set.
    /// </summary>
    public bool IsLocked => lockScreenController is { IsAlive: true } l && l.Node.ActiveSelf && !l.Node.IsDestroyRequested;

    private void Unlock()
    {
        // With too little gold cash nothing changes and the lock screen stays, so unlocking can be
        // tried again later.
        if (!ResearchRules.CanUnlock(_app.Context)) return;
        _koResearch.isUnlock = true;
        RemoveLockScreen();
        SaveResearch();
    }

    private void RemoveLockScreen()
    {
        lockScreenController?.Node.Destroy();
        // Dropping the reference makes IsLocked false at once and a second call harmless.
        lockScreenController = null;
    }

    /// <summary>The tree goes into the store and the game is saved with it: one flush makes both durable together.</summary>
    public void SaveResearch()
    {
        // Store only puts the copy into the preferences, so it has to come before SaveGame, whose
        // flush makes it durable.
        _koResearch.Store(_preferences);
        _app.SaveGame();
    }

    /// <summary>
    /// Rebuilds every row instead of updating one, because a researched element can also make the
    /// one after it available. The old row objects are forgotten first, so Elements lists only the
    /// current ones.
    /// </summary>
    public void LoadLists()
    {
        _elements.Clear();
        foreach (var (kind, chain) in _koResearch.Chains())
        {
            if (!_colours.TryGetValue(kind, out var nodes)) continue;
            SetList(nodes.List, chain, kind);
        }
        RefreshPoints();
    }

    private void SetList(Node list, List<KoResearchElement> chain, CashResearchAndMoreType kind)
    {
        // Iterates over a copy, so destroying a child cannot disturb the enumeration of the list's
        // children.
        foreach (var child in list.Children.ToList()) child.Destroy();
        var colour = ResearchColours.Of(kind);
        for (int i = 0; i < chain.Count; i++)
        {
            var view = ResearchElementController.Build(list, "Element" + i);
            // A for loop shares one variable among its lambdas. Without this copy, every handler
            // in a chain of 5 would pass index 5, which is past the end.
            int index = i;
            view.Fill(chain, i, colour, this);
            view.buttonController.button.clickEvent.Add(() => ResearchClicked(chain, index, kind));
            _elements.Add(view);
        }
    }

    /// <summary>
    /// A sector element gets the arrow; any other gets its factory's picture, or the flask when
    /// that lookup returns null.
    /// </summary>
    public Sprite? ElementSprite(KoResearchElement element) =>
        element.isSector ? _app.GetItemSprite(GameSprites.ArrowUp) : _app.GetItemSprite(element.factoryID) ?? _app.GetItemSprite(GameSprites.Flask);

    public void ResearchClicked(List<KoResearchElement> chain, int index, CashResearchAndMoreType kind)
    {
        var outcome = ResearchRules.Research(_app.Context, chain, index, kind);
        if (outcome == ResearchOutcome.NotEnoughPoints)
        {
            _app.uiManagerGeneral?.ShowNotEnoughMoney(this, kind, true, ShopType.Research);
            return;
        }
        // NotOffered changed nothing, so there is nothing to announce or save.
        if (outcome != ResearchOutcome.Researched) return;
        var element = chain[index];
        // Read after the level was added, so the total includes the new step. With percentageInit
        // 10 and percentage 5, the first research (level -1 to 0) announces +10% and the second
        // +15%.
        string text = ResearchElementController.NameOf(element) + "\n" + TextKeys.ResearchCurrent.Localized() + " "
            + string.Format("+{0}%", element.GetCurrentPercentage());
        _app.uiManagerGeneral?.ShowRewardedDialog(this, RewardedScreenController.RewardScreenType.OneItem, text,
            ElementSprite(element), null, null, null, false);
        SaveResearch();
        LoadLists();
        _app.PrepareForResetGameScreen();
    }

    private void RefreshPoints()
    {
        foreach (var (kind, label) in _points)
            label.Text = CommonStatic.GetCoinTypeImageText(kind) + " " + _app.CurrentCash(kind).ToGameString();
    }

    /// <summary>Jumps (no glide) so that the colour's title stands at the top of the list.</summary>
    public void ScrollTo(CashResearchAndMoreType kind)
    {
        _app.PlaySound(SoundType.Button);
        if (!_colours.TryGetValue(kind, out var nodes)) return;
        // The positions read below are only valid after a layout pass, as the rows may have just
        // been rebuilt.
        LayoutPass.Refresh(Node);
        float y = nodes.Title.Rect.LayoutRect.Y - contentPanel.Rect.LayoutRect.Y;
        // Clamped to the scroll range: a title 900 down with a largest offset of 700 scrolls to
        // 700, so it then stands below the top.
        scrollRect.ContentOffset = new Vector2(0, Math.Clamp(y, scrollRect.MinOffset.Y, scrollRect.MaxOffset.Y));
    }

    public void GoToShop()
    {
        _app.PlaySound(SoundType.Open);
        _app.uiManagerGeneral?.StartScene(SceneType.ShopScene);
    }

    public void CloseScene()
    {
        _app.PlaySound(SoundType.Button);
        _app.uiManagerGeneral?.CloseScene(SceneType.ResearchScene);
    }

    /// <summary>Leaving the game with research open: the tree goes into the store before the game's own save flushes it.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && _koResearch != null) _koResearch.Store(_preferences);
    }
}

/// <summary>One element of a chain on screen: picture, name, level, stars, percentages, research button, padlocks and links.</summary>
public sealed class ResearchElementController : Component
{
    public Label levelLabel = null!, factoryNameLabel = null!, percentageNow = null!, percentageNext = null!;
    public Image[] stars = [];
    public Image picture = null!, ribbon = null!;
    public ButtonController buttonController = null!;
    public Node topUnion = null!, bottomUnion = null!;
    public Node[] locks = [];

    public static readonly Color SectorTint = Color.Html("#FFBBBB");

    public static string NameOf(KoResearchElement element)
    {
        string name = TextKeys.FactoryName(element.factoryID).Localized();
        return element.isSector ? name + ": " + TextKeys.ResearchAll.Localized() : name;
    }

    /// <summary>
    /// Writes the element's state into a row made by Build. It takes the whole chain, not just the
    /// element, because the button depends on the element before and the links on the position.
    /// </summary>
    internal void Fill(IReadOnlyList<KoResearchElement> chain, int index, ResearchColours colour, ResearchController screen)
    {
        var element = chain[index];
        ribbon.Color = element.isSector ? colour.Colour.Multiply(SectorTint) : colour.Colour;
        factoryNameLabel.Text = NameOf(element);
        picture.Sprite = screen.ElementSprite(element);
        percentageNow.Text = string.Format("{0} +{1}%", TextKeys.ResearchCurrent.Localized(), element.GetCurrentPercentage());
        SetStars(element);
        // Levels are stored from 0 and shown from 1: stored 0 reads as 1 and stored 9 as 10, while
        // -1 means not yet researched.
        levelLabel.Text = element.level < 0 ? TextKeys.ResearchLocked.Localized() : TextKeys.Level.Localized() + " " + (element.level + 1);

        // The padlock follows isLock, which the first AddLevel clears, so an element offered for
        // its first research can show both padlock and button.
        foreach (var padlock in locks) padlock.SetActive(element.isLock);
        // Starts from no button and no next percentage. An element behind a locked one keeps this
        // state; an offered or maxed one overrides it below.
        buttonController.Node.SetActive(false);
        percentageNext.Text = "";
        if (ResearchRules.IsOffered(chain, index))
        {
            buttonController.Node.SetActive(true);
            percentageNext.Text = TextKeys.ResearchNext.Localized() + " +" + element.GetNextPercentage() + "%";
            if (buttonController.text != null)
                buttonController.text.Text = "<sprite name=" + colour.Icon + "> " + element.GetCurrentCost();
        }
        else if (element.IsMaxed) percentageNext.Text = TextKeys.ResearchMaxed.Localized();
        // The first row has no link upward and the last none downward, so a chain of one shows
        // neither.
        topUnion.SetActive(index > 0);
        bottomUnion.SetActive(index < chain.Count - 1);
    }

    /// <summary>Five stars for ten levels: a half star for each even level, a full one for the odd level after it.</summary>
    private void SetStars(KoResearchElement element)
    {
        // The first star is full from level 0 on. Any later star k is half at level 2k and full
        // from 2k + 1: at level 4, stars 0 and 1 are full, star 2 is half and the rest are empty.
        // Level 9 fills all five.
        for (int k = 0; k < stars.Length; k++)
        {
            int level = element.level;
            string sprite = level < 0 ? FeaturesSprites.StarEmpty
                : k == 0 ? FeaturesSprites.StarFull
                : level >= 2 * k + 1 ? FeaturesSprites.StarFull
                : level == 2 * k ? FeaturesSprites.StarMid
                : FeaturesSprites.StarEmpty;
            stars[k].SpriteName = sprite;
        }
    }

    /// <summary>
    /// Creates the row's nodes once, with empty texts and empty stars. The caller must follow with
    /// Fill and attach the click handler, as SetList does.
    /// </summary>
    internal static ResearchElementController Build(Node list, string name)
    {
        var row = list.CreateChild(name);
        row.AddComponent(new AspectRatioFitter { Ratio = ResearchScene.RowRatio });
        var view = row.AddComponent(new ResearchElementController());
        Ui.Picture(row, GameSprites.PanelRow);

        var ribbonNode = row.CreateChild("Ribbon");
        ribbonNode.Rect.Stretch(new Vector2(0, 0), new Vector2(0, 1), new Vector2(14, 24), new Vector2(40, -30));
        view.ribbon = ribbonNode.AddComponent(new Image { SpriteName = Image.WhiteSpriteName });

        var pictureNode = row.CreateChild("Picture");
        pictureNode.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(230, 230));
        view.picture = Ui.Picture(pictureNode, null, preserveAspect: true);
        var padlock = pictureNode.CreateChild("Lock");
        padlock.Rect.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-20, -20), new Vector2(100, 100));
        Ui.Picture(padlock, ShellStyle.LockSprite, preserveAspect: true);
        view.locks = [padlock];

        // Places a left-aligned label between x 320 and 740, right of the picture, which ends at
        // 64 + 230 = 294. Top and bottom are the label's vertical edges within the row.
        Label Text(string child, float top, float bottom, float size, FontFace face)
        {
            var node = row.CreateChild(child);
            node.Rect.Stretch(new Vector2(0, 0), new Vector2(0, 0), new Vector2(320, top), new Vector2(740, bottom));
            var label = Ui.Label(node, "", size, ShellStyle.Ink, face, TextAlign.Left);
            return label;
        }
        view.factoryNameLabel = Text("Name", 34, 110, ShellStyle.Heading, FontFace.ExtraBold);
        view.levelLabel = Text("Level", 112, 160, ShellStyle.Small, FontFace.Bold);
        view.percentageNow = Text("Now", 232, 284, ShellStyle.Body, FontFace.ExtraBold);
        view.percentageNext = Text("Next", 286, 336, ShellStyle.Small, FontFace.Bold);
        view.percentageNext.Color = ArtPalette.Primary.Darken(0.25f);

        var starsNode = row.CreateChild("Stars");
        starsNode.Rect.Stretch(new Vector2(0, 0), new Vector2(0, 0), new Vector2(320, 166), new Vector2(640, 226));
        view.stars = new Image[5];
        for (int k = 0; k < 5; k++)
        {
            var star = starsNode.CreateChild("Star" + k);
            // Stars 58 wide at steps of 64 leave gaps of 6; the last ends at 4 * 64 + 58 = 314,
            // inside the strip's width of 320.
            star.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(k * 64, 0), new Vector2(58, 58));
            view.stars[k] = Ui.Picture(star, FeaturesSprites.StarEmpty, preserveAspect: true);
        }

        var button = ButtonController.Create(row, "Research", "", ButtonLook.Green, new Vector2(250, 150), ShellStyle.Heading);
        button.Node.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-34, 0), new Vector2(250, 150));
        view.buttonController = button;

        // Opposite anchor and pivot put each link outside the row: the top one grows upward from
        // the upper edge, the bottom one downward from the lower edge.
        view.topUnion = Link(row, "TopUnion", 0f, 1f);
        view.bottomUnion = Link(row, "BottomUnion", 1f, 0f);
        return view;
    }

    // A link from the picture's centre across the gap to the next or previous row.
    private static Node Link(Node row, string name, float anchorY, float pivotY)
    {
        var node = row.CreateChild(name);
        // 64 + 115 is the picture's left edge plus half its width of 230. Each link spans half the
        // row gap plus 8, so the links of neighbouring rows overlap instead of leaving a seam:
        // with a gap of 40, two links of 28 cover it with 16 to spare.
        node.Rect.Place(new Vector2(0, anchorY), new Vector2(0.5f, pivotY), new Vector2(64 + 115, 0), new Vector2(34, ResearchScene.RowSpacing / 2 + 8));
        Ui.Picture(node, FeaturesSprites.Link);
        return node;
    }
}
