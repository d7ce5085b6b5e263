/*
 * Builds the node tree of the offline earnings dialog anew on each call of Show and hands its
 * pieces, as one parts object, to an InactiveDialogController. Row makes the three payout lines,
 * each an amount beside a button. The amounts, the absence text and the advertisement button's
 * caption are left blank for the controller's Init, so Init comes last, once the parts are
 * attached.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using K = Floorworks.FactoryScreen.DialogKit;

namespace Floorworks.FactoryScreen;

/// <summary>The scene pieces of the offline earnings dialog.</summary>
public sealed class InactiveDialogParts
{
    public required Label TimePass, Desc, X1Cash, X2Cash, X3Cash;
    public required ButtonController X1Button, X2Button, X3Button;
}

public static class InactiveDialogBuilder
{
    public static readonly Vector2 PanelSize = new(920, 1180);
    /// <summary>
    /// Rows start at 420, 656 and 892; at a height of 212 that leaves 24 between them, and the last
    /// ends at 1104, inside the panel's 1180.
    /// </summary>
    private const float RowTop = 420, RowStep = 236;

    /// <summary>Builds the dialog, filled for <paramref name="factory"/>, on top of <paramref name="parent"/> (the screen's dialogs container).</summary>
    public static InactiveDialogController Show(Node parent, FactoryScreenServices services, KoFactory factory, CashResearchAndMoreType coin, GameController? screen)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, "InactiveDialog", PanelSize, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.InactiveTitle.Localized();
        // Goes on before the controller, whose OnCreated looks it up on this node to bind Escape
        // to the plain payout.
        root.AddComponent(new EscapeCloses());

        K.Text(panel, "Away", new RectF(60, 120, 800, 56), ShellStyle.Body, TextAlign.Center, FontFace.Bold, ShellStyle.InkSoft).Text = TextKeys.InactiveAway.Localized();
        K.Picture(panel, "Clock", new RectF(150, 186, 96, 96), LevelUpSprites.Clock);
        var time = K.Text(panel, "TimePass", new RectF(260, 180, 500, 108), ShellStyle.Title, TextAlign.Left, FontFace.ExtraBold);
        time.Wrap = false;
        var desc = K.Text(panel, "Desc", new RectF(60, 300, 800, 110), ShellStyle.Body);

        var (x1Cash, x1) = Row(panel, 0, ButtonLook.Green, TextKeys.InactiveCollect.Localized());
        // Init writes this caption: the not-ready text first, then the play icon with x2 if an
        // advertisement is ready.
        var (x2Cash, x2) = Row(panel, 1, ButtonLook.Blue, "");
        var (x3Cash, x3) = Row(panel, 2, ButtonLook.Purple,
            "x3  " + CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.SuperCash) + " " + InactiveDialogController.SuperCashPrice.ToGameString());

        var parts = new InactiveDialogParts { TimePass = time, Desc = desc, X1Cash = x1Cash, X2Cash = x2Cash, X3Cash = x3Cash, X1Button = x1, X2Button = x2, X3Button = x3 };
        var dialog = root.AddComponent(new InactiveDialogController(services) { parts = parts });
        // Also sets the factory's offlineOfferPending, which the controller's OnDestroyed clears.
        dialog.Init(factory, coin, screen);
        return dialog;
    }

    private static (Label, ButtonController) Row(Node panel, int i, ButtonLook look, string label)
    {
        var row = K.Place(panel, "Row" + (i + 1), new RectF(50, RowTop + i * RowStep, 820, 212));
        Ui.Picture(row, GameSprites.PanelRow);
        var cash = K.Text(row, "Cash", new RectF(30, 40, 400, 132), ShellStyle.Title, TextAlign.Left, FontFace.ExtraBold);
        cash.Wrap = false;
        // The dialog plays the sounds itself, so a payout that cannot happen stays silent.
        var button = K.Button(row, "Button", new RectF(450, 36, 340, 140), look, label, ShellStyle.Heading, sound: false);
        return (cash, button);
    }
}
