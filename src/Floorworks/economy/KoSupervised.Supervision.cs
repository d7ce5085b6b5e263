using System.Globalization;
using static Floorworks.GameNumbers;
using ActionType = Floorworks.KoSupervisorAction.SupervisorActionType;

namespace Floorworks;

/// <summary>
/// What the screens read of a unit: the level's values times the unit's multipliers and,
/// while its supervisor boosts, the supervisor's effect. The level is passed in so that a
/// planned level can be shown the same way as the current one.
/// </summary>
public partial class KoSupervised
{
    /// <summary>The effect of the assigned supervisor while it boosts this quantity, else 1.</summary>
    public float GetSupervisorFactorFor(ActionType action)
    {
        var supervisor = supervisorSelected;
        if (supervisor == null || supervisor.supervisorState != KoSupervisor.SupervisorState.Boosting) return 1f;
        var boost = supervisor.supervisorAction;
        return boost != null && boost.actionType == action ? boost.effect : 1f;
    }

    /// <summary>Production per second; supervisors do not change it.</summary>
    public double GetTotalInactive(KoLevel level) =>
        Finite(level.totalInactive * collectiblesMultiplier * factoryCurrentTotalPrestige);

    public double GetLoadElevatorOrForklift(KoLevel level) =>
        Finite(level.totalLoad * collectiblesMultiplier * GetSupervisorFactorFor(ActionType.LoadSize) * factoryCurrentTotalPrestige);

    public double GetLoadingSpeed(KoLevel level) =>
        Finite(level.loadingSpeed * collectiblesMultiplier * GetSupervisorFactorFor(ActionType.LoadingSpeed) * factoryCurrentTotalPrestige);

    public string GetTotalInactiveString(KoLevel level) => GetTotalInactive(level).ToGameString() + " " + PerSecond;

    public string GetLoadElevatorOrForkliftString(KoLevel level) => GetLoadElevatorOrForklift(level).ToGameString();

    public string GetLoadingSpeedString(KoLevel level) => GetLoadingSpeed(level).ToGameString() + " " + PerSecond;

    /// <summary>The per-second suffix in the current language, or nothing without translations.</summary>
    public static string PerSecond => TextKeys.PerSecond.Localized();

    public float GetMovementSpeed(KoLevel level) => level.movementSpeed * GetSupervisorFactorFor(ActionType.MovementSpeed);

    public string GetMovementSpeedString(KoLevel level) => TwoDecimals(GetMovementSpeed(level));

    public float GetMachineSpeed(KoLevel level) => level.machineSpeed;
    public double GetBeltSpeed(KoLevel level) => level.beltSpeed;
    public double GetWorkersSpeed(KoLevel level) => level.workersSpeed;

    public float GetMachineSpeedMultipliers() => GetSupervisorFactorFor(ActionType.MachineSpeed);
    public float GetBeltSpeedMultipliers() => GetSupervisorFactorFor(ActionType.BeltSpeed);
    public float GetWorkersSpeedMultiplier() => GetSupervisorFactorFor(ActionType.WorkersSpeed);

    public string GetMachineSpeedString(KoLevel level) => TwoDecimals(level.machineSpeed * GetMachineSpeedMultipliers());
    public string GetBeltSpeedString(KoLevel level) => TwoDecimals(level.beltSpeed * GetBeltSpeedMultipliers());
    public string GetWorkersSpeedString(KoLevel level) => TwoDecimals(level.workersSpeed * GetWorkersSpeedMultiplier());

    public float GetSupervisorSpeedFactor() => GetSupervisorFactorFor(ActionType.MovementSpeed);
    public float GetSupervisorLoadFactor() => GetSupervisorFactorFor(ActionType.LoadSize);
    public float GetSupervisorLoadingSpeedFactor() => GetSupervisorFactorFor(ActionType.LoadingSpeed);
    public float GetSupervisorMachineSpeedFactor() => GetSupervisorFactorFor(ActionType.MachineSpeed);
    public float GetSupervisorBeltFactor() => GetSupervisorFactorFor(ActionType.BeltSpeed);
    public float GetSupervisorWorkersSpeedFactor() => GetSupervisorFactorFor(ActionType.WorkersSpeed);

    public float GetPriceDiscount() => GetSupervisorFactorFor(ActionType.Price);
    public float GetSupervisorPriceMultiplier() => GetSupervisorFactorFor(ActionType.Price);

    // Banker's rounding to two places, printed in the player's number format.
    private static string TwoDecimals(double value) =>
        string.Format(CultureInfo.CurrentCulture, "{0}", Math.Round(value, 2, MidpointRounding.ToEven));
}
