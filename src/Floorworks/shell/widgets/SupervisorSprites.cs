using System.Numerics;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>Names of the supervisor view's own sprites; heads, bodies and action icons are named by the records.</summary>
public static class SupervisorSprites
{
    public static readonly string[] Halos = ["halo_junior", "halo_senior", "halo_leader", "halo_director"];
    public const string NoManager = "supervisor_none";
    public const string BoostButton = "supervisor_boost";
    public const string SmallButton = "supervisor_small";

    /// <summary>The action icons, by the names <c>GetSupervisorSelectedActionTypeName</c> gives.</summary>
    public static readonly string[] ActionIcons = ["belt_speed", "workers_speed", "price_drop", "general_speed", "load_speed", "load_size"];

    /// <summary>Every head and body name the supervisor generator can pick.</summary>
    public static IEnumerable<string> Heads =>
        KoSupervisor.BlackHeadsWoman.Concat(KoSupervisor.WhiteHeadsWoman).Concat(KoSupervisor.BlackHeadsMan).Concat(KoSupervisor.WhiteHeadsMan).Distinct();

    public static IEnumerable<string> Bodies =>
        KoSupervisor.BlackBodiesWoman.Concat(KoSupervisor.WhiteBodiesWoman).Concat(KoSupervisor.BlackBodiesMan).Concat(KoSupervisor.WhiteBodiesMan).Distinct();
}
