using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvane2.Engine.UI;

/// <summary>Four corners (bottom-left, top-left, top-right, bottom-right) held inline, so a drawn quad allocates nothing.</summary>
[InlineArray(4)]
internal struct QuadCorners
{
    private Vector3 corner;
}
