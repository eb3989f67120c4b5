/*
 * Checks both masks as whole numbers and then bit by bit for chosen layers, including both ends of
 * the 32-bit range.
 */
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The two ray masks of the 3D modes leave out exactly the layers they name.</summary>
public class GameLayersTests
{
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(8, false, false)]
    [InlineData(9, true, true)]
    [InlineData(10, false, false)]
    [InlineData(11, true, false)]
    [InlineData(12, true, true)]
    [InlineData(31, true, true)]
    public void The_masks_hold_every_layer_but_their_own_exceptions(int layer, bool inPlayerRays, bool inBladeScan)
    {
        // -1281 is ~(256 + 1024), clearing bits 8 and 10; -3329 also clears 2048, bit 11.
        Assert.Equal(-1281, GameLayers.PlayerRayMask);
        Assert.Equal(-3329, GameLayers.BladeScanMask);
        // Compared with zero for inequality because bit 31 makes the result negative.
        Assert.Equal(inPlayerRays, (GameLayers.PlayerRayMask & (1 << layer)) != 0);
        Assert.Equal(inBladeScan, (GameLayers.BladeScanMask & (1 << layer)) != 0);
    }
}
