/*
 * Puts the places of the world map on screen: buildings that lead elsewhere, sector districts, and
 * the factories inside them. Static Build methods create the nodes once and store the changing
 * ones in public fields; later updates only switch, tint or relabel those nodes. UpdateSector
 * reads the sector's record, sets the cover and passes the open state on to its FactoryViews, so a
 * refresh starts at the sector. The buttons get no click handlers here; they are exposed for the
 * owner of the views to connect.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.WorldMap;

/// <summary>A building of the map that leads somewhere, with its name on a ribbon under it.</summary>
public sealed class MapBuilding : Component
{
    public GoToType gotTo;
    public Button button = null!;
    public Label title = null!;
    public Label subtitle = null!;
    public Image picture = null!;
    /// <summary>
    /// Starts hidden, and no method of this class shows it, so the holder of the building has to
    /// switch it on.
    /// </summary>
    public Node hand = null!;

    public static MapBuilding Build(Node parent, GoToType type, string sprite, Vector2 center, Vector2 size)
    {
        var node = MapWidgets.At(parent, type.ToString(), center, size);
        var picture = Ui.Picture(node, sprite, raycast: true, preserveAspect: true);
        var button = node.AddComponent(new Button());
        // The ribbon is at least 360 wide, so under a 300-wide building it sticks out 30 on both
        // sides. Centred 10 below the picture's lower edge and 130 high, it overlaps the bottom 55
        // units of the building.
        var ribbon = MapWidgets.At(node, "Ribbon", new Vector2(size.X / 2, size.Y + 10), new Vector2(MathF.Max(360, size.X), 130));
        Ui.Picture(ribbon, ShellStyle.RibbonSprite);
        var title = Ui.OutlinedLabel(MapWidgets.Child(ribbon, "Title", Vector2.Zero, Vector2.One, new Vector2(64, 12), new Vector2(-64, -38)), "", ShellStyle.Body);
        title.Wrap = false;
        var sub = MapWidgets.At(node, "Subtitle", new Vector2(size.X / 2, size.Y + 100), new Vector2(size.X + 60, 64));
        Ui.Picture(sub, ShellStyle.PanelSprite);
        var subtitle = MapWidgets.Text(MapWidgets.Child(sub, "Text", Vector2.Zero, Vector2.One, new Vector2(20, 6), new Vector2(-20, -14)), "", ShellStyle.Small);
        subtitle.Wrap = false;
        sub.SetActive(false);
        var hand = SectorView.Hand(node, new Vector2(size.X - 40, 40));
        return node.AddComponent(new MapBuilding { gotTo = type, button = button, title = title, subtitle = subtitle, picture = picture, hand = hand });
    }

    public void SetSubtitle(string? text)
    {
        // The label sits on a child of the subtitle panel, so the parent is switched to make the
        // background vanish with the text. Null and empty both hide it; a string of spaces would
        // still show the panel.
        subtitle.Node.Parent!.SetActive(!string.IsNullOrEmpty(text));
        subtitle.Text = text ?? "";
    }
}

/// <summary>
/// One sector's district: a plate in the sector's colour with its name, its factories, and while
/// it is locked a cover with the price that buys it. Named after the sector's id.
/// </summary>
public sealed class SectorView : Component
{
    public KoSector koSector = null!;
    public Node blockZone = null!;
    public Button sectorButton = null!;
    public Label coverName = null!, coverPrice = null!;
    public Node coverHand = null!;
    public List<FactoryView> factories = new();

    public static SectorView Build(Node parent, KoSector sector, RectF district)
    {
        var node = MapWidgets.At(parent, sector.sectorId, district.Position + district.Size / 2, district.Size);
        var colour = ParseColour(sector.canAndElevatorColor);
        var plate = MapWidgets.Child(node, "Plate", Vector2.Zero, Vector2.One, new Vector2(14, 14), new Vector2(-14, -14));
        // Blends 62% of the way to white, so a channel of 100 becomes about 196. The sign below
        // uses 20%, which keeps it stronger than the plate it stands on.
        Ui.Picture(plate, MapSprites.Plate, colour.Lerp(Color.White, 0.62f));
        var sign = MapWidgets.At(node, "Name", new Vector2(district.Width / 2, 70), new Vector2(560, 96));
        Ui.Picture(sign, ShellStyle.PanelSprite, colour.Lerp(Color.White, 0.2f));
        var name = Ui.OutlinedLabel(MapWidgets.Child(sign, "Text", Vector2.Zero, Vector2.One, new Vector2(24, 8), new Vector2(-24, -20)), sector.GetSectorNameLocalized(), ShellStyle.Body);
        name.Wrap = false;

        var view = node.AddComponent(new SectorView { koSector = sector });
        var list = node.CreateChild("Factories");
        list.Rect.Fill();
        // At most five factories get a view, in record order. A slot holds fractions of the
        // district, so the same layout fits different sizes: slot (0.5, 0.25) in a 900 by 800
        // district gives (450, 200).
        for (int i = 0; i < sector.factories.Count && i < 5; i++)
        {
            var slot = MapLayout.FactorySlot(i);
            view.factories.Add(FactoryView.Build(list, sector.factories[i], new Vector2(slot.X * district.Width, slot.Y * district.Height), colour));
        }

        // The cover of a locked sector: dimmed, fenced off, with its name and price.
        var cover = MapWidgets.Child(node, "BlockZone", Vector2.Zero, Vector2.One, new Vector2(14, 14), new Vector2(-14, -14));
        // Created after the factories so that it lies over them, and a raycast target so that it
        // takes presses on a locked district.
        Ui.Picture(cover, MapSprites.Plate, new Color(40, 44, 56, 215), raycast: true);
        view.sectorButton = cover.AddComponent(new Button { PressedOffset = 0 });
        // The last argument anchors the panel to the middle of the cover. Its own children are
        // placed from its top-left corner, hence x = 320, half of 640.
        var info = MapWidgets.At(cover, "Info", Vector2.Zero, new Vector2(640, 420), new Vector2(0.5f, 0.5f));
        Ui.Picture(info, ShellStyle.PanelSprite);
        Ui.Picture(MapWidgets.At(info, "Lock", new Vector2(320, 96), new Vector2(120, 120)), ShellStyle.LockSprite, preserveAspect: true);
        view.coverName = MapWidgets.Text(MapWidgets.At(info, "SectorName", new Vector2(320, 200), new Vector2(560, 70)), sector.GetSectorNameLocalized(), ShellStyle.Heading);
        view.coverPrice = MapWidgets.Text(MapWidgets.At(info, "Price", new Vector2(320, 290), new Vector2(560, 80)), "", ShellStyle.Body);
        view.coverHand = Hand(info, new Vector2(560, 330));
        view.blockZone = cover;
        return view;
    }

    /// <summary>A pointing hand that bobs over what the player can afford now.</summary>
    public static Node Hand(Node parent, Vector2 at)
    {
        var hand = MapWidgets.At(parent, "Hand", at, new Vector2(110, 150));
        Ui.Picture(hand, ShellStyle.HandSprite, preserveAspect: true);
        hand.AddComponent(new Animator()).OnBool("on", Clip.Bob(14f, 1.2f));
        // The bob is switched on once here and the node is then hidden, so callers only need
        // SetActive to show or hide a moving hand.
        hand.GetComponent<Animator>()!.SetBool("on", true);
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Null, blank or malformed text gives the grey fallback instead of an exception, so a bad
    /// colour in a record costs the district its tint and not the whole map.
    /// </summary>
    public static Color ParseColour(string? html)
    {
        try { return string.IsNullOrWhiteSpace(html) ? Color.Html("#8A9AA8") : Color.Html(html); }
        catch (FormatException) { return Color.Html("#8A9AA8"); }
        catch (ArgumentException) { return Color.Html("#8A9AA8"); }
    }

    /// <summary>Redraws from the records: the cover while locked, else every factory.</summary>
    public void UpdateSector(GameContext context)
    {
        bool locked = !koSector.isOpen;
        blockZone.SetActive(locked);
        if (locked)
        {
            coverPrice.Text = MapWidgets.Amount(koSector.openPrice, koSector.coinToOpenType, TextKeys.MapCost.Localized());
            coverHand.SetActive(context.HasEnoughCash(koSector.openPrice, koSector.coinToOpenType));
        }
        // Runs for locked sectors too, because that call is what hides their factories. The price
        // and its hand need no reset when open, as they are children of the cover.
        foreach (var f in factories) f.UpdateFactory(koSector, context, !locked);
    }
}

/// <summary>
/// A factory on the map: open (its picture, name, pips and cash), waiting for money (greyed, with
/// its price and a hand when affordable), or closed behind a question mark. Named after its id.
/// </summary>
public sealed class FactoryView : Component
{
    public KoFactory koFactory = null!;
    public Image picture = null!;
    public Button button = null!;
    public Node question = null!, info = null!, hand = null!;
    public Label nameLabel = null!, amount = null!;
    /// <summary>
    /// Must hold at least one image after Build, since UpdateFactory reaches the whole row through
    /// the parent of pips[0].
    /// </summary>
    public Image[] pips = [];

    public static FactoryView Build(Node parent, KoFactory factory, Vector2 center, Color colour)
    {
        var node = MapWidgets.At(parent, factory.factoryId, center, MapLayout.FactorySize);
        var pictureNode = MapWidgets.Child(node, factory.factoryId + "_sprite", Vector2.Zero, Vector2.One);
        var picture = Ui.Picture(pictureNode, MapSprites.Factory, raycast: true, preserveAspect: true);
        var button = node.AddComponent(new Button());
        var view = node.AddComponent(new FactoryView { koFactory = factory, picture = picture, button = button });

        // The question mark is made once with the view and only shown or hidden afterwards.
        view.question = MapWidgets.At(node, "question", new Vector2(MapLayout.FactorySize.X / 2, MapLayout.FactorySize.Y / 2), new Vector2(150, 150));
        Ui.Picture(view.question, MapSprites.Question, preserveAspect: true);

        // Centred 56 below the factory's lower edge and 150 high, so the panel overlaps the bottom
        // 19 units of the picture's area.
        view.info = MapWidgets.At(node, "Info", new Vector2(MapLayout.FactorySize.X / 2, MapLayout.FactorySize.Y + 56), new Vector2(380, 150));
        Ui.Picture(view.info, ShellStyle.PanelSprite, colour.Lerp(Color.White, 0.85f));
        view.nameLabel = MapWidgets.Text(MapWidgets.Child(view.info, "FactoryName", new Vector2(0, 0), new Vector2(1, 0), new Vector2(20, 12), new Vector2(-20, 56)), factory.GetFactoryName(), ShellStyle.Small);
        view.nameLabel.Wrap = false;
        view.amount = MapWidgets.Text(MapWidgets.Child(view.info, "Amount", new Vector2(0, 0), new Vector2(1, 0), new Vector2(20, 52), new Vector2(-20, 90)), "", ShellStyle.Least);
        view.amount.Wrap = false;
        var pipRow = MapWidgets.Child(view.info, "PipRow", new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 90), new Vector2(-40, 120));
        view.pips = MapWidgets.Pips(pipRow, 30, 6);
        view.hand = SectorView.Hand(node, new Vector2(MapLayout.FactorySize.X - 30, 60));
        return view;
    }

    public void UpdateFactory(KoSector sector, GameContext context, bool sectorOpen)
    {
        Node.SetActive(sectorOpen);
        // A hidden factory keeps its old texts and tint. They are brought up to date by the next
        // call made with the sector open.
        if (!sectorOpen) return;
        var state = koFactory.factoryState;
        // Any state other than these two counts as closed, including a value added to the enum
        // later.
        bool closed = state is not (FactoryState.Open or FactoryState.WaitingForMoney);
        question.SetActive(closed);
        info.SetActive(!closed);
        // The picture is made transparent rather than deactivated, so it remains a raycast target
        // behind the question mark. While waiting for money it is grey at 102 of 255, or 40%
        // opacity.
        picture.Color = closed ? Color.Transparent : state == FactoryState.WaitingForMoney ? new Color(128, 128, 128, 102) : Color.White;
        // Cleared before the branches, so a hand left from an earlier waiting state can't survive;
        // only the waiting branch may show it again.
        hand.SetActive(false);
        if (closed) return;
        nameLabel.Text = koFactory.GetFactoryName();
        if (state == FactoryState.Open)
        {
            amount.Text = MapWidgets.Amount(koFactory.GetInactivePerSecond(), sector.coinType) + " " + TextKeys.PerSecond.Localized();
            pips[0].Node.Parent!.SetActive(true);
            MapWidgets.SetPips(pips, koFactory.prestigeLevel);
        }
        else
        {
            amount.Text = MapWidgets.Amount(koFactory.coinsToOpen, sector.coinType, TextKeys.MapCost.Localized());
            pips[0].Node.Parent!.SetActive(false);
            hand.SetActive(context.HasEnoughCash(koFactory.coinsToOpen, sector.coinType));
        }
    }
}
