/*
 * Lays out the settings panel in code and returns the nodes that matter as MoreSettingsParts.
 * Build calls BuildParts for the layout and then puts a MoreSettingsController on the canvas with
 * those parts. Within a page, Row places a strip at the running height y and moves y on, and Text
 * and Heading build on it, so the order of calls is the order from top to bottom. Labels whose
 * content changes start empty and are filled by the controller, which also calls BackupRow for
 * each copy it lists.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using S = Floorworks.Features.Settings.MoreSettingsStyle;

namespace Floorworks.Features.Settings;

/// <summary>Sizes and places of the settings pages, on the 1080 × 1920 canvas.</summary>
public static class MoreSettingsStyle
{
    /// <summary>
    /// Leaves 80 of the canvas width and 280 of its height free around the panel.
    /// </summary>
    public static readonly Vector2 Panel = new(1000, 1640);
    /// <summary>
    /// Four tabs need 872 side by side, which has to fit the panel's 1000 less the dialog padding
    /// on both sides.
    /// </summary>
    public static readonly Vector2 Tab = new(218, 116);
    /// <summary>
    /// Measured from the panel's top: the tabs span 130 to 246, and the pages start at 280, 34
    /// below them.
    /// </summary>
    public const float TabsTop = 130, PagesTop = 280;
    public static readonly Vector2 Choice = new(284, 130);
    public static readonly Vector2 Toggle = new(260, 124);
    /// <summary>
    /// Two of these stand side by side and need 860 of the page width.
    /// </summary>
    public static readonly Vector2 Size = new(430, 116);
    public static readonly Vector2 Wide = new(560, 140);
    public static readonly Vector2 Half = new(440, 124);
    public static readonly Vector2 Field = new(904, 116);
    public static readonly Vector2 Restore = new(250, 110);
    /// <summary>
    /// BackupRow is the height of one row; LineGap is the space that Row adds after each strip and
    /// the spacing between backup rows.
    /// </summary>
    public const float BackupRow = 130, LineGap = 12;

    /// <summary>Window sizes offered, all portrait like the canvas.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(450, 800), (540, 960), (720, 1280), (900, 1600)];
}

/// <summary>The parts of the settings pages that their controller fills and listens to.</summary>
public sealed class MoreSettingsParts
{
    /// <summary>
    /// Each property is required, so the compiler rejects an initialiser that forgets one, and the
    /// controller can use the parts without null checks.
    /// </summary>
    public required Node Root { get; init; }
    public required Node Canvas { get; init; }
    public required Button Close { get; init; }
    /// <summary>
    /// Tabs and Pages share their index, which follows PageNames.
    /// </summary>
    public required ButtonController[] Tabs { get; init; }
    public required Node[] Pages { get; init; }
    // Display.
    public required ButtonController[] Notations { get; init; }
    public required Label Example { get; init; }
    public required ButtonController Fullscreen { get; init; }
    /// <summary>
    /// Same order and length as MoreSettingsStyle.WindowSizes, from which the controller takes the
    /// size for a click.
    /// </summary>
    public required ButtonController[] Sizes { get; init; }
    public required Label WindowNow { get; init; }
    // Save.
    public required Label SavedAgo { get; init; }
    public required ButtonController SaveNow { get; init; }
    public required TextField FileName { get; init; }
    public required ButtonController ExportFile { get; init; }
    public required ButtonController ImportFile { get; init; }
    public required ButtonController Copy { get; init; }
    public required ButtonController Paste { get; init; }
    public required Label Message { get; init; }
    // Backups.
    public required Node BackupRows { get; init; }
    public required Label NoBackups { get; init; }
    public required Label BackupMessage { get; init; }
    // Reset.
    public required ButtonController Reset { get; init; }
    public required Label ResetMessage { get; init; }
}

/// <summary>Builds the settings pages: a panel with four tabs (display, save, backups, reset).</summary>
public static class MoreSettingsScene
{
    public const string PageDisplay = "Display", PageSave = "Save", PageBackups = "Backups", PageReset = "Reset";
    /// <summary>
    /// The order is fixed by use: BuildParts fills pages 0 to 3 in this sequence, and the
    /// controller refreshes pages by number. Moving a name means changing both.
    /// </summary>
    public static readonly string[] PageNames = [PageDisplay, PageSave, PageBackups, PageReset];

    /// <summary>The scene's root with its controller, running on <paramref name="app"/> and <paramref name="services"/>.</summary>
    public static Node Build(GameRuntime runtime, AppController app, GameServices services)
    {
        var root = new Node(SceneNames.MoreSettingsScene);
        root.Rect.Fill();
        var parts = BuildParts(root);
        // The controller sits on the canvas, a child of the root, and gets its parts complete, so
        // it can bind all buttons when it is created.
        parts.Canvas.AddComponent(new MoreSettingsController(parts, app, services));
        return root;
    }

    /// <summary>
    /// Needs neither the application nor the services: it only makes nodes, and no button does
    /// anything until a controller binds it.
    /// </summary>
    public static MoreSettingsParts BuildParts(Node root)
    {
        var canvas = root.CreateChild("Canvas");
        canvas.Rect.Fill();
        var (_, panel, title) = PanelMotion.Frame(canvas, "Settings", S.Panel, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.MoreSettingsTitle.Localized();
        var close = PanelMotion.CloseButton(panel);

        var tabsRow = panel.CreateChild("Tabs");
        tabsRow.Rect.Stretch(new(0, 0), new(1, 0), new(ShellStyle.DialogPadding, S.TabsTop), new(-ShellStyle.DialogPadding, S.TabsTop + S.Tab.Y));
        // Runs parallel to PageNames; a page added there without a key here would end in an index
        // out of range.
        string[] tabKeys = [TextKeys.MoreSettingsTabDisplay, TextKeys.MoreSettingsTabSave, TextKeys.MoreSettingsTabBackups, TextKeys.MoreSettingsTabReset];
        var tabs = new ButtonController[PageNames.Length];
        var pages = new Node[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            tabs[i] = ButtonController.Create(tabsRow, PageNames[i] + "Tab", tabKeys[i].Localized(), ButtonLook.Blue, S.Tab, ShellStyle.Small);
            // Equal minimum and maximum anchors pin the tab to a point, so it keeps its size. With
            // four tabs the points are 0.125, 0.375, 0.625 and 0.875 of the row.
            tabs[i].Node.Rect.AnchorMin = tabs[i].Node.Rect.AnchorMax = new Vector2((i + 0.5f) / PageNames.Length, 0.5f);
            OneWord(tabs[i]);
            pages[i] = panel.CreateChild(PageNames[i]);
            // All pages fill the same area below the tabs; the controller's ShowPage leaves just
            // one of them active.
            pages[i].Rect.Stretch(Vector2.Zero, Vector2.One, new(ShellStyle.DialogPadding, S.PagesTop), new(-ShellStyle.DialogPadding, -ShellStyle.DialogPadding));
        }

        // ---- display: the notation, the window ----
        var display = pages[0];
        // The running height. The heading takes 0 to 70 and moves y to 82, the notations take 82
        // to 212 and move it to 224, the example ends at 294 and leaves 306.
        float y = 0;
        Heading(display, "NotationHeading", TextKeys.MoreSettingsNotation, ref y);
        // Must follow the order of the NumberNotation values: the index is cast to the enum both
        // here, for the node name, and in the controller.
        string[] notationKeys = [TextKeys.MoreSettingsLetters, TextKeys.MoreSettingsScientific, TextKeys.MoreSettingsEngineering];
        var notations = new ButtonController[notationKeys.Length];
        var notationRow = Row(display, "Notations", ref y, S.Choice.Y);
        for (int i = 0; i < notations.Length; i++)
        {
            notations[i] = ButtonController.Create(notationRow, ((NumberNotation)i).ToString(), notationKeys[i].Localized(), ButtonLook.Blue, S.Choice, ShellStyle.Body);
            notations[i].Node.Rect.AnchorMin = notations[i].Node.Rect.AnchorMax = new Vector2((i + 0.5f) / notations.Length, 0.5f);
            OneWord(notations[i]);
        }
        var example = Text(display, "Example", ref y, 70, ShellStyle.Body, ShellStyle.InkSoft);
        y += 30;
        Heading(display, "WindowHeading", TextKeys.MoreSettingsWindow, ref y);
        var fullRow = Row(display, "FullscreenLine", ref y, S.Toggle.Y);
        Ui.Label(Left(fullRow), TextKeys.MoreSettingsFullscreen.Localized(), ShellStyle.Body, ShellStyle.Ink, FontFace.Bold, TextAlign.Left);
        var fullscreen = ButtonController.Create(fullRow, "Fullscreen", "", ButtonLook.Green, S.Toggle, ShellStyle.Body);
        fullscreen.Node.Rect.AnchorMin = fullscreen.Node.Rect.AnchorMax = new Vector2(1, 0.5f);
        // Moves the centre half a width, 130, to the left of the row's right edge, so the toggle
        // ends flush with it.
        fullscreen.Node.Rect.AnchoredPosition = new Vector2(-S.Toggle.X / 2, 0);
        var windowNow = Text(display, "WindowSize", ref y, 70, ShellStyle.Body, ShellStyle.Ink, TextAlign.Left);
        var sizes = new ButtonController[S.WindowSizes.Length];
        // Two rows of 116 and a gap of 12 make 244. Centred at a quarter and three quarters, the
        // buttons span 3 to 119 and 125 to 241.
        var sizeGrid = Row(display, "Sizes", ref y, 2 * S.Size.Y + S.LineGap);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = S.WindowSizes[i];
            sizes[i] = ButtonController.Create(sizeGrid, $"Size{w}x{h}", $"{w} × {h}", ButtonLook.Blue, S.Size, ShellStyle.Body);
            // Even indexes go left, odd ones right; the first two form the upper row. The grid
            // holds four: a fifth size would land on top of the third.
            sizes[i].Node.Rect.AnchorMin = sizes[i].Node.Rect.AnchorMax = new Vector2(i % 2 == 0 ? 0.25f : 0.75f, i < 2 ? 0.25f : 0.75f);
        }

        // ---- save: when it was saved, save now, export and import ----
        var save = pages[1];
        // Each page starts again from its own top.
        y = 0;
        // High enough for more than one line, because a failed save adds its problem on a second
        // line.
        var savedAgo = Text(save, "SavedAgo", ref y, 110, ShellStyle.Body, ShellStyle.Ink);
        var saveNowRow = Row(save, "SaveNowLine", ref y, S.Wide.Y);
        var saveNow = ButtonController.Create(saveNowRow, "SaveNow", TextKeys.MoreSettingsSaveNow.Localized(), ButtonLook.Green, S.Wide);
        y += 30;
        Heading(save, "TransferHeading", TextKeys.MoreSettingsTransfer, ref y);
        var fieldRow = Row(save, "FileLine", ref y, S.Field.Y);
        var field = TextField.Create(fieldRow, "FileName", TextKeys.MoreSettingsFileHint.Localized(), S.Field);
        var fileRow = Row(save, "FileButtons", ref y, S.Half.Y);
        var exportFile = Pair(fileRow, "ExportFile", TextKeys.MoreSettingsExportFile, 0, ButtonLook.Blue);
        var importFile = Pair(fileRow, "ImportFile", TextKeys.MoreSettingsImportFile, 1, ButtonLook.Orange);
        var clipRow = Row(save, "ClipboardButtons", ref y, S.Half.Y);
        var copy = Pair(clipRow, "Copy", TextKeys.MoreSettingsCopy, 0, ButtonLook.Blue);
        var paste = Pair(clipRow, "Paste", TextKeys.MoreSettingsPaste, 1, ButtonLook.Orange);
        // The high strip leaves room for a full path or a problem text that wraps over several
        // lines.
        var message = Text(save, "Message", ref y, 300, ShellStyle.Body, ShellStyle.InkSoft);

        // ---- backups: the rolling copies, each with its restore ----
        var backups = pages[2];
        var rows = backups.CreateChild("Rows");
        // Starts with no height at the top of the page; the stack fits its height to the rows, and
        // the pivot at y = 0 makes it grow downwards.
        rows.Rect.Stretch(new(0, 0), new(1, 0), Vector2.Zero, new(0, 0));
        rows.Rect.Pivot = new Vector2(0.5f, 0f);
        rows.AddComponent(new VerticalStack { Spacing = S.LineGap, ControlChildWidth = true, FitHeight = true });
        y = 0;
        // Lies in the same place as the first rows; the controller activates it only when the list
        // is empty, so the two do not meet.
        var noBackups = Text(backups, "NoBackups", ref y, 100, ShellStyle.Body, ShellStyle.InkSoft);
        noBackups.Text = TextKeys.MoreSettingsNoBackups.Localized();
        var backupMessageNode = backups.CreateChild("Message");
        // Anchored to the bottom edge, in the last 150 units of the page, so its place does not
        // depend on the number of rows.
        backupMessageNode.Rect.Stretch(new(0, 1), new(1, 1), new(0, -150), Vector2.Zero);
        var backupMessage = Ui.Label(backupMessageNode, "", ShellStyle.Small, ShellStyle.InkSoft);

        // ---- reset: what goes, what stays, the button ----
        var reset = pages[3];
        y = 0;
        Text(reset, "Lost", ref y, 360, ShellStyle.Body, ShellStyle.Ink).Text = TextKeys.MoreSettingsResetLost.Localized();
        Text(reset, "Kept", ref y, 260, ShellStyle.Body, ShellStyle.InkSoft).Text = TextKeys.MoreSettingsResetKept.Localized();
        y += 40;
        // The two texts end at 632; with the gap of 12 and the extra 40, the button starts at 684.
        var resetRow = Row(reset, "ResetLine", ref y, S.Wide.Y);
        var resetButton = ButtonController.Create(resetRow, "ResetProgress", TextKeys.MoreSettingsResetButton.Localized(), ButtonLook.Orange, S.Wide);
        var resetMessage = Text(reset, "Message", ref y, 200, ShellStyle.Body, ShellStyle.InkSoft);

        return new MoreSettingsParts
        {
            Root = root, Canvas = canvas, Close = close, Tabs = tabs, Pages = pages,
            Notations = notations, Example = example, Fullscreen = fullscreen, Sizes = sizes, WindowNow = windowNow,
            SavedAgo = savedAgo, SaveNow = saveNow, FileName = field, ExportFile = exportFile, ImportFile = importFile,
            Copy = copy, Paste = paste, Message = message,
            BackupRows = rows, NoBackups = noBackups, BackupMessage = backupMessage,
            Reset = resetButton, ResetMessage = resetMessage,
        };
    }

    /// <summary>One backup's row: when and why at the left, the money it held below, Restore at the right.</summary>
    public static (Node Row, Button Restore) BackupRow(Node rows, int index, string when, string money, bool damaged)
    {
        var row = rows.CreateChild("Backup" + index);
        // Width 0 is enough, since the stack around the rows sets it.
        row.Rect.SizeDelta = new Vector2(0, S.BackupRow);
        Ui.Picture(row, ShellStyle.PanelSprite, ShellStyle.FieldIdle);
        var text = row.CreateChild("When");
        // The right margin of 290 keeps text clear of the Restore button, which spans 270 to 20
        // from the right edge.
        text.Rect.Stretch(new(0, 0), new(1, 0.55f), new(30, 14), new(-(S.Restore.X + 40), 0));
        Ui.Label(text, when, ShellStyle.Body, ShellStyle.Ink, FontFace.Bold, TextAlign.Left);
        var cash = row.CreateChild("Money");
        cash.Rect.Stretch(new(0, 0.5f), new(1, 1), new(30, 0), new(-(S.Restore.X + 40), -20));
        Ui.Label(cash, money, ShellStyle.Body, ShellStyle.InkSoft, FontFace.ExtraBold, TextAlign.Left);
        // Grey changes the look only; the button is returned either way and the controller binds
        // it in both cases.
        var restore = ButtonController.Create(row, "Restore", TextKeys.MoreSettingsRestore.Localized(), damaged ? ButtonLook.Grey : ButtonLook.Green, S.Restore, ShellStyle.Body);
        restore.Node.Rect.AnchorMin = restore.Node.Rect.AnchorMax = new Vector2(1, 0.5f);
        restore.Node.Rect.AnchoredPosition = new Vector2(-S.Restore.X / 2 - 20, -4);
        return (row, restore.button);
    }

    // A one-word label shrinks rather than breaks ("Wissenschaf / tlich" reads badly), with a
    // narrower margin so it keeps a readable size.
    private static void OneWord(ButtonController button)
    {
        button.text!.Wrap = false;
        button.text.Node.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(12, 14), new Vector2(-12, -22));
    }

    /// <summary>
    /// Takes a strip of 70, so with the gap whatever follows starts 82 further down.
    /// </summary>
    private static void Heading(Node page, string name, string key, ref float y) =>
        Text(page, name, ref y, 70, ShellStyle.Heading, ShellStyle.Ink, TextAlign.Left, FontFace.ExtraBold).Text = key.Localized();

    /// <summary>
    /// Returns an empty label on a strip of its own; callers set the text at once or leave it to
    /// the controller.
    /// </summary>
    private static Label Text(Node page, string name, ref float y, float height, float size, Color color, TextAlign align = TextAlign.Center, FontFace face = FontFace.Bold)
    {
        var node = Row(page, name, ref y, height);
        return Ui.Label(node, "", size, color, face, align);
    }

    /// <summary>
    /// Spans the full page width from y to y + height, then moves y past the strip and its gap.
    /// Callers that want more space add to y themselves between calls.
    /// </summary>
    private static Node Row(Node page, string name, ref float y, float height)
    {
        var node = page.CreateChild(name);
        node.Rect.Stretch(new(0, 0), new(1, 0), new(0, y), new(0, y + height));
        y += height + S.LineGap;
        return node;
    }

    /// <summary>
    /// Takes the left 60 % of the row and leaves the rest to the control at the right.
    /// </summary>
    private static Node Left(Node row)
    {
        var node = row.CreateChild("Name");
        node.Rect.Stretch(Vector2.Zero, new(0.6f, 1));
        return node;
    }

    /// <summary>
    /// Side 0 is the left half, any other value the right. Centred at the quarter points, two
    /// buttons of 440 need a row at least 880 wide to stay apart.
    /// </summary>
    private static ButtonController Pair(Node row, string name, string key, int side, ButtonLook look)
    {
        var b = ButtonController.Create(row, name, key.Localized(), look, S.Half, ShellStyle.Small);
        b.Node.Rect.AnchorMin = b.Node.Rect.AnchorMax = new Vector2(side == 0 ? 0.25f : 0.75f, 0.5f);
        return b;
    }
}
