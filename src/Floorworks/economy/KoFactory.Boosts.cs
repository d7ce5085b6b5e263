namespace Floorworks;

/// <summary>Running boosts of a factory and its advertisement boost.</summary>
public partial class KoFactory
{
    public bool IsBoostRunning(TimeProvider clock) => commonBoostTimeLeft != null && commonBoostTimeLeft.IsActive(clock);

    public bool IsAdBoostRunning(TimeProvider clock) => adBoostKoTimeLeft != null && adBoostKoTimeLeft.IsActive(clock);

    /// <summary>
    /// Drops the boosts that ended, sums the multipliers of the running ones and points the
    /// common timer at the one that ends first (on a tie, the earlier in the list).
    /// </summary>
    public void UpdateBoostList(TimeProvider clock)
    {
        long now = clock.GetUtcNow().UtcTicks;
        var candidateStart = new SerializableDateTime();
        long candidateLeft = candidateStart.GetUtcTicks() - now;
        int candidateMinutes = 0;
        int sum = 0;
        int kept = 0;
        for (int i = 0; i < activeBoosts.Count; i++)
        {
            var boost = activeBoosts[i];
            var left = boost?.koTimeLeft?.GetTimeSpanLeft(clock);
            if (boost == null || left == null || left.Value <= TimeSpan.Zero) continue;

            activeBoosts[kept++] = boost;
            sum += (int)boost.multiplier;
            if (candidateLeft < 0 || left.Value.Ticks < candidateLeft)
            {
                candidateStart = boost.koTimeLeft.GetInitTime()!.Copy();
                candidateMinutes = (int)boost.minutesToFinish;
                candidateLeft = candidateStart.GetUtcTicks() + candidateMinutes * SerializableTimeSpan.TicksPerMinute - now;
            }
        }
        activeBoosts.RemoveRange(kept, activeBoosts.Count - kept);
        commonBoostMultiplier = sum;
        commonBoostTimeLeft = KoTimeLeft.Create(candidateStart, candidateMinutes);
    }

    /// <summary>
    /// One advertisement's worth: start a 4-hour ad boost, or extend a running one by 4 hours
    /// while that keeps it within 24 hours. False when the cap is reached.
    /// </summary>
    public bool TryToAddMinutesToAdBoost(TimeProvider clock)
    {
        if (IsAdBoostRunning(clock))
        {
            if (IsMaxReached(clock)) return false;
            adBoostKoTimeLeft!.AddMinutesToFinish(Constants.MinutesToReward);
            return true;
        }
        adBoostKoTimeLeft = KoTimeLeft.Create(true, Constants.MinutesToReward, clock);
        return true;
    }

    /// <summary>True when one more advertisement would take the ad boost past 24 hours.</summary>
    public bool IsMaxReached(TimeProvider clock)
    {
        var left = adBoostKoTimeLeft?.GetTimeSpanLeft(clock);
        return left.HasValue && left.Value + TimeSpan.FromMinutes(Constants.MinutesToReward) >= TimeSpan.FromHours(Constants.MaxMainAdBoostHours);
    }

    /// <summary>Boosts that ran out since the list was last looked at no longer count.</summary>
    public void DropEndedBoosts(TimeProvider clock)
    {
        if (commonBoostTimeLeft != null && activeBoosts.Count > 0 && !commonBoostTimeLeft.IsActive(clock)) UpdateBoostList(clock);
    }

    /// <summary>
    /// The factor every production payment on the factory screen is multiplied by: the game's
    /// permanent multiplier × the running boosts (at least 1) × 2 while the ad boost runs.
    /// </summary>
    public double GetIncomeMultiplier(KoGame game, TimeProvider clock) =>
        (double)game.incomeInfiniteBoostMultiplier * Math.Max(1, commonBoostMultiplier) * (IsAdBoostRunning(clock) ? 2 : 1);
}

public partial class KoBoost
{
    /// <summary>An owned boost: marked new, its timer not started yet.</summary>
    public static KoBoost Create(string id, Boost multiplier, BoostLifeMin length) => new()
    {
        id = id,
        multiplier = multiplier,
        minutesToFinish = length,
        newStuff = true,
        koTimeLeft = CreateUnstartedTimer((int)length),
    };

    private static KoTimeLeft CreateUnstartedTimer(int minutes)
    {
        var timer = new KoTimeLeft();
        timer.SetLength(minutes);
        return timer;
    }

    /// <summary>Same kind: same multiplier and length (ids do not count).</summary>
    public bool IsSameKind(KoBoost other) => multiplier == other.multiplier && minutesToFinish == other.minutesToFinish;
}

public partial class KoTimeLeft
{
    internal void SetLength(double minutes)
    {
        initTime = null;
        finishTime = SerializableTimeSpan.FromMinutes(minutes);
    }
}

public partial class KoGame
{
    public void AddBoost(string id, Boost multiplier, BoostLifeMin length)
    {
        userBoosts.Add(KoBoost.Create(id, multiplier, length));
        newStuffBoost = true;
    }

    /// <summary>The inventory grouped by kind, in order of first appearance.</summary>
    public OrderedDictionary<KoBoost, int> GetCountedUserBoosts()
    {
        var counted = new OrderedDictionary<KoBoost, int>(ReferenceEqualityComparer.Instance);
        foreach (var boost in userBoosts)
        {
            KoBoost? representative = null;
            foreach (var key in counted.Keys)
                if (key.IsSameKind(boost)) { representative = key; break; }
            if (representative == null) counted.Add(boost, 1);
            else counted[representative] += 1;
        }
        return counted;
    }

    /// <summary>
    /// Starts an owned boost on a factory: a fresh copy with its timer started now goes to the
    /// factory, and one boost of that kind leaves the inventory (the used one itself when it is
    /// still there, else the first of the same kind). The caller updates the boost list and
    /// schedules the reminder.
    /// </summary>
    public KoBoost UseBoost(KoBoost boost, KoFactory factory, TimeProvider clock)
    {
        var running = KoBoost.Create(boost.id, boost.multiplier, boost.minutesToFinish);
        running.koTimeLeft.SetInitTime(clock);
        factory.activeBoosts.Add(running);

        int index = userBoosts.IndexOf(boost);
        if (index < 0) index = userBoosts.FindIndex(b => b.IsSameKind(boost));
        if (index >= 0) userBoosts.RemoveAt(index);
        return running;
    }
}
