using static Floorworks.GameNumbers;

namespace Floorworks;

/// <summary>Income while the game is closed: a tenth of the slowest stage, up to 30 days, plus boost terms.</summary>
public partial class KoFactory
{
    private const long MaxInactiveTicks = GameFactors.MaxInactiveDays * TimeSpan.TicksPerDay;

    /// <summary>Offline income per second: the slowest of floors, elevator and dock, divided by 10.</summary>
    public double GetInactivePerSecond()
    {
        double floorsSum = 0;
        for (int i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            if (floor.floorState == FloorState.Open) floorsSum = Finite(floorsSum + floor.GetTotalInactive(floor.level));
        }
        double slowest = Math.Min(floorsSum, Math.Min(koElevator.GetTotalInactive(koElevator.level), koForklift.GetTotalInactive(koForklift.level)));
        return slowest / 10;
    }

    /// <summary>
    /// Offline income since <c>lastTimeOnline</c>. The base is capped at 30 days. Each boost
    /// (and the ad boost, at ×2) adds its multiplier for the part of the absence it was
    /// running: from the later of the departure and its own start to the earlier of its end
    /// and now. A clock set back before the departure counts as no absence at all, and so does
    /// a departure before <paramref name="gameCreated"/> (the game's first moment online): such a
    /// moment was written with the clock set back, or never really set, and measures nothing.
    /// </summary>
    public double GetInactiveUntilNow(TimeProvider clock, SerializableDateTime? gameCreated = null)
    {
        long now = clock.GetUtcNow().UtcTicks;
        long left = lastTimeOnline.GetUtcTicks();
        if (now <= left) return 0;
        if (gameCreated is { } created && created.GetLong() > 0 && lastTimeOnline.GetLong() < created.GetLong()) return 0;

        double rate = GetInactivePerSecond();
        if (rate <= 0) return 0;

        long offline = now - left;
        double income = Finite(Math.Min(offline, MaxInactiveTicks) / (double)TimeSpan.TicksPerSecond * rate);

        for (int i = 0; i < activeBoosts.Count; i++)
        {
            var boost = activeBoosts[i];
            income = Finite(income + BoostTerm(boost.koTimeLeft, left, now, rate, (int)boost.multiplier));
        }
        if (adBoostKoTimeLeft != null) income = Finite(income + BoostTerm(adBoostKoTimeLeft, left, now, rate, 2));
        return income;
    }

    private static double BoostTerm(KoTimeLeft? timer, long left, long now, double rate, int multiplier)
    {
        if (timer == null || !timer.HasStart) return 0;
        long from = Math.Max(left, timer.StartTicks());
        long to = Math.Min(now, timer.EndTicks());
        if (to <= from) return 0;
        return Finite((to - from) / (double)TimeSpan.TicksPerSecond * rate * multiplier);
    }
}
