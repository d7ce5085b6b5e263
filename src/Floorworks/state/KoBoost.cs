namespace Floorworks;

/// <summary>A boost: owned (in the game's inventory) or running on a factory.</summary>
public partial class KoBoost
{
    public string id = "";
    public Boost multiplier;
    public BoostLifeMin minutesToFinish;
    public bool newStuff = true;
    public KoTimeLeft koTimeLeft = new();

    public KoBoost() { }
}

/// <summary>A timer: a start moment and a length, both stored, so it runs while the game is closed.</summary>
public partial class KoTimeLeft
{
    // Absent start: not started. A loaded timer always has one (1601 when it never started).
    private SerializableDateTime? initTime;
    private SerializableTimeSpan? finishTime;

    public KoTimeLeft() { }
}

/// <summary>A moment as a file time (100 ns since 1601-01-01 UTC); 0 means never set.</summary>
public partial class SerializableDateTime
{
    private long time;

    public SerializableDateTime() { }
}

/// <summary>A duration in 100 ns ticks.</summary>
public partial class SerializableTimeSpan
{
    private long ticks;

    public SerializableTimeSpan() { }
}
