/*
 * Minimal asset kind with one number, used as a link target.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class SampleTag : AssetObject
{
    public int TagId;
}
