namespace Floorworks;

/// <summary>Where the weekly event stands on its timeline.</summary>
public enum EventStage
{
    /// <summary>The first 16 hours of the week: the event factory cannot be entered yet.</summary>
    NotStarted,
    /// <summary>From 16 hours into the week to its end: the event is played.</summary>
    Running,
    /// <summary>After the week: waiting for the claim.</summary>
    Over,
}

// The event week's timeline as the map, the event panel and the factory screen read it.
public partial class KoEventSector
{
    /// <summary>The event factory: the sector's first factory, or null before any event was set up.</summary>
    public KoFactory? EventFactory => factories.Count > 0 ? factories[0] : null;

    /// <summary>The theme index of the event now set up (−1 before the first).</summary>
    public int EventsPlayed => eventsPlayed;

    public EventStage GetStage(TimeProvider clock)
    {
        if (koTimeLeftNextEventStarts != null && koTimeLeftNextEventStarts.IsActive(clock)) return EventStage.NotStarted;
        if (koTimeLeftEventFinish != null && koTimeLeftEventFinish.IsActive(clock)) return EventStage.Running;
        return EventStage.Over;
    }

    /// <summary>True once a set-up week has ended (an event that was never set up has not finished).</summary>
    public bool IsFinished(TimeProvider clock) => koTimeLeftEventFinish is { } finish && !finish.IsActive(clock);

    /// <summary>True when the event factory has at least one open floor.</summary>
    public bool HasAnyFloorOpen => EventFactory is { floorOpen: >= 0 };
}
