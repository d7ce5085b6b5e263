/*
 * Assembles the node tree of the generic dialog and connects its buttons to a
 * GenericDialogController, which then owns the behaviour. Layout is anchored so that the
 * controller can change the panel's height later: picture and close button hang from the top edge,
 * button rows from the bottom. Texts, sprite and the choice of button row are not set here, so the
 * controller's Init has to follow.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// Builds the generic dialog: a ribbon title, a picture, a description, one wide button or two
/// side by side, and a round close button. The description wraps and shrinks, so a long German
/// or Polish text stays inside the panel.
/// </summary>
public static class GenericDialogBuilder
{
    public const string ObjectName = "GenericDialog";

    /// <summary>
    /// Hides neither button row and leaves the labels empty; Init picks the row and fills the
    /// texts.
    /// </summary>
    public static GenericDialogController Build(Node parent)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, ObjectName, ShellStyle.DialogSize, ShellStyle.RibbonSize.X);
        var size = ShellStyle.DialogSize;
        float pad = ShellStyle.DialogPadding;

        // Parent of both the rays and the sprite. Init switches this node off when there is no
        // sprite, so the two disappear together.
        var picture = panel.CreateChild("MainImage");
        picture.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(size.X - 2 * pad, ShellStyle.DialogPictureHeight));
        var rays = picture.CreateChild("Rays");
        rays.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        Ui.Picture(rays, ShellStyle.RaysSprite, new Color(255, 255, 255, 150), preserveAspect: true);
        rays.AddComponent(new Animator()).Play(Clip.Spin(12f));
        var mainImage = Ui.Picture(picture.CreateChild("Sprite"), null, preserveAspect: true);
        mainImage.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, 20), new Vector2(0, -20));

        var descNode = panel.CreateChild("Description");
        // The bottom edge lies button height + 90 above the panel's bottom and the button rows
        // start at button height + 60, which leaves a gap of 30. FitPanel later replaces the top
        // offset and computes the text width from the same padding + 10, so change the side
        // margins in both places.
        descNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 1), new Vector2(pad + 10, 120 + ShellStyle.DialogPictureHeight + 30), new Vector2(-pad - 10, -(ShellStyle.DialogButtonSize.Y + 90)));
        var description = Ui.Label(descNode, "", ShellStyle.Body, ShellStyle.InkSoft);

        var one = panel.CreateChild("OneButton");
        one.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -(ShellStyle.DialogButtonSize.Y + 60)), new Vector2(0, -60));
        var only = ButtonController.Create(one, "Left", "", ButtonLook.Green, ShellStyle.DialogWideButtonSize);

        var two = panel.CreateChild("TwoButtons");
        two.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -(ShellStyle.DialogButtonSize.Y + 60)), new Vector2(0, -60));
        var left = ButtonController.Create(two, "Left", "", ButtonLook.Green, ShellStyle.DialogButtonSize);
        // Only the anchors move, so the button keeps its size. 0.27 and 0.73 lie 0.23 either side
        // of the middle, which keeps the pair symmetrical at any panel width.
        left.Node.Rect.AnchorMin = left.Node.Rect.AnchorMax = new Vector2(0.27f, 0.5f);
        var right = ButtonController.Create(two, "Right", "", ButtonLook.Blue, ShellStyle.DialogButtonSize);
        right.Node.Rect.AnchorMin = right.Node.Rect.AnchorMax = new Vector2(0.73f, 0.5f);

        var close = PanelMotion.CloseButton(panel);

        var controller = root.AddComponent(new GenericDialogController
        {
            title = title,
            description = description,
            mainImage = mainImage,
            leftButtonLabel_1 = only.text!,
            leftButtonLabel_2 = left.text!,
            rightButtonLabel = right.text!,
            oneButton = one,
            twoButtons = two,
            closeButton = close.Node,
        });
        // The single button and the left one of the pair share a handler, so leftButtonEvent
        // covers both dialog types.
        only.button.clickEvent.Add(controller.LeftButtonClicked);
        left.button.clickEvent.Add(controller.LeftButtonClicked);
        right.button.clickEvent.Add(controller.RightButtonClicked);
        close.clickEvent.Add(controller.CloseButtonClicked);
        // The dialog's own buttons play their sound through the dialog, so a click sounds once.
        only.shouldPlaySound = left.shouldPlaySound = right.shouldPlaySound = false;
        // canClose is asked at each press and not stored now, because Init sets the flag only
        // after this method has returned.
        root.AddComponent(new EscapeCloses { close = controller.CloseButtonClicked, canClose = () => controller.ShowsCloseButton });
        return controller;
    }
}
