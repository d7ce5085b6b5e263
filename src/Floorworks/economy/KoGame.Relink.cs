namespace Floorworks;

public partial class KoGame
{
    /// <summary>
    /// A save holds an assigned supervisor twice: in the unit and in the factory's hired list
    /// (or in a director). Reading it back gives two equal copies, so a boost started from the
    /// unit would not reach the list and a released supervisor would come back rested. This
    /// points every unit at the one record again, matched by id. Call it once after a load.
    /// </summary>
    public void RelinkAfterLoad()
    {
        foreach (var (_, factory) in GetAllFactories())
        {
            foreach (var floor in factory.floors) Relink(floor, factory.floorSupervisors);
            if (factory.koElevator != null) Relink(factory.koElevator, factory.elevatorSupervisors);
            if (factory.koForklift != null) Relink(factory.koForklift, factory.forkliftSupervisors);
        }
    }

    private void Relink(KoFloor unit, List<KoSupervisor>? hired)
    {
        var selected = unit.supervisorSelected;
        if (selected == null || !selected.IsInit) return;
        if (hired != null)
            foreach (var supervisor in hired)
                if (supervisor != null && supervisor.id == selected.id) { unit.supervisorSelected = supervisor; return; }
        if (directors != null)
            foreach (var director in directors)
                if (director?.koSupervisor != null && director.koSupervisor.id == selected.id) { unit.supervisorSelected = director.koSupervisor; return; }
        // No partner: the unit keeps its own copy, as before.
    }
}
