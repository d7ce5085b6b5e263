/*
 * Lays out the rewarded dialog's nodes from back to front and wires its buttons to a
 * RewardedScreenController. Pictures, amount and description are left empty here; the controller's
 * SetRewardScreen fills them, picks the one- or two-picture group and positions the buttons.
 * Heights are measured from the panel's top for the pictures and amount, and from its bottom for
 * the button row, with the description stretched between.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// Builds the rewarded dialog: a ribbon, turning rays behind one or two pictures, the amount
/// line that pops in, the description, a collect button and an optional way into research.
/// </summary>
public static class RewardedDialogBuilder
{
    public const string ObjectName = "RewardedDialog";

    /// <summary>
    /// The result is not ready to show until SetRewardScreen has been called on it.
    /// </summary>
    public static RewardedScreenController Build(Node parent)
    {
        var size = ShellStyle.DialogSize;
        var (root, panel, title) = PanelMotion.Frame(parent, ObjectName, size, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.RewardTitle.Localized();
        float pad = ShellStyle.DialogPadding;

        // Created before the pictures so that it is drawn behind them, and centred on the same
        // point, 290 below the top.
        var rays = panel.CreateChild("Rays");
        rays.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(520, 520));
        Ui.Picture(rays, ShellStyle.RaysSprite, preserveAspect: true);
        rays.AddComponent(new Animator()).Play(Clip.Spin(20f));

        var objects1 = panel.CreateChild("Objects1");
        objects1.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(300, 300));
        var image1 = Ui.Picture(objects1.CreateChild("Image1"), null, preserveAspect: true);
        image1.Node.Rect.Fill();

        // Shares its centre with Objects1, since only one group is active at a time. The pictures
        // take 48% of the width each, leaving a gap of about 25 of the 620 units.
        var objects2 = panel.CreateChild("Objects2");
        objects2.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(620, 260));
        var image21 = Ui.Picture(objects2.CreateChild("Image2_1"), null, preserveAspect: true);
        image21.Node.Rect.Stretch(Vector2.Zero, new Vector2(0.48f, 1f));
        var image22 = Ui.Picture(objects2.CreateChild("Image2_2"), null, preserveAspect: true);
        image22.Node.Rect.Stretch(new Vector2(0.52f, 0f), Vector2.One);

        var animNode = panel.CreateChild("AnimText");
        // Centred at 500 and 110 high, the line spans 445 to 555, just above the description's top
        // at 570.
        animNode.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(size.X - 2 * pad, 110));
        var animText = Ui.OutlinedLabel(animNode, "", ShellStyle.Title);
        animText.Wrap = false;
        animText.Color = ShellStyle.Gold;
        animText.OutlineColor = ShellStyle.GoldOutline;
        animText.OutlineWidth = 4;
        animNode.AddComponent(new Animator()).Play(Clip.Custom(0.45f, ClipChannels.Scale | ClipChannels.Alpha,
            e => AnimValues.Rest with { Scale = 0.6f + 0.4f * e, Alpha = e }, ease: Ease.OutCubic));

        var descNode = panel.CreateChild("Desc");
        // The bottom margin is the button height plus 90, while the button row starts at the
        // height plus 60, which keeps 30 units between them.
        descNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(pad + 10, 570), new Vector2(-pad - 10, -(ShellStyle.DialogButtonSize.Y + 90)));
        var desc = Ui.Label(descNode, "", ShellStyle.Body, ShellStyle.InkSoft);

        var buttons = panel.CreateChild("Buttons");
        buttons.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -(ShellStyle.DialogButtonSize.Y + 60)), new Vector2(0, -60));
        var collect = ButtonController.Create(buttons, "Close", TextKeys.GetIt.Localized(), ButtonLook.Green, ShellStyle.DialogButtonSize);
        var research = ButtonController.Create(buttons, "GoToResearch", TextKeys.Research.Localized(), ButtonLook.Blue, ShellStyle.DialogButtonSize);
        // The controller plays the button sound once a click is accepted, so the buttons stay
        // silent themselves.
        collect.shouldPlaySound = research.shouldPlaySound = false;

        // Sits on the root, so destroying the controller's node takes the whole dialog with it.
        var controller = root.AddComponent(new RewardedScreenController
        {
            desc = desc,
            animText = animText,
            objects1 = objects1,
            objects2 = objects2,
            image1 = image1,
            image2_1 = image21,
            image2_2 = image22,
            goToResearchButton = research.Node,
            closeButton = collect.Node,
        });
        collect.button.clickEvent.Add(controller.CloseButtonClicked);
        research.button.clickEvent.Add(controller.GoToResearchClicked);
        // Escape counts as collecting: it raises closeEvent too, so the caller's close action
        // still runs.
        root.AddComponent(new EscapeCloses { close = controller.CloseButtonClicked });
        return controller;
    }
}
