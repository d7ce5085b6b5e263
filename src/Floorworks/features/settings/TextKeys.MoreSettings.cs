/*
 * Gives each text of these settings a compile-time constant, so a misspelt name fails to compile
 * where a misspelt string would only show up when the text is looked up. Every value starts with
 * the more_settings/ prefix, which keeps this group apart from other keys. The value is what
 * identifies a text; the constant's name is only for code. The private method at the end repeats
 * all the constants as an array, so a new key has to be entered in both places.
 */
namespace Floorworks;

// The texts of the settings beyond sound, music and language.
public static partial class TextKeys
{
    /// <summary>
    /// Being const, a value is copied into the code that uses it when that code is compiled. After
    /// changing a value, rebuild every assembly that refers to it, and rename the matching text
    /// entry too.
    /// </summary>
    public const string MoreSettingsTitle = "more_settings/title";
    public const string MoreSettingsTabDisplay = "more_settings/tab_display";
    public const string MoreSettingsTabSave = "more_settings/tab_save";
    public const string MoreSettingsTabBackups = "more_settings/tab_backups";
    public const string MoreSettingsTabReset = "more_settings/tab_reset";
    public const string MoreSettingsOn = "more_settings/on";
    public const string MoreSettingsOff = "more_settings/off";
    public const string MoreSettingsNotation = "more_settings/notation";
    /// <summary>
    /// The constant's name cannot be turned into the key by rule: this one and the next two drop
    /// the word notation, so MoreSettingsLetters stands for more_settings/notation_letters. Search
    /// by value when tracing a text back to code.
    /// </summary>
    public const string MoreSettingsLetters = "more_settings/notation_letters";
    public const string MoreSettingsScientific = "more_settings/notation_scientific";
    public const string MoreSettingsEngineering = "more_settings/notation_engineering";
    public const string MoreSettingsExample = "more_settings/example";
    public const string MoreSettingsWindow = "more_settings/window";
    public const string MoreSettingsFullscreen = "more_settings/fullscreen";
    public const string MoreSettingsWindowSize = "more_settings/window_size";
    public const string MoreSettingsSavedAgo = "more_settings/saved_ago";
    public const string MoreSettingsNotSavedYet = "more_settings/not_saved_yet";
    public const string MoreSettingsSaveFailed = "more_settings/save_failed";
    public const string MoreSettingsSaveNow = "more_settings/save_now";
    public const string MoreSettingsTransfer = "more_settings/transfer";
    public const string MoreSettingsFileHint = "more_settings/file_hint";
    public const string MoreSettingsExportFile = "more_settings/export_file";
    public const string MoreSettingsImportFile = "more_settings/import_file";
    public const string MoreSettingsCopy = "more_settings/copy";
    public const string MoreSettingsPaste = "more_settings/paste";
    public const string MoreSettingsTypeName = "more_settings/type_name";
    public const string MoreSettingsExported = "more_settings/exported";
    public const string MoreSettingsCopied = "more_settings/copied";
    public const string MoreSettingsExportFailed = "more_settings/export_failed";
    public const string MoreSettingsImportFailed = "more_settings/import_failed";
    /// <summary>
    /// The title and body keys are separate texts from the plain import label below them; the
    /// restore and reset groups follow the same pattern. Rewording a button therefore leaves its
    /// title and body untouched.
    /// </summary>
    public const string MoreSettingsImportTitle = "more_settings/import_title";
    public const string MoreSettingsImportBody = "more_settings/import_body";
    public const string MoreSettingsImport = "more_settings/import";
    public const string MoreSettingsNoBackups = "more_settings/no_backups";
    public const string MoreSettingsRestore = "more_settings/restore";
    public const string MoreSettingsDamaged = "more_settings/damaged";
    public const string MoreSettingsRestoreTitle = "more_settings/restore_title";
    public const string MoreSettingsRestoreBody = "more_settings/restore_body";
    /// <summary>
    /// The six why_ keys differ only in their last word, and a mix-up between them still compiles,
    /// so check the value when adding or moving one.
    /// </summary>
    public const string MoreSettingsWhyStart = "more_settings/why_start";
    public const string MoreSettingsWhyPlay = "more_settings/why_play";
    public const string MoreSettingsWhyImport = "more_settings/why_import";
    public const string MoreSettingsWhyRestore = "more_settings/why_restore";
    public const string MoreSettingsWhyReset = "more_settings/why_reset";
    public const string MoreSettingsWhyPrestige = "more_settings/why_prestige";
    public const string MoreSettingsResetLost = "more_settings/reset_lost";
    public const string MoreSettingsResetKept = "more_settings/reset_kept";
    public const string MoreSettingsResetButton = "more_settings/reset_button";
    public const string MoreSettingsResetTitle = "more_settings/reset_title";
    public const string MoreSettingsResetBody = "more_settings/reset_body";
    public const string MoreSettingsNotDone = "more_settings/not_done";
    /// <summary>
    /// Another name that differs from its value: the key ends in help_key, not help.
    /// </summary>
    public const string MoreSettingsHelp = "more_settings/help_key";

    /// <summary>
    /// Builds a new array on each call, so a caller may change its copy without touching anyone
    /// else's. The entries follow the order of the declarations above, which makes a missing one
    /// easy to spot by eye. The compiler does not compare the two lists: a constant left out here
    /// still works wherever it is used directly, but is absent from anything that goes through this
    /// array.
    /// </summary>
    private static string[] MoreSettingsKeys() =>
    [
        MoreSettingsTitle, MoreSettingsTabDisplay, MoreSettingsTabSave, MoreSettingsTabBackups, MoreSettingsTabReset,
        MoreSettingsOn, MoreSettingsOff, MoreSettingsNotation, MoreSettingsLetters, MoreSettingsScientific, MoreSettingsEngineering,
        MoreSettingsExample, MoreSettingsWindow, MoreSettingsFullscreen, MoreSettingsWindowSize,
        MoreSettingsSavedAgo, MoreSettingsNotSavedYet, MoreSettingsSaveFailed, MoreSettingsSaveNow,
        MoreSettingsTransfer, MoreSettingsFileHint, MoreSettingsExportFile, MoreSettingsImportFile, MoreSettingsCopy, MoreSettingsPaste,
        MoreSettingsTypeName, MoreSettingsExported, MoreSettingsCopied, MoreSettingsExportFailed, MoreSettingsImportFailed,
        MoreSettingsImportTitle, MoreSettingsImportBody, MoreSettingsImport,
        MoreSettingsNoBackups, MoreSettingsRestore, MoreSettingsDamaged, MoreSettingsRestoreTitle, MoreSettingsRestoreBody,
        MoreSettingsWhyStart, MoreSettingsWhyPlay, MoreSettingsWhyImport, MoreSettingsWhyRestore, MoreSettingsWhyReset, MoreSettingsWhyPrestige,
        MoreSettingsResetLost, MoreSettingsResetKept, MoreSettingsResetButton, MoreSettingsResetTitle, MoreSettingsResetBody, MoreSettingsNotDone, MoreSettingsHelp,
    ];
}
