using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>
/// The player's frame-rate cap: 30 or 60 frames a second, or the display's own rate (0). Kept
/// in the preferences under "FrameRate"; the platform is told at start-up and on every change
/// (the desktop sets its loop's cap from it unless a flag chose one for this run).
/// </summary>
public sealed class FrameRateSetting(IPreferences preferences, Action<int>? apply)
{
    public const string Key = "FrameRate";
    public const int Display = 0;

    /// <summary>The choices in the order a click steps through them.</summary>
    public static readonly int[] Choices = [30, 60, Display];

    /// <summary>The saved choice; anything else a file holds reads as 60.</summary>
    public int Current
    {
        get
        {
            int saved = preferences.GetInt(Key, 60);
            return Array.IndexOf(Choices, saved) >= 0 ? saved : 60;
        }
    }

    /// <summary>Tells the platform the saved choice (start-up).</summary>
    public void Apply() => apply?.Invoke(Current);

    /// <summary>Steps to the next choice, keeps it and tells the platform.</summary>
    public int Next()
    {
        int next = Choices[(Array.IndexOf(Choices, Current) + 1) % Choices.Length];
        preferences.SetInt(Key, next);
        apply?.Invoke(next);
        return next;
    }
}
