/*
 * Gives the sample unit an enum field with fixed numeric values.
 */
namespace Orvane2.Lockstep.Tests.Assets;

public enum SampleKind
{
    Ground = 0,
    Air = 1,
}
