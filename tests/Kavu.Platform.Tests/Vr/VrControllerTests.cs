/*
 * Casts each identifier to int and compares it with a pinned number, so renumbering a member fails
 * its own row. The values combine as bits: Touch is LTouch 1 | RTouch 2 = 3, Active is the sign
 * bit alone, and All, -1, has every bit set.
 */
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests.Vr;

public class VrControllerTests
{
    // These numbers are stored in save games; changing one breaks every existing save.
    [Theory]
    [InlineData(VrController.None, 0)]
    [InlineData(VrController.LTouch, 1)]
    [InlineData(VrController.RTouch, 2)]
    [InlineData(VrController.Touch, 3)]
    [InlineData(VrController.Remote, 4)]
    [InlineData(VrController.Gamepad, 0x10)]
    [InlineData(VrController.LTrackedRemote, 0x1000000)]
    [InlineData(VrController.RTrackedRemote, 0x2000000)]
    [InlineData(VrController.Touchpad, 0x8000000)]
    [InlineData(VrController.Active, int.MinValue)]
    [InlineData(VrController.All, -1)]
    public void Identifiers_keep_their_fixed_numbers(VrController controller, int number) =>
        Assert.Equal(number, (int)controller);
}
