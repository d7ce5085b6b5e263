namespace Floorworks.Engine;

/// <summary>
/// Files beside the save that the game can do without (reminders, settings from outside, the
/// event log): one that cannot be used is moved aside under a dated name for a look, and the
/// game goes on without it.
/// </summary>
public static class SideFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to "{path}.corrupt-yyyyMMdd-HHmmss" (never over an earlier
    /// copy) and logs why; null when even that cannot be done (the folder is read-only).
    /// </summary>
    public static string? KeepAside(string path, TimeProvider time, string why)
    {
        try
        {
            string target = DatedNames.MoveAside(path, ".corrupt-" + DatedNames.Stamp(time));
            EngineLog.Warning($"'{Path.GetFileName(path)}' could not be used ({why}); kept aside as '{Path.GetFileName(target)}'");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"'{Path.GetFileName(path)}' could not be used ({why}) and could not be kept aside: {e.Message}");
            return null;
        }
    }
}
