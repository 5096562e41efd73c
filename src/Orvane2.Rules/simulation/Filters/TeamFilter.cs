/*
 * Passes candidates of one configured team, whichever unit searches; mask and test both derive
 * from that team.
 */
namespace Orvane2.Simulation;

/// <summary>The candidate belongs to <see cref="Team"/>.</summary>
public sealed unsafe class TeamFilter : Filter
{
    public int Team;

    public override int RawLayerMask(Unit* unit) => TeamMask(Team);

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => target->Fields.Team == Team;
}
