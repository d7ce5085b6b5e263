/*
 * Builds one shop tile in code and keeps references to the parts that change when it is filled.
 * Build creates the node tree under a given parent, with empty texts and pictures without a
 * sprite, then attaches a component holding those references to the tile's root. SetItemCount
 * afterwards switches the upper part between one picture and two. Rectangles are anchored in
 * fractions of the parent plus offsets, with y growing downwards, so a negative y offset on anchor
 * 1 reaches up from the bottom edge.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Shop;

/// <summary>One tile of the shop: its texts, pictures and either one price button or two.</summary>
public sealed class ShopElementController : Component
{
    /// <summary>
    /// Build sets these references in its object initializer; a component made with a bare new
    /// leaves them null despite the null! marks.
    /// </summary>
    public Label title = null!, subtitle = null!, text1 = null!, text2 = null!;
    public Label price = null!, twoButtonsPriceFirst = null!, twoButtonsPriceSecond = null!;
    public Image bgTop = null!, image1 = null!, image2 = null!;
    public Node oneButton = null!, twoButtons = null!, plus = null!;
    public Button infoButton = null!, button = null!, twoButtonsFirst = null!, twoButtonsSecond = null!;

    /// <summary>The offer this tile sells.</summary>
    public KoShopElements? Offer { get; set; }

    /// <summary>Builds a tile that fills its grid cell.</summary>
    public static ShopElementController Build(Node parent, string name, bool big)
    {
        var root = parent.CreateChild(name);
        root.Rect.Fill();
        var body = Ui.Inset(root, "Body", ShopStyle.TileInset);
        Ui.Picture(body, ShopSprites.Tile, raycast: true);

        var top = body.CreateChild("Top");
        top.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0.64f), new Vector2(8, 6), new Vector2(-8, 0));
        var bgTop = Ui.Picture(top, null);

        // Big tiles keep the info button's corner clear on both sides, so the title stays centred.
        var titleNode = top.CreateChild("Title");
        titleNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(big ? 120 : 24, 14), new Vector2(big ? -120 : -24, 84));
        var title = Ui.OutlinedLabel(titleNode, "", ShopStyle.Heading);

        // The second picture gets 85% of this: 178.5 on a big tile, 161.5 on a small one.
        float pictureSize = big ? 210 : 190;
        var image1 = Picture(top, "Image1", new Vector2(big ? 0.5f : 0.5f, 0.5f), pictureSize);
        var image2 = Picture(top, "Image2", new Vector2(0.72f, 0.5f), pictureSize * 0.85f);
        var plus = top.CreateChild("Plus");
        plus.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(80, 80));
        Ui.OutlinedLabel(plus, "+", ShellStyle.Title);

        var texts = top.CreateChild("Texts");
        texts.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(12, -74), new Vector2(-12, -8));
        var text1Node = texts.CreateChild("Text1");
        text1Node.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 1));
        var text1 = Ui.OutlinedLabel(text1Node, "", ShopStyle.Body);
        var text2Node = texts.CreateChild("Text2");
        // Text2 takes the right half from the start, while Text1 spans the full width until
        // SetItemCount(2) cuts it back to the left half.
        text2Node.Rect.Stretch(new Vector2(0.5f, 0), new Vector2(1, 1));
        var text2 = Ui.OutlinedLabel(text2Node, "", ShopStyle.Small);

        var subNode = body.CreateChild("Subtitle");
        // The subtitle stops TileButtonHeight + 30 above the bottom and the button strip begins at
        // TileButtonHeight + 24, so 6 units stay between them.
        subNode.Rect.Stretch(new Vector2(0, 0.64f), new Vector2(1, 1), new Vector2(24, 8), new Vector2(-24, -(ShopStyle.TileButtonHeight + 30)));
        var subtitle = Ui.Label(subNode, "", ShopStyle.Small, ShellStyle.InkSoft);

        var one = body.CreateChild("OneButton");
        one.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(30, -(ShopStyle.TileButtonHeight + 24)), new Vector2(-30, -24));
        var buy = ButtonController.Create(one, "Buy", "", ButtonLook.Green, Vector2.Zero, ShopStyle.Body);
        buy.Node.Rect.Fill();

        // Occupies the same strip as OneButton, and Build switches neither off, so the code that
        // fills the tile has to choose which one shows.
        var two = body.CreateChild("TwoButtons");
        two.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(16, -(ShopStyle.TileButtonHeight + 24)), new Vector2(-16, -24));
        var first = ButtonController.Create(two, "First", "", ButtonLook.Purple, Vector2.Zero, ShopStyle.Small);
        first.Node.Rect.Stretch(new Vector2(0, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-6, 0));
        var second = ButtonController.Create(two, "Second", "", ButtonLook.Green, Vector2.Zero, ShopStyle.Small);
        second.Node.Rect.Stretch(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(6, 0), Vector2.Zero);

        var info = body.CreateChild("Info");
        // Spans 12 to 108 units from the body's right edge. A big tile's title ends 128 in (8 from
        // Top, 120 of its own), which leaves 20 between them.
        info.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 12), new Vector2(96, 96));
        Ui.Picture(info, ShopSprites.Info, raycast: true);
        var infoButton = info.AddComponent(new Button());
        info.SetActive(false);

        return root.AddComponent(new ShopElementController
        {
            title = title, subtitle = subtitle, text1 = text1, text2 = text2,
            price = buy.text!, twoButtonsPriceFirst = first.text!, twoButtonsPriceSecond = second.text!,
            bgTop = bgTop, image1 = image1, image2 = image2, plus = plus,
            oneButton = one, twoButtons = two, infoButton = infoButton,
            button = buy.button, twoButtonsFirst = first.button, twoButtonsSecond = second.button,
        });
    }

    private static Image Picture(Node parent, string name, Vector2 anchor, float size)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(anchor, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(size, size));
        return Ui.Picture(node, null, preserveAspect: true);
    }

    /// <summary>Lays the pictures out for one item or two.</summary>
    public void SetItemCount(int count)
    {
        // A count of zero is laid out like one. Both cases write every value, so a tile can go
        // from two items back to one.
        bool two = count > 1;
        image2.Node.SetActive(two);
        text2.Node.SetActive(two);
        plus.SetActive(two);
        // Min and max stay equal, so the picture keeps its size and only its centre moves: 0.28
        // mirrors Image2's 0.72 about the plus sign at 0.5.
        image1.Node.Rect.AnchorMin = image1.Node.Rect.AnchorMax = new Vector2(two ? 0.28f : 0.5f, 0.5f);
        text1.Node.Rect.AnchorMax = new Vector2(two ? 0.5f : 1f, 1f);
    }
}
